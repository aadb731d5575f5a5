/*
 * Checks that pointer positions, hit tests and clicks reach UI that is drawn through a camera. The
 * constructor builds the camera, its canvas and a centred 100 by 100 panel, which the tests share
 * as fields. The screen centre is (270, 480) and one world unit covers 96 pixels, so expected
 * values can be worked out by hand. The last test leaves the canvas aside and probes a free
 * rectangle where the camera ray may miss its plane.
 */
using System.Numerics;
using Torvane.Engine.Scene;
using Torvane.Engine.Scene.Cameras;
using Torvane.Engine.UI;

namespace Torvane.Engine.Tests.UI;

/// <summary>
/// A camera canvas in front of an orthographic camera (size 5 at z = -10, plane distance 10): the
/// canvas fills the view, so canvas units still match screen pixels one to one.
/// </summary>
public sealed class CameraCanvasTests : UITestBase
{
    private readonly Camera _camera;
    private readonly Canvas _canvas;
    private readonly Image _image;

    public CameraCanvasTests()
    {
        var eye = new SceneObject("Camera");
        eye.Transform.Position = new Vector3(0, 0, -10);
        _camera = eye.AddComponent<Camera>();
        _camera.Orthographic = true;
        _camera.OrthographicSize = 5f;
        // Takes the inherited canvas out of play, so the camera canvas is the one under test.
        Canvas.Enabled = false;
        _canvas = MakeCanvas("WorldUI");
        _canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        _canvas.WorldCamera = _camera;
        _canvas.PlaneDistance = 10f;
        // Places the canvas now, since several tests read positions without stepping a frame.
        Canvas.ForceUpdateCanvases();
        var rect = (RectTransform)SceneObject.Create<RectTransform>("panel").Transform;
        rect.SetParent(_canvas.Transform, false);
        // Centred on the screen, the panel covers x from 220 to 320 and y from 430 to 530. The
        // hit-test rows lie on either side of those edges.
        rect.SizeDelta = new Vector2(100, 100);
        _image = rect.SceneObject.AddComponent<Image>();
    }

    [Theory]
    [InlineData(270f, 480f, true)]
    [InlineData(310f, 520f, true)]
    [InlineData(330f, 480f, false)]
    [InlineData(270f, 420f, false)]
    public void Hit_tests_go_through_the_camera(float x, float y, bool inside)
    {
        Assert.Equal(inside, CanvasMath.ContainsScreenPoint(_image.RectTransform, new Vector2(x, y), _camera));
    }

    [Fact]
    public void The_canvas_sits_on_the_camera_plane_and_maps_back_to_the_screen()
    {
        Assert.Equal(0f, _canvas.Transform.Position.Z, 4);
        // Orthographic size is half the view height, so 10 world units are spread over the
        // screen's pixel height.
        Assert.Equal(10f / ScreenHeight, _canvas.Transform.LossyScale.X, 6);
        var screen = CanvasMath.WorldToScreen(_camera, _image.RectTransform.Position);
        Assert.Equal(270f, screen.X, 2);
        Assert.Equal(480f, screen.Y, 2);
        // 48 pixels right of the centre at 96 pixels per unit gives a world x of 0.5.
        Assert.True(CanvasMath.ScreenToWorldInRect(_image.RectTransform, new Vector2(270 + 48, 480), _camera, out var world));
        Assert.Equal(0.5f, world.X, 3);
    }

    [Fact]
    public void The_event_system_clicks_through_the_camera()
    {
        MakeEventSystem();
        var button = _image.SceneObject.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        Runner.Step();
        // Inside the panel, while the next tap near the corner misses it, so the count ends at 1.
        Runner.Tap(new Vector2(280, 490));
        Runner.Tap(new Vector2(20, 20));
        Assert.Equal(1, clicks);
    }

    [Theory]
    [InlineData(true, 20f, 0f, true)]     // in front, facing the camera
    [InlineData(true, -15f, 0f, false)]   // behind the camera (at z = -10)
    [InlineData(true, 20f, 90f, false)]   // edge-on: the ray runs along the plane
    [InlineData(false, 20f, 0f, true)]
    [InlineData(false, -15f, 0f, false)]
    [InlineData(false, 20f, 90f, false)]
    public void A_point_that_cannot_reach_the_rectangle_plane_reads_false_and_zero(bool perspective, float z, float yaw, bool reached)
    {
        _camera.Orthographic = !perspective;
        _camera.FieldOfView = 60f;
        // It has no canvas above it, so its size of 2 by 2 is in world units.
        var rect = (RectTransform)SceneObject.Create<RectTransform>("free").Transform;
        rect.SizeDelta = new Vector2(2, 2);
        rect.Position = new Vector3(0, 0, z);
        rect.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);

        // Both queries must agree on whether the plane is reached. The screen centre looks
        // straight down the camera axis, so a reached rectangle is hit at its own z under either
        // projection.
        Assert.Equal(reached, CanvasMath.ScreenToWorldInRect(rect, new Vector2(270, 480), _camera, out var world));
        Assert.Equal(reached, CanvasMath.ContainsScreenPoint(rect, new Vector2(270, 480), _camera));
        if (reached) Assert.Equal(z, world.Z, 3);
        else Assert.Equal(Vector3.Zero, world);
    }
}
