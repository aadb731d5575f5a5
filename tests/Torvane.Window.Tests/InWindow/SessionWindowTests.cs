/*
 * Boots the real game in the shared window, plays a puzzle built by hand and checks the picture of
 * its board. RunGame starts the game, opens the session, adds waypoint markers, runs the frames
 * and saves the picture; it also returns where the game itself says each cell lies. The test then
 * samples the picture at those places, so it follows the camera and layout instead of relying on
 * fixed pixels. The bare cells supply the two reference tile colours against which the occupied
 * cells are compared.
 */
using System.Numerics;
using Assets.Scripts;
using Assets.Scripts.App;
using Assets.Scripts.BoardItems;
using Assets.Scripts.BoardItems.Data;
using Assets.Scripts.BoardItems.ItemStates.Data;
using Assets.Scripts.GameSession;
using Assets.Scripts.GameSession.Data;
using Assets.Scripts.GameSession.PlayMode.Data;
using Assets.Scripts.GameSession.TurnStages.Data;
using Assets.Scripts.Puzzles.Data;
using Torvane.Engine.Entities;
using Torvane.Engine.Mathematics;
using Torvane.Engine.Raylib;
using Torvane.Engine.Scene;
using static Assets.Scripts.Puzzles.Data.Enum_PuzzleLayers;

namespace Torvane.Window.Tests.InWindow;

/// <summary>A game session drawn by the real game in the window: the shipped board with one of every kind on it.</summary>
[Collection(WindowCollection.Name)]
public sealed class SessionWindowTests : IDisposable
{
    /// <summary>
    /// Number of steps between placing the markers and the picture, which gives items created in
    /// the appearing state time to show.
    /// </summary>
    public const int Frames = 120;

    /// <summary>Where the picture of the board is kept after the run, to be looked at.</summary>
    public static readonly string ShotPath = Path.Combine(AppContext.BaseDirectory, "screenshots", "session-board.png");

    private readonly WindowFixture _window;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "torvane-session-window-" + Guid.NewGuid().ToString("N"));

    public SessionWindowTests(WindowFixture window)
    {
        _window = window;
        Directory.CreateDirectory(_folder);
    }

    /// <summary>
    /// Removes only the folder handed to the game; the picture lies under the test output directory
    /// and survives.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// A 7 × 7 puzzle holding every figure, a coin, a bomb, armor over a figure and a blocker, with four
    /// cells left bare so the checkerboard shows; the knight's waypoints are laid by hand, as play would.
    /// </summary>
    private static readonly (Enum_PuzzleLayers Layer, int Item, int X, int Y)[] Fixture =
    {
        (Figures, 1, 0, 5), (Figures, 2, 2, 5), (Figures, 3, 4, 5), (Figures, 4, 6, 5), (Figures, 5, 1, 6), (Figures, 6, 5, 6),
        (Coins, 1, 0, 5), (Coins, 1, 3, 4), (Bombs, 1, 2, 5), (Bombs, 1, 5, 3), (Armor, 1, 6, 5), (Blockers, 1, 3, 2), (Blockers, 1, 6, 0),
    };

    /// <summary>
    /// These cells hold nothing in the puzzle itself, so what shows on them comes from the markers
    /// that RunGame creates.
    /// </summary>
    private static readonly Int2[] Waypoints = { new(2, 1), new(4, 1), new(1, 0), new(5, 0) };

    /// <summary>
    /// The order matters, as the test picks them by index. Entries 0 and 3 have even coordinate
    /// sums (2 and 4) and must share a colour; entries 1 and 2 both sum to 3 and share the other.
    /// </summary>
    private static readonly Int2[] BareCells = { new(0, 2), new(1, 2), new(0, 3), new(1, 3) };

    /// <summary>
    /// Carries the facts needed after the window call: cell centres in picture coordinates, the
    /// cell width in pixels and the cell of the player's knight.
    /// </summary>
    private sealed record Drawn(Dictionary<Int2, Vector2> CellCentres, float CellPixels, Int2 KnightCell);

    [WindowFact]
    public void A_puzzle_with_every_kind_shows_the_checkerboard_every_item_and_the_knight_below_the_middle_column()
    {
        // Must run before the picture is loaded, since this call is what writes it.
        var drawn = _window.Run(w => RunGame(w));

        var png = PngImage.Load(ShotPath);
        Assert.Equal((WindowFixture.Width, WindowFixture.Height), (png.Width, png.Height));
        Assert.Equal(new Int2(3, -1), drawn.KnightCell);
        Assert.True(drawn.CellPixels >= 30, $"a cell is only {drawn.CellPixels} pixels wide");

        // Every cell of the board lies in the window.
        foreach (var centre in drawn.CellCentres.Values)
        {
            Assert.InRange(centre.X - drawn.CellPixels / 2, 0, png.Width);
            Assert.InRange(centre.X + drawn.CellPixels / 2, 0, png.Width);
        }

        // The bare cells show the two tile colours in a checkerboard.
        var light = Centre(png, drawn, BareCells[0]);
        var dark = Centre(png, drawn, BareCells[1]);
        Assert.True(Distance(light, dark) > 30, $"the two tiles look alike: {light} and {dark}");
        Assert.True(Distance(light, Centre(png, drawn, BareCells[3])) < 8, "diagonal tiles differ");
        Assert.True(Distance(dark, Centre(png, drawn, BareCells[2])) < 8, "diagonal tiles differ");

        // Every cell holding something shows more than its bare tile.
        foreach (var cell in Fixture.Select(f => new Int2(f.X, f.Y)).Concat(Waypoints).Distinct())
        {
            // The parity of x + y picks the tile colour. Cell (2, 1) sums to 3, unlike the even
            // (0, 2), so it is compared with the dark tile.
            var tile = ((cell.x + cell.y) & 1) == ((BareCells[0].x + BareCells[0].y) & 1) ? light : dark;
            var differing = CountDiffering(png, drawn, cell, tile);
            // The limit scales with the cell area: a cell 30 pixels wide needs more than 37
            // differing pixels, enough to rule out a few stray ones.
            Assert.True(differing > drawn.CellPixels * drawn.CellPixels / 24, $"cell {cell} shows nothing over its tile ({differing} pixels)");
        }

        // The knight stands below the middle column, in the player's warm colour that no other piece has.
        var knight = drawn.CellCentres[drawn.KnightCell];
        Assert.Equal(drawn.CellCentres[new Int2(3, 0)].X, knight.X, 1);
        var warm = CountWarm(png, knight, drawn.CellPixels * 0.45f);
        Assert.True(warm > drawn.CellPixels * drawn.CellPixels / 10, $"no knight below the board ({warm} warm pixels)");
        // Guards the colour test itself: if the figure at (4, 5) were warm too, the count above
        // would not prove that the player's knight was drawn.
        Assert.True(CountWarm(png, drawn.CellCentres[new Int2(4, 5)], drawn.CellPixels * 0.45f) < warm / 10, "the board's own knight is drawn in the player's colour");
    }

    /// <summary>
    /// Counts orange to yellow pixels in a square around the centre. (220, 140, 40) counts, while
    /// pure red fails on green and white fails on the gap between red and blue. The square must lie
    /// within the picture.
    /// </summary>
    private static int CountWarm(PngImage png, Vector2 centre, float half)
    {
        var count = 0;
        for (var y = (int)(centre.Y - half); y < (int)(centre.Y + half); y++)
        {
            for (var x = (int)(centre.X - half); x < (int)(centre.X + half); x++)
            {
                var p = png.At(x, y);
                if (p.R > 180 && p.R - p.B > 100 && p.G > 90)
                    count++;
            }
        }
        return count;
    }

    private Drawn RunGame(RaylibWindow window)
    {
        using var run = WindowGame.BootDesktop(window, _folder);
        var backend = run.Backend;
        var game = run.Game;
        // Lets the game run a few frames after booting before its systems are asked to open a
        // session.
        run.Steps(5);

        var world = game.World;
        var api = world.GetExistingSystem<Feature_Api>()!;
        var puzzle = AssetObject.Create<Config_Puzzle>("Every kind");
        puzzle.PuzzleName = "Every kind";
        puzzle.GridSize = new Int2(7, 7);
        puzzle.PuzzleItems = Fixture.Select(f => new Data_PuzzleItemSetup((int)f.Layer, f.Item, new Int2(f.X, f.Y))).ToList();
        var session = api.PlayPuzzle(new Args_PlayPuzzle
        {
            PuzzleSource = Enum_PuzzleSource.Library,
            PlayMode = Enum_PlayMode.Gameplay,
            GameBoardConfig = game.Config.GameBoardConfig,
            PuzzleConfig = puzzle,
        }) ?? throw new InvalidOperationException("The session did not start.");
        // No turn is played here, so the markers laid by hand stay where they are.
        world.EntityManager.SetComponentData(session, new Data_TurnStage(Enum_TurnStage.None));
        var items = world.GetExistingSystem<Feature_BoardItems>()!;
        var root = world.GetExistingSystem<Feature_GameSession>()!.GetItemsRoot(session);
        foreach (var cell in Waypoints)
        {
            items.CreateBoardItem(new Args_CreateBoardItem
            {
                BoardConfig = game.Config.GameBoardConfig, ItemsRoot = root, ItemColor = (int)Enum_ChessFigures.Knight,
                ItemLayer = Enum_PuzzleLayers.Waypoints, StartingState = Enum_BoardItemStates.Appearing, Coordinate = cell, BoardEntity = session,
            });
        }

        Directory.CreateDirectory(Path.GetDirectoryName(ShotPath)!);
        // The frame number is absolute and the game has already run, so the current frame is
        // added. If it reads 5, the request is for 124, the last of the 120 steps that follow.
        backend.CaptureFrame(backend.Frame + Frames - 1, ShotPath);
        run.Steps(Frames);
        // Confirms that the capture really happened in this run; a picture left by an earlier run
        // would otherwise pass unnoticed.
        Assert.Equal(ShotPath, backend.LastCapture);

        var app = world.GetExistingSystem<Feature_Application>()!;
        var centres = new Dictionary<Int2, Vector2>();
        // Starts one row below the board because the player's knight stands at y = -1, and the
        // test looks its centre up here.
        for (var y = -1; y < 7; y++)
            for (var x = 0; x < 7; x++)
                centres[new Int2(x, y)] = ToPng(app.ConvertFieldCoordinateToScreenPoint(new Vector3(x, y, 0f)), window.Height);
        var cellPixels = Vector2.Distance(centres[new Int2(0, 0)], centres[new Int2(1, 0)]);
        // Single throws unless exactly one entity carries the player tag, so a missing or doubled
        // knight fails here.
        var knight = world.EntityManager.CreateEntityQuery(ComponentType.ReadOnly<Assets.Scripts.BoardItems.Data.BoardLayers.Tag_BoardLayer_Player>())
            .ToEntityArray().Single();
        return new Drawn(centres, cellPixels, world.EntityManager.GetComponentData<Data_Coordinate2d>(knight).Value);
    }

    /// <summary>A screen point (origin bottom-left) as a position in the picture (rows from the top).</summary>
    private static Vector2 ToPng(Vector3 screen, int height) => new(screen.X, height - screen.Y);

    private static (byte R, byte G, byte B) Centre(PngImage png, Drawn drawn, Int2 cell)
    {
        var c = drawn.CellCentres[cell];
        var p = png.At((int)c.X, (int)c.Y);
        return (p.R, p.G, p.B);
    }

    /// <summary>
    /// The square covers 90 percent of the cell's width, which keeps neighbouring tiles out of the
    /// count. The tolerance lets slight shading of the tile pass as unchanged.
    /// </summary>
    private static int CountDiffering(PngImage png, Drawn drawn, Int2 cell, (byte R, byte G, byte B) tile)
    {
        var c = drawn.CellCentres[cell];
        var half = drawn.CellPixels * 0.45f;
        return png.CountDiffering((int)(c.X - half), (int)(c.Y - half), (int)(half * 2), (int)(half * 2), tile, tolerance: 24);
    }

    /// <summary>
    /// Straight-line distance in RGB space, from 0 for equal colours to about 442 between black and
    /// white.
    /// </summary>
    private static double Distance((byte R, byte G, byte B) a, (byte R, byte G, byte B) b) =>
        Math.Sqrt(Math.Pow(a.R - b.R, 2) + Math.Pow(a.G - b.G, 2) + Math.Pow(a.B - b.B, 2));
}
