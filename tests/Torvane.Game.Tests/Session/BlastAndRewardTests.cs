/*
 * Plays small boards to check what happens when an item is destroyed: a bomb hits its neighbours,
 * and coins and figures pay the player. BoardWithBombs builds a board at rest in the stage the
 * blast tests need, SetOff starts a destruction, and a step of the world lets the systems act on
 * it. The blast tests then compare the states of the items with the undo record, which Deletions
 * reads and checks. The reward test builds its own board, because it varies the stage.
 */
using Assets.Scripts.BoardItems.ItemStates;
using Assets.Scripts.BoardItems.ItemStates.Data;
using Assets.Scripts.GameSession.Data;
using Assets.Scripts.GameSession.TurnStages.Data;
using Assets.Scripts.Puzzles.Data;
using Assets.Scripts.UserProfiles;
using Torvane.Engine.Entities;
using Torvane.Engine.Mathematics;
using static Assets.Scripts.Puzzles.Data.Enum_PuzzleLayers;

namespace Torvane.Game.Tests.Session;

[Collection(GameStateCollection.Name)]
public sealed class BlastAndRewardTests
{
    /// <summary>A board with a pawn on every cell but the bomb's, items at rest and the stage at AfterMoveActions.</summary>
    private static (SessionScope Scope, Entity Session) BoardWithBombs(int columns, int rows, params (int X, int Y)[] bombs)
    {
        // Every cell gets an item, so a blast that reaches too far or misses a neighbour changes
        // the number of hits.
        var items = new List<(Enum_PuzzleLayers, int, int, int)>();
        for (var y = 0; y < rows; y++)
            for (var x = 0; x < columns; x++)
                items.Add(bombs.Contains((x, y)) ? (Bombs, 1, x, y) : (Figures, 1, x, y));
        var s = new SessionScope();
        var session = s.Play(SessionScope.Puzzle(columns, rows, items.ToArray()));
        // An appearing item needs three frames to become idle; the fourth lets its state tags
        // follow before a test begins.
        s.Step(4);
        s.SetStage(Enum_TurnStage.AfterMoveActions);
        return (s, session);
    }

    /// <summary>
    /// With a duration of zero the destruction is over on the next step, so one frame is enough for
    /// the bomb to blast and vanish.
    /// </summary>
    private static void SetOff(SessionScope s, Entity bomb) =>
        s.Items.ItemStateFeature!.SetBoardItemState(bomb, Enum_BoardItemStates.Destroying, null, 0f);

    /// <summary>
    /// Returns the deletion data after checking that the record holds nothing but implicit
    /// deletions, with exactly one datum for each action.
    /// </summary>
    private static Buf_ActionData_DeleteBoardItem[] Deletions(SessionScope s, Entity session)
    {
        var actions = s.Entities.GetBuffer<Buf_GameAction>(session, isReadOnly: true).ToArray();
        Assert.All(actions, a => Assert.Equal((GameActionType.DeleteBoardItem, false), (a.ActionType, a.IsExplicit)));
        var data = s.Entities.GetBuffer<Buf_ActionData_DeleteBoardItem>(session, isReadOnly: true).ToArray();
        Assert.Equal(actions.Length, data.Length);
        return data;
    }

    /// <summary>
    /// On a 3 by 3 board a corner has 3 neighbours, the middle of an edge 5 and the centre 8,
    /// diagonals included. Cells beyond the edge must add neither hits nor records.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 3)]
    [InlineData(2, 2, 3)]
    [InlineData(1, 0, 5)]
    [InlineData(0, 1, 5)]
    [InlineData(1, 1, 8)]
    public void A_bomb_blasts_only_its_neighbours_on_the_board_and_records_each_for_undo(int bx, int by, int hits)
    {
        var (s, session) = BoardWithBombs(3, 3, (bx, by));
        using var _ = s;
        var bomb = s.ItemAt(Bombs, bx, by);
        SetOff(s, bomb);
        s.Step();

        Assert.False(s.Entities.Exists(bomb));
        var hit = s.ItemsOn(Figures).Where(f => s.StateOf(f) == Enum_BoardItemStates.Activating).Select(s.CellOf).ToArray();
        Assert.Equal(hits, hit.Length);
        Assert.All(hit, cell => Assert.True(Math.Abs(cell.x - bx) <= 1 && Math.Abs(cell.y - by) <= 1));
        var deleted = Deletions(s, session);
        // Both sides are sorted by row and column, because the order in which the neighbours are
        // recorded is not part of the rule.
        Assert.Equal(hit.OrderBy(c => (c.y, c.x)), deleted.Select(d => d.Coord).OrderBy(c => (c.y, c.x)));
        Assert.All(deleted, d => Assert.Equal(new Assets.Scripts.BoardItems.Data.Data_LayerData(Figures, 1), d.LayerData));
    }

    [Fact]
    public void Armor_takes_the_blast_for_what_lies_under_it_and_a_busy_neighbour_is_not_hit_again()
    {
        var (s, session) = BoardWithBombs(3, 1, (1, 0));
        using var _ = s;
        // The armor shares cell (0, 0) with a figure, so the blast finds two items there and may
        // hit only the armor.
        s.Items.CreateBoardItem(new Assets.Scripts.BoardItems.Data.Args_CreateBoardItem
        {
            BoardConfig = s.Board, ItemColor = 1, ItemLayer = Armor, StartingState = Enum_BoardItemStates.Idle,
            Coordinate = new Int2(0, 0), BoardEntity = session,
        });
        var busy = s.ItemAt(Figures, 2, 0);
        // Ten seconds keep this neighbour activating well past the blast, so a second hit would
        // show up as a new duration or a restarted clock.
        s.Items.ItemStateFeature!.SetBoardItemState(busy, Enum_BoardItemStates.Activating, null, 10f);
        s.Step();
        SetOff(s, s.ItemAt(Bombs, 1, 0));
        s.Step();

        Assert.Equal(Enum_BoardItemStates.Activating, s.StateOf(s.ItemAt(Armor, 0, 0)));
        Assert.Equal(Enum_BoardItemStates.Idle, s.StateOf(s.ItemAt(Figures, 0, 0)));
        Assert.Equal(10f, s.Entities.GetComponentData<Data_ItemStateTime>(busy).TotalDuration);
        // The clock has run through both steps, the one before the blast and the one with it, so
        // the blast did not set it back.
        Assert.Equal(2 * SessionScope.FrameTime, s.Entities.GetComponentData<Data_ItemStateTime>(busy).CurrentTime);
        // One record for two neighbours: the busy figure is left out, and so is the figure under
        // the armor.
        var deleted = Assert.Single(Deletions(s, session));
        Assert.Equal((Armor, new Int2(0, 0)), (deleted.LayerData.ItemLayer, deleted.Coord));
    }

    [Fact]
    public void A_bomb_set_off_by_another_waits_its_activation_plus_a_seeded_extra()
    {
        var (s, _) = BoardWithBombs(2, 1, (0, 0), (1, 0));
        using var __ = s;
        SharedRandom.InitState(1234);
        var expected = SharedRandom.Range(0f, System_ItemState_Destroying.MaxChainedBombDelay);
        // Seeding again makes the system draw the same number as the line above. This holds only
        // while its draw is the first one after the seed, so another use of SharedRandom in that
        // frame would break the test.
        SharedRandom.InitState(1234);
        var second = s.ItemAt(Bombs, 1, 0);
        SetOff(s, s.ItemAt(Bombs, 0, 0));
        s.Step();

        Assert.Equal(Enum_BoardItemStates.Activating, s.StateOf(second));
        var time = s.Entities.GetComponentData<Data_ItemStateTime>(second);
        Assert.Equal(SessionScope.StateTime + expected, time.TotalDuration, 5);
        // Keeps the extra delay within a quarter of a second, even if MaxChainedBombDelay is
        // changed.
        Assert.InRange(time.TotalDuration - SessionScope.StateTime, 0f, 0.25f);
    }

    [Fact]
    public void Two_blasts_of_one_frame_hit_and_record_a_shared_neighbour_once()
    {
        var (s, session) = BoardWithBombs(3, 1, (0, 0), (2, 0));
        using var _ = s;
        var shared = s.ItemAt(Figures, 1, 0);
        // Both bombs go off in the same step, so the second blast has to notice the first one's
        // hit within that frame, not a frame later.
        SetOff(s, s.ItemAt(Bombs, 0, 0));
        SetOff(s, s.ItemAt(Bombs, 2, 0));
        s.Step();

        Assert.Equal(Enum_BoardItemStates.Activating, s.StateOf(shared));
        Assert.Equal(new Int2(1, 0), Assert.Single(Deletions(s, session)).Coord);
    }

    /// <summary>
    /// The two stages that pay are those in which a move plays out. In the other three the items
    /// are destroyed all the same, but the balances must stay as they were.
    /// </summary>
    [Theory]
    [InlineData(Enum_TurnStage.PlayerMove, true)]
    [InlineData(Enum_TurnStage.AfterMoveActions, true)]
    [InlineData(Enum_TurnStage.RecievingInput, false)]
    [InlineData(Enum_TurnStage.BeforeGameOver, false)]
    [InlineData(Enum_TurnStage.GameOver, false)]
    public void A_collected_coin_or_figure_pays_once_and_only_while_a_move_plays_out(Enum_TurnStage stage, bool pays)
    {
        using var s = new SessionScope();
        s.Play(SessionScope.Puzzle(3, 3, (Coins, 1, 0, 0), (Figures, 2, 1, 1)));
        s.Step(4);
        s.SetStage(stage);
        var profiles = s.World.GetExistingSystem<Feature_UserProfiles>()!;
        // A resource the profile does not have yet counts as a zero balance, so the differences
        // below still work.
        var coinsBefore = profiles.GetUserResource(Enum_UserResourceTypes.Coins) ?? default;
        var bonusBefore = profiles.GetUserResource(Enum_UserResourceTypes.WildBonus) ?? default;
        s.Step();

        SetOff(s, s.ItemAt(Coins, 0, 0));
        SetOff(s, s.ItemAt(Figures, 1, 1));
        // The second frame gives a repeated payment the chance to show: the coin must add 1 in all
        // and the figure 0.1.
        s.Step(2);

        var coins = profiles.GetUserResource(Enum_UserResourceTypes.Coins) ?? default;
        var bonus = profiles.GetUserResource(Enum_UserResourceTypes.WildBonus) ?? default;
        // Real and visual balances are compared separately, since both have to move by the same
        // amount.
        Assert.Equal(pays ? 1 : 0, coins.RealBalance - coinsBefore.RealBalance, 6);
        Assert.Equal(pays ? 1 : 0, coins.VisualBalance - coinsBefore.VisualBalance, 6);
        Assert.Equal(pays ? 0.1 : 0, bonus.RealBalance - bonusBefore.RealBalance, 6);
        Assert.Equal(pays ? 0.1 : 0, bonus.VisualBalance - bonusBefore.VisualBalance, 6);
        Assert.Empty(s.ItemsOn(Coins));
    }
}
