/*
 * Loads the game board content, fills its view with hand-placed items, lets the window draw a few
 * frames and checks the colours of single pixels in the saved picture. The setup callback builds
 * the camera, board and items inside the frame run and requests the capture; the picture is read
 * only once the run has returned. After that, two local functions turn board positions into
 * pixels, so the colour checks are written in cells. The scene belongs to the shared window, so it
 * is reset after the test.
 */
using System.Numerics;
using Assets.Scripts.GameSession.Data;
using Assets.Scripts.GameSession.Views;
using Assets.Scripts.Puzzles.Data;
using Assets.Scripts.Startup;
using Torvane.Engine.Runtime;
using Torvane.Engine.Scene;
using Torvane.Engine.Scene.Cameras;

namespace Torvane.Window.Tests.InWindow;

/// <summary>The shipped board's drawings in the window: the board view template framing a board of every kind of item.</summary>
[Collection(WindowCollection.Name)]
public sealed class BoardLooksWindowTests : IDisposable
{
    private readonly WindowFixture _window;
    /// <summary>
    /// The random suffix gives each test instance its own folder, so deleting it recursively cannot
    /// touch another run's pictures.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "torvane-board-looks-" + Guid.NewGuid().ToString("N"));

    public BoardLooksWindowTests(WindowFixture window)
    {
        _window = window;
        Directory.CreateDirectory(_folder);
    }

    public void Dispose()
    {
        // The window outlives this instance, so the scene has to be emptied here or its objects
        // would still be there for the next test.
        _window.Run(_ => SceneRuntime.Reset());
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// A 7 × 7 checkerboard; figures 1–6 along row 5 with a coin, a bomb and armor on the first three;
    /// the player's six pieces along row 3; waypoints 1–6 along row 1; blockers at (6, 5) and (6, 6);
    /// the player's knight below the middle column.
    /// </summary>
    private static void BuildBoard(Config_GameBoard board)
    {
        var view = EngineObject.Instantiate(board.BoardViewPrefab!);
        void Put(Enum_PuzzleLayers layer, int item, int x, int y)
        {
            // The item's template comes from the board's own configuration; a missing entry or
            // prefab stops the setup here with a null reference.
            var template = board.GetBoardItemConfig(layer, item, -1)!.ItemPrefab!;
            var instance = EngineObject.Instantiate(template, view.ItemsRoot);
            // One cell is one unit, with cell (x, y) centred on that position. The pixel
            // arithmetic in the test relies on this.
            instance.Transform.Position = new Vector3(x, y, 0f);
        }
        // The parity of x + y picks the tile: (0, 0) gives item 1, the light one, and (1, 0) gives
        // item 2, the dark one.
        for (var y = 0; y < 7; y++)
        for (var x = 0; x < 7; x++)
            Put(Enum_PuzzleLayers.Background_Inner, ((x + y) & 1) + 1, x, y);
        // Items 1 to 6 go to columns 0 to 5, leaving column 6 free for the blockers.
        for (var figure = 1; figure <= 6; figure++)
        {
            Put(Enum_PuzzleLayers.Figures, figure, figure - 1, 5);
            Put(Enum_PuzzleLayers.Player, figure, figure - 1, 3);
            Put(Enum_PuzzleLayers.Waypoints, figure, figure - 1, 1);
        }
        Put(Enum_PuzzleLayers.Coins, 1, 0, 5);
        Put(Enum_PuzzleLayers.Bombs, 1, 1, 5);
        Put(Enum_PuzzleLayers.Armor, 1, 2, 5);
        Put(Enum_PuzzleLayers.Blockers, 1, 6, 5);
        Put(Enum_PuzzleLayers.Blockers, 1, 6, 6);
        Put(Enum_PuzzleLayers.Player, (int)Enum_ChessFigures.Knight, 3, -1);
    }

    [WindowFact]
    public void Every_kind_of_item_is_drawn_in_its_own_look_on_the_checkerboard_framed_by_the_board_camera()
    {
        var path = Path.Combine(_folder, "board.png");
        var made = new List<EngineObject>();
        FrameRunner.Run(_window, 3, backend =>
        {
            var camera = new SceneObject("Gameplay Camera").AddComponent<Camera>();
            camera.Orthographic = true;
            camera.BackgroundColor = new Torvane.Engine.Mathematics.Color(0.07f, 0.09f, 0.13f, 1f);
            camera.SceneObject.AddComponent<CameraRig>();
            var board = GameBoardContent.Load(DataPaths.ContentPath, "board/game_board", made);
            BuildBoard(board);
            backend.CaptureFrame(2, path);
        }, _ => 0);
        var png = PngImage.Load(path);

        // The template frames a 7 × 7 board with half a cell around it across the width: 67.5 pixels a cell,
        // cell (3, 3) in the middle of the window.
        (int X, int Y) Pixel(float x, float y) => ((int)(270 + (x - 3f) * 540f / 8f), (int)(480 - (y - 3f) * 540f / 8f));
        (byte R, byte G, byte B, byte A) At(float x, float y)
        {
            // Board y grows upwards and picture rows grow downwards, hence the minus in the row.
            // For (0.4, 0.4) the column is 270 - 2.6 × 67.5 = 94.5, cut to 94, and the row is 480
            // + 175.5, cut to 655.
            var (px, py) = Pixel(x, y);
            return png.At(px, py);
        }

        // Row 0 holds nothing but tiles, so these points read bare background.
        var light = At(0.4f, 0.4f);
        var dark = At(1.4f, 0.4f);
        Assert.True(light.R > 200 && light.G > 200 && light.B > 170, $"a light tile at (0, 0), read {light}");
        Assert.True(dark.G > dark.R + 10 && dark.G > dark.B + 20 && dark.G < 200, $"a green dark tile at (1, 0), read {dark}");
        Assert.True(At(6.4f, 0.4f).R > 200, "cell (6, 0) light again: the checkerboard runs to the edge");

        // Straight below the centre the pawn is visible; the coin in the same cell covers the
        // lower right.
        var figure = At(0f, 5f - 0.25f);
        Assert.True(figure.R < 90 && figure.G < 90 && figure.B < 110, $"the pawn in slate, read {figure}");
        var player = At(0f, 3f - 0.25f);
        Assert.True(player.R > 200 && player.G > 130 && player.B < 110, $"the player's pawn in gold, read {player}");
        var knight = At(3f, -1f - 0.1f);
        Assert.True(knight.R > 200 && knight.G > 130 && knight.B < 110, $"the player's knight below the board, read {knight}");

        var coin = At(0.25f, 5f - 0.25f);
        Assert.True(coin.R > 180 && coin.G > 110 && coin.B < 90, $"the coin in the lower right of its cell, read {coin}");
        // Away from its highlight the bomb is darker than any figure.
        var bomb = At(1f - 0.19f, 5f - 0.32f);
        Assert.True(bomb.R < 50 && bomb.G < 50 && bomb.B < 60, $"the bomb in the lower left of its cell, read {bomb}");
        // The cell's left edge is at x = 1.5, column 168; this point is column 172, about four
        // pixels inside it, clear of the figure in the middle.
        var armor = At(2f - 0.44f, 5f);
        Assert.True(armor.B > armor.R && armor.R is > 90 and < 230, $"a steel frame at the armor cell's edge, read {armor}");
        var stone = At(6f - 0.3f, 6f + 0.3f);
        Assert.True(Math.Abs(stone.R - stone.G) < 20 && stone.R is > 90 and < 190, $"a grey stone block, read {stone}");

        var ring = At(0f, 1f + 0.34f);
        Assert.True(ring.R > 200 && ring.B < ring.G, $"the waypoint's ring, read {ring}");
        // The point lies about 0.28 from the centre, inside the ring sampled at 0.34. Cell (0, 1)
        // has odd parity, so it must match the dark tile read at (1, 0).
        var hole = At(0f + 0.2f, 1f - 0.2f);
        Assert.True(Math.Abs(hole.R - dark.R) < 12 && Math.Abs(hole.G - dark.G) < 12, $"the dark tile shows inside the ring at (0, 1), read {hole}");
    }
}
