/*
 * Opens a generated puzzle in editor mode, changes the editor's state a little later, and saves a
 * picture of the result. Both tests go through `Shoot`, which starts the editor at frame 5 and
 * runs the test's own action at frame 20, so the session has fifteen frames to come up before the
 * brush or palette is touched.
 */
using Assets.Scripts;
using Assets.Scripts.App;
using Assets.Scripts.GameSession.Data;
using Assets.Scripts.GameSession.PlayMode.Data;
using Assets.Scripts.Puzzles.Data;
using Assets.Scripts.Startup;
using Torvane.Engine.Entities;
using Torvane.Engine.Mathematics;
using Torvane.Engine.Scene;

namespace Torvane.Window.Tests.InWindow;

/// <summary>The editor's screen and palette drawn in the window over a generated board; the shots stay for a person to look at.</summary>
[Collection(WindowCollection.Name)]
public sealed class EditorScreenWindowTests : IDisposable
{
    private readonly WindowFixture _window;
    private readonly string _data = Path.Combine(Path.GetTempPath(), "torvane-editor-screen-" + Guid.NewGuid().ToString("N"));

    public EditorScreenWindowTests(WindowFixture window)
    {
        _window = window;
        Directory.CreateDirectory(_data);
        Directory.CreateDirectory(Desktop.PopupWindowTests.ShotFolder);
    }

    public void Dispose() => Directory.Delete(_data, recursive: true);

    private PngImage Shoot(string name, Action<World> atFrame20)
    {
        var shot = Path.Combine(Desktop.PopupWindowTests.ShotFolder, name + "-540x960.png");
        WindowGame.Shoot(_window, _data, 60, shot, (world, frame) =>
        {
            if (frame == 5)
                StartEditor(world);
            if (frame == 20)
                atFrame20(world);
        });
        return PngImage.Load(shot);
    }

    /// <summary>
    /// Enters the editor through `Feature_Api.PlayPuzzle`, without any clicks in the lobby.
    /// </summary>
    private static void StartEditor(World world)
    {
        var api = world.GetExistingSystem<Feature_Api>()!;
        var board = world.GetExistingSystem<Feature_Application>()!.GetGameBoardConfig();
        var puzzle = AssetObject.Create<Config_Puzzle>("Edited");
        puzzle.PuzzleName = "Edited";
        var settings = Args_GeneratePuzzle.Default;
        // A fixed seed keeps the board the same from run to run, so the pictures can be compared
        // by eye.
        settings.IsRandomSeed = false;
        settings.RandomSeed = 5;
        // Equal minimum and maximum leave the generator only one size, 7 × 9.
        settings.GridSize_Min = settings.GridSize_Max = new Int2(7, 9);
        puzzle.GeneratePuzzle(settings);
        api.PlayPuzzle(new Args_PlayPuzzle
        {
            PuzzleSource = Enum_PuzzleSource.Editor,
            PlayMode = Enum_PlayMode.Editor,
            GameBoardConfig = board,
            PuzzleConfig = puzzle,
        });
    }

    [WindowFact]
    public void The_editor_screen_draws_its_bands_around_the_board()
    {
        var png = Shoot("PuzzleEditor", world => world.GetExistingSystem<Feature_Api>()!.SetEditorBrush(new Data_EditorBrush { ItemLayer = Enum_PuzzleLayers.Figures, ItemColor = 3 }));
        // This only proves that a picture was written and can be loaded; its content is left to
        // the person looking.
        Assert.True(png.Width > 0);
    }

    [WindowFact]
    public void The_palette_draws_its_layers()
    {
        var png = Shoot("EditorPalette", world =>
        {
            var api = world.GetExistingSystem<Feature_Api>()!;
            api.SetEditorBrush(new Data_EditorBrush { ItemLayer = Enum_PuzzleLayers.Figures, ItemColor = 3 });
            // The brush is set before the palette is shown, so the palette opens with a figure
            // already chosen.
            api.UiFeature!.ShowUIScreen(EditorPaletteTemplate.ScreenName);
        });
        Assert.True(png.Width > 0);
    }
}
