using Assets.Scripts.GameSession.Data;
using Assets.Scripts.Components;
using Torvane.Engine.Scene;

namespace Assets.Scripts.GameSession.Views;

/// <summary>
/// Counts a goal view up from nothing collected to the goal's collected count: after a short delay the
/// count rises with the time, reaching the full count at the end and never passing it.
/// </summary>
public class Component_PuzzleGoalAnimation : TzView_Base
{
    /// <summary>The clock of one phase of an animation.</summary>
    public struct Data_Animation
    {
        public float Duration;
        public float Time;

        public Data_Animation(float duration, float time)
        {
            Duration = duration;
            Time = time;
        }

        public readonly bool IsDone => Duration <= 0f || Time / Duration >= 1f;

        public readonly float Progress => Duration <= 0f ? 1f : Time / Duration;
    }

    public UiView_PuzzleGoal? GoalView;
    public float StartDelayDuration = 0.1f;
    public float GoalAppearingDuration = 1.5f;
    public Info_PuzzleGoalProgress GoalProgress;
    public Data_Animation StartDelayAnimationData;
    public Data_Animation GoalAppearingAnimationData;

    /// <summary>Kept with the popup's other animations; the count-up does not use it.</summary>
    public Component_PopupAnimation? PopupAnimation;

    public void PlayAnimation(Info_PuzzleGoalProgress goalProgress)
    {
        GoalProgress = goalProgress;
        Enabled = true;
        StartDelayAnimationData = new Data_Animation(StartDelayDuration, 0f);
        GoalAppearingAnimationData = new Data_Animation(GoalAppearingDuration, 0f);
        ShowCollected(0);
        Step(0f);
    }

    protected override void Update()
    {
        base.Update();
        Step(Torvane.Engine.Scene.Time.DeltaTime);
    }


    /// <summary>One step of <paramref name="deltaTime"/>: the delay first, then the count.</summary>
    public void Step(float deltaTime)
    {
        StartDelayAnimationData.Time += deltaTime;
        if (!StartDelayAnimationData.IsDone)
            return;
        if (StepCount(deltaTime))
            Enabled = false;
    }

    private bool StepCount(float deltaTime)
    {
        GoalAppearingAnimationData.Time += deltaTime;
        var t = Math.Clamp(GoalAppearingAnimationData.Progress, 0f, 1f);
        var collected = Math.Max(0, GoalProgress.ItemsTotalCount - GoalProgress.ItemsLeftCount);
        ShowCollected((int)MathF.Ceiling(t * collected));
        return GoalAppearingAnimationData.IsDone;
    }

    private void ShowCollected(int shown)
    {
        if (EngineObject.IsNull(GoalView))
            return;
        var goal = GoalProgress;
        goal.ItemsLeftCount = goal.ItemsTotalCount - shown;
        GoalView!.ViewData = goal;
    }
}
