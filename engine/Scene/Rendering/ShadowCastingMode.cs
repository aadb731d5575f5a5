namespace Torvane.Engine.Scene.Rendering;

/// <summary>Whether a draw casts shadows. The renderer of this game draws no shadows; the value is kept for callers.</summary>
public enum ShadowCastingMode
{
    Off,
    On,
    TwoSided,
    ShadowsOnly,
}
