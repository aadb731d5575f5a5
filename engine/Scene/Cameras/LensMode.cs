namespace Torvane.Engine.Scene.Cameras;

/// <summary>Whether a virtual camera forces the projection of the camera it drives.</summary>
public enum LensMode
{
    /// <summary>Keep the real camera's projection.</summary>
    None,
    Orthographic,
    Perspective,
}
