/*
 * Tests the low-level drawing path without a scene or a game loop: coordinate conversion, mesh
 * upload and texture orientation. Each test passes a drawing callback to Draw, which runs it on
 * the shared window between clearing the screen and saving it, then loads the saved PNG for pixel
 * checks. The picture counts rows from the top, while world and screen rectangles have y pointing
 * up, so the expected pixels also pin down the vertical flip.
 */
using System.Numerics;
using Raylib_cs;
using Torvane.Engine.Raylib;

namespace Torvane.Window.Tests.InWindow;

[Collection(WindowCollection.Name)]
public sealed class SceneDrawingTests : IDisposable
{
    private readonly WindowFixture _window;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "torvane-draw-" + Guid.NewGuid().ToString("N"));

    public SceneDrawingTests(WindowFixture window)
    {
        _window = window;
        Directory.CreateDirectory(_folder);
    }

    /// <summary>
    /// The folder still holds the saved pictures, so the delete has to be recursive.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>A unit quad centred on the origin of the x-y plane, wound clockwise as seen along +z.</summary>
    private static List<RaylibMeshChunk> UnitQuad() => RaylibMeshChunker.Build(
        new Vector3[] { new(-0.5f, -0.5f, 0), new(-0.5f, 0.5f, 0), new(0.5f, 0.5f, 0), new(0.5f, -0.5f, 0) },
        default,
        new Vector2[] { new(0, 0), new(0, 1), new(1, 1), new(1, 0) },
        default,
        new[] { (new[] { 0, 1, 2, 3 }, true) });

    /// <summary>
    /// Runs the callback inside one open frame and returns what it drew. The callback must close
    /// each 3D mode it opens, because the capture follows at once.
    /// </summary>
    private PngImage Draw(string name, Action<RaylibWindow> draw)
    {
        var path = Path.Combine(_folder, name);
        Assert.True(_window.Run(w =>
        {
            Rl.BeginDrawing();
            Rl.ClearBackground(Color.Black);
            draw(w);
            // The capture comes before EndDrawing, which swaps the buffers; after the swap the
            // back buffer need not hold this picture any more.
            var saved = RaylibCapture.SaveScreen(path);
            Rl.EndDrawing();
            return saved;
        }));
        return PngImage.Load(path);
    }

    [WindowFact]
    public void An_orthographic_camera_of_size_8_centred_on_the_board_puts_cell_0_0_where_expected()
    {
        var png = Draw("cell.png", _ =>
        {
            using var quad = new RaylibGpuMesh(UnitQuad());
            var material = Rl.LoadMaterialDefault();
            unsafe { material.Maps[(int)MaterialMapIndex.Albedo].Color = Color.Red; }
            // Size 8 is half the view height, so 16 units fill 960 pixels at 60 pixels each. The
            // centre (3.5, 3.5) lands on pixel (270, 480), which puts the origin at (270 - 210,
            // 480 + 210) = (60, 690).
            var camera = RaylibCoordinates.CameraToRaylib(new Vector3(3.5f, 3.5f, -10f), Quaternion.Identity, true, 8f, 60f);
            Rl.BeginMode3D(camera);
            quad.Draw(0, material, RaylibCoordinates.MatrixToRaylib(Matrix4x4.Identity));
            Rl.EndMode3D();
        });

        // The unit quad reaches 30 pixels each way from (60, 690), so it covers x 30 to 90 and y
        // 660 to 720. The probes sit two or three pixels either side of those edges, so a small
        // shift or a wrong scale fails.
        Assert.True(png.IsReddish(60, 690), "the cell's centre");
        Assert.True(png.IsReddish(32, 718), "just inside its lower-left corner at (30, 720)");
        Assert.True(png.IsReddish(88, 662), "just inside its upper-right corner at (90, 660)");
        Assert.False(png.IsReddish(27, 690), "left of the cell");
        Assert.False(png.IsReddish(60, 723), "below the cell");
        Assert.False(png.IsReddish(93, 690), "right of the cell");
        Assert.False(png.IsReddish(60, 657), "above the cell");
    }

    [WindowFact]
    public void A_texture_whose_first_row_is_red_shows_red_at_the_bottom_on_a_mesh_and_on_screen()
    {
        // 2×2 pixels, bottom row first: red, red, then blue, blue.
        byte[] pixels = { 255, 0, 0, 255, 255, 0, 0, 255, 0, 0, 255, 255, 0, 0, 255, 255 };
        var png = Draw("texture.png", w =>
        {
            // Point filtering without mipmaps keeps the two rows as hard red and blue halves;
            // blending would blur the colours at the probes.
            var texture = RaylibTextureUpload.FromPixels(pixels, 2, 2, mipmaps: false, filter: TextureFilter.Point);
            using var quad = new RaylibGpuMesh(UnitQuad());
            var material = Rl.LoadMaterialDefault();
            unsafe { material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture; }
            var camera = RaylibCoordinates.CameraToRaylib(new Vector3(3.5f, 3.5f, -10f), Quaternion.Identity, true, 8f, 60f);
            Rl.BeginMode3D(camera);
            quad.Draw(0, material, RaylibCoordinates.MatrixToRaylib(Matrix4x4.Identity));
            Rl.EndMode3D();

            // The same texture drawn flat into the screen rectangle (300, 100)–(400, 200), y up.
            Rl.DrawTexturePro(texture, new Rectangle(0, 0, 2, 2), RaylibCoordinates.RectToRaylib(300, 100, 100, 100, w.Height), Vector2.Zero, 0, Color.White);
            // Raylib queues 2D draws in a batch, so the batch is flushed while the texture still
            // exists. Unloading first would leave the queued rectangle pointing at a deleted
            // texture.
            Rlgl.DrawRenderBatchActive();
            Rl.UnloadTexture(texture);
        });

        Assert.True(png.IsReddish(60, 710), "bottom half of the textured cell");
        Assert.False(png.IsReddish(60, 670), "top half of the textured cell");
        Assert.True(png.At(60, 670).B > 180, "top half of the textured cell is blue");
        // The rectangle spans y 100 to 200 from the bottom, so 120 lies in its lower half and 180
        // in its upper half. Subtracting from the height of 960 gives the picture rows 840 and
        // 780.
        Assert.True(png.IsReddish(350, 960 - 120), "bottom half of the flat texture");
        Assert.True(png.At(350, 960 - 180).B > 180, "top half of the flat texture is blue");
    }
}
