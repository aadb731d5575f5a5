namespace Torvane.Engine.Runtime;

/// <summary>The kind of value a stored preference holds.</summary>
public enum PreferenceKind
{
    String = 0,
    Int = 1,
    Float = 2,
}
