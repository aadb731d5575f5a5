/*
 * Checks the systems that keep a running session consistent from frame to frame: resizing the
 * grid, repairing background tiles, cleaning up after a destroyed session and tagging the play
 * mode. A test starts a session, changes it by writing a component or calling the session feature,
 * steps the world and then inspects the items. Changes made between steps are picked up by the
 * next s.Step, so assertions before and after a step describe different states. AssertCheckerboard
 * is the shared definition of a correct floor.
 */
using Assets.Scripts.BoardItems.Data;
using Assets.Scripts.BoardItems.ItemStates.Data;
using Assets.Scripts.GameSession;
using Assets.Scripts.GameSession.Data;
using Assets.Scripts.GameSession.PlayMode.Data;
using Assets.Scripts.Puzzles.Data;
using Torvane.Engine.Entities;
using Torvane.Engine.Mathematics;
using Torvane.Engine.Scene;
using static Assets.Scripts.Puzzles.Data.Enum_PuzzleLayers;

namespace Torvane.Game.Tests.Session;

[Collection(GameStateCollection.Name)]
public sealed class SessionUpkeepTests
{
    private static System_OnResizeGrid Resize(SessionScope s) => s.World.GetExistingSystem<System_OnResizeGrid>()!;

    /// <summary>
    /// Count, distinct cells and ranges together prove one tile for each cell: the right number of
    /// different cells inside the grid leaves no room for gaps or doubles. The colour is 1 where x
    /// + y is even and 2 where it is odd, so (0, 0) has 1 and (1, 0) has 2.
    /// </summary>
    private static void AssertCheckerboard(SessionScope s, int columns, int rows)
    {
        var tiles = s.ItemsOn(Background_Inner);
        Assert.Equal(columns * rows, tiles.Length);
        Assert.Equal(columns * rows, tiles.Select(s.CellOf).Distinct().Count());
        foreach (var tile in tiles)
        {
            var cell = s.CellOf(tile);
            Assert.InRange(cell.x, 0, columns - 1);
            Assert.InRange(cell.y, 0, rows - 1);
            Assert.Equal(((cell.x + cell.y) & 1) + 1, s.Entities.GetComponentData<Data_LayerData>(tile).ItemColor);
        }
    }

    /// <summary>
    /// Puts an item on a board that is already running, bypassing the puzzle, and ties it to the
    /// session through BoardEntity.
    /// </summary>
    private static void Place(SessionScope s, Entity session, Enum_PuzzleLayers layer, int item, int x, int y) =>
        s.Items.CreateBoardItem(new Args_CreateBoardItem
        {
            BoardConfig = s.Board, ItemColor = item, ItemLayer = layer, StartingState = Enum_BoardItemStates.Appearing,
            Coordinate = new Int2(x, y), BoardEntity = session,
        });

    /// <summary>
    /// The placed items probe the new bounds: (6, 6) is outside both ways, (5, 0) only by column,
    /// (0, 6) only by row, and (4, 5) is the last cell still inside. The floor drops from 49 tiles
    /// to 30.
    /// </summary>
    [Fact]
    public void Shrinking_a_7_by_7_board_to_5_by_6_removes_everything_in_columns_5_and_6_and_row_6_and_lays_no_tile()
    {
        using var s = new SessionScope();
        var session = s.Play(SessionScope.Puzzle(7, 7), Enum_PlayMode.Editor);
        s.Step(2);
        AssertCheckerboard(s, 7, 7);
        Place(s, session, Figures, 1, 6, 6);
        Place(s, session, Coins, 1, 5, 0);
        Place(s, session, Blockers, 1, 0, 6);
        Place(s, session, Figures, 2, 4, 5);
        s.Step();

        // Writing Data_GridSize is the whole resize request. Nothing else is called, and the next
        // step has to notice the new value.
        s.Entities.SetComponentData(session, new Data_GridSize(new Int2(5, 6)));
        s.Step();

        AssertCheckerboard(s, 5, 6);
        Assert.Empty(Resize(s).LastCreatedTiles);
        Assert.Equal(new[] { new Int2(4, 5) }, s.ItemsOn(Figures).Select(s.CellOf));
        Assert.Empty(s.ItemsOn(Coins));
        Assert.Empty(s.ItemsOn(Blockers));
    }

    /// <summary>
    /// A 6 by 7 grid has 42 cells, and 42 - 25 = 17 new tiles. The old tile entities must survive
    /// instead of being replaced, and only the added ones are in the Appearing state.
    /// </summary>
    [Fact]
    public void Growing_a_5_by_5_board_to_6_by_7_keeps_its_25_tiles_and_lays_17_checkerboard_tiles()
    {
        using var s = new SessionScope();
        var session = s.Play(SessionScope.Puzzle(5, 5), Enum_PlayMode.Editor);
        s.Step(2);
        var before = s.ItemsOn(Background_Inner);
        Assert.Equal(25, before.Length);

        s.Entities.SetComponentData(session, new Data_GridSize(new Int2(6, 7)));
        s.Step();

        Assert.Equal(17, Resize(s).LastCreatedTiles.Count);
        Assert.All(Resize(s).LastCreatedTiles, tile => Assert.Equal(((tile.Coordinate.x + tile.Coordinate.y) & 1) + 1, tile.ItemColor));
        AssertCheckerboard(s, 6, 7);
        Assert.All(before, tile => Assert.True(s.Entities.Exists(tile)));
        Assert.All(s.ItemsOn(Background_Inner).Except(before), tile => Assert.Equal(Enum_BoardItemStates.Appearing, s.StateOf(tile)));

        // The same size written again must lay nothing, and LastCreatedTiles must be emptied
        // instead of still listing the 17 tiles of the previous resize.
        s.Entities.SetComponentData(session, new Data_GridSize(new Int2(6, 7)));
        s.Step();
        Assert.Empty(Resize(s).LastCreatedTiles);
        AssertCheckerboard(s, 6, 7);
    }

    [Fact]
    public void Wrong_doubled_and_missing_tiles_of_a_puzzle_end_as_one_right_tile_per_cell()
    {
        using var s = new SessionScope();
        // (0, 0) wrong colour, (1, 0) right but twice, (2, 0) wrong then right, (0, 1) right, the rest missing.
        s.Play(SessionScope.Puzzle(3, 2,
            (Background_Inner, 2, 0, 0),
            (Background_Inner, 2, 1, 0), (Background_Inner, 2, 1, 0),
            (Background_Inner, 2, 2, 0), (Background_Inner, 1, 2, 0),
            (Background_Inner, 2, 0, 1)));
        // Taken before the first step, while the faulty tiles still exist. The indexes used below
        // follow the order of the puzzle entries, so kept[1] is the first of the doubled pair and
        // kept[4] the right tile laid over a wrong one.
        var kept = s.ItemsOn(Background_Inner);
        s.Step(2);

        AssertCheckerboard(s, 3, 2);
        // Correct tiles are kept as the same entities, and of two equal ones the first stays.
        // Clearing the floor and laying it afresh would pass the checkerboard check but fail here.
        Assert.Contains(kept[1], s.ItemsOn(Background_Inner));
        Assert.Contains(kept[4], s.ItemsOn(Background_Inner));
        Assert.Contains(kept[5], s.ItemsOn(Background_Inner));
        // Further steps must change nothing, which shows that the repair settles and does not
        // remove and relay tiles in turn.
        s.Step(3);
        AssertCheckerboard(s, 3, 2);
    }

    [Fact]
    public void A_destroyed_session_takes_its_items_puzzle_and_snapshot_in_the_same_frame_and_the_next_keeps_its_own()
    {
        using var s = new SessionScope();
        var first = s.Play(SessionScope.Puzzle(3, 3, (Figures, 1, 0, 0), (Coins, 1, 1, 1)));
        s.Step(2);
        var puzzle = s.Session.GetPuzzleConfigFromGameBoard()!;
        var snapshot = s.Session.GetBoardSnapshot()!;
        var oldItems = s.AllItems();
        // 2 puzzle items, 9 background tiles for the 3 by 3 grid and 1 knight.
        Assert.Equal(2 + 9 + 1, oldItems.Length);

        // Until the next step the old and new items exist side by side, so the new ones are found
        // by subtracting the old. Cleanup must tell them apart by their board reference, or it
        // would take the new session's items too.
        var second = s.Play(SessionScope.Puzzle(4, 4, (Figures, 2, 3, 3)));
        var newItems = s.AllItems().Except(oldItems).ToArray();
        Assert.Equal(new Int2(4, 4), s.Session.GetPuzzleConfigFromGameBoard()!.GridSize);
        s.Step();

        Assert.All(oldItems, item => Assert.False(s.Entities.Exists(item)));
        Assert.True(EngineObject.IsNull(puzzle));
        Assert.True(EngineObject.IsNull(snapshot));
        Assert.All(newItems, item => Assert.Equal(second, s.Entities.GetSharedComponent<SharedData_BoardReference>(item).Value));
        Assert.All(newItems, item => Assert.True(s.Entities.Exists(item)));
        Assert.NotEqual(first, second);

        s.Session.DestroyGameSession();
        // The getters answer null as soon as the session is destroyed, before the step that
        // removes the items.
        Assert.Null(s.Session.GetPuzzleConfigFromGameBoard());
        Assert.Null(s.Session.GetBoardSnapshot());
        s.Step();
        Assert.Empty(s.AllItems());
        // No entity may be left carrying the cleanup system's Cache component once that step is
        // over.
        Assert.Empty(s.Entities.CreateEntityQuery(ComponentType.ReadOnly<System_CleanupRemovedSessions.Cache>()).ToEntityArray());
    }

    /// <summary>
    /// The tag is added by the first update and not by the start itself, so neither tag is present
    /// before the step. Code that filters on these tags does not see the session until then.
    /// </summary>
    [Theory]
    [InlineData(Enum_PlayMode.Gameplay)]
    [InlineData(Enum_PlayMode.Editor)]
    public void A_session_carries_the_tag_of_its_mode_from_its_first_frame_and_only_that_one(Enum_PlayMode mode)
    {
        using var s = new SessionScope();
        var session = s.Play(SessionScope.Puzzle(3, 3), mode);
        Assert.False(s.Entities.HasComponent<Tag_PlayMode_Gameplay>(session) || s.Entities.HasComponent<Tag_PlayMode_Editor>(session));

        s.Step();
        Assert.Equal(mode == Enum_PlayMode.Gameplay, s.Entities.HasComponent<Tag_PlayMode_Gameplay>(session));
        Assert.Equal(mode == Enum_PlayMode.Editor, s.Entities.HasComponent<Tag_PlayMode_Editor>(session));
        s.Step(3);
        Assert.Equal(mode == Enum_PlayMode.Gameplay, s.Entities.HasComponent<Tag_PlayMode_Gameplay>(session));
        Assert.Equal(mode == Enum_PlayMode.Editor, s.Entities.HasComponent<Tag_PlayMode_Editor>(session));
    }
}
