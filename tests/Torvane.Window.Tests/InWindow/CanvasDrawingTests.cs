/*
 * Builds small overlay and camera canvases in the shared window, runs a few frames and checks what
 * was drawn or how the pointer was handled. The drawing tests go through one capture helper, which
 * sets up the canvas, calls the test's own build step, runs the frames and loads the saved
 * picture. The button tests run frames directly with scripted input and return a value from the
 * live scene or backend. Canvas positions count up from the bottom left while picture rows count
 * down from the top, so checks subtract the canvas y from the picture height.
 */
using System.Numerics;
using Torvane.Engine.Raylib;
using Torvane.Engine.Scene;
using Torvane.Engine.UI;
using EngineColor = Torvane.Engine.Mathematics.Color;
using EngineRect = Torvane.Engine.Mathematics.Rect;
using Font = Torvane.Engine.UI.Font;
using Image = Torvane.Engine.UI.Image;
using Sprite = Torvane.Engine.Scene.Rendering.Sprite;
using Texture2D = Torvane.Engine.Scene.Rendering.Texture2D;
using FilterMode = Torvane.Engine.Scene.Rendering.FilterMode;

namespace Torvane.Window.Tests.InWindow;

/// <summary>Overlay canvases drawn by the window after the scene, checked on captures.</summary>
[Collection(WindowCollection.Name)]
public sealed class CanvasDrawingTests : IDisposable
{
    private readonly WindowFixture _window;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "torvane-canvas-" + Guid.NewGuid().ToString("N"));

    public CanvasDrawingTests(WindowFixture window)
    {
        _window = window;
        Directory.CreateDirectory(_folder);
    }

    public void Dispose()
    {
        // Reset goes through the window because the scene is shared with the tests that follow;
        // objects left behind would be drawn into their captures.
        _window.Run(_ => SceneRuntime.Reset());
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// The build callback runs during setup, before the frames, and receives an empty canvas. The
    /// capture is requested for index frames - 1, so raising the frame count also moves the
    /// captured frame later. The file exists only after the run has returned, which is why loading
    /// comes last.
    /// </summary>
    private PngImage Capture(string name, Action<RaylibBackend, Canvas> build, int frames = 2, Action<RaylibBackend, int>? beforeFrame = null)
    {
        var path = Path.Combine(_folder, name);
        FrameRunner.Run(_window, frames, b =>
        {
            var canvas = SceneObject.Create<RectTransform>("Canvas").AddComponent<Canvas>();
            canvas.SceneObject.AddComponent<GraphicRaycaster>();
            build(b, canvas);
            b.CaptureFrame(frames - 1, path);
        }, _ => 0, beforeFrame);
        return PngImage.Load(path);
    }

    /// <summary>
    /// Places a rectangle by its lower-left corner, measured from the parent's lower-left corner,
    /// so tests can reason in plain canvas units.
    /// </summary>
    private static RectTransform Rect(string name, Transform parent, float x, float y, float width, float height)
    {
        var rect = (RectTransform)SceneObject.Create<RectTransform>(name).Transform;
        rect.SetParent(parent, worldPositionStays: false);
        // Both anchors must coincide: the size delta is added to the span between them, so only
        // with a zero span does it equal the width and height. The zero pivot then makes the
        // anchored position the lower-left corner.
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.SizeDelta = new Vector2(width, height);
        rect.AnchoredPosition = new Vector2(x, y);
        return rect;
    }

    private static Image Image(string name, Transform parent, float x, float y, float width, float height, EngineColor color)
    {
        var image = Rect(name, parent, x, y, width, height).SceneObject.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    /// <summary>A white label in the bundled sans font filling the rectangle.</summary>
    private static TLabel Label<TLabel>(string name, Transform parent, float x, float y, float width, float height,
        float fontSize, TextAnchor alignment, string text) where TLabel : TextLabel
    {
        // The label type is a parameter so that plain and rich text share the same font, colour
        // and layout setup.
        var label = Rect(name, parent, x, y, width, height).SceneObject.AddComponent<TLabel>();
        label.Font = Font.Load(Path.Combine(FrameRunner.ContentRoot, "fonts", "DejaVuSans.ttf"));
        label.FontSize = fontSize;
        label.Color = EngineColor.White;
        label.Alignment = alignment;
        label.Text = text;
        return label;
    }

    /// <summary>A 6 × 6 sprite whose 2-pixel rim is red and whose middle is blue, with a 2-pixel border.</summary>
    private static Sprite FramedSprite()
    {
        // Point filtering keeps the line between red and blue hard when the sprite is stretched;
        // blending would blur the colours the slicing test reads next to the border.
        var texture = new Texture2D(6, 6, mipChain: false) { FilterMode = FilterMode.Point };
        var colors = new EngineColor[36];
        // Only the four pixels with both coordinates 2 or 3 are blue. The pattern is symmetric, so
        // the order of the rows does not matter.
        for (var y = 0; y < 6; y++)
        for (var x = 0; x < 6; x++)
            colors[y * 6 + x] = x is >= 2 and <= 3 && y is >= 2 and <= 3 ? EngineColor.Blue : EngineColor.Red;
        texture.SetPixels(colors);
        texture.Apply();
        // The last vector sets the two-pixel border on all four sides, matching the red rim, so
        // slicing cuts exactly where the colour changes.
        return Sprite.Create(texture, new EngineRect(0, 0, 6, 6), new Vector2(0.5f, 0.5f), 100f, new Vector4(2, 2, 2, 2));
    }

    [WindowFact]
    public void An_image_anchored_bottom_left_appears_at_the_bottom_left_of_the_capture()
    {
        var png = Capture("anchored.png", (_, canvas) => Image("corner", canvas.Transform, 0, 0, 100, 50, EngineColor.Red));
        // Each probe sits three units from an edge of the 100 × 50 image: 97 and 47 are inside,
        // 103 and 53 outside. A wrong size or a flipped y axis would break one of them.
        Assert.True(png.IsReddish(3, png.Height - 3));
        Assert.True(png.IsReddish(97, png.Height - 47));
        Assert.False(png.IsReddish(103, png.Height - 3));
        Assert.False(png.IsReddish(3, png.Height - 53));
    }

    [WindowFact]
    public void A_sliced_image_keeps_its_corners_and_stretches_its_middle()
    {
        var png = Capture("sliced.png", (_, canvas) =>
        {
            var image = Image("panel", canvas.Transform, 100, 100, 300, 120, EngineColor.White);
            image.Sprite = FramedSprite();
            image.Type = ImageType.Sliced;
        });
        // Turns a canvas height into a picture row. The panel starts at y = 100, so Top(101) is
        // its lowest row, Top(101) and Top(102) make up the border, and Top(104) is already in the
        // middle.
        int Top(int y) => png.Height - y;
        Assert.True(png.IsReddish(101, Top(101)), "the lower-left corner piece");
        Assert.True(png.IsReddish(250, Top(101)), "the bottom edge stays two units thick");
        Assert.True(png.At(250, Top(104)).B > 180, "just inside the edge the middle begins");
        Assert.True(png.At(250, Top(160)).B > 180, "the middle stretches across");
        Assert.True(png.IsReddish(398, Top(218)), "the upper-right corner piece");
    }

    [WindowTheory]
    [InlineData(0.5f, 0, 195, 205)]   // filled from the left: half the width
    [InlineData(0.25f, 1, 255, 245)]  // filled from the right: the last quarter
    public void A_filled_image_shows_only_its_fill(float amount, int origin, int filledX, int emptyX)
    {
        var png = Capture($"filled-{origin}.png", (_, canvas) =>
        {
            // The bar spans x = 100 to 300. Half from the left ends at 200, so 195 is lit and 205
            // empty; a quarter from the right starts at 250, so 255 is lit and 245 empty.
            var image = Image("bar", canvas.Transform, 100, 300, 200, 40, EngineColor.Red);
            image.Type = ImageType.Filled;
            image.FillMethod = FillMethod.Horizontal;
            image.FillOrigin = origin;
            image.FillAmount = amount;
        });
        // Row through the middle of the bar, which covers y = 300 to 340.
        var y = png.Height - 320;
        Assert.True(png.IsReddish(origin == 0 ? 102 : 298, y), "the fill starts at its origin");
        Assert.True(png.IsReddish(filledX, y), "just inside the fill's end");
        Assert.False(png.IsReddish(emptyX, y), "just past the fill's end");
        Assert.False(png.IsReddish(origin == 0 ? 298 : 102, y), "the far end is empty");
    }

    [WindowFact]
    public void A_mask_clips_its_children_to_its_rectangle()
    {
        var png = Capture("mask.png", (_, canvas) =>
        {
            var viewport = Rect("viewport", canvas.Transform, 100, 100, 200, 200);
            viewport.SceneObject.AddComponent<RectMask>();
            // Offset by -50 inside a viewport at 100, the content spans 50 to 450 both ways, while
            // the mask spans 100 to 300. The points probed outside the mask would therefore be red
            // if nothing were clipped.
            Image("content", viewport, -50, -50, 400, 400, EngineColor.Red);
        });
        Assert.True(png.IsReddish(105, png.Height - 105), "inside the mask");
        Assert.True(png.IsReddish(295, png.Height - 295), "inside the mask, far corner");
        Assert.False(png.IsReddish(95, png.Height - 150), "left of the mask");
        Assert.False(png.IsReddish(150, png.Height - 305), "above the mask");
        Assert.False(png.IsReddish(305, png.Height - 150), "right of the mask");
    }

    [WindowFact]
    public void A_label_draws_its_text_in_the_ttf_font_inside_its_rectangle()
    {
        var png = Capture("label.png", (_, canvas) =>
        {
            Label<TextLabel>("label", canvas.Transform, 50, 400, 440, 80, 48, TextAnchor.MiddleCenter, "Torvane ♞");
        });
        // The region is the label's own rectangle, y = 400 to 480, with its top edge turned into a
        // picture row. Pixels that differ from the black background count as text.
        var lit = png.CountDiffering(50, png.Height - 480, 440, 80, (0, 0, 0));
        Assert.True(lit > 800, $"only {lit} pixels of text");
        // The strips above and below the label must stay fully black; they start 10 rows above and
        // 5 rows below it, across the whole width.
        Assert.Equal(0, png.CountDiffering(0, 0, 540, png.Height - 490, (0, 0, 0)));
        Assert.Equal(0, png.CountDiffering(0, png.Height - 395, 540, 395, (0, 0, 0)));
    }

    [WindowFact]
    public void A_label_far_larger_than_the_glyph_atlas_still_has_sharp_edges_from_the_second_frame()
    {
        var png = Capture("big-label.png", (_, canvas) =>
        {
            // A lone "l" gives a plain vertical stem, so one row across it meets just two edges.
            // Three frames put the capture at index 2, leaving earlier frames for the larger glyph
            // to become available.
            Label<TextLabel>("label", canvas.Transform, 100, 300, 300, 360, 300, TextAnchor.MiddleCenter, "l");
        }, frames: 3);
        // Across the stem, halfway up the label: fully lit in the middle, a narrow ramp at each edge.
        var row = Enumerable.Range(100, 300).Select(x => png.At(x, png.Height - 480).R).ToArray();
        Assert.True(row.Any(r => r >= 215), "the stem was drawn");
        // Partly lit pixels are counted over both edges together, so the limit of 4 allows about
        // two per edge. A small glyph stretched to this size would have a much wider ramp.
        var ramp = row.Count(r => r is > 40 and < 215);
        Assert.True(ramp <= 4, $"the stem edges are {ramp} pixels of ramp wide");
    }

    [WindowTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_camera_canvas_is_projected_through_its_camera_onto_the_same_pixels(bool perspective)
    {
        var png = Capture($"camera-canvas-{perspective}.png", (_, canvas) =>
        {
            var o = new SceneObject("ui camera");
            // The camera stands away from the origin, so the images land on the expected pixels
            // only if the canvas follows its camera.
            o.Transform.Position = new Vector3(10f, 0f, -5f);
            var camera = o.AddComponent<Torvane.Engine.Scene.Cameras.Camera>();
            camera.Orthographic = !perspective;
            // The orthographic size matters for the orthographic case and the field of view for
            // the perspective one; the expected pixels are the same for both.
            camera.OrthographicSize = 3f;
            camera.FieldOfView = 50f;
            camera.BackgroundColor = EngineColor.Black;
            canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
            canvas.WorldCamera = camera;
            Image("corner", canvas.Transform, 0, 0, 100, 50, EngineColor.Red);
            // 440 + 100 = 540 and 910 + 50 = 960, so this image touches the upper-right corner of
            // the window, and a wrong scale would show there.
            Image("far corner", canvas.Transform, 440, 910, 100, 50, EngineColor.Blue);
        });
        Assert.True(png.IsReddish(3, png.Height - 3), "the lower-left image at the lower-left corner");
        Assert.True(png.IsReddish(97, png.Height - 47));
        Assert.False(png.IsReddish(103, png.Height - 25));
        Assert.True(png.At(537, 3).B > 180 && png.At(443, 47).B > 180, "the upper-right image at the upper-right corner");
    }

    [WindowFact]
    public void Rich_text_draws_its_coloured_and_bold_runs()
    {
        var png = Capture("rich.png", (_, canvas) =>
        {
            Label<RichTextLabel>("rich", canvas.Transform, 20, 400, 500, 80, 40, TextAnchor.MiddleLeft,
                "<color=#FF0000>RED</color> <b>white</b>");
        });
        int red = 0, white = 0;
        for (var y = png.Height - 480; y < png.Height - 400; y++)
        for (var x = 20; x < 520; x++)
        {
            var p = png.At(x, y);
            // The strict limits leave out the blended pixels at glyph edges, and no pixel can
            // count as both red and white. If the colour tag were ignored, the red count would
            // stay at zero.
            if (p is { R: > 200, G: < 60, B: < 60 }) red++;
            if (p is { R: > 200, G: > 200, B: > 200 }) white++;
        }
        Assert.True(red > 150, $"{red} red pixels");
        Assert.True(white > 150, $"{white} white pixels");
    }

    [WindowFact]
    public void A_real_click_on_a_button_reaches_its_listeners_and_one_beside_it_does_not()
    {
        // Both clicks happen in one run, at frames 2 and 5, and eight frames leave time for each
        // to be handled before the count is read. A total of 1 therefore means the first arrived
        // and the second did not.
        var clicks = FrameRunner.Run(_window, 8, b =>
        {
            var canvas = SceneObject.Create<RectTransform>("Canvas").AddComponent<Canvas>();
            canvas.SceneObject.AddComponent<GraphicRaycaster>();
            new SceneObject("EventSystem").AddComponent<EventSystem>();
            var image = Image("button", canvas.Transform, 100, 100, 200, 60, EngineColor.White);
            var button = image.SceneObject.AddComponent<Button>();
            // The count is kept in a component so that the result callback, which cannot see the
            // setup's local variables, can find it in the scene by type.
            var counter = image.SceneObject.AddComponent<ClickCounter>();
            button.OnClick.AddListener(() => counter.Clicks++);
            // The button covers x = 100 to 300 and y = 100 to 160, so (200, 130) is its centre and
            // (400, 130) is 100 units past its right edge.
            b.ScriptedInput.Click(new Vector2(200, 130), 2, b.ScreenHeight);  // on the button
            b.ScriptedInput.Click(new Vector2(400, 130), 5, b.ScreenHeight);  // beside it
        }, _ => EngineObject.FindFirst<ClickCounter>()!.Clicks);
        Assert.Equal(1, clicks);
    }

    [WindowTheory]
    [InlineData(200, 130, true, Raylib_cs.MouseCursor.PointingHand)]  // over the button
    [InlineData(400, 130, true, Raylib_cs.MouseCursor.Default)]       // beside it
    [InlineData(200, 130, false, Raylib_cs.MouseCursor.Default)]      // over it, but it cannot be pressed
    public void The_cursor_turns_to_a_hand_over_a_button_that_can_be_pressed(float x, float y, bool interactable, Raylib_cs.MouseCursor expected)
    {
        var shown = FrameRunner.Run(_window, 4, b =>
        {
            var canvas = SceneObject.Create<RectTransform>("Canvas").AddComponent<Canvas>();
            canvas.SceneObject.AddComponent<GraphicRaycaster>();
            new SceneObject("EventSystem").AddComponent<EventSystem>();
            var image = Image("button", canvas.Transform, 100, 100, 200, 60, EngineColor.White);
            // The first and third cases use the same point and differ only in this flag, so a
            // changed cursor there depends on the button being pressable, not on its position.
            image.SceneObject.AddComponent<Button>().Interactable = interactable;
            // The pointer moves at frame 1 of 4, leaving later frames for the cursor to be updated
            // before the backend's shown cursor is read.
            b.ScriptedInput.MoveTo(new Vector2(x, y), 1, b.ScreenHeight);
        }, b => b.Cursor.Shown);
        Assert.Equal(expected, shown);
    }

    /// <summary>
    /// Gives the click listener a place in the scene to store its count; it has no behaviour of its
    /// own.
    /// </summary>
    private sealed class ClickCounter : SceneScript
    {
        public int Clicks;
    }
}
