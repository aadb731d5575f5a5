/*
 * Drives two framework components, the camera capture and the frame-rate counter, through real
 * frames and judges them by the pixels they leave. Both tests hand a scene-building callback to
 * FrameRunner.Run, which resets the scene, steps the loop and then calls the second callback.
 * Image files go to a temporary folder made by the constructor. Assertions come after the run, on
 * the decoded picture.
 */
using System.Numerics;
using Qel.Core;
using Qel.Core.Packages.Qel.Core.Runtime;
using Torvane.Engine.Scene;
using Torvane.Engine.Scene.Cameras;
using Torvane.Engine.Scene.Rendering;
using EngineColor = Torvane.Engine.Mathematics.Color;
using Int2 = Torvane.Engine.Mathematics.Int2;
using Material = Torvane.Engine.Scene.Rendering.Material;
using Mesh = Torvane.Engine.Scene.Rendering.Mesh;

namespace Torvane.Window.Tests.InWindow;

/// <summary>The framework's camera capture and frame-rate display, run on the Raylib back end.</summary>
[Collection(WindowCollection.Name)]
public sealed class FrameworkCoreWindowTests : IDisposable
{
    private readonly WindowFixture _window;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "torvane-core-" + Guid.NewGuid().ToString("N"));

    public FrameworkCoreWindowTests(WindowFixture window)
    {
        _window = window;
        Directory.CreateDirectory(_folder);
    }

    public void Dispose()
    {
        // The scene is reset inside the window's own Run, so nothing built by a test is left in
        // the shared window for the next one.
        _window.Run(_ => SceneRuntime.Reset());
        Directory.Delete(_folder, recursive: true);
    }

    [WindowFact]
    public void A_captured_camera_image_is_a_png_of_the_scene_it_sees()
    {
        var path = Path.Combine(_folder, "capture.png");
        var png = FrameRunner.Run(_window, 2, _ =>
        {
            var o = new SceneObject("Capture");
            o.Transform.Position = new Vector3(0f, 0f, -10f);
            var camera = o.AddComponent<Camera>();
            camera.BackgroundColor = EngineColor.Blue;
            var capture = o.AddComponent<Component_SaveCameraImage>();
            capture.Camera = camera;
            capture.ImageSize = new Int2(64, 64);
            capture.RefreshCamera();

            // A red square over the lower-left quarter of the 64 × 64 view (one world unit per pixel).
            var mesh = new Mesh("square");
            // The view spans -32 to 32 on both axes, so these corners fill x and y from -32 to 0.
            // Pixel (12, 52), counted from the top left, is world (-20, -20) and lies inside; (52,
            // 12) is (20, 20) and lies outside.
            mesh.SetVertices(new Vector3[] { new(-32, -32, 0), new(-32, 0, 0), new(0, 0, 0), new(0, -32, 0) });
            mesh.SetIndices(new[] { 0, 1, 2, 3 }, MeshTopology.Quads, 0);
            var shown = new SceneObject("shown");
            shown.AddComponent<MeshFilter>().Mesh = mesh;
            shown.AddComponent<MeshRenderer>().SharedMaterial = new Material("Unlit") { Color = EngineColor.Red };
        }, _ =>
        {
            var bytes = EngineObject.FindFirst<Component_SaveCameraImage>()!.CaptureScreenshot();
            File.WriteAllBytes(path, bytes);
            return PngImage.Load(path);
        });

        Assert.Equal((64, 64), (png.Width, png.Height));
        Assert.True(png.IsReddish(12, 52), "the lower-left quarter shows the square");
        Assert.False(png.IsReddish(52, 12), "the upper-right quarter does not");
        Assert.True(png.At(52, 12) is { B: > 200, R: < 60 }, $"the upper-right quarter is the blue background, got {png.At(52, 12)}");
        Assert.False(png.IsReddish(52, 52), "the lower-right quarter does not");
    }

    [WindowFact]
    public void The_frame_rate_shows_as_a_label_below_a_space_at_the_top_left()
    {
        var path = Path.Combine(_folder, "fps.png");
        FrameRunner.Run(_window, 3, b =>
        {
            var o = new SceneObject("Camera");
            o.Transform.Position = new Vector3(0f, 0f, -10f);
            var camera = o.AddComponent<Camera>();
            camera.Orthographic = true;
            camera.BackgroundColor = EngineColor.Red;
            new SceneObject("Fps").AddComponent<FpsCounter>();
            // The capture is booked while the scene is being built, before the first step, and the
            // file is read only after all three frames have run.
            b.CaptureFrame(2, path);
        }, _ => 0);

        var png = PngImage.Load(path);
        // Counts near-white pixels in the leftmost 120 columns, from row y0 up to but not
        // including y1. The red background fails the green and blue limits, so it adds nothing.
        int Light(int y0, int y1)
        {
            var count = 0;
            for (var y = y0; y < y1; y++)
                for (var x = 0; x < 120; x++)
                    if (png.At(x, y) is { R: > 200, G: > 200, B: > 200 }) count++;
            return count;
        }

        // Rows 0 to 37 must hold no light pixel at all. Rows 38 and 39 are left unchecked, between
        // the empty space and the label.
        Assert.Equal(0, Light(0, 38));
        Assert.True(Light(40, 60) > 40, "the label sits below the 40-unit space");
        Assert.True(png.IsReddish(300, 50), "the scene beside the label");
    }
}
