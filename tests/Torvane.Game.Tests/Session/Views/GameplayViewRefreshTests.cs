/*
 * Checks how session data in the entity world reaches the screen and board view. Most tests start
 * a session through SessionScope, change its components, step one frame and read the view. The
 * last two build entities by hand, each with a pending Request_RefreshView, and call
 * System_RefreshGameplayView directly to see how it copes with a destroyed screen and with one
 * that throws. In both cases the requests must be gone afterwards.
 */
using Assets.Scripts.GameSession;
using Assets.Scripts.GameSession.Data;
using Assets.Scripts.GameSession.PlayMode.Data;
using Assets.Scripts.GameSession.Views;
using Assets.Scripts.Puzzles.Data;
using Torvane.Engine.Entities;
using Torvane.Engine.Mathematics;
using Torvane.Engine.Scene;

namespace Torvane.Game.Tests.Session.Views;

[Collection(GameStateCollection.Name)]
public sealed class GameplayViewRefreshTests : IDisposable
{
    private readonly SessionScope _session = new();

    public void Dispose() => _session.Dispose();

    /// <summary>
    /// Captures log lines only while the action runs and returns their texts. An exception from the
    /// action passes through, after the capture has ended, and no lines are returned.
    /// </summary>
    private static string[] Logged(Action action)
    {
        var sink = new Torvane.Engine.Runtime.CapturingLogSink();
        using (Torvane.Engine.Runtime.Log.CaptureScope(sink))
            action();
        return sink.Lines.Select(l => l.Text).ToArray();
    }

    private EntityManager M => _session.Entities;

    [Fact]
    public void The_session_s_screen_is_bound_at_its_start_and_gets_its_state_every_frame()
    {
        // The screen has to exist before Play, since it is looked up and bound when the session
        // starts.
        var screen = ViewParts.Screen();
        var session = _session.Play(SessionScope.Puzzle(5, 5, (Enum_PuzzleLayers.Coins, 1, 1, 1)));

        Assert.Same(screen, M.GetComponentObject<UiScreen_GamePlay>(session));
        _session.Step();
        Assert.Equal("Test puzzle", screen.PuzzleNameLabel!.Text);
        Assert.Equal("0 / 1", ViewParts.Text(screen.GoalViews![0]!));
        Assert.False(screen.IsCanUndo);
        // The refresh consumes its request, so none is left on the session after the frame.
        Assert.False(M.HasComponent<Request_RefreshView>(session));

        // Adding the tag alone is enough: the next frame picks it up and the name gains its star.
        M.AddComponent<Tag_HasUnsavedChanges>(session);
        _session.Step();
        Assert.Equal("Test puzzle*", screen.PuzzleNameLabel.Text);
    }

    /// <summary>
    /// The test edits the action buffer by hand, so the button is shown to depend on its content
    /// and not on a real move. Clearing the buffer must hide the button again on the next step.
    /// </summary>
    [Fact]
    public void Undo_is_offered_exactly_while_the_record_of_actions_holds_a_move()
    {
        var screen = ViewParts.Screen();
        var session = _session.Play(SessionScope.Puzzle(5, 5, (Enum_PuzzleLayers.Coins, 1, 1, 1)));
        _session.Step();
        Assert.False(screen.UndoButtonRoot!.IsActiveSelf);

        M.GetBuffer<Buf_GameAction>(session).Add(new Buf_GameAction { ActionType = GameActionType.MoveBoardItem, IsExplicit = true });
        _session.Step();
        Assert.True(screen.IsCanUndo);
        Assert.True(screen.UndoButtonRoot.IsActiveSelf);

        M.GetBuffer<Buf_GameAction>(session).Clear();
        _session.Step();
        Assert.False(screen.UndoButtonRoot.IsActiveSelf);
    }

    [Fact]
    public void A_resize_reaches_the_board_view_in_the_frame_of_the_resize()
    {
        var session = _session.Play(SessionScope.Puzzle(5, 5), Enum_PlayMode.Editor);
        _session.Step();
        var view = M.GetComponentObject<View_GameBoard>(session);
        Assert.Equal(new Int2(5, 5), view.GridSize);
        Assert.Equal(Enum_PlayMode.Editor, view.PlayMode);

        // The size is written straight to the component and only one step follows, so a view that
        // lags a frame behind fails. Unequal sides would also reveal swapped axes.
        M.SetComponentData(session, new Data_GridSize(new Int2(8, 3)));
        _session.Step();
        Assert.Equal(new Int2(8, 3), view.GridSize);
    }

    /// <summary>A second screen-bearing session entity made by hand, as the world would hold one.</summary>
    private Entity Bound(UiScreen_GamePlay screen, string name)
    {
        // The entity is born with the request already on it, so a single Update serves it. The
        // name also becomes the puzzle name, which lets a test tell from the label whose data a
        // screen received.
        var entity = M.CreateEntity(ComponentType.ReadWrite<Buf_GameAction>(), ComponentType.ReadWrite<Request_RefreshView>());
        var puzzle = AssetObject.Create<Config_Puzzle>(name);
        puzzle.PuzzleName = name;
        M.AddComponentObject<UiScreen_GamePlay>(entity, screen);
        M.AddComponentObject<Config_Puzzle>(entity, puzzle);
        M.AddComponentObject<Snapshot_GameBoard>(entity, AssetObject.Create<Snapshot_GameBoard>(name));
        return entity;
    }

    [Fact]
    public void A_destroyed_screen_is_passed_over_its_request_still_removed_and_the_next_still_served()
    {
        var gone = ViewParts.Screen();
        var kept = ViewParts.Screen();
        var first = Bound(gone, "First");
        var second = Bound(kept, "Second");
        // Destroyed after binding, so the entity still refers to a screen that is no longer alive
        // when the system runs.
        EngineObject.DestroyNow(gone.SceneObject);
        var system = _session.World.GetExistingSystem<System_RefreshGameplayView>()!;

        var logged = Logged(() => system.Update());

        Assert.False(M.HasComponent<Request_RefreshView>(first));
        Assert.False(M.HasComponent<Request_RefreshView>(second));
        Assert.Equal("Second", kept.PuzzleNameLabel!.Text);
        Assert.Single(logged, l => l.Contains("gameplay screen", StringComparison.Ordinal));

        // Asking again for the same dead screen must not log again: it is reported once, not on
        // every refresh.
        M.AddComponent<Request_RefreshView>(first);
        logged = Logged(() => system.Update());
        Assert.DoesNotContain(logged, l => l.Contains("gameplay screen", StringComparison.Ordinal));
    }

    /// <summary>
    /// Stands for a screen whose own code fails in the middle of the system's pass.
    /// </summary>
    public sealed class FailingScreen : UiScreen_GamePlay
    {
        public override void RefreshView() => throw new InvalidOperationException("a broken screen");
    }

    /// <summary>
    /// The exception leaves Update, yet both requests are removed, including that of the failing
    /// screen. The served screen's label shows that the work done before the failure is kept.
    /// </summary>
    [Fact]
    public void A_screen_that_throws_still_has_the_requests_recorded_before_it_removed()
    {
        var served = ViewParts.Screen();
        var first = Bound(served, "First");
        var broken = SceneObject.Create<Torvane.Engine.UI.RectTransform>("Broken").AddComponent<FailingScreen>();
        var second = Bound(broken, "Second");
        var system = _session.World.GetExistingSystem<System_RefreshGameplayView>()!;

        Assert.Throws<InvalidOperationException>(() => system.Update());

        Assert.Equal("First", served.PuzzleNameLabel!.Text);
        Assert.False(M.HasComponent<Request_RefreshView>(first));
        Assert.False(M.HasComponent<Request_RefreshView>(second));
    }
}
