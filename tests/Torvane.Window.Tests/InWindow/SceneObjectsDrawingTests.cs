/*
 * Tests how the window renderer draws scene components, by building small scenes and probing
 * pixels of the result. Most tests go through Capture, which builds the scene on the shared
 * window, runs a few frames, saves the last one and loads it as a picture. BoardCamera fixes the
 * mapping from world to pixels on which the literal coordinates rest, while the perspective and
 * viewport tests work out their own. The screen-reading test skips the PNG and lets a script
 * collect its results during the frames. The scene is static state, so it is reset after each
 * test.
 */
using System.Numerics;
using Torvane.Engine.Raylib;
using Torvane.Engine.Scene;
using Torvane.Engine.Scene.Cameras;
using Torvane.Engine.Scene.Particles;
using Torvane.Engine.Scene.Rendering;
using EngineColor = Torvane.Engine.Mathematics.Color;
using EngineRect = Torvane.Engine.Mathematics.Rect;
using Mesh = Torvane.Engine.Scene.Rendering.Mesh;
using Material = Torvane.Engine.Scene.Rendering.Material;
using Texture2D = Torvane.Engine.Scene.Rendering.Texture2D;

namespace Torvane.Window.Tests.InWindow;

/// <summary>Sprites, particles, 3D text and several cameras, drawn by the window renderer.</summary>
[Collection(WindowCollection.Name)]
public sealed class SceneObjectsDrawingTests : IDisposable
{
    private readonly WindowFixture _window;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "torvane-objects-" + Guid.NewGuid().ToString("N"));

    public SceneObjectsDrawingTests(WindowFixture window)
    {
        _window = window;
        Directory.CreateDirectory(_folder);
    }

    /// <summary>
    /// Clears the static scene first, so that cameras and objects built here do not show up in the
    /// next test's picture, then removes the saved pictures.
    /// </summary>
    public void Dispose()
    {
        _window.Run(_ => SceneRuntime.Reset());
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// The build callback sets up the scene and may adjust the back end, as the sorting test does.
    /// The frames value must be at least 1, since the last frame is the one kept.
    /// </summary>
    private PngImage Capture(string name, Action<RaylibBackend> build, int frames = 2)
    {
        var path = Path.Combine(_folder, name);
        FrameRunner.Run(_window, frames, b =>
        {
            build(b);
            // Frame numbers start at zero, so with the default of two frames the picture is taken
            // in frame 1.
            b.CaptureFrame(frames - 1, path);
        }, _ => 0);
        return PngImage.Load(path);
    }

    /// <summary>The board camera: size 8 at (3.5, 3.5), so world (x, y) is pixel (60 + 60x, 690 − 60y) from the top-left.</summary>
    private static Camera BoardCamera(float depth = 0f, CameraClearFlags clear = CameraClearFlags.SolidColor)
    {
        var o = new SceneObject("Camera " + depth);
        o.Transform.Position = new Vector3(3.5f, 3.5f, -10f);
        var camera = o.AddComponent<Camera>();
        camera.Orthographic = true;
        // This is half the visible height: 16 units over 960 pixels give 60 pixels per unit.
        // Changing it or the position above moves the expected pixels of the tests that use this
        // camera.
        camera.OrthographicSize = 8f;
        camera.BackgroundColor = EngineColor.Black;
        camera.Depth = depth;
        camera.ClearFlags = clear;
        return camera;
    }

    /// <summary>
    /// Point filtering and the lack of a mip chain keep the colour exact right up to the sprite's
    /// edge.
    /// </summary>
    private static Texture2D Solid(EngineColor color, int size = 4)
    {
        var texture = new Texture2D(size, size, mipChain: false) { FilterMode = FilterMode.Point };
        texture.Fill(color);
        texture.Apply();
        return texture;
    }

    /// <summary>
    /// The position is baked into the vertices while the object keeps its default transform.
    /// Cell(2, 0) therefore covers world x 1.5 to 2.5, which is pixels 150 to 210 under the board
    /// camera.
    /// </summary>
    private static MeshRenderer Cell(float x, float y, EngineColor color, int layer = 0)
    {
        var mesh = new Mesh("cell");
        mesh.SetVertices(new Vector3[] { new(x - 0.5f, y - 0.5f, 0), new(x - 0.5f, y + 0.5f, 0), new(x + 0.5f, y + 0.5f, 0), new(x + 0.5f, y - 0.5f, 0) });
        mesh.SetIndices(new[] { 0, 1, 2, 3 }, MeshTopology.Quads, 0);
        var o = new SceneObject("cell") { Layer = layer };
        o.AddComponent<MeshFilter>().Mesh = mesh;
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material("Unlit") { Color = color };
        return renderer;
    }

    [WindowFact]
    public void A_sliced_sprite_keeps_its_border_at_any_drawn_size()
    {
        var png = Capture("sprite.png", _ =>
        {
            BoardCamera();
            // 8 × 8 pixels, 100 per unit: a red rim two pixels wide around a blue middle.
            var texture = new Texture2D(8, 8, mipChain: false) { FilterMode = FilterMode.Point };
            var colors = new EngineColor[64];
            // Column is i % 8 and row is i / 8. Index 18 is column 2, row 2 and turns blue; index
            // 17 is column 1 and stays red. The pattern is symmetric, so the row order does not
            // matter.
            for (var i = 0; i < 64; i++)
                colors[i] = i % 8 is >= 2 and <= 5 && i / 8 is >= 2 and <= 5 ? EngineColor.Blue : EngineColor.Red;
            texture.SetPixels(colors);
            texture.Apply();
            var o = new SceneObject("panel");
            o.Transform.Position = new Vector3(3.5f, 3.5f, 0f);
            var sprite = o.AddComponent<SpriteRenderer>();
            // At 8 pixels per unit the sprite is naturally one unit square, so the 6 by 2 size
            // below forces it to stretch.
            sprite.Sprite = Sprite.Create(texture, new EngineRect(0, 0, 8, 8), new Vector2(0.5f, 0.5f), 8f, new Vector4(2, 2, 2, 2));
            sprite.DrawMode = SpriteDrawMode.Sliced;
            sprite.Size = new Vector2(6f, 2f); // border 2 px at 8 px per unit: 0.25 units = 15 pixels
        });
        // The panel spans world x 0.5..6.5, y 2.5..4.5: pixels x 90..450, y 420..540 from the top.
        Assert.True(png.IsReddish(95, 535), "the lower-left corner");
        Assert.True(png.IsReddish(270, 528), "the bottom edge, 15 pixels thick");
        // These two probes tell slicing from plain scaling. Scaled as a whole, the rim would grow
        // to a quarter of each side, 90 pixels across and 30 down, and both points would be red.
        Assert.True(png.At(270, 520).B > 180, "the middle above the bottom edge");
        Assert.True(png.At(120, 480).B > 180, "the middle stretches along");
        Assert.True(png.IsReddish(445, 425), "the upper-right corner");
        Assert.False(png.IsReddish(85, 480) || png.IsReddish(455, 480), "nothing outside the panel");
    }

    /// <summary>
    /// The six cases come in pairs with the winner swapped, so a renderer that just favours the
    /// first or last sprite created fails. The camera looks along +z from -10, which makes the
    /// smaller z the nearer one.
    /// </summary>
    [WindowTheory]
    // red and blue sprites on the same cell: their sorting layer, sorting order and distance to the camera → colour on top
    [InlineData("Default", 0, 0f, "Default", 0, 1f, "red")]     // same layer and order: the nearer one
    [InlineData("Default", 0, 1f, "Default", 0, 0f, "blue")]
    [InlineData("Default", 1, 2f, "Default", 0, 0f, "red")]     // a higher order wins though farther away
    [InlineData("Default", 0, 0f, "Default", 1, 2f, "blue")]
    [InlineData("Front", 0, 2f, "Default", 5, 0f, "red")]       // a later layer wins over any order
    [InlineData("Default", 5, 0f, "Front", -5, 2f, "blue")]
    public void Sprites_on_one_spot_stack_by_sorting_layer_then_order_then_distance(
        string redLayer, int redOrder, float redZ, string blueLayer, int blueOrder, float blueZ, string top)
    {
        var png = Capture($"stack-{redLayer}{redOrder}{redZ}-{blueLayer}{blueOrder}{blueZ}.png", b =>
        {
            // The list order is the stacking order: Front is added after Default and so lies above
            // it. Clearing first keeps the result independent of the layers set before.
            b.Renderer.Scene.SortingLayers.Clear();
            b.Renderer.Scene.SortingLayers.Add("Default");
            b.Renderer.Scene.SortingLayers.Add("Front");
            BoardCamera();
            foreach (var (name, color, layer, order, z) in new[] { ("red", EngineColor.Red, redLayer, redOrder, redZ), ("blue", EngineColor.Blue, blueLayer, blueOrder, blueZ) })
            {
                var o = new SceneObject(name);
                o.Transform.Position = new Vector3(0f, 0f, z);
                var sprite = o.AddComponent<SpriteRenderer>();
                // Four pixels at four per unit make one full unit, so both sprites cover the same
                // cell exactly and only the top one can show at its centre.
                sprite.Sprite = Sprite.Create(Solid(color), new EngineRect(0, 0, 4, 4), new Vector2(0.5f, 0.5f), 4f);
                sprite.SortingLayerName = layer;
                sprite.SortingOrder = order;
            }
        });
        var p = png.At(60, 690);
        // Demanding a strong winner and a weak loser also rejects a blend of the two colours.
        Assert.True(top == "red" ? p.R > 200 && p.B < 50 : p.B > 200 && p.R < 50, $"cell (0, 0) reads {p}, {top} should be on top");
    }

    [WindowFact]
    public void Particles_show_where_they_are_with_their_colour()
    {
        var png = Capture("particles.png", _ =>
        {
            BoardCamera();
            var o = new SceneObject("sparks");
            o.Transform.Position = new Vector3(2f, 5f, 0f);
            var system = o.AddComponent<ParticleSystem>();
            // The particles should come only from the explicit Emit call below. Zero speed keeps
            // them from drifting before the captured frame.
            system.PlayOnAwake = false;
            system.StartSpeed = 0f;
            system.StartSize = 0.5f;
            system.StartColor = EngineColor.Red;
            system.SetRandomSeed(7);
            system.Emit(5);
        }, frames: 2);
        // World (2, 5) is pixel (180, 390) from the top-left.
        Assert.True(png.IsReddish(180, 390), "the particles at their system's position");
        Assert.False(png.IsReddish(300, 390), "nothing elsewhere");
    }

    /// <summary>
    /// The object sits at pixel (180, 390). A lower-left anchor makes the text grow right and up,
    /// so (200, 370) is lit; an upper-right anchor makes it grow left and down, so (160, 410) is.
    /// </summary>
    [WindowTheory]
    [InlineData(TextAnchor.MiddleCenter, 180, 390)]
    [InlineData(TextAnchor.LowerLeft, 200, 370)]
    [InlineData(TextAnchor.UpperRight, 160, 410)]
    public void A_text_mesh_is_drawn_around_its_anchor(TextAnchor anchor, int litX, int litYFromTop)
    {
        var png = Capture($"text-{anchor}.png", _ =>
        {
            BoardCamera();
            var o = new SceneObject("figure");
            o.Transform.Position = new Vector3(2f, 5f, 0f);
            var text = o.AddComponent<TextMesh>();
            // Solid block characters fill their cells, so a probe near the anchor does not fall
            // into a gap inside a letter.
            text.Text = "██";
            text.FontSize = 10; // one world unit tall: 60 pixels
            text.Anchor = anchor;
            text.Color = EngineColor.Red;
        });
        Assert.True(png.IsReddish(litX, litYFromTop), $"the text near ({litX}, {litYFromTop})");
        // Mirrors the probe through the anchor: (200, 370) becomes (160, 410). For the centred
        // case the mirror is the same lit point, so the check is skipped.
        var opposite = (2 * 180 - litX, 2 * 390 - litYFromTop);
        if (anchor != TextAnchor.MiddleCenter)
            Assert.False(png.IsReddish(opposite.Item1, opposite.Item2), "nothing on the other side of the anchor");
    }

    [WindowFact]
    public void A_later_camera_that_clears_only_depth_draws_over_the_earlier_one_and_sees_only_its_layers()
    {
        var png = Capture("cameras.png", _ =>
        {
            var first = BoardCamera(depth: 0f);
            // A culling mask has one bit per layer: 1 << 0 admits layer 0 alone, and 1 << 3 below
            // admits layer 3 alone. Layer 5 is in neither mask.
            first.CullingMask = 1 << 0;
            var second = BoardCamera(depth: 1f, clear: CameraClearFlags.Depth);
            second.CullingMask = 1 << 3;
            Cell(0, 0, EngineColor.Red, layer: 0);   // only the first camera sees it
            Cell(2, 0, EngineColor.Blue, layer: 3);  // only the second one does
            Cell(4, 0, EngineColor.Green, layer: 5); // nobody does
        });
        Assert.True(png.IsReddish(60, 690), "the first camera's picture survives the second");
        Assert.True(png.At(180, 690).B > 180, "the second camera draws its layer");
        // Cell (4, 0) would be centred on x = 60 + 4 * 60 = 300, so pure black there proves that
        // neither camera drew it.
        Assert.Equal((0, 0, 0), (png.At(300, 690).R, png.At(300, 690).G, png.At(300, 690).B));
    }

    [WindowTheory]
    [InlineData(60f, 10f)]
    [InlineData(90f, 4f)]
    public void A_perspective_camera_shows_a_quad_at_the_size_its_field_of_view_gives(float fieldOfView, float distance)
    {
        var png = Capture($"perspective-{fieldOfView}.png", _ =>
        {
            var o = new SceneObject("eye");
            o.Transform.Position = new Vector3(0f, 0f, -distance);
            var camera = o.AddComponent<Camera>();
            camera.FieldOfView = fieldOfView;
            camera.BackgroundColor = EngineColor.Black;
            Cell(0, 0, EngineColor.Red); // a unit quad in the plane z = 0
        });
        // Half the view's height at the quad's distance spans half the window's 960 pixels.
        var pixelsPerUnit = 480f / (MathF.Tan(fieldOfView * MathF.PI / 360f) * distance);
        var half = (int)(0.5f * pixelsPerUnit);
        // The quad is centred on pixel (270, 480). A margin of three pixels absorbs rounding of
        // the edge while still catching a wrong field of view.
        Assert.True(png.IsReddish(270 + half - 3, 480) && png.IsReddish(270, 480 - half + 3), "just inside the quad's edges");
        Assert.False(png.IsReddish(270 + half + 3, 480) || png.IsReddish(270, 480 - half - 3), "just outside them");
    }

    [WindowFact]
    public void A_camera_with_a_partial_viewport_draws_only_there_with_its_own_aspect()
    {
        var png = Capture("viewport.png", _ =>
        {
            var full = BoardCamera(depth: 0f);
            full.BackgroundColor = EngineColor.Blue;
            var corner = BoardCamera(depth: 1f);
            // The rectangle is given in fractions of the window with y up, so a y of 0 means the
            // bottom half.
            corner.Rect = new EngineRect(0.5f, 0f, 0.5f, 0.5f); // the lower-right quarter: x 270..540, y 480..960 from the top
            corner.OrthographicSize = 1f;
            corner.Transform.Position = new Vector3(0f, 0f, -10f);
            corner.BackgroundColor = EngineColor.Black;
            Cell(0, 0, EngineColor.Red);
        });
        Assert.True(png.At(100, 100).B > 180, "the first camera's background outside the viewport");
        // This point is inside the viewport but outside the cell, which covers x 285 to 525 and y
        // 600 to 840. Black here shows that the second camera cleared its part of the first one's
        // blue.
        Assert.Equal((0, 0, 0), (png.At(280, 490).R, png.At(280, 490).G, png.At(280, 490).B));
        Assert.True(png.IsReddish(405, 720), "the cell in the middle of the viewport");
        // Size 1 over 480 pixels of height: the unit cell is 240 pixels wide and tall, so it is square.
        Assert.True(png.IsReddish(405 - 110, 720) && png.IsReddish(405 + 110, 720), "as wide as it is tall");
        // Half the cell is 120 pixels, so 110 is inside and 130 outside. The left probe at x = 275
        // still falls within the viewport, which begins at 270.
        Assert.False(png.IsReddish(405 - 130, 720) || png.IsReddish(405, 720 - 130), "no wider, no taller");
    }

    [WindowFact]
    public void Reading_the_screen_between_frames_gives_the_last_shown_frame_from_the_second_request_on()
    {
        // The script appends to this list during the frames, one entry per Update, so the index
        // below is the frame number.
        var results = new List<(bool Read, EngineColor Pixel)>();
        FrameRunner.Run(_window, 4, _ =>
        {
            BoardCamera();
            Cell(0, 0, EngineColor.Red);
            new SceneObject("reader").AddComponent<ScreenReader>().Results = results;
        }, _ => 0);
        // Frame 0 asks before anything was kept; frame 0 is never shown, so frame 1 has nothing either;
        // frames 2 and 3 read the frame shown before them.
        Assert.False(results[0].Read);
        Assert.False(results[1].Read);
        Assert.True(results[2].Read && results[2].Pixel is { r: > 0.9f, g: < 0.1f }, $"read {results[2].Pixel}");
        Assert.True(results[3].Read && results[3].Pixel is { r: > 0.9f, g: < 0.1f }, $"read {results[3].Pixel}");
    }

    /// <summary>
    /// Tries to read a small block of the screen in each Update and records whether that worked
    /// together with the first pixel.
    /// </summary>
    private sealed class ScreenReader : SceneScript
    {
        public List<(bool, EngineColor)>? Results;
        /// <summary>
        /// Sized for the 2 × 2 block requested below and reused between frames. After a failed read
        /// its content says nothing about the screen, so the test looks at the flag first.
        /// </summary>
        private readonly EngineColor[] _block = new EngineColor[4];

        protected override void Update()
        {
            // Around pixel (60, 270) from the bottom-left: the middle of cell (0, 0).
            var read = Graphics.Renderer.TryReadScreen(59, 269, 2, 2, _block);
            Results?.Add((read, _block[0]));
        }
    }
}
