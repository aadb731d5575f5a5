namespace Torvane.Engine.Scene.Cameras;

/// <summary>
/// Sits beside a <see cref="Camera"/> and, every frame after the world update, copies the live
/// <see cref="VirtualCamera"/>'s pose and lens onto it. Without a live virtual camera the camera is left alone.
/// </summary>
[RequireComponent(typeof(Camera))]
public sealed class CameraRig : SwitchableComponent
{
    private static readonly List<CameraRig> LiveRigs = new();

    /// <summary>The virtual camera that drove this rig last, if any.</summary>
    public VirtualCamera? ActiveVirtualCamera { get; private set; }

    /// <summary>Poses the live virtual camera, then copies it onto every live rig's camera.</summary>
    public static void DriveAll()
    {
        if (LiveRigs.Count == 0)
            return;
        var live = VirtualCamera.Current;
        live?.UpdatePose();
        foreach (var rig in LiveRigs)
            rig.Apply(live);
    }

    /// <summary>Copies the given virtual camera's pose and lens onto this rig's camera.</summary>
    public void Apply(VirtualCamera? virtualCamera)
    {
        ActiveVirtualCamera = virtualCamera;
        if (virtualCamera is null || !IsAlive(virtualCamera))
            return;
        var camera = GetComponent<Camera>();
        if (camera is null)
            return;
        var source = virtualCamera.Transform;
        Transform.SetPositionAndRotation(source.Position, source.Rotation);
        var lens = virtualCamera.Lens;
        if (lens.ModeOverride == LensMode.Orthographic) camera.Orthographic = true;
        else if (lens.ModeOverride == LensMode.Perspective) camera.Orthographic = false;
        camera.OrthographicSize = lens.OrthographicSize;
        camera.FieldOfView = lens.FieldOfView;
        camera.NearClipPlane = lens.NearClipPlane;
        camera.FarClipPlane = lens.FarClipPlane;
    }

    private protected override void OnBecameLive()
    {
        base.OnBecameLive();
        LiveRigs.Add(this);
    }

    private protected override void OnStoppedBeingLive()
    {
        LiveRigs.Remove(this);
        base.OnStoppedBeingLive();
    }
}
