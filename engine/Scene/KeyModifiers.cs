namespace Torvane.Engine.Scene;

/// <summary>Modifier keys held this frame.</summary>
[Flags]
public enum KeyModifiers
{
    None = 0,
    Shift = 1,
    Control = 2,
    Alt = 4,
    Super = 8,
}
