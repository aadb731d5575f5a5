/*
 * Follows single board items through their life: creation, appearing, resting, moving, activating,
 * conversion and destruction. Most tests create an item straight from Args, often with no board
 * entity, then step the world frame by frame and read the components that the state systems
 * change. The expected numbers rest on SessionScope's fixed times, where a state of StateTime is
 * half over after one frame. Views are checked beside the entities, because they come from a pool
 * and outlive the items that show them.
 */
using System.Numerics;
using Assets.Scripts.BoardItems.Data;
using Assets.Scripts.BoardItems.Data.BoardLayers;
using Assets.Scripts.BoardItems.ItemStates;
using Assets.Scripts.BoardItems.ItemStates.Data;
using Assets.Scripts.BoardItems.Views;
using Assets.Scripts.GameSession;
using Assets.Scripts.GameSession.Data;
using Assets.Scripts.GameSession.Views;
using Assets.Scripts.Puzzles.Data;
using Torvane.Engine.Entities;
using Torvane.Engine.Mathematics;
using Torvane.Engine.Scene;
using static Assets.Scripts.Puzzles.Data.Enum_PuzzleLayers;

namespace Torvane.Game.Tests.Session;

[Collection(GameStateCollection.Name)]
public sealed class BoardItemTests
{
    /// <summary>
    /// Items start in Appearing, so a test that needs one at rest has to step the world first.
    /// Without a root the view gets no parent from the test.
    /// </summary>
    private static Args_CreateBoardItem Args(SessionScope s, Entity board, Enum_PuzzleLayers layer, int color, int x, int y, Transform? root = null) => new()
    {
        BoardConfig = s.Board, ItemsRoot = root, ItemColor = color, ItemLayer = layer,
        StartingState = Enum_BoardItemStates.Appearing, Coordinate = new Int2(x, y), BoardEntity = board,
    };

    /// <summary>
    /// Pairs of layer and item number that must give no item: number 0, numbers with no item behind
    /// them, a negative number, and the layers 42 and -3, which do not exist.
    /// </summary>
    public static TheoryData<int, int> Nothing() => new()
    {
        { (int)Figures, 0 },
        { (int)Figures, 7 },
        { (int)Coins, 2 },
        { (int)Background_Inner, -1 },
        { 42, 1 },
        { -3, 1 },
    };

    [Theory]
    [MemberData(nameof(Nothing))]
    public void An_empty_or_unknown_entry_makes_no_item(int layer, int color)
    {
        using var s = new SessionScope();
        // Counting the items before and after catches an entity that was made and left behind
        // although the call returned null.
        var before = s.Entities.CreateEntityQuery(ComponentType.ReadOnly<Tag_BoardItem>()).Count();

        Assert.Null(s.Items.CreateBoardItem(Args(s, Entity.Null, (Enum_PuzzleLayers)layer, color, 0, 0)));
        Assert.Null(s.Items.CreateBoardItem(Args(s, Entity.Null, Figures, 1, 0, 0) with { BoardConfig = null }));
        Assert.Equal(before, s.Entities.CreateEntityQuery(ComponentType.ReadOnly<Tag_BoardItem>()).Count());
    }

    [Fact]
    public void A_new_item_has_its_components_layer_tag_appearing_state_and_a_view_on_its_cell_under_the_items_root()
    {
        using var s = new SessionScope();
        var session = s.Play(SessionScope.Puzzle(4, 4));
        var root = s.Session.GetItemsRoot(session)!;
        var entity = s.Items.CreateBoardItem(Args(s, session, Figures, 3, 2, 1, root))!.Value;
        var m = s.Entities;

        Assert.Equal("BoardItem (2, 1) (Figures:3)", m.GetName(entity));
        Assert.Equal(new Int2(2, 1), m.GetComponentData<Data_Coordinate2d>(entity).Value);
        Assert.Equal(new Data_LayerData(Figures, 3), m.GetComponentData<Data_LayerData>(entity));
        Assert.Equal(new Vector2(2, 1), m.GetComponentData<Data_Position2d>(entity).Value);
        Assert.Equal(Vector3.One, m.GetComponentData<Data_ItemScale>(entity).Value);
        Assert.Equal(Enum_BoardItemStates.Appearing, m.GetComponentData<Data_BoardItemState>(entity).Value);
        // The comparison covers the whole component, so the clock must also start at zero.
        Assert.Equal(new Data_ItemStateTime { TotalDuration = SessionScope.StateTime }, m.GetComponentData<Data_ItemStateTime>(entity));
        Assert.True(m.HasComponent<Tag_BoardItem>(entity) && m.HasComponent<Tag_BoardLayer_Figures>(entity));
        Assert.False(m.HasComponent<Tag_BoardLayer_Player>(entity));
        Assert.Equal(session, m.GetSharedComponent<SharedData_BoardReference>(entity).Value);
        // The item holds the board's own config object, so a change to that config reaches the
        // items already made from it.
        Assert.Same(s.Board.GetBoardItemConfig(Figures, 3, -1), m.GetComponentObject<Config_BoardItem>(entity));

        var view = m.GetComponentObject<View_BoardItem>(entity);
        // The scene object is attached to the entity on its own as well, and has to be the one the
        // view uses.
        Assert.Same(view.SceneObject, m.GetComponentObject<SceneObject>(entity));
        Assert.Same(root, view.Transform.Parent);
        Assert.Equal(new Vector3(2, 1, 0), view.Transform.Position);
        Assert.Equal(Vector3.One, view.Transform.LocalScale);
    }

    [Fact]
    public void A_gone_item_s_view_goes_back_to_the_pool_and_comes_out_again_unsquashed_for_the_next_item_of_its_kind()
    {
        using var s = new SessionScope();
        var session = s.Play(SessionScope.Puzzle(4, 4));
        var root = s.Session.GetItemsRoot(session)!;
        var first = s.Items.CreateBoardItem(Args(s, session, Coins, 1, 0, 0, root))!.Value;
        var view = s.Entities.GetComponentObject<View_BoardItem>(first);
        // Distorts the view as an animation might, so that the reset on its next use can be seen.
        view.ContentRoot!.LocalScale = new Vector3(2f, 0.5f, 1f);

        s.Entities.DestroyEntity(first);
        // The view leaves the items root only when the world steps, not at the moment its entity
        // is destroyed.
        s.Step();
        Assert.NotSame(root, view.Transform.Parent);

        var second = s.Items.CreateBoardItem(Args(s, session, Coins, 1, 3, 2, root))!.Value;
        // The same view object has to come back, which shows it was reused and not built anew. Its
        // parent, scale and position must then belong to the new item.
        Assert.Same(view, s.Entities.GetComponentObject<View_BoardItem>(second));
        Assert.Same(root, view.Transform.Parent);
        Assert.Equal(Vector3.One, view.ContentRoot.LocalScale);
        Assert.Equal(new Vector3(3, 2, 0), view.Transform.Position);
    }

    [Fact]
    public void An_item_whose_kind_has_no_template_exists_and_plays_its_states_without_a_view()
    {
        using var s = new SessionScope();
        var layer = s.Board.GetBoardLayerConfig(Coins)!;
        // Replaces the coin's config on the board before the item is created, since the view is
        // chosen at creation.
        layer.BoardItems![1] = SessionScope.CreateItem("bare coin", withTemplate: false);
        var entity = s.Items.CreateBoardItem(Args(s, Entity.Null, Coins, 1, 0, 0))!.Value;

        Assert.False(s.Entities.HasComponent<View_BoardItem>(entity));
        // Three frames end the appearing state, just as for an item that has a view.
        s.Step(3);
        Assert.Equal(Enum_BoardItemStates.Idle, s.StateOf(entity));
    }

    /// <summary>
    /// StateTime lasts two frames. After the second the clock equals the duration, which is not yet
    /// over; the third passes it. A duration of zero is passed by the first frame, and 0.3 also
    /// takes three.
    /// </summary>
    [Theory]
    [InlineData(SessionScope.StateTime, 2, 3)]
    [InlineData(0f, 0, 1)]
    [InlineData(0.3f, 2, 3)]
    public void A_state_is_finished_only_once_its_time_is_strictly_over(float duration, int framesUnfinished, int framesFinished)
    {
        using var s = new SessionScope();
        var entity = s.Items.CreateBoardItem(Args(s, Entity.Null, Figures, 1, 0, 0))!.Value;
        s.Items.ItemStateFeature!.SetBoardItemState(entity, Enum_BoardItemStates.Idle, null, duration);

        s.Step(framesUnfinished);
        Assert.False(s.Entities.HasComponent<Tag_BoardItemState_Finished>(entity));
        s.Step(framesFinished - framesUnfinished);
        Assert.True(s.Entities.HasComponent<Tag_BoardItemState_Finished>(entity));
        // Progress stops at 1 though the clock has run past the duration, and a duration of zero
        // gives 1 too.
        Assert.Equal(1f, s.Entities.GetComponentData<Data_ItemStateTime>(entity).Progress);

        // Setting a state takes the finished tag away at once, without a step, even when the state
        // itself stays the same. Otherwise the new run would count as over before it began.
        s.Items.ItemStateFeature.SetBoardItemState(entity, Enum_BoardItemStates.Idle, null, 5f);
        Assert.False(s.Entities.HasComponent<Tag_BoardItemState_Finished>(entity));
    }

    [Fact]
    public void An_appearing_item_grows_with_its_clock_then_rests_at_full_size()
    {
        using var s = new SessionScope();
        var entity = s.Items.CreateBoardItem(Args(s, Entity.Null, Coins, 1, 0, 0))!.Value;
        s.Step();
        // One frame is half of StateTime, so the scale is 0.5.
        Assert.Equal(new Vector3(0.5f), s.Entities.GetComponentData<Data_ItemScale>(entity).Value);
        Assert.True(s.Entities.HasComponent<Tag_BoardItemState_Appearing>(entity));
        s.Step(2);
        Assert.Equal(Enum_BoardItemStates.Idle, s.StateOf(entity));
        Assert.Equal(Vector3.One, s.Entities.GetComponentData<Data_ItemScale>(entity).Value);
        // The tags are read one frame after the state value changed, when they have caught up with
        // it.
        s.Step();
        Assert.True(s.Entities.HasComponent<Tag_BoardItemState_Idle>(entity));
        Assert.False(s.Entities.HasComponent<Tag_BoardItemState_Appearing>(entity));
    }

    [Fact]
    public void A_move_swells_to_half_again_its_size_halfway_lands_at_rest_and_only_then_changes_cell()
    {
        using var s = new SessionScope();
        var entity = s.Items.CreateBoardItem(Args(s, Entity.Null, Player, 3, 1, -1))!.Value;
        // Lets the item finish appearing, so that its growth does not mix with the scale of the
        // move.
        s.Step(4);
        var config = s.Entities.GetComponentObject<Config_BoardItem>(entity);
        s.Items.MoveBoardItemToCoordinate(entity, new Int2(2, 1), new Vector2(1, -1), new Vector2(2, 1), config);
        Assert.Equal(Vector3.One, System_ItemState_Moving.MoveScale(0f));

        // Scale after each quarter of the move. It rises evenly to 1.5 at the half and falls back
        // to 1 at the end.
        var scales = new[] { 1.25f, 1.5f, 1.25f, 1f };
        for (var quarter = 1; quarter <= 4; quarter++)
        {
            s.Step();
            // The move takes four frames. At the second, t is 0.5 and the position is (1.5, 0),
            // while the cell is still (1, -1). Quarters are exact in binary, so the floats can be
            // compared without a tolerance.
            var t = quarter / 4f;
            Assert.Equal(new Vector3(scales[quarter - 1]), s.Entities.GetComponentData<Data_ItemScale>(entity).Value);
            Assert.Equal(new Vector2(1 + t, -1 + 2 * t), s.Entities.GetComponentData<Data_Position2d>(entity).Value);
            // The coordinate changes in the same frame that removes the move target, so until
            // landing the item still counts as standing on its old cell.
            Assert.Equal(quarter < 4 ? new Int2(1, -1) : new Int2(2, 1), s.CellOf(entity));
            Assert.Equal(quarter < 4, s.Entities.HasComponent<Data_MoveTarget>(entity));
        }
        Assert.Equal(Enum_BoardItemStates.Idle, s.StateOf(entity));
    }

    [Fact]
    public void A_move_of_no_length_lands_on_its_first_frame()
    {
        using var s = new SessionScope();
        var entity = s.Items.CreateBoardItem(Args(s, Entity.Null, Player, 3, 0, 0))!.Value;
        var buffer = new EntityCommandBuffer(Torvane.Engine.Collections.Allocator.Temp);
        // No config is passed, so the move has no time to run and lands on the next step, although
        // the two positions differ.
        s.Items.MoveBoardItemToCoordinate(entity, new Int2(0, 1), Vector2.Zero, Vector2.UnitY, null, buffer);
        // With a command buffer the move starts only at Playback, so the entity is unchanged here.
        Assert.False(s.Entities.HasComponent<Data_MoveTarget>(entity));
        buffer.Playback(s.Entities);
        buffer.Dispose();

        s.Step();
        Assert.Equal(new Int2(0, 1), s.CellOf(entity));
        Assert.Equal(Enum_BoardItemStates.Idle, s.StateOf(entity));
    }

    [Fact]
    public void An_activating_item_asks_for_one_effect_is_posed_by_its_curves_then_destroys_with_one_effect_more()
    {
        using var s = new SessionScope();
        var session = s.Play(SessionScope.Puzzle(3, 3, (Coins, 1, 1, 1)));
        var coin = s.ItemAt(Coins, 1, 1);
        var config = s.Entities.GetComponentObject<Config_BoardItem>(coin);
        // The curve runs from 1 to 2 and is read by the state's progress: half way it gives a
        // height of 1.5, as the first frame below expects.
        config.AnimActivationScaleVertical = Torvane.Engine.Scene.Animation.AnimationCurve.Linear(0f, 1f, 1f, 2f);
        s.Step(4);
        var activating = s.World.GetExistingSystem<System_ItemState_Activating>()!;
        var destroying = s.World.GetExistingSystem<System_ItemState_Destroying>()!;

        // The negative duration leaves the length to the config, which is why one frame brings the
        // item to half its time.
        s.Items.ItemStateFeature!.SetBoardItemState(coin, Enum_BoardItemStates.Activating, config, -1f);
        var activatingFx = 0;
        var destroyingFx = 0;
        var view = s.Entities.GetComponentObject<View_BoardItem>(coin);
        // Eight frames cover both states to the end. Requests are added up over all of them, so an
        // effect asked for again in a later frame would raise the count above one.
        for (var frame = 0; frame < 8; frame++)
        {
            s.Step();
            activatingFx += activating.FxRequests.Count(r => r.ItemEntity == coin);
            destroyingFx += destroying.FxRequests.Count(r => r.ItemEntity == coin);
            if (frame == 0)
            {
                Assert.Equal(new Vector3(1f, 1.5f, 1f), view.ContentRoot!.LocalScale);
                Assert.Equal(new Int2(1, 1), Assert.Single(activating.FxRequests).Coordinate.Value);
                Assert.Equal(session, activating.FxRequests[0].BoardReference.Value);
            }
        }
        Assert.Equal((1, 1), (activatingFx, destroyingFx));
        Assert.False(s.Entities.Exists(coin));
    }

    [Fact]
    public void A_converted_item_plays_out_its_destruction_beside_the_new_one_an_immediate_conversion_removes_it_at_once()
    {
        using var s = new SessionScope();
        var session = s.Play(SessionScope.Puzzle(3, 3));
        s.Step(3);
        // The puzzle lists no items, yet the session has one player piece on the board.
        var player = Assert.Single(s.ItemsOn(Player));
        var config = s.Entities.GetComponentObject<Config_BoardItem>(player);

        s.Items.ConvertBoardItem(player, config, s.Board, session, new Int2(1, 1), 5, Player, null, isImmediate: false);
        Assert.Equal(Enum_BoardItemStates.Destroying, s.StateOf(player));
        // The old piece is still there, playing its destruction, so the new one has to be picked
        // out by excluding it.
        var queen = Assert.Single(s.ItemsOn(Player), e => e != player);
        Assert.Equal((5, Enum_BoardItemStates.Appearing), (s.Entities.GetComponentData<Data_LayerData>(queen).ItemColor, s.StateOf(queen)));

        s.Items.ConvertBoardItem(queen, config, s.Board, session, new Int2(1, 1), 2, Player, null, isImmediate: true);
        Assert.False(s.Entities.Exists(queen));
        // No step has run since the first conversion, so the first piece is still being destroyed.
        // It and the newest one make two; the queen is already gone.
        Assert.Equal(2, s.ItemsOn(Player).Length);
    }
}
