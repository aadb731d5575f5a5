using Assets.Scripts.App;
using Assets.Scripts.Components;
using Torvane.Engine.Scene;

namespace Assets.Scripts.GameSession.Views;

/// <summary>
/// Reveals the stars of a victory one by one, at a third, two thirds and the whole of the reveal, each
/// with a blink of the popup and its sound; never more than three, never more than won.
/// </summary>
public class Component_StarsAnimation : TzUiView_Base
{
    public const int MaxStars = 3;

    /// <summary>The part of the reveal after which each further star lights.</summary>
    public const float StarStep = 0.33f;

    public Component_PopupAnimation? PopupAnimation;
    public UiView_VictoryStars? StarsView;
    public float StartDelayDuration = 0.1f;
    public float StarsAppearingDuration = 1.5f;
    public int StarsCount;
    public Component_PuzzleGoalAnimation.Data_Animation StartDelayAnimationData;
    public Component_PuzzleGoalAnimation.Data_Animation StarsAppearingAnimationData;
    public Config_SoundClip? StarSound;

    [NotCloned] private int _shownStars;

    public int ShownStars => _shownStars;

    public void PlayAnimation(int starsCount)
    {
        StarsCount = starsCount;
        _shownStars = 0;
        Enabled = true;
        StartDelayAnimationData = new Component_PuzzleGoalAnimation.Data_Animation(StartDelayDuration, 0f);
        StarsAppearingAnimationData = new Component_PuzzleGoalAnimation.Data_Animation(StarsAppearingDuration, 0f);
        if (!EngineObject.IsNull(StarsView))
            StarsView!.Stars = 0;
        Step(0f);
    }

    protected override void Update()
    {
        base.Update();
        Step(Torvane.Engine.Scene.Time.DeltaTime);
    }

    public void Step(float deltaTime)
    {
        StartDelayAnimationData.Time += deltaTime;
        if (!StartDelayAnimationData.IsDone)
            return;
        if (StepStars(deltaTime))
            Enabled = false;
    }

    private bool StepStars(float deltaTime)
    {
        StarsAppearingAnimationData.Time += deltaTime;
        var t = Math.Clamp(StarsAppearingAnimationData.Progress, 0f, 1f);
        var reached = (int)(t / StarStep);
        var shown = Math.Min(MaxStars, Math.Max(0, Math.Min(StarsCount, reached)));
        if (shown > _shownStars && !EngineObject.IsNull(PopupAnimation))
        {
            PopupAnimation!.PlayBlinkAnimation();
            if (!EngineObject.IsNull(StarSound))
                ApiFeature?.PlaySoundClip(new Args_PlaySoundClip { SoundClip = StarSound });
        }
        _shownStars = shown;
        if (!EngineObject.IsNull(StarsView) && StarsView!.Stars != shown)
            StarsView.Stars = shown;
        return StarsAppearingAnimationData.IsDone;
    }
}
