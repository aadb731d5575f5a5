namespace Torvane.Engine.Scene.Cameras;

/// <summary>What a camera clears before it draws.</summary>
public enum CameraClearFlags
{
    /// <summary>Colour to <see cref="Camera.BackgroundColor"/> and depth.</summary>
    SolidColor,
    /// <summary>Depth only, so it draws over cameras of lower depth.</summary>
    Depth,
    /// <summary>Nothing.</summary>
    Nothing,
}
