/*
 * Steps a popup's show, hide and blink animations by hand and checks the panel's pose, the
 * animation's state and whether the screen stays visible. The constructor leaves a shown screen
 * with a child panel as the animation target and one linear scale setup for all three animations.
 * Tests then call PlayPopupAnimation or PlayAnimation, advance time with RefreshAnimation, and run
 * the UI feature's update so that a requested hide takes effect. Time moves only through those
 * calls, so each result belongs to a known step.
 */
using System.Numerics;
using Assets.Scripts.Components;
using Qel.Core.UI.Screens;
using Torvane.Engine.Scene;
using Torvane.Engine.Scene.Animation;
using static Assets.Scripts.Components.Component_PopupAnimation;

namespace Torvane.Game.Tests.Popups;

[Collection(GameStateCollection.Name)]
public sealed class PopupAnimationTests : IDisposable
{
    // A frame time that sums exactly in binary, so the end of a tween falls on a known frame.
    private const float Frame = 0.125f;
    /// <summary>
    /// Differs from 1, where the linear curves end, so the last tween pose and the idle pose cannot
    /// be mistaken for each other.
    /// </summary>
    private static readonly Vector2 Idle = new(2f, 2f);

    private readonly GameWorldScope _scope = new();
    private readonly UIScreen _screen;
    private readonly Component_PopupAnimation _animation;
    private readonly Transform _panel;

    public PopupAnimationTests()
    {
        // The screens manager is created before the screen that is going to be shown through it.
        _scope.CreateScreensManager();
        // Kept inactive until the fields below are set, so that the components become active only
        // with their target, idle scale and setups in place.
        var root = new SceneObject("Popup", active: false);
        _screen = root.AddComponent<UIScreen>();
        _screen.Name = "Popup";
        _screen.IsCreateEntity = true;
        _panel = new SceneObject("Panel").Transform;
        _panel.SetParent(root.Transform, worldPositionStays: false);
        _animation = root.AddComponent<Component_PopupAnimation>();
        _animation.AnimationTarget = _panel;
        _animation.IsPlayAnimation = true;
        _animation.IdleScale = Idle;
        // A linear curve makes the scale equal to the elapsed share of the duration: 0.125 s into
        // a 0.375 s show gives 1/3.
        var linear = new Data_AnimationSetup { IsAnimateScale = true, ScaleCurveX = AnimationCurve.Linear01(), ScaleCurveY = AnimationCurve.Linear01() };
        _animation.ShowAnimationSetup = linear;
        _animation.HideAnimationSetup = linear;
        _animation.BlinkAnimationSetup = linear;
        root.SetActive(true);
        // Shows the screen and runs one update, so every test starts from a popup that is already
        // up.
        _screen.ShowSelf();
        _scope.UiFeature.Update();
    }

    public void Dispose() => _scope.Dispose();

    /// <summary>
    /// One row: the animation played with a duration, then stepped a number of frames of 0.125 s. At the play
    /// and after each frame the row gives the panel's x scale (the idle pose is 2), the type, the z scale
    /// and whether the screen is still shown after the screen manager's update.
    /// </summary>
    public static TheoryData<string, Enum_AnimationType, float, float[], Enum_AnimationType[], float[], bool[]> Cases() => new()
    {
        { "a show of duration 0 ends at once in its final pose", Enum_AnimationType.ShowPopup, 0f,
            new[] { 1f, 2f }, new[] { Enum_AnimationType.Idle, Enum_AnimationType.Idle }, new[] { 0f, 1f }, new[] { true, true } },
        { "a 0.375 s show, then the idle pose one frame after its end", Enum_AnimationType.ShowPopup, 0.375f,
            new[] { 0f, 1f / 3f, 2f / 3f, 1f, 2f },
            new[] { Enum_AnimationType.ShowPopup, Enum_AnimationType.ShowPopup, Enum_AnimationType.ShowPopup, Enum_AnimationType.Idle, Enum_AnimationType.Idle },
            new[] { 0f, 0f, 0f, 0f, 1f }, new[] { true, true, true, true, true } },
        { "a 0.25 s hide asks the screen to hide at its end", Enum_AnimationType.HidePopup, 0.25f,
            new[] { 0f, 0.5f, 2f }, new[] { Enum_AnimationType.HidePopup, Enum_AnimationType.HidePopup, Enum_AnimationType.Idle },
            new[] { 0f, 0f, 1f }, new[] { true, true, false } },
        { "a hide of duration 0 hides at once", Enum_AnimationType.HidePopup, 0f,
            new[] { 2f }, new[] { Enum_AnimationType.Idle }, new[] { 1f }, new[] { false } },
        { "a blink runs like a show and leaves the popup shown", Enum_AnimationType.Blink, 0.25f,
            new[] { 0f, 0.5f, 1f, 2f }, new[] { Enum_AnimationType.Blink, Enum_AnimationType.Blink, Enum_AnimationType.Idle, Enum_AnimationType.Idle },
            new[] { 0f, 0f, 0f, 1f }, new[] { true, true, true, true } },
    };

    /// <summary>
    /// Step 0 reads the state right after the play call, with no time passed; each later step
    /// advances one frame first. The arrays of a row are read by the same step index and must have
    /// equal lengths.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void The_tween_steps_through_its_poses_at_a_fixed_frame_time(string name, Enum_AnimationType type, float duration,
        float[] scales, Enum_AnimationType[] types, float[] depths, bool[] shown)
    {
        _animation.PlayPopupAnimation(type, duration);
        for (var step = 0; step < scales.Length; step++)
        {
            if (step > 0)
                _animation.RefreshAnimation(Frame);
            // Runs before the checks because a finished hide only asks the screen to hide; the
            // update carries it out.
            _scope.UiFeature.Update();
            var at = $"{name}, step {step}";
            Assert.True(Math.Abs(scales[step] - _panel.LocalScale.X) < 1e-4f, $"{at}: scale {_panel.LocalScale.X}, expected {scales[step]}");
            Assert.Equal(shown[step], _screen.SceneObject.IsActiveSelf);
            // Once the screen is hidden, only its visibility is checked for that step; the row's
            // type and depth there are not compared.
            if (!shown[step])
                continue;
            Assert.True(types[step] == _animation.AnimationData.Type, $"{at}: {_animation.AnimationData.Type}");
            // The z scale is 0 in a tween pose and 1 in the idle pose, which shows the pose
            // separately from the type. In the 0.375 s show, step 3 is already Idle by type but
            // still has depth 0.
            Assert.Equal(depths[step], _panel.LocalScale.Z);
            // The script runs while an animation runs, and for the one frame that lands the idle pose.
            var running = step == 0 ? types[step] != Enum_AnimationType.Idle || duration <= 0f : types[step - 1] != Enum_AnimationType.Idle;
            // In the 0.375 s show, step 3 is Idle but follows ShowPopup, so the script is still
            // enabled; step 4 follows Idle, so it is off. A show of duration 0 is Idle at step 0
            // yet enabled, as the idle pose is still to come.
            Assert.True(running == _animation.Enabled, $"{at}: enabled {_animation.Enabled}");
        }
    }

    [Fact]
    public void Switching_the_popup_off_mid_show_returns_the_panel_to_its_idle_pose()
    {
        _animation.PlayPopupAnimation(Enum_AnimationType.ShowPopup, 1f);
        _animation.RefreshAnimation(Frame);
        // Confirms that the tween is under way, so the idle pose found later comes from switching
        // the popup off.
        Assert.Equal(0f, _panel.LocalScale.Z);

        _screen.SceneObject.SetActive(false);

        Assert.Equal(Enum_AnimationType.Idle, _animation.AnimationData.Type);
        Assert.Equal(new Vector3(Idle.X, Idle.Y, 1f), _panel.LocalScale);
        Assert.False(_animation.Enabled);
    }

    [Theory]
    [InlineData(Enum_AnimationType.ShowPopup, true)]
    [InlineData(Enum_AnimationType.Blink, true)]
    [InlineData(Enum_AnimationType.HidePopup, false)]
    public void Without_animations_only_a_hide_hides_the_popup_and_nothing_moves(Enum_AnimationType type, bool staysShown)
    {
        _animation.IsPlayAnimation = false;
        // A scale that matches neither the idle pose nor an end of the curves, so any write to the
        // panel would show up in the final comparison.
        _panel.LocalScale = new Vector3(0.7f, 0.7f, 1f);

        // With animations off, a hide still has to reach the screen, while a show or a blink
        // changes nothing.
        _animation.PlayAnimation(type);
        _animation.RefreshAnimation(Frame);
        _scope.UiFeature.Update();

        Assert.Equal(staysShown, _screen.SceneObject.IsActiveSelf);
        Assert.Equal(new Vector3(0.7f, 0.7f, 1f), _panel.LocalScale);
        Assert.False(_animation.Enabled);
    }

    [Fact]
    public void A_curve_left_empty_counts_as_1()
    {
        // Covers both forms of a missing curve, one without keys and one that is null. At time 0 a
        // linear curve would give 0, so a position of 1 can only come from the fallback.
        var setup = new Data_AnimationSetup { IsAnimatePosition = true, PosCurveX = new AnimationCurve(), PosCurveY = null };
        _animation.ShowAnimationSetup = setup;

        _animation.PlayPopupAnimation(Enum_AnimationType.ShowPopup, 1f);

        // Read straight after the play call with no frame stepped: the first pose is applied at
        // once.
        Assert.Equal(new Vector3(1f, 1f, 0f), _panel.LocalPosition);
    }
}
