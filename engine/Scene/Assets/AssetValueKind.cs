namespace Torvane.Engine.Scene.Assets;

/// <summary>How the asset reader treats a value of one type.</summary>
internal enum AssetValueKind
{
    /// <summary>Holds no engine reference anywhere inside: read as the JSON of public fields.</summary>
    Plain,

    /// <summary>An engine object or an animation curve, written as its name in the library.</summary>
    Reference,

    /// <summary>An array or list whose elements hold references.</summary>
    List,

    /// <summary>A class or struct with fields that hold references.</summary>
    Record,

    /// <summary>A nullable struct with fields that hold references.</summary>
    NullableRecord,
}
