/*
 * Checks how the board snapshot and the puzzle goals follow the entities of a running session.
 * Most tests open a SessionScope, play a small puzzle, change entities by hand, call Step so that
 * the systems run, and then read the snapshot or the progress component. A change is therefore
 * asserted only after a step, and a snapshot taken earlier is not relied on for it. The clearing
 * test drives a snapshot directly, without a session, and the last theory works on plain progress
 * data. The shared collection name keeps xUnit from running these classes in parallel with the
 * other session tests.
 */
using Assets.Scripts.BoardItems.Data;
using Assets.Scripts.BoardItems.ItemStates.Data;
using Assets.Scripts.GameSession.Data;
using Assets.Scripts.GameSession.PlayMode.Data;
using Assets.Scripts.GameSession.TurnStages.Data;
using Assets.Scripts.Puzzles.Data;
using Torvane.Engine.Entities;
using Torvane.Engine.Mathematics;
using Torvane.Engine.Scene;
using static Assets.Scripts.Puzzles.Data.Enum_PuzzleLayers;

namespace Torvane.Game.Tests.Session;

[Collection(GameStateCollection.Name)]
public sealed class BoardSnapshotTests
{
    /// <summary>A 3 × 3 puzzle: pawn and coin at (0, 0), bomb at (1, 1), rook under armor at (2, 2), a blocker at (2, 0).</summary>
    private static Config_Puzzle SmallPuzzle() => SessionScope.Puzzle(3, 3,
        (Figures, 1, 0, 0), (Coins, 1, 0, 0), (Bombs, 1, 1, 1), (Figures, 2, 2, 2), (Armor, 1, 2, 2), (Blockers, 1, 2, 0));

    /// <summary>
    /// Follows one board through two moments: after two steps everything is still appearing, and
    /// four steps later everything is idle. Both moments have to report the same 16 items.
    /// </summary>
    [Fact]
    public void A_small_board_is_counted_listed_and_laid_out_per_cell_while_it_appears_and_once_it_rests()
    {
        using var s = new SessionScope();
        s.Play(SmallPuzzle());
        // No stage, so no turn runs: the first turn's waypoints would join the board while it settles.
        s.SetStage(Enum_TurnStage.None);
        s.Step(2);

        var snapshot = s.Snapshot;
        Assert.Equal(new Int2(3, 3), snapshot.GridSize);
        // Nine background cells for the 3 × 3 grid, the six items of the puzzle, and the player
        // make 16.
        Assert.Equal(9 + 6 + 1, snapshot.AllItems!.Count);
        Assert.Equal((2, 1, 1, 1, 0), (snapshot.FiguresCount, snapshot.CoinsCount, snapshot.BombsCount, snapshot.ArmorsCount, snapshot.WaypointsCount));
        // An appearing item counts as busy as well, so these counts overlap and do not add up to
        // the item total.
        Assert.Equal((16, 16, 0), (snapshot.AppearingItemsCount, snapshot.BusyItemsCount, snapshot.IdleItemsCount));
        Assert.False(snapshot.IsAllItemsIdle);
        Assert.All(snapshot.AllItems, item => Assert.Equal(item, snapshot.ItemsByEntity![item.Entity]));
        // The sequence is compared in order, so the pawn has to come before the coin and the
        // background last.
        Assert.Equal(new[] { Figures, Coins, Background_Inner }, snapshot.ItemsByCoordinate![new Data_Coordinate2d(new Int2(0, 0))].Select(i => i.LayerData.ItemLayer));
        Assert.Equal(9, snapshot.GetItemsCount(Background_Inner));
        // Every layer that holds an item has a grid of nine cells, whether the layer fills it,
        // like the background, or has a single item, like the bombs.
        foreach (var layer in new[] { Background_Inner, Figures, Coins, Bombs, Armor, Blockers, Player })
            Assert.Equal(9, snapshot.GetLayerGrid(layer)!.Count);

        Assert.Equal(2, snapshot.GetItemAtLayer(Figures, new Int2(2, 2))!.Value.LayerData.ItemColor);
        // A cell inside the board with nothing on this layer answers with an empty item. Null is
        // kept for places outside the board and for layers without a grid.
        Assert.True(snapshot.GetItemAtLayer(Figures, new Int2(1, 0))!.Value.IsEmpty);
        // A cell can also be asked for by slot, here 1 + 1 * 3 = 4, the centre of the slots 0 to
        // 8.
        Assert.Equal(1, snapshot.GetItemAtLayer(Bombs, 1 + 1 * 3)!.Value.LayerData.ItemColor);
        Assert.Null(snapshot.GetItemAtLayer(Figures, 9));
        Assert.Null(snapshot.GetItemAtLayer(Figures, -1));
        // Column 3 is one past the last column and must give null, not wrap round to a cell of
        // another row.
        Assert.Null(snapshot.GetItemAtLayer(Figures, new Int2(3, 0)));
        // No waypoint has been on this board yet, so the layer has neither a grid nor a list. Once
        // one has existed, both answers turn from null to empty.
        Assert.Null(snapshot.GetItemAtLayer(Waypoints, 0));
        Assert.Null(snapshot.GetItemsList(Waypoints));

        // The player stands at row -1, below the grid. It is found by its own look-up but fills no
        // cell, which is why the player grid exists and is empty throughout.
        var player = snapshot.GetPlayerSnapshot()!.Value;
        Assert.Equal(new Int2(1, -1), player.Coordinate.Value);
        Assert.Null(snapshot.GetItemAtLayer(Player, player.Coordinate.Value));
        Assert.All(snapshot.GetLayerGrid(Player)!, cell => Assert.True(cell.IsEmpty));

        s.Step(4);
        Assert.True(s.Snapshot.IsAllItemsIdle);
        Assert.Equal((0, 0, 16), (s.Snapshot.AppearingItemsCount, s.Snapshot.BusyItemsCount, s.Snapshot.IdleItemsCount));
    }

    [Fact]
    public void The_goals_start_from_the_puzzle_and_count_what_is_left_on_the_board_whatever_its_state()
    {
        using var s = new SessionScope();
        var session = s.Play(SmallPuzzle());
        // Read before the first step, so these numbers come from starting the session and not from
        // a later count of the board.
        var start = s.Entities.GetComponentData<Data_PuzzleProgress>(session);
        Assert.Equal((1, 1, 2), (start.CoinsProgress.ItemsTotalCount, start.BombsProgress.ItemsTotalCount, start.FiguresProgress.ItemsTotalCount));
        Assert.Equal((1, 1, 2), (start.CoinsProgress.ItemsLeftCount, start.BombsProgress.ItemsLeftCount, start.FiguresProgress.ItemsLeftCount));
        s.Step(6);

        var coin = s.ItemAt(Coins, 0, 0);
        // A coin being destroyed is still an entity on the board, so it stays in the count of what
        // is left until the entity itself is gone.
        s.Items.ItemStateFeature!.SetBoardItemState(coin, Enum_BoardItemStates.Destroying, null, 10f);
        s.Step();
        Assert.Equal(1, s.Entities.GetComponentData<Data_PuzzleProgress>(session).CoinsProgress.ItemsLeftCount);

        s.Entities.DestroyEntity(coin);
        s.Step();
        var progress = s.Entities.GetComponentData<Data_PuzzleProgress>(session);
        // The total keeps the puzzle's one coin while the rest drops to 0, so the goal's progress
        // is (1 - 0) / 1 = 1.
        Assert.Equal((1, 0), (progress.CoinsProgress.ItemsTotalCount, progress.CoinsProgress.ItemsLeftCount));
        Assert.Equal(1f, progress.CoinsProgress.Progress);
        Assert.Equal(progress, s.Snapshot.PuzzleProgress);
    }

    /// <summary>
    /// The stage alone decides whether the goals are recounted. With None, BeforeGameOver and
    /// GameOver the puzzle's 1 coin and 2 figures stay on record though their entities are gone;
    /// with the other three stages both counts fall to 0.
    /// </summary>
    [Theory]
    [InlineData(Enum_TurnStage.None, true)]
    [InlineData(Enum_TurnStage.BeforeGameOver, true)]
    [InlineData(Enum_TurnStage.GameOver, true)]
    [InlineData(Enum_TurnStage.ShowingObjectives, false)]
    [InlineData(Enum_TurnStage.RecievingInput, false)]
    [InlineData(Enum_TurnStage.AfterMoveActions, false)]
    public void Once_the_game_is_decided_clearing_the_board_leaves_the_goals_as_they_were(Enum_TurnStage stage, bool isFrozen)
    {
        using var s = new SessionScope();
        var session = s.Play(SmallPuzzle());
        s.Step(2);
        s.SetStage(stage);
        foreach (var item in s.ItemsOn(Figures).Concat(s.ItemsOn(Coins)))
            s.Entities.DestroyEntity(item);
        s.Step();

        var progress = s.Entities.GetComponentData<Data_PuzzleProgress>(session);
        Assert.Equal(isFrozen ? (1, 2) : (0, 0), (progress.CoinsProgress.ItemsLeftCount, progress.FiguresProgress.ItemsLeftCount));
        // The snapshot still takes over the stage, even where the goals are frozen.
        Assert.Equal(stage, s.Snapshot.TurnStage.Value);
    }

    [Fact]
    public void In_the_editor_every_goal_is_counted_from_the_board_so_a_placed_coin_raises_its_total_and_what_is_left()
    {
        using var s = new SessionScope();
        var session = s.Play(SmallPuzzle(), Enum_PlayMode.Editor);
        s.Step();
        Assert.Equal((1, 1), (s.Snapshot.PuzzleProgress.CoinsProgress.ItemsTotalCount, s.Snapshot.PuzzleProgress.CoinsProgress.ItemsLeftCount));

        // In the editor the total is counted from the board too, so the new coin takes total and
        // rest from 1 to 2. In a play session the total stays at the puzzle's number.
        s.Items.CreateBoardItem(new Args_CreateBoardItem
        {
            BoardConfig = s.Board, ItemColor = 1, ItemLayer = Coins, StartingState = Enum_BoardItemStates.Appearing,
            Coordinate = new Int2(1, 0), BoardEntity = session,
        });
        s.Step();
        var coins = s.Entities.GetComponentData<Data_PuzzleProgress>(session).CoinsProgress;
        Assert.Equal((2, 2), (coins.ItemsTotalCount, coins.ItemsLeftCount));
    }

    [Fact]
    public void With_every_figure_and_waypoint_gone_the_lists_are_empty_and_every_cell_answers_empty()
    {
        using var s = new SessionScope();
        var session = s.Play(SmallPuzzle());
        // The waypoint is created first so that its layer gets a list and a grid; without it the
        // look-ups below would give null instead of empty.
        var waypoint = s.Items.CreateBoardItem(new Args_CreateBoardItem
        {
            BoardConfig = s.Board, ItemColor = 3, ItemLayer = Waypoints, StartingState = Enum_BoardItemStates.Appearing,
            Coordinate = new Int2(1, 2), BoardEntity = session,
        })!.Value;
        s.Step();
        Assert.Equal(1, s.Snapshot.WaypointsCount);

        s.Entities.DestroyEntity(waypoint);
        foreach (var figure in s.ItemsOn(Figures))
            s.Entities.DestroyEntity(figure);
        s.Step();

        var snapshot = s.Snapshot;
        Assert.Empty(snapshot.GetItemsList(Waypoints)!);
        Assert.Empty(snapshot.GetItemsList(Figures)!);
        Assert.Equal((0, 0), (snapshot.WaypointsCount, snapshot.FiguresCount));
        for (var slot = 0; slot < 9; slot++)
        {
            Assert.True(snapshot.GetItemAtLayer(Figures, slot)!.Value.IsEmpty);
            Assert.True(snapshot.GetItemAtLayer(Waypoints, slot)!.Value.IsEmpty);
        }
        // The background tile still lies at (1, 2), so the cell keeps its entry and has lost just
        // the waypoint.
        Assert.DoesNotContain(snapshot.ItemsByCoordinate![new Data_Coordinate2d(new Int2(1, 2))], i => i.LayerData.ItemLayer == Waypoints);
    }

    /// <summary>
    /// Covers growing from 4 to 9 cells, shrinking from 9 to 4, and a board of no cells at all.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 3, 3)]
    [InlineData(3, 3, 2, 2)]
    [InlineData(2, 2, 0, 0)]
    public void Clearing_lays_every_existing_grid_out_again_for_the_current_size(int fromX, int fromY, int toX, int toY)
    {
        var snapshot = AssetObject.Create<Snapshot_GameBoard>("snapshot");
        snapshot.GridSize = new Int2(fromX, fromY);
        // The size is set before Clear because Clear lays the grids out for the size it finds. The
        // item added next gives the figures layer a grid that the second Clear has to rebuild.
        snapshot.Clear();
        snapshot.AddBoardItem(new Snapshot_BoardItem { Entity = new Entity(5, 1), LayerData = new Data_LayerData(Figures, 2), Coordinate = new Data_Coordinate2d(new Int2(1, 1)) });

        snapshot.GridSize = new Int2(toX, toY);
        snapshot.Clear();

        Assert.Equal(toX * toY, snapshot.GetLayerGrid(Figures)!.Count);
        Assert.All(snapshot.GetLayerGrid(Figures)!, cell => Assert.True(cell.IsEmpty));
        Assert.Empty(snapshot.GetItemsList(Figures)!);
        Assert.Empty(snapshot.AllItems!);
        // Column toX is one past the last one; on the 0 × 0 board that is already (0, 0).
        Assert.Null(snapshot.GetItemAtLayer(Figures, new Int2(toX, 0)));
    }

    [Fact]
    public void The_turn_index_is_the_number_of_explicit_actions_recorded_and_follows_an_undo()
    {
        using var s = new SessionScope();
        var session = s.Play(SmallPuzzle());
        s.Step();
        Assert.Equal(0, s.Snapshot.TurnIndex);

        var actions = s.Entities.GetBuffer<Buf_GameAction>(session);
        // Two of the four actions are explicit, so the index becomes 2; the implicit deletions
        // that follow each move do not count as turns.
        actions.Add(new Buf_GameAction { ActionType = GameActionType.MoveBoardItem, IsExplicit = true });
        actions.Add(new Buf_GameAction { ActionType = GameActionType.DeleteBoardItem, IsExplicit = false });
        actions.Add(new Buf_GameAction { ActionType = GameActionType.MoveBoardItem, IsExplicit = true });
        actions.Add(new Buf_GameAction { ActionType = GameActionType.DeleteBoardItem, IsExplicit = false });
        s.Step();
        Assert.Equal(2, s.Snapshot.TurnIndex);

        actions = s.Entities.GetBuffer<Buf_GameAction>(session);
        // The undo takes the last move and its deletion away, from the end, because removing index
        // 2 first would shift the other entry out of index 3. One explicit action remains.
        actions.RemoveAt(3);
        actions.RemoveAt(2);
        s.Step();
        Assert.Equal(1, s.Snapshot.TurnIndex);
    }

    /// <summary>
    /// Row one: coins (2 - 1) / 2 = 0.5 and figures 4 / 4 = 1, bombs left out, mean 0.75. Row two
    /// has no goals and counts as complete. Row three averages 0 and 1. Row four has more coins
    /// left than its total and is held at 0 instead of going negative.
    /// </summary>
    public static TheoryData<int, int, int, int, int, int, float> Goals() => new()
    {
        // coins total/left, bombs total/left, figures total/left → total progress
        { 2, 1, 0, 0, 4, 0, 0.75f },
        { 0, 0, 0, 0, 0, 0, 1f },
        { 4, 4, 2, 0, 0, 0, 0.5f },
        { 2, 5, 0, 0, 0, 0, 0f },
    };

    [Theory]
    [MemberData(nameof(Goals))]
    public void Total_progress_is_the_mean_of_the_goals_that_have_items(int coins, int coinsLeft, int bombs, int bombsLeft, int figures, int figuresLeft, float expected)
    {
        var progress = new Data_PuzzleProgress
        {
            CoinsProgress = new Info_PuzzleGoalProgress { ItemsTotalCount = coins, ItemsLeftCount = coinsLeft },
            BombsProgress = new Info_PuzzleGoalProgress { ItemsTotalCount = bombs, ItemsLeftCount = bombsLeft },
            FiguresProgress = new Info_PuzzleGoalProgress { ItemsTotalCount = figures, ItemsLeftCount = figuresLeft },
        };
        Assert.Equal(expected, progress.TotalProgress, 5);
        Assert.True(progress.BombsProgress.IsEmptyGoal() == (bombs == 0));
        Assert.InRange(progress.CoinsProgress.Progress, 0f, 1f);
        Assert.True(progress.CoinsProgress.ItemsCollectedCount >= 0);

        // Index 7 belongs to no goal: the write is dropped, the read gives a default value, and
        // the total progress does not move.
        progress[7] = new Info_PuzzleGoalProgress { ItemsTotalCount = 9 };
        Assert.Equal(default, progress[7]);
        Assert.Equal(expected, progress.TotalProgress, 5);
    }
}
