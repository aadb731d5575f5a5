namespace Torvane.Engine.Scene.Cameras;

/// <summary>The optical settings a virtual camera hands to the real camera.</summary>
public struct CameraLens
{
    /// <summary>Half the view height in world units, for orthographic projection.</summary>
    public float OrthographicSize;
    /// <summary>Vertical field of view in degrees, for perspective projection.</summary>
    public float FieldOfView;
    public float NearClipPlane;
    public float FarClipPlane;
    public LensMode ModeOverride;

    public static CameraLens Default => new()
    {
        OrthographicSize = 5f,
        FieldOfView = 60f,
        NearClipPlane = 0.3f,
        FarClipPlane = 1000f,
        ModeOverride = LensMode.None,
    };
}
