/*
 * Boots the game on real board content, first as shipped and then on copies that have one file
 * damaged. For a damaged copy the test duplicates the content into a new folder, edits or deletes
 * one file, boots from there and expects one configuration error that names the file and field at
 * fault. It then checks that the failed boot left no world, scene object or template behind. Scene
 * and application state is static, so it is reset before and after each broken boot.
 */
using Assets.Scripts.App;
using Assets.Scripts.Puzzles.Data;
using Assets.Scripts.Startup;
using Torvane.Engine.Entities;
using Torvane.Engine.Runtime;
using Torvane.Engine.Scene;

namespace Torvane.EndToEnd.Tests;

/// <summary>
/// xUnit runs the tests of one collection one after another, which matters here because a boot
/// works on static state such as World.Default and the scene runtime.
/// </summary>
[Collection(GameRunCollection.Name)]
public sealed class BoardContentTests
{
    [Fact]
    public void The_game_boots_with_the_shipped_board_in_its_application_configuration()
    {
        using var run = new GameRun();
        run.Step(2);
        var board = run.AppFeature!.GetGameBoardConfig();
        Assert.NotNull(board);
        Assert.Same(run.Game.Config.GameBoardConfig, board);
        // Finding the knight's prefab takes more than a loaded board: the references from board to
        // layer, item and prefab must have been resolved too.
        Assert.NotNull(board!.GetBoardItemConfig(Enum_PuzzleLayers.Figures, (int)Enum_ChessFigures.Knight, -1)?.ItemPrefab);
        Assert.NotNull(board.BoardViewPrefab);
    }

    /// <summary>
    /// A broken reference is blamed on the file that holds it, not on the missing target: deleting
    /// blocker.png is reported in blocker.json. List entries are named with their index. Malformed
    /// JSON has no field to name, hence the null.
    /// </summary>
    public static TheoryData<string, string, string, string, string?> BrokenBoards() => new()
    {
        // file to change, text replaced, replacement, file named by the error, field named (null: the file as a whole)
        { "board/items/figure_knight.json", "\"BoardItem_figure_knight\"", "\"BoardItem_unicorn\"", "board/items/figure_knight.json", "ItemPrefab" },
        { "board/items/coin.json", "\"icon_coin\"", "\"icon_coins\"", "board/items/coin.json", "ItemIcon" },
        { "board/items/bomb.json", "\"Activation_Swell_Vertical\"", "\"Swell\"", "board/items/bomb.json", "AnimActivationScaleVertical" },
        { "board/layers/figures.json", "\"board/items/figure_rook\"", "\"board/items/figure_castle\"", "board/layers/figures.json", "BoardItems[2]" },
        { "board/layers/coins.json", "\"IsEditorLayer\": true", "\"IsEditorLayer\": tru", "board/layers/coins.json", null },
        { "board/layers/armor.json", "\"PuzzleLayer\": 5", "\"PuzzleLayer\": \"armor\"", "board/layers/armor.json", "PuzzleLayer" },
        { "board/game_board.json", "\"BoardView\"", "\"BoardViews\"", "board/game_board.json", "BoardViewPrefab" },
        { "board/game_board.json", "\"AfterGameOverPause\": 1", "\"AfterGameOverPause\": [1]", "board/game_board.json", "AfterGameOverPause" },
        { "config/application.json", "\"board/game_board\"", "\"board/no_board\"", "config/application.json", "GameBoardConfig" },
        { "config/application.json", "\"board/game_board\"", "\"../outside\"", "config/application.json", "GameBoardConfig" },
        // A drawing that is gone: the item that shows it names it first as its icon.
        { "sprites/board/blocker.png", "", "", "board/items/blocker.json", "ItemIcon" },
    };

    [Theory]
    [MemberData(nameof(BrokenBoards))]
    public void A_broken_board_file_stops_the_boot_with_one_error_naming_file_and_field_and_nothing_built(
        string file, string text, string replacement, string named, string? field)
    {
        var folder = GameRun.NewFolder();
        SceneRuntime.Reset();
        App.Reset();
        try
        {
            var content = CopyContent(folder);
            var path = Path.Combine(content, file);
            // An empty search text marks a row that deletes the file instead of editing it.
            if (text.Length == 0) File.Delete(path);
            else
            {
                var original = File.ReadAllText(path);
                // If the shipped file no longer held this text, Replace would change nothing and
                // the boot would succeed; this check fails first and points to the outdated row.
                Assert.Contains(text, original);
                File.WriteAllText(path, original.Replace(text, replacement, StringComparison.Ordinal));
            }

            using var runner = new HeadlessRunner();
            var error = Assert.Throws<ApplicationConfigException>(() => GameBoot.Boot(new GameBootOptions { ContentPath = content }));

            // The rows use forward slashes, so both sides are normalised to full paths before
            // comparing. The message check below converts the separators for the same reason.
            Assert.Equal(Path.GetFullPath(Path.Combine(content, named)), Path.GetFullPath(error.FilePath));
            Assert.Contains(named.Replace('/', Path.DirectorySeparatorChar), error.Message);
            Assert.Equal(field, error.FieldName);
            if (field is not null) Assert.Contains(field, error.Message);
            Assert.Null(World.Default);
            Assert.Null(runner.Loop.World);
            Assert.Empty(SceneRuntime.GetRootObjects());
            Assert.Equal(0, Templates.Holder.Transform.ChildCount);
        }
        finally
        {
            // Runs after a failed assertion too, so a half-built boot cannot leak into the next
            // test.
            SceneRuntime.Reset();
            App.Reset();
            GameRun.DeleteFolder(folder);
        }
    }

    /// <summary>The parts of the shipped content a boot reads, copied under <paramref name="folder"/>.</summary>
    public static string CopyContent(string folder)
    {
        var content = Path.Combine(folder, "content");
        foreach (var part in new[] { "config", "board", "sprites" })
            CopyFolder(Path.Combine(DataPaths.ContentPath, part), Path.Combine(content, part));
        return content;
    }

    /// <summary>
    /// Copies recursively. File.Copy without the overwrite flag throws if the target file exists,
    /// so the destination must be a fresh folder.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var sub in Directory.GetDirectories(from))
            CopyFolder(sub, Path.Combine(to, Path.GetFileName(sub)));
    }
}
