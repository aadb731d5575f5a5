/*
 * Exercises a component that renders a camera into a PNG of a chosen size and can write it to a
 * file. Build puts a camera with a plain red background and the capture component on one object;
 * the tests then call the capture directly or step a HeadlessRunner to trigger its start. What
 * they guard is mostly side effects: render targets are put back even after a failure, temporary
 * textures are released, and nothing is rendered when there is no path. Results are read back by
 * decoding the PNG and from the shared LogLines.
 */
using Torvane.Engine.Mathematics;
using Torvane.Engine.Runtime;
using Torvane.Engine.Scene;
using Torvane.Engine.Scene.Cameras;
using Torvane.Engine.Scene.Rendering;

namespace Qel.Core.Tests.Core;

public sealed class SaveCameraImageTests : SceneTestBase
{
    /// <summary>
    /// Supplies a settable path, as the base component returns an empty one and then saves nothing.
    /// The field hides System.IO.Path inside this nested class, while the tests outside it can
    /// still call Path.Combine.
    /// </summary>
    public sealed class CaptureToFile : Component_SaveCameraImage
    {
        public string Path = string.Empty;

        public override string GetFilePath() => Path;
    }

    /// <summary>
    /// Leaves capture.Camera unset, so a test must assign it or let the component find it on start.
    /// Red is the expected colour because nothing else is in the scene to be drawn.
    /// </summary>
    private static (Camera Camera, T Capture) Build<T>() where T : Component_SaveCameraImage
    {
        var obj = new SceneObject("Capture");
        var camera = obj.AddComponent<Camera>();
        camera.BackgroundColor = new Color(1f, 0f, 0f, 1f);
        camera.ClearFlags = CameraClearFlags.SolidColor;
        var capture = obj.AddComponent<T>();
        return (camera, capture);
    }

    [Fact]
    public void The_capture_renders_the_camera_into_an_image_of_the_chosen_size_and_restores_the_targets()
    {
        var (camera, capture) = Build<Component_SaveCameraImage>();
        capture.Camera = camera;
        capture.ImageSize = new Int2(64, 32);
        // Both targets differ in size from the 64 by 32 image, so a capture that used one of them
        // by mistake would show in the decoded size.
        var ownTarget = new RenderTexture(8, 8);
        var active = new RenderTexture(4, 4);
        camera.TargetTexture = ownTarget;
        RenderTexture.Active = active;

        var png = capture.CaptureScreenshot();

        var decoded = new Texture2D(1, 1);
        Assert.True(decoded.LoadImage(png));
        Assert.Equal(64, decoded.Width);
        Assert.Equal(32, decoded.Height);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), decoded.GetPixel(0, 0));
        // The corner opposite to (0, 0), which shows that the image was filled over its full width
        // and height.
        Assert.Equal(new Color(1f, 0f, 0f, 1f), decoded.GetPixel(63, 31));
        Assert.Same(ownTarget, camera.TargetTexture);
        Assert.Same(active, RenderTexture.Active);
        // Exactly the two textures made here remain, so the one used for the capture has been
        // destroyed.
        Assert.Equal(new[] { ownTarget, active }, EngineObject.FindAll<RenderTexture>(includeInactive: true));
    }

    /// <summary>
    /// Throws in the middle of a capture, after the targets may have been switched, which is the
    /// moment when cleanup is at risk.
    /// </summary>
    private sealed class FailingRenderer : ISceneRenderer
    {
        public void Render(Camera camera) => throw new InvalidOperationException("the device is lost");

        public bool TryReadScreen(int x, int y, int width, int height, Span<Color> destination) => false;
    }

    [Fact]
    public void A_failing_capture_still_restores_the_targets_releases_its_texture_and_passes_the_failure_on()
    {
        var (camera, capture) = Build<Component_SaveCameraImage>();
        capture.Camera = camera;
        Graphics.Renderer = new FailingRenderer();

        var error = Assert.Throws<InvalidOperationException>(() => capture.CaptureScreenshot());

        Assert.Equal("the device is lost", error.Message);
        // Null is the state before the call, since Build sets no target and this test activates
        // none.
        Assert.Null(camera.TargetTexture);
        Assert.Null(RenderTexture.Active);
        Assert.Empty(EngineObject.FindAll<RenderTexture>(includeInactive: true));
    }

    [Fact]
    public void On_start_it_takes_the_camera_of_its_own_object_and_validation_sets_one_unit_per_pixel()
    {
        var (camera, capture) = Build<Component_SaveCameraImage>();
        capture.ImageSize = new Int2(100, 300);
        using var runner = new HeadlessRunner();
        // The first step runs the component's start, which fills in the camera; Validate below
        // then has one to adjust.
        runner.Step();
        Assert.Same(camera, capture.Camera);

        capture.Validate();
        Assert.True(camera.Orthographic);
        // Orthographic size is half the visible height, so a height of 300 pixels gives 150 and
        // one world unit covers one pixel.
        Assert.Equal(150f, camera.OrthographicSize);
    }

    [Fact]
    public void With_the_empty_path_nothing_is_written_or_logged()
    {
        var (camera, capture) = Build<Component_SaveCameraImage>();
        capture.Camera = camera;
        Assert.Equal(string.Empty, capture.GetFilePath());
        capture.CaptureAndSaveScreenshot();
        Assert.Empty(LogLines.Lines);
        // The empty path is noticed before any rendering, so a component without a path costs no
        // render.
        Assert.Equal(0, camera.RenderCount);
    }

    [Fact]
    public void With_a_path_the_png_is_written_whole_and_confirmed_with_a_stamped_line()
    {
        // A fresh directory name keeps simultaneous or repeated runs from touching each other's
        // files; the finally block removes it even if an assertion fails.
        var dir = Path.Combine(Path.GetTempPath(), "qel-shot-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var (camera, capture) = Build<CaptureToFile>();
            capture.Camera = camera;
            capture.ImageSize = new Int2(16, 16);
            capture.Path = Path.Combine(dir, "shot.png");
            // Sets the frame number to 9, which is what the log line's "frame 9: " prefix is
            // checked against.
            Time.Set(9, 0.02f, 0.18);

            capture.CaptureAndSaveScreenshot();

            var decoded = new Texture2D(1, 1);
            Assert.True(decoded.LoadImage(File.ReadAllBytes(capture.Path)));
            Assert.Equal(16, decoded.Width);
            Assert.Equal((LogSeverity.Info, "frame 9: Captured screenshot to path " + capture.Path), Assert.Single(LogLines.Lines));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// A missing camera is reported through the log, not by an exception, and callers get an empty
    /// array that they can test by length.
    /// </summary>
    [Fact]
    public void Without_a_camera_the_capture_logs_an_error_and_gives_no_bytes()
    {
        var capture = new SceneObject("Lonely").AddComponent<Component_SaveCameraImage>();
        Assert.Empty(capture.CaptureScreenshot());
        Assert.Equal(LogSeverity.Error, Assert.Single(LogLines.Lines).Severity);
    }
}
