namespace Torvane.Engine.Scene;

/// <summary>The frame a transform operation works in.</summary>
public enum Space
{
    /// <summary>The transform's own local axes.</summary>
    Self,

    /// <summary>World axes.</summary>
    World,
}
