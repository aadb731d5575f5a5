using System.Numerics;
using Torvane.Engine.Mathematics;

namespace Torvane.Engine.Scene.Cameras;

/// <summary>
/// A pose and lens for the real camera. The live virtual camera (active, enabled, highest
/// <see cref="Priority"/>; on a tie the one that became live last) drives every <see cref="CameraRig"/>.
/// With a <see cref="Follow"/> target it places itself at the target plus <see cref="FollowOffset"/>; with a
/// <see cref="LookAt"/> target it turns to face it. There is no blending between virtual cameras.
/// </summary>
public sealed class VirtualCamera : SwitchableComponent
{
    private static readonly List<VirtualCamera> LiveCameras = new();
    private static int s_liveStamp;
    [NotCloned] private int _liveOrder;

    public int Priority { get; set; } = 10;

    public CameraLens Lens = CameraLens.Default;

    public Transform? Follow { get; set; }

    public Vector3 FollowOffset { get; set; }

    public Transform? LookAt { get; set; }

    /// <summary>The live virtual camera, or null when none is active and enabled.</summary>
    public static VirtualCamera? Current
    {
        get
        {
            VirtualCamera? best = null;
            foreach (var camera in LiveCameras)
            {
                if (best is null || camera.Priority > best.Priority
                    || (camera.Priority == best.Priority && camera._liveOrder > best._liveOrder))
                    best = camera;
            }
            return best;
        }
    }

    public bool IsLive => ReferenceEquals(Current, this);

    /// <summary>
    /// Whether this lens projects orthographically: as its mode override says, else as the main camera
    /// does (false without one).
    /// </summary>
    public bool IsOrthographic => Lens.ModeOverride switch
    {
        LensMode.Orthographic => true,
        LensMode.Perspective => false,
        _ => Camera.Main?.Orthographic ?? false,
    };

    /// <summary>Moves this virtual camera to its follow and look-at targets.</summary>
    public void UpdatePose()
    {
        var follow = Follow;
        if (follow is not null && IsAlive(follow))
            Transform.Position = follow.Position + FollowOffset;
        var lookAt = LookAt;
        if (lookAt is not null && IsAlive(lookAt))
        {
            var direction = lookAt.Position - Transform.Position;
            if (direction.LengthSquared() > 1e-12f)
                Transform.Rotation = LookRotation(Vector3.Normalize(direction), Vector3.UnitY);
        }
    }

    /// <summary>
    /// The rotation that turns +z to <paramref name="forward"/> with +y as close to <paramref name="up"/> as it goes
    /// (left-handed: x = up × forward); a zero forward gives the identity.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up) => MathX.LookRotation(forward, up);

    private protected override void OnBecameLive()
    {
        base.OnBecameLive();
        _liveOrder = ++s_liveStamp;
        LiveCameras.Add(this);
    }

    private protected override void OnStoppedBeingLive()
    {
        LiveCameras.Remove(this);
        base.OnStoppedBeingLive();
    }
}
