/*
 * Shows the final goal counts and passes the player's choice on to the game session. A subclass
 * stores the board snapshot and puzzle config, then calls RefreshView, which runs
 * RefreshGoalsViews to fill each goal slot by animation or by plain view. The button methods send
 * one command each through ApiFeature, once TryAnswer returns true.
 */
using Assets.Scripts.GameSession.Data;
using Assets.Scripts.Puzzles.Data;
using Torvane.Engine.Scene;

namespace Assets.Scripts.GameSession.Views;

/// <summary>
/// Base of the victory and defeat popups: the puzzle's goals as the board ended, counting up when the
/// popup animates them, and the restart, close and next buttons.
/// </summary>
public abstract class UiView_GameOverPopup : UiPopup_Base
{
    public UiView_PuzzleGoal?[]? GoalViews;
    public bool IsPlayGoalAnimation = true;

    /// <summary>Parallel to <see cref="GoalViews"/>.</summary>
    public Component_PuzzleGoalAnimation?[]? GoalAnimations;

    public Snapshot_GameBoard? BoardSnapshot;
    public Config_Puzzle? PuzzleConfig;

    public override void RefreshView()
    {
        base.RefreshView();
        RefreshGoalsViews();
    }

    public virtual void RefreshGoalsViews()
    {
        if (GoalViews is null)
            return;
        // Without a snapshot the slots are filled with a default goal, which replaces counts from
        // an earlier showing.
        var snapshot = EngineObject.IsNull(BoardSnapshot) ? null : BoardSnapshot;
        for (var i = 0; i < GoalViews.Length; i++)
        {
            var goal = snapshot is null ? default : UiScreen_GamePlay.GoalAt(snapshot.PuzzleProgress, i);
            // GoalAnimations may be null or shorter than GoalViews: with three views and one
            // animation, slots 1 and 2 use their plain views.
            var animation = GoalAnimations is { } animations && i < animations.Length ? animations[i] : null;
            if (IsPlayGoalAnimation && !EngineObject.IsNull(animation))
            {
                animation!.PlayAnimation(goal);
                continue;
            }
            var view = GoalViews[i];
            if (!EngineObject.IsNull(view))
                view!.ViewData = goal;
        }
    }

    // ---------------------------------------------------------------- button handlers

    public void RestartPuzzle()
    {
        // TryAnswer is asked only when the commands exist, so a press without them does not reach
        // it.
        if (ApiFeature is { } api && TryAnswer())
            api.RestartPuzzle();
    }

    public void ClosePuzzle()
    {
        if (ApiFeature is { } api && TryAnswer())
            api.QuitGameSession();
    }

    public void NextPuzzle()
    {
        if (ApiFeature is { } api && TryAnswer())
            api.PlayNextPuzzle();
    }
}
