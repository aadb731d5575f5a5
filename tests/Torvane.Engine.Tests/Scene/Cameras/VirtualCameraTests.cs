/*
 * Checks how virtual cameras steer the real camera through the rig on its object. Tests build a
 * camera with a rig, add one or more virtual cameras, step the runner and then read the lens and
 * transform that the rig wrote to the camera. They cover following, priority, lens mode and
 * look-at. The last test calls the look rotation helper directly with awkward vectors, where no
 * frame is needed.
 */
using System.Numerics;
using Torvane.Engine.Scene;
using Torvane.Engine.Scene.Cameras;

namespace Torvane.Engine.Tests.Scene.Cameras;

public sealed class VirtualCameraTests : SceneTestBase
{
    /// <summary>
    /// Moves its object during Update, so a follower that reads the position earlier in the frame
    /// would be one frame behind.
    /// </summary>
    private sealed class MoveInUpdate : SceneScript
    {
        public Vector3 To;
        protected override void Update() => Transform.Position = To;
    }

    /// <summary>
    /// The camera starts orthographic with size 8, so any other value seen later came from a
    /// virtual camera or from the test itself. The caller takes over the runner and must dispose
    /// it.
    /// </summary>
    private static (Camera Camera, HeadlessRunner Runner) RigAndLoop()
    {
        var cameraObject = new SceneObject("Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 8f;
        cameraObject.AddComponent<CameraRig>();
        return (camera, new HeadlessRunner());
    }

    /// <summary>
    /// One step must be enough: the target reaches (4, 5, 0) in Update, and adding the offset (0,
    /// 0, -10) gives (4, 5, -10) on the camera in that same frame.
    /// </summary>
    [Fact]
    public void The_live_virtual_camera_drives_size_and_position_in_the_same_frame()
    {
        var (camera, runner) = RigAndLoop();
        using var _ = runner;
        var target = new SceneObject("Target").AddComponent<MoveInUpdate>();
        target.To = new Vector3(4f, 5f, 0f);
        var virtualCamera = new SceneObject("Board View").AddComponent<VirtualCamera>();
        virtualCamera.Lens.OrthographicSize = 6f;
        virtualCamera.Follow = target.Transform;
        virtualCamera.FollowOffset = new Vector3(0f, 0f, -10f);

        runner.Step();

        Assert.Equal(6f, camera.OrthographicSize);
        Assert.Equal(new Vector3(4f, 5f, -10f), camera.Transform.Position);
        Assert.Same(virtualCamera, camera.GetComponent<CameraRig>()!.ActiveVirtualCamera);
    }

    /// <summary>
    /// Goes through three states. First the priority 5 camera wins over priority 1, and as it sets
    /// no lens override the real camera stays orthographic. With it inactive, the low one takes
    /// over and its override switches the camera to perspective. With both out, nothing is live.
    /// </summary>
    [Fact]
    public void Priority_picks_the_live_one_and_inactive_ones_are_never_live()
    {
        var (camera, runner) = RigAndLoop();
        using var _ = runner;
        var low = new SceneObject("Low").AddComponent<VirtualCamera>();
        low.Priority = 1;
        low.Lens.OrthographicSize = 3f;
        low.Lens.ModeOverride = LensMode.Perspective;
        low.Lens.FieldOfView = 40f;
        var high = new SceneObject("High").AddComponent<VirtualCamera>();
        high.Priority = 5;
        high.Lens.OrthographicSize = 9f;
        high.Transform.Position = new Vector3(1f, 2f, 3f);

        runner.Step();
        Assert.Equal(9f, camera.OrthographicSize);
        Assert.True(camera.Orthographic);
        Assert.Equal(new Vector3(1f, 2f, 3f), camera.Transform.Position);

        high.SceneObject.SetActive(false);
        runner.Step();
        Assert.Same(low, VirtualCamera.Current);
        Assert.False(camera.Orthographic);
        Assert.Equal(40f, camera.FieldOfView);

        low.Enabled = false;
        // Set by hand while no virtual camera is live; it must survive the step, which shows that
        // the rig then leaves the camera's lens alone.
        camera.OrthographicSize = 2f;
        runner.Step();
        Assert.Null(VirtualCamera.Current);
        Assert.Equal(2f, camera.OrthographicSize);
    }

    /// <summary>
    /// An explicit mode wins over the main camera's setting, as the last two rows show by making
    /// the two disagree. With None, the result follows the main camera.
    /// </summary>
    [Theory]
    [InlineData(LensMode.None, true, true)]
    [InlineData(LensMode.None, false, false)]
    [InlineData(LensMode.Perspective, true, false)]
    [InlineData(LensMode.Orthographic, false, true)]
    public void The_lens_is_orthographic_by_its_override_else_by_the_main_camera(LensMode mode, bool cameraOrthographic, bool expected)
    {
        var (camera, runner) = RigAndLoop();
        // IsOrthographic is read without running a frame, so the runner can go at once.
        runner.Dispose();
        camera.Orthographic = cameraOrthographic;
        var virtualCamera = new SceneObject("View").AddComponent<VirtualCamera>();
        virtualCamera.Lens.ModeOverride = mode;

        Assert.Equal(expected, virtualCamera.IsOrthographic);
    }

    [Fact]
    public void A_look_at_target_turns_the_camera_to_face_it()
    {
        var (camera, runner) = RigAndLoop();
        using var _ = runner;
        var virtualCamera = new SceneObject("Orbit").AddComponent<VirtualCamera>();
        virtualCamera.Transform.Position = new Vector3(0f, 10f, -10f);
        // The target stays at the origin, so the view direction from (0, 10, -10) is (0, -10, 10)
        // before it is normalised.
        virtualCamera.LookAt = new SceneObject("Board centre").Transform;

        runner.Step();

        var expected = Vector3.Normalize(new Vector3(0f, -10f, 10f));
        Assert.True(Vector3.Distance(expected, camera.Transform.Forward) < 1e-5f, $"forward {camera.Transform.Forward}");
        // The forward direction alone would also match a camera rolled upside down, so the up axis
        // is checked too.
        Assert.True(camera.Transform.Up.Y > 0f);
    }

    /// <summary>
    /// The first row is an ordinary direction. The next two pass an up vector parallel to the
    /// forward one, where their cross product vanishes and gives no sideways axis. The last has no
    /// direction at all and must leave +z where it is.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> LookCases => new()
    {
        // forward, up, the direction +z must turn onto
        { new Vector3(0f, -10f, 10f), Vector3.UnitY, Vector3.Normalize(new Vector3(0f, -10f, 10f)) },
        { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY },
        { new Vector3(0f, 0.995f, 0.0999f), new Vector3(0f, 0.995f, 0.0999f), Vector3.Normalize(new Vector3(0f, 0.995f, 0.0999f)) },
        { Vector3.Zero, Vector3.UnitY, Vector3.UnitZ },
    };

    [Theory]
    [MemberData(nameof(LookCases))]
    public void LookRotation_turns_forward_onto_the_direction_and_never_gives_NaN(Vector3 forward, Vector3 up, Vector3 expected)
    {
        var rotation = VirtualCamera.LookRotation(forward, up);
        Assert.False(float.IsNaN(rotation.X) || float.IsNaN(rotation.Y) || float.IsNaN(rotation.Z) || float.IsNaN(rotation.W), $"rotation {rotation}");
        // Forward is +z, so rotating the unit z vector shows directly where the rotation makes a
        // camera look.
        var turned = Vector3.Transform(Vector3.UnitZ, rotation);
        Assert.True(Vector3.Distance(expected, turned) < 1e-4f, $"+z turned to {turned}");
    }
}
