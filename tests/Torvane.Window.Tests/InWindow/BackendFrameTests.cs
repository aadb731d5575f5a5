/*
 * Runs short scenes through the game loop in the shared hidden window and checks what reached the
 * screen, the GPU cache and the scripts. Each test hands RunFrames a scene to build, a frame
 * count, a function that reads results at the end and, if needed, a hook called with the frame
 * number before each frame. Captures are requested for a frame and the PNG is examined once the
 * run is over. Most scenes share one camera placement, so world points turn into pixels by one
 * simple rule, and probe scripts record input or screen size once per frame.
 */
using System.Numerics;
using Torvane.Engine.Raylib;
using Torvane.Engine.Scene;
using Torvane.Engine.Scene.Cameras;
using Torvane.Engine.Scene.Rendering;
using EngineColor = Torvane.Engine.Mathematics.Color;
using Mesh = Torvane.Engine.Scene.Rendering.Mesh;
using Material = Torvane.Engine.Scene.Rendering.Material;
using Texture2D = Torvane.Engine.Scene.Rendering.Texture2D;
using RenderTexture = Torvane.Engine.Scene.Rendering.RenderTexture;

namespace Torvane.Window.Tests.InWindow;

/// <summary>Frames run through the game loop on the Raylib back end, in the shared hidden window.</summary>
[Collection(WindowCollection.Name)]
public sealed class BackendFrameTests : IDisposable
{
    private readonly WindowFixture _window;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "torvane-frames-" + Guid.NewGuid().ToString("N"));

    public BackendFrameTests(WindowFixture window)
    {
        _window = window;
        Directory.CreateDirectory(_folder);
    }

    /// <summary>
    /// Clears the static scene runtime, so no object of this test is found by the next one, and
    /// then removes the captures.
    /// </summary>
    public void Dispose()
    {
        _window.Run(_ => SceneRuntime.Reset());
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// A hook registered as beforeFrame may still change the scene or request a capture for the
    /// frame it is given.
    /// </summary>
    private T RunFrames<T>(int frames, Action<RaylibBackend> build, Func<RaylibBackend, T> after, Action<RaylibBackend, int>? beforeFrame = null) =>
        FrameRunner.Run(_window, frames, build, after, beforeFrame);

    /// <summary>
    /// Half the view height is the size, so size 8 shows 16 units on 960 pixels, or 60 pixels a
    /// unit, and 9 units across 540. With the camera at (3.5, 3.5), world (x, y) lands on pixel (60
    /// + 60x, 690 - 60y) from the top left: the origin is at (60, 690).
    /// </summary>
    private static Camera BoardCamera(Vector3 position, float size = 8f)
    {
        var o = new SceneObject("Camera");
        o.Transform.Position = position;
        var camera = o.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = size;
        camera.BackgroundColor = EngineColor.Black;
        return camera;
    }

    /// <summary>
    /// Corners run lower left, upper left, upper right, lower right, and the texture coordinates
    /// follow the same order. Callers that replace vertices, normals or a second coordinate set
    /// must keep this order.
    /// </summary>
    private static Mesh Quad(Vector2 min, Vector2 max)
    {
        var mesh = new Mesh("quad");
        mesh.SetVertices(new Vector3[] { new(min.X, min.Y, 0), new(min.X, max.Y, 0), new(max.X, max.Y, 0), new(max.X, min.Y, 0) });
        mesh.SetUVs(0, new Vector2[] { new(0, 0), new(0, 1), new(1, 1), new(1, 0) });
        mesh.SetIndices(new[] { 0, 1, 2, 3 }, MeshTopology.Quads, 0);
        return mesh;
    }

    /// <summary>
    /// Gives each renderer its own material, so a test can change the shader or its values through
    /// SharedMaterial without touching another object.
    /// </summary>
    private static MeshRenderer Show(Mesh mesh, EngineColor color, Texture? texture = null, string name = "shown")
    {
        var o = new SceneObject(name);
        o.AddComponent<MeshFilter>().Mesh = mesh;
        var renderer = o.AddComponent<MeshRenderer>();
        var material = new Material("Unlit") { Color = color };
        if (texture is not null)
            material.MainTexture = texture;
        renderer.SharedMaterial = material;
        return renderer;
    }

    [WindowFact]
    public void A_cell_mesh_seen_by_the_board_camera_lands_on_its_pixels_and_frame_0_shows_only_the_clear_colour()
    {
        var first = Path.Combine(_folder, "frame0.png");
        var second = Path.Combine(_folder, "frame1.png");
        RunFrames(2, b =>
        {
            b.Renderer.ScreenClearColor = Raylib_cs.Color.DarkGreen;
            BoardCamera(new Vector3(3.5f, 3.5f, -10f));
            // The cell is 60 pixels wide and centred on the origin, so it covers x 30 to 90 and y
            // 660 to 720.
            Show(Quad(new Vector2(-0.5f, -0.5f), new Vector2(0.5f, 0.5f)), EngineColor.Red);
        }, _ => 0, (b, frame) => b.CaptureFrame(frame, frame == 0 ? first : second));

        var shown = PngImage.Load(second);
        Assert.True(shown.IsReddish(60, 690), "the centre of cell (0, 0)");
        Assert.True(shown.IsReddish(32, 718) && !shown.IsReddish(27, 723), "its lower-left corner at (30, 720)");
        // This block lies well away from the cell and must be the camera's black background, not
        // the dark green of the window's clear colour.
        Assert.Equal(0, shown.CountDiffering(200, 200, 100, 100, (0, 0, 0)));

        var unshown = PngImage.Load(first);
        // The three numbers are Raylib's DarkGreen. The scene first shows on frame 1, which is why
        // the tests here run at least two frames and capture no earlier than frame 1 when they
        // need a picture of it.
        Assert.Equal(0, unshown.CountDiffering(0, 0, unshown.Width, unshown.Height, (0, 117, 44)));
    }

    [WindowFact]
    public void A_mesh_of_70000_vertices_draws_whole_without_index_wrap()
    {
        // A strip of 34,999 quads from x = -4 to x = 11 on a band near the bottom of the view.
        const int columns = 35_000;
        // 70,000 vertices are more than the 65,536 that a 16-bit index can address.
        var vertices = new Vector3[columns * 2];
        for (var i = 0; i < columns; i++)
        {
            // The float factor comes first, so the division is not an integer one: column 0 gives
            // -4 and the last column gives exactly 11, past both edges of the view, which shows x
            // from -1 to 8.
            var x = -4f + 15f * i / (columns - 1);
            vertices[2 * i] = new Vector3(x, -3.5f, 0);
            vertices[2 * i + 1] = new Vector3(x, -2.5f, 0);
        }
        var quads = new int[(columns - 1) * 4];
        for (var i = 0; i < columns - 1; i++)
        {
            // Neighbouring quads share a column of two vertices. Quad 0 takes 0, 1, 3, 2, which is
            // the corner order of Quad above: lower left, upper left, upper right, lower right.
            quads[i * 4] = 2 * i;
            quads[i * 4 + 1] = 2 * i + 1;
            quads[i * 4 + 2] = 2 * i + 3;
            quads[i * 4 + 3] = 2 * i + 2;
        }
        var path = Path.Combine(_folder, "strip.png");
        var pieces = RunFrames(2, b =>
        {
            BoardCamera(new Vector3(3.5f, 3.5f, -10f));
            var mesh = new Mesh("strip");
            mesh.SetVertices(vertices);
            mesh.SetIndices(quads, MeshTopology.Quads, 0);
            Show(mesh, EngineColor.Red);
            b.CaptureFrame(1, path);
        }, b => b.Renderer.Cache.LiveMeshes);

        // The large mesh must stay one entry in the cache and not be split into several.
        Assert.Equal(1, pieces);
        var png = PngImage.Load(path);
        // World y = -3 is 6.5 units below the camera: 480 + 6.5 × 60 = 870 from the top.
        foreach (var x in new[] { 5, 100, 270, 400, 535 })
            Assert.True(png.IsReddish(x, 870), $"the strip at x = {x}");
        // The strip's top edge at y = -2.5 is at pixel 840, so 800 is clear of it.
        Assert.False(png.IsReddish(270, 800), "above the strip");
    }

    [WindowFact]
    public void Changing_a_mesh_uploads_it_again_and_destroying_it_frees_the_gpu_copy()
    {
        // Declared outside the run because the build step creates the mesh and the frame hook
        // changes and destroys it later.
        Mesh? mesh = null;
        var moved = Path.Combine(_folder, "moved.png");
        var (uploads, live) = RunFrames(4, b =>
        {
            BoardCamera(new Vector3(3.5f, 3.5f, -10f));
            mesh = Quad(new Vector2(-0.5f, -0.5f), new Vector2(0.5f, 0.5f));
            Show(mesh, EngineColor.Red);
        }, b => (b.Renderer.Cache.MeshUploads, b.Renderer.Cache.LiveMeshes), (b, frame) =>
        {
            if (frame == 2)
            {
                // Same number of vertices in the same order, so the indices set by Quad stay
                // valid. The quad's centre moves to x = 7, which is pixel 60 + 7 × 60 = 480.
                mesh!.SetVertices(new Vector3[] { new(6.5f, -0.5f, 0), new(6.5f, 0.5f, 0), new(7.5f, 0.5f, 0), new(7.5f, -0.5f, 0) });
                b.CaptureFrame(2, moved);
            }
            // Destroying comes a frame after the capture, so the picture still shows the moved
            // quad, and the last frame is left for the cache to drop its copy.
            if (frame == 3)
                EngineObject.Destroy(mesh);
        });

        var png = PngImage.Load(moved);
        Assert.True(png.IsReddish(480, 690), "the quad moved to x = 7");
        Assert.False(png.IsReddish(60, 690), "nothing left at x = 0");
        // One upload for the first drawing and one for the new vertices; the frames without a
        // change add none.
        Assert.Equal(2, uploads);
        Assert.Equal(0, live);
    }

    [WindowFact]
    public void Queued_instanced_draws_reach_the_device_instance_by_instance()
    {
        var counted = RunFrames(2, b => BoardCamera(new Vector3(3.5f, 3.5f, -10f)), b => b.Renderer.Scene.InstancesDrawn, (b, frame) =>
        {
            // Frame 0 creates the mesh and frame 1 finds it again, so the scene holds one quad
            // mesh and not one per frame.
            var mesh = EngineObject.FindFirst<Mesh>() ?? Quad(new Vector2(-0.1f, -0.1f), new Vector2(0.1f, 0.1f));
            var material = new Material("Unlit") { Color = EngineColor.Red };
            var matrices = new Matrix4x4[1030];
            for (var i = 0; i < matrices.Length; i++)
                matrices[i] = Matrix4x4.CreateTranslation(i % 7, i / 150f, 0);
            // One call takes at most 1,023 matrices: 1,030 go out as two calls.
            for (var start = 0; start < matrices.Length; start += Graphics.MaxInstancesPerCall)
                Graphics.DrawMeshInstanced(mesh, 0, material, matrices.AsSpan(start, Math.Min(Graphics.MaxInstancesPerCall, matrices.Length - start)));
        });
        // A queued draw lasts for one frame, so the hook queues it again on each, and the counter
        // adds up over both frames to 2,060.
        Assert.Equal(2 * 1030, counted);
    }

    [WindowFact]
    public void Instanced_copies_land_where_their_matrices_put_them_in_one_call_each()
    {
        var path = Path.Combine(_folder, "instances.png");
        var calls = RunFrames(2, b =>
        {
            BoardCamera(new Vector3(3.5f, 3.5f, -10f));
            b.CaptureFrame(1, path);
        }, b => b.Renderer.Scene.InstancedCalls, (b, frame) =>
        {
            var mesh = EngineObject.FindFirst<Mesh>() ?? Quad(new Vector2(-0.4f, -0.4f), new Vector2(0.4f, 0.4f));
            var material = EngineObject.FindFirst<Material>() ?? new Material("Unlit") { Color = EngineColor.Red };
            // Row vectors are used, so the left matrix applies first: the third copy is doubled
            // about its own centre and then moved. In the other order its position would be
            // doubled as well, to (8, 6).
            Graphics.DrawMeshInstanced(mesh, 0, material, new[]
            {
                Matrix4x4.CreateTranslation(0, 0, 0),
                Matrix4x4.CreateTranslation(2, 0, 0),
                Matrix4x4.CreateScale(2f) * Matrix4x4.CreateTranslation(4, 3, 0),
            });
        });

        // One call per frame for all three matrices, over two frames.
        Assert.Equal(2, calls);
        var png = PngImage.Load(path);
        Assert.True(png.IsReddish(60, 690) && png.IsReddish(180, 690), "the first two copies");
        // The copies are centred on pixels 60 and 180 and reach 24 pixels to each side, so 120
        // lies in the gap.
        Assert.False(png.IsReddish(120, 690), "nothing between them");
        // The centre (4, 3) is pixel (300, 510). A point 40 pixels out is inside the doubled half
        // width of 48 but outside the plain one of 24.
        Assert.True(png.IsReddish(300 + 40, 510 - 40), "the third copy, twice as large: its corner reaches 0.8 units out");
    }

    [WindowFact]
    public void A_camera_with_a_render_texture_writes_its_pixels_back_bottom_row_first()
    {
        var pixels = RunFrames(2, b =>
        {
            // The target is half as wide as high, so with size 1 the view runs from -0.5 to 0.5
            // across and -1 to 1 upwards; the quad is wider than that and fills the lower half.
            var target = new RenderTexture(64, 128);
            var camera = BoardCamera(new Vector3(0f, 0f, -10f), size: 1f);
            camera.TargetTexture = target;
            Show(Quad(new Vector2(-2f, -1f), new Vector2(2f, 0f)), EngineColor.Red); // the lower half of the view
        }, _ =>
        {
            var target = EngineObject.FindFirst<RenderTexture>()!;
            var buffer = target.GetPixelBuffer();
            // The buffer is indexed as row × width + column. With row 0 at the bottom, row 10 of
            // 128 falls in the red lower half and row 110 in the black upper half.
            return (Bottom: buffer[10 * 64 + 32], Top: buffer[110 * 64 + 32]);
        });

        Assert.True(pixels.Bottom.r > 0.9f && pixels.Bottom.g < 0.1f, $"row 10 is {pixels.Bottom}");
        Assert.True(pixels.Top.r < 0.1f, $"row 110 is {pixels.Top}");
    }

    [WindowFact]
    public void A_render_texture_capture_is_upright_and_encodes_like_the_same_pixels_headless()
    {
        var path = Path.Combine(_folder, "target.png");
        var expected = RunFrames(2, b =>
        {
            var camera = BoardCamera(new Vector3(0f, 0f, -10f), size: 1f);
            camera.TargetTexture = new RenderTexture(32, 64);
            Show(Quad(new Vector2(-2f, -1f), new Vector2(2f, 0f)), EngineColor.Red); // the lower half
        }, b =>
        {
            var target = EngineObject.FindFirst<RenderTexture>()!;
            // Saved in the closing step, while the back end and its GPU target still exist.
            Assert.True(RaylibCapture.SaveRenderTexture(b.Renderer.Cache.Target(target), path));
            var texture = new Texture2D(target.Width, target.Height, mipChain: false);
            // The read-back pixels are already bottom row first, the order SetPixels takes, so no
            // flip is needed here.
            texture.SetPixels(target.GetPixelBuffer());
            return texture.EncodePng();
        });

        var png = PngImage.Load(path);
        // PNG rows count from the top, so row 60 of 64 is near the bottom of the view.
        Assert.True(png.IsReddish(16, 60), "the lower half at the bottom of the picture");
        Assert.False(png.IsReddish(16, 4), "the upper half is not red");
        // Equal bytes need equal pixels, the same row order and the same encoder settings, so a
        // change to any of them on one side shows up here.
        Assert.Equal(expected, File.ReadAllBytes(path));
    }

    [WindowFact]
    public void A_textured_quad_shows_the_texture_row_0_at_the_bottom()
    {
        var path = Path.Combine(_folder, "texture.png");
        RunFrames(2, b =>
        {
            BoardCamera(new Vector3(3.5f, 3.5f, -10f));
            var texture = new Texture2D(2, 2, mipChain: false) { FilterMode = FilterMode.Point };
            // The first two pixels are row 0. Point filtering keeps a hard border between the
            // rows, and the white material leaves the texture's colours as they are.
            texture.SetPixels(new[] { EngineColor.Red, EngineColor.Red, EngineColor.Blue, EngineColor.Blue });
            texture.Apply();
            Show(Quad(new Vector2(-0.5f, -0.5f), new Vector2(0.5f, 0.5f)), EngineColor.White, texture);
            b.CaptureFrame(1, path);
        }, _ => 0);

        var png = PngImage.Load(path);
        // The quad covers pixel rows 660 to 720 and the texture rows meet at 690, so 710 samples
        // row 0 and 670 samples row 1.
        Assert.True(png.IsReddish(60, 710), "the bottom half");
        Assert.True(png.At(60, 670).B > 180 && png.At(60, 670).R < 60, "the top half is blue");
    }

    [WindowFact]
    public void New_pixels_in_a_texture_show_in_the_next_frame()
    {
        Texture2D? texture = null;
        var before = Path.Combine(_folder, "texture-before.png");
        var after = Path.Combine(_folder, "texture-after.png");
        var uploads = RunFrames(3, b =>
        {
            BoardCamera(new Vector3(3.5f, 3.5f, -10f));
            texture = new Texture2D(2, 2, mipChain: false);
            texture.Fill(EngineColor.Red);
            texture.Apply();
            Show(Quad(new Vector2(-0.5f, -0.5f), new Vector2(0.5f, 0.5f)), EngineColor.White, texture);
        }, b => b.Renderer.Cache.TextureUploads, (b, frame) =>
        {
            if (frame == 1) b.CaptureFrame(1, before);
            if (frame == 2)
            {
                // Changed and applied before the frame is drawn, so the capture of this same frame
                // must already be blue.
                texture!.Fill(EngineColor.Blue);
                texture.Apply();
                b.CaptureFrame(2, after);
            }
        });
        Assert.True(PngImage.Load(before).IsReddish(60, 690));
        Assert.True(PngImage.Load(after).At(60, 690) is { B: > 180, R: < 60 });
        // One upload for red and one for blue; an upload on every frame would give three.
        Assert.Equal(2, uploads);
    }

    [WindowFact]
    public void A_window_capture_has_the_bytes_the_engine_encodes_for_the_same_pixels()
    {
        var path = Path.Combine(_folder, "same.png");
        RunFrames(2, b =>
        {
            BoardCamera(new Vector3(3.5f, 3.5f, -10f));
            Show(Quad(new Vector2(-0.5f, -0.5f), new Vector2(2.5f, 0.5f)), new EngineColor(0.2f, 0.6f, 1f));
            b.CaptureFrame(1, path);
        }, _ => 0);

        var png = PngImage.Load(path);
        var bottomFirst = new byte[png.Width * png.Height * 4];
        for (var y = 0; y < png.Height; y++)
        for (var x = 0; x < png.Width; x++)
        {
            // The picture's rows run from the top but the encoder is given the bottom row first,
            // so y = 0 reads the last picture row. Four bytes per pixel put (1, 2) at offset (2 ×
            // 540 + 1) × 4 = 4,324.
            var p = png.At(x, png.Height - 1 - y);
            var at = (y * png.Width + x) * 4;
            (bottomFirst[at], bottomFirst[at + 1], bottomFirst[at + 2], bottomFirst[at + 3]) = (p.R, p.G, p.B, p.A);
        }
        // Window captures use the encoder's quick setting; the bytes are exactly what it makes of these pixels.
        Assert.Equal(PngEncoder.Encode(bottomFirst, png.Width, png.Height, 4, PngEffort.Quick), File.ReadAllBytes(path));
    }

    [WindowTheory]
    [InlineData(0.5f, null, false, true)]    // left half revealed, right half still hidden
    [InlineData(0.5f, 1f, true, true)]       // the property block's value wins: all revealed
    [InlineData(0.5f, 0f, false, false)]     // nothing revealed yet
    public void The_terrain_reveal_program_uncovers_where_the_progress_map_is_below_the_transition(float transition, float? blockTransition, bool rightShown, bool leftShown)
    {
        var path = Path.Combine(_folder, $"reveal-{blockTransition}.png");
        RunFrames(2, b =>
        {
            BoardCamera(new Vector3(0f, 0f, -10f), size: 1f);
            var atlas = new Texture2D(1, 1, mipChain: false);
            atlas.SetPixels(new[] { EngineColor.Red });
            atlas.Apply();
            var progress = new Texture2D(2, 1, mipChain: false) { FilterMode = FilterMode.Point };
            // The left texel is 0.1 and the right 0.9. A transition of 0.5 lies between them and
            // reveals only the left; 1 is above both and 0 is below both.
            progress.SetPixels(new[] { new EngineColor(0.1f, 0.1f, 0.1f), new EngineColor(0.9f, 0.9f, 0.9f) });
            progress.Apply();

            var mesh = Quad(new Vector2(-1f, -1f), new Vector2(1f, 1f));
            mesh.SetUVs(1, new Vector2[] { new(0, 0), new(0, 1), new(1, 1), new(1, 0) }); // terrain-space coordinates
            var renderer = Show(mesh, EngineColor.White, atlas);
            var material = renderer.SharedMaterial!;
            material.ShaderName = "TerrainReveal";
            material.SetTexture("_ProgressMap", progress);
            material.SetFloat("_Transition", transition);
            material.SetColor("_HiddenColor", EngineColor.Blue);
            material.SetFloat("_EdgeWidth", 0.01f);
            // The material keeps 0.5 even when a block is set, so the second and third cases show
            // that the block's value is the one used.
            if (blockTransition is { } value)
            {
                var block = new MaterialPropertyBlock();
                block.SetFloat("_Transition", value);
                renderer.PropertyBlock = block;
            }
            b.CaptureFrame(1, path);
        }, _ => 0);

        var png = PngImage.Load(path);
        // Size 1 on 540 × 960: one unit is 480 pixels; the quad spans x 30..510.
        Assert.Equal(leftShown, png.IsReddish(150, 480));
        Assert.Equal(rightShown, png.IsReddish(390, 480));
        if (!rightShown)
            Assert.True(png.At(390, 480).B > 180, "the hidden colour shows where the map is above the transition");
    }

    [WindowTheory]
    [InlineData(0f, 0f, 1f, true)]    // travelling away from the camera onto the quad's face: lit
    [InlineData(0f, 0f, -1f, false)]  // coming from behind the quad: ambient only
    public void The_lit_program_lights_faces_turned_to_a_light_given_in_our_world(float x, float y, float z, bool lit)
    {
        var path = Path.Combine(_folder, $"lit-{z}.png");
        RunFrames(2, b =>
        {
            BoardCamera(new Vector3(3.5f, 3.5f, -10f));
            var mesh = Quad(new Vector2(-0.5f, -0.5f), new Vector2(0.5f, 0.5f));
            // The camera is at z = -10 and looks towards positive z, so a face turned to it has a
            // normal along negative z. The light vector is the direction of travel, and light
            // moving along positive z therefore meets this face.
            mesh.SetNormals(new[] { -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ }); // facing the camera
            var material = Show(mesh, EngineColor.White).SharedMaterial!;
            material.ShaderName = "Lit";
            material.SetVector("_LightDirection", new Vector4(x, y, z, 0f));
            material.SetFloat("_Ambient", 0.2f);
            b.CaptureFrame(1, path);
        }, _ => 0);
        var p = PngImage.Load(path).At(60, 690);
        if (lit)
            Assert.True(p.R > 240 && p.G > 240, $"lit face reads {p}");
        else
            Assert.True(p.R is > 30 and < 80, $"unlit face reads {p}");
    }

    [WindowTheory]
    [InlineData(0f, false)]   // no foam: the sea is its base colour everywhere
    [InlineData(1f, true)]    // full foam: the crests of the bands turn white
    public void The_water_program_lays_foam_over_the_sea_as_strong_as_the_foam_amount(float foam, bool whiteCrests)
    {
        var path = Path.Combine(_folder, $"water-{foam}.png");
        RunFrames(2, b =>
        {
            BoardCamera(new Vector3(0f, 0f, -10f), size: 1f);
            var material = Show(Quad(new Vector2(-1f, -1f), new Vector2(1f, 1f)), EngineColor.Blue).SharedMaterial!;
            material.ShaderName = "Water";
            material.SetFloat("_FoamAmount", foam);
            // Pin the clock the bands move with to a moment where a crest at full height crosses the view.
            material.SetFloat("_Time", 5f * MathF.PI / 3f);
            // A shader without a program is drawn unlit, which here would be plain blue and would
            // pass the case without foam. The check in the closing step makes a program that
            // failed to load fail the test instead.
            b.CaptureFrame(1, path);
        }, b => b.Renderer.Shaders.HasProgram("Water") ? 0 : throw new Xunit.Sdk.XunitException("the water program did not load"));

        var png = PngImage.Load(path);
        // Size 1 on 540 × 960: the quad covers the whole view, 480 pixels a unit.
        var row = Enumerable.Range(10, 520).Select(x => png.At(x, 480)).ToArray();
        // White foam has a full blue channel too, so this holds for both cases.
        Assert.All(row, p => Assert.True(p.B > 200, $"the sea shows through everywhere, read {p}"));
        Assert.Equal(whiteCrests, row.Any(p => p.R > 220 && p.G > 220));
        if (!whiteCrests)
            Assert.All(row, p => Assert.True(p.R < 30 && p.G < 30, $"no foam at all, read {p}"));
    }

    [WindowFact]
    public void A_material_whose_shader_has_no_program_draws_unlit()
    {
        var path = Path.Combine(_folder, "unlit.png");
        RunFrames(2, b =>
        {
            BoardCamera(new Vector3(3.5f, 3.5f, -10f));
            var renderer = Show(Quad(new Vector2(-0.5f, -0.5f), new Vector2(0.5f, 0.5f)), EngineColor.Red);
            // The name matches no program; the red material colour must still appear through the
            // fallback.
            renderer.SharedMaterial!.ShaderName = "No/Such/Shader";
            b.CaptureFrame(1, path);
        }, _ => 0);
        Assert.True(PngImage.Load(path).IsReddish(60, 690));
    }

    [WindowTheory]
    [InlineData(10, 100, 10, 860)]
    [InlineData(500, 900, 500, 60)]
    public void A_click_at_a_raylib_window_point_reads_with_y_up_in_the_scene(float rx, float ry, float sx, float sy)
    {
        // The probe adds one entry per frame, so the index into the list is the frame number.
        var seen = new List<(Vector2 Position, bool Down, bool Up)>();
        RunFrames(4, b =>
        {
            // Scripted clicks take screen points; (rx, ry) from the top is (rx, 960 - ry) from the bottom.
            b.ScriptedInput.Click(new Vector2(rx, b.ScreenHeight - ry), 1, b.ScreenHeight);
            new SceneObject("probe").AddComponent<InputProbe>().Seen = seen;
        }, _ => 0);

        Assert.Equal(new Vector2(sx, sy), seen[1].Position);
        // A press and a release are each seen for one frame only: down on frame 1, up on frame 2,
        // nothing on frame 3.
        Assert.Equal((true, false), (seen[1].Down, seen[1].Up));
        Assert.Equal((false, true), (seen[2].Down, seen[2].Up));
        Assert.Equal((false, false), (seen[3].Down, seen[3].Up));
    }

    [WindowFact]
    public void A_scripted_wheel_turn_reads_as_wheel_movement_up_positive()
    {
        var seen = new List<float>();
        RunFrames(4, b =>
        {
            b.ScriptedInput.Wheel(2f, 1);
            b.ScriptedInput.Wheel(-1f, 2);
            new SceneObject("probe").AddComponent<WheelProbe>().Seen = seen;
        }, _ => 0);
        // Each turn counts for its own frame and then drops back to 0, so movement does not build
        // up over frames.
        Assert.Equal(new[] { 0f, 2f, -1f, 0f }, seen);
    }

    private sealed class WheelProbe : SceneScript
    {
        public List<float>? Seen;

        protected override void Update() => Seen?.Add(Input.WheelDelta);
    }

    [WindowFact]
    public void A_scripted_key_tap_reads_as_pressed_then_released()
    {
        var seen = new List<(bool Down, bool Held, bool Up)>();
        RunFrames(4, b =>
        {
            b.ScriptedInput.Tap(Raylib_cs.KeyboardKey.Enter, 1);
            new SceneObject("probe").AddComponent<KeyProbe>().Seen = seen;
        }, _ => 0);
        // One tuple per frame. Down and held come together on the frame of the tap, and up follows
        // on the next, when the key no longer counts as held.
        Assert.Equal(new[] { (false, false, false), (true, true, false), (false, false, true), (false, false, false) }, seen);
    }

    [WindowFact]
    public void Overlay_labels_are_drawn_last_at_the_top_left_over_the_scene()
    {
        var path = Path.Combine(_folder, "overlay.png");
        RunFrames(2, b =>
        {
            var camera = BoardCamera(new Vector3(3.5f, 3.5f, -10f));
            // On a red scene, white pixels in the corner can only come from the label text.
            camera.BackgroundColor = EngineColor.Red;
            new SceneObject("gui").AddComponent<OverlayProbe>();
            b.CaptureFrame(1, path);
        }, _ => 0);
        var png = PngImage.Load(path);
        var white = 0;
        for (var y = 0; y < 20; y++)
        for (var x = 0; x < 120; x++)
            if (png.At(x, y) is { R: > 200, G: > 200, B: > 200 }) white++;
        // The area scanned is 120 × 20 pixels, and a small minimum is enough because thin glyphs
        // cover little of it.
        Assert.True(white > 40, $"only {white} white pixels where the label goes");
        Assert.True(png.IsReddish(300, 10), "the scene beside the label");
        Assert.True(png.IsReddish(10, 45), "the scene below the two lines");
    }

    [WindowFact]
    public void A_resized_window_reaches_the_scene_as_the_new_screen_size()
    {
        var sizes = new List<(int, int)>();
        var resized = new List<(int, int)>();
        try
        {
            RunFrames(6, _ =>
            {
                Screen.Resized += (w, h) => resized.Add((w, h));
                new SceneObject("probe").AddComponent<SizeProbe>().Seen = sizes;
            }, _ => 0, (_, frame) =>
            {
                // Resizing after two ordinary frames gives the probe the old size first, and the
                // frames that follow leave time for the change to arrive.
                if (frame == 2)
                    Rl.SetWindowSize(600, 800);
            });
        }
        finally
        {
            // The window is shared, so its size is restored even when the run throws. EndDrawing
            // also polls window events, and the three empty frames let the change take effect
            // before another test begins.
            _window.Run(_ =>
            {
                Rl.SetWindowSize(WindowFixture.Width, WindowFixture.Height);
                for (var i = 0; i < 3; i++)
                {
                    Rl.BeginDrawing();
                    Rl.EndDrawing();
                }
            });
        }
        Assert.Equal((WindowFixture.Width, WindowFixture.Height), sizes[0]);
        // Only the first and last sizes are fixed, since the frame on which the new size arrives
        // is up to the window system.
        Assert.Equal((600, 800), sizes[^1]);
        Assert.Contains((600, 800), resized);
    }

    private sealed class SizeProbe : SceneScript
    {
        /// <summary>
        /// Probes are handed the test's own list after they are added; until then the null check
        /// makes Update do nothing.
        /// </summary>
        public List<(int, int)>? Seen;

        protected override void Update() => Seen?.Add((Screen.Width, Screen.Height));
    }

    private sealed class OverlayProbe : SceneScript
    {
        /// <summary>
        /// The two labels are laid out one below the other, which is why the test looks for the
        /// bare scene at row 45.
        /// </summary>
        protected override void OnGui()
        {
            ImmediateGui.Label("FPS 60");
            ImmediateGui.Label("Frame");
        }
    }

    private sealed class KeyProbe : SceneScript
    {
        public List<(bool, bool, bool)>? Seen;

        protected override void Update() => Seen?.Add((Input.GetKeyDown(Key.Enter), Input.GetKey(Key.Enter), Input.GetKeyUp(Key.Enter)));
    }

    private sealed class InputProbe : SceneScript
    {
        public List<(Vector2, bool, bool)>? Seen;

        protected override void Update() =>
            Seen?.Add((Input.PointerPosition, Input.GetPointerButtonDown(PointerButton.Left), Input.GetPointerButtonUp(PointerButton.Left)));
    }
}
