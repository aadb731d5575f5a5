using System.Numerics;
using Assets.Scripts.App;
using Assets.Scripts.Components;
using Qel.Core.UI;
using Qel.Core.UI.Screens;
using Torvane.Engine.Mathematics;
using Torvane.Engine.Scene;
using Torvane.Engine.Scene.Animation;
using Torvane.Engine.UI;
using TextAnchor = Torvane.Engine.UI.TextAnchor;

namespace Assets.Scripts.Startup;

/// <summary>
/// What every popup layout shares: the screen, a full-screen backdrop that dims the screens below and
/// takes every pointer hit, a centred panel, and the panel's tween (a show of 0.25 s that overshoots a
/// little, a hide of 0.2 s); then captions, buttons that click and toggles that switch audibly.
/// </summary>
public static class PopupTemplate
{
    public const float ShowDuration = 0.25f;
    public const float HideDuration = 0.2f;
    public const string BackdropName = "Backdrop";
    public const string PanelName = "Panel";
    public static readonly Vector2 ButtonSize = new(300f, 56f);

    /// <summary>The parts of a new popup layout.</summary>
    public sealed record Parts(UIScreen Screen, RectTransform Panel, Component_PopupAnimation Animation);

    public static Parts Create(string screenName, Vector2 panelSize, UiSprites sprites)
    {
        var screen = ScreenTemplate.Create(screenName);
        var root = (RectTransform)screen.Transform;
        UiBuilder.Image(UiBuilder.Stretched(root, BackdropName), null, UiStyle.Backdrop, sliced: false, raycastTarget: true);
        var panel = UiBuilder.Anchored(root, PanelName, new Vector2(0.5f, 0.5f), Vector2.Zero, panelSize);
        UiBuilder.Image(panel, sprites.Panel, UiStyle.PanelFace, sliced: true, raycastTarget: true);
        var animation = screen.SceneObject.AddComponent<Component_PopupAnimation>();
        animation.AnimationTarget = panel;
        animation.IsPlayAnimation = true;
        animation.ShowAnimationSetup = new Component_PopupAnimation.Data_AnimationSetup
        {
            Duration = ShowDuration,
            IsAnimateScale = true,
            ScaleCurveX = ShowCurve(),
            ScaleCurveY = ShowCurve(),
        };
        animation.HideAnimationSetup = new Component_PopupAnimation.Data_AnimationSetup
        {
            Duration = HideDuration,
            IsAnimateScale = true,
            ScaleCurveX = HideCurve(),
            ScaleCurveY = HideCurve(),
        };
        animation.BlinkAnimationSetup = new Component_PopupAnimation.Data_AnimationSetup
        {
            Duration = 0.3f,
            IsAnimateScale = true,
            ScaleCurveX = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.5f, 1.12f), new Keyframe(1f, 1f)),
            ScaleCurveY = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.5f, 1.12f), new Keyframe(1f, 1f)),
        };
        return new Parts(screen, panel, animation);
    }

    /// <summary>From a small panel up past full size and back: the slight overshoot of a show.</summary>
    public static AnimationCurve ShowCurve() =>
        new(new Keyframe(0f, 0.55f), new Keyframe(0.7f, 1.06f), new Keyframe(1f, 1f));

    public static AnimationCurve HideCurve() =>
        new(new Keyframe(0f, 1f), new Keyframe(1f, 0.6f));

    /// <summary>A caption of the panel, centred at <paramref name="y"/> above the panel's centre.</summary>
    public static TextLabel Caption(RectTransform panel, string name, string text, float y, float size, Color color, float width = 420f, float height = 40f)
    {
        var label = UiBuilder.Label(UiBuilder.Anchored(panel, name, new Vector2(0.5f, 0.5f), new Vector2(0f, y), new Vector2(width, height)), text, size, color);
        return label;
    }

    /// <summary>A wrapped paragraph, its top at the rectangle's top.</summary>
    public static TextLabel Paragraph(RectTransform parent, string name, string text, Vector2 centre, Vector2 size, float fontSize, Color color)
    {
        var label = UiBuilder.Label(UiBuilder.Anchored(parent, name, new Vector2(0.5f, 0.5f), centre, size), text, fontSize, color, TextAnchor.UpperCenter);
        label.Wrap = true;
        return label;
    }

    /// <summary>A label of the panel that views write through.</summary>
    public static UILabelPlainText ViewLabel(TextLabel label)
    {
        var view = label.SceneObject.AddComponent<UILabelPlainText>();
        view.Label = label;
        return view;
    }

    /// <summary>
    /// A button that clicks when pressed and then calls <paramref name="operation"/> on
    /// <paramref name="target"/>. Without a target it is drawn but not interactable: what it stands for is
    /// not there yet.
    /// </summary>
    public static Button Button(RectTransform parent, string name, string caption, Vector2 centre, Vector2 size, UiSprites sprites,
        GameSounds sounds, EngineObject? target, string? operation, Color? face = null, float captionSize = 24f)
    {
        var rect = UiBuilder.Anchored(parent, name, new Vector2(0.5f, 0.5f), centre, size);
        var isLive = target is not null && operation is not null;
        var button = UiBuilder.Button(rect, sprites.Button, face ?? UiStyle.ButtonFace, caption, captionSize,
            captionColor: isLive ? UiStyle.ButtonCaption : UiStyle.DisabledCaption, focusRing: sprites.Focus);
        if (isLive)
            button.OnClick.AddPersistentListener(target!, operation!);
        AddClick(button, sounds.ButtonClick);
        button.Interactable = isLive;
        return button;
    }

    /// <summary>Plays <paramref name="clip"/> on every press of the button.</summary>
    public static Component_PlaySoundClip AddClick(Button button, Config_SoundClip clip)
    {
        var player = button.SceneObject.AddComponent<Component_PlaySoundClip>();
        player.SoundClips = new Config_SoundClip?[] { clip };
        button.OnClick.AddPersistentListener(player, nameof(Component_PlaySoundClip.PlaySoundClip), 0);
        return player;
    }

    /// <summary>
    /// A check box: a box whose mark shows while on. Its value is bound to the bool setter
    /// <paramref name="setter"/> of <paramref name="target"/> only; the toggle sound plays on a press, so a
    /// refresh that switches the box makes no sound.
    /// </summary>
    public static Toggle Toggle(RectTransform parent, string name, Vector2 centre, UiSprites sprites, GameSounds sounds, EngineObject target, string setter)
    {
        var rect = UiBuilder.Anchored(parent, name, new Vector2(0.5f, 0.5f), centre, new Vector2(52f, 52f));
        var box = UiBuilder.Image(rect, sprites.Button, UiStyle.ToggleBox, sliced: true, raycastTarget: true);
        var mark = UiBuilder.Label(UiBuilder.Stretched(rect, "Checkmark"), "\u2714", 34f, UiStyle.ToggleMark);
        var toggle = rect.SceneObject.AddComponent<Toggle>();
        toggle.TargetGraphic = box;
        toggle.Colors = UiStyle.ButtonTints;
        toggle.Graphic = mark;
        toggle.OnValueChanged.AddPersistentListener(target, setter);
        if (sprites.Focus is not null)
            UiBuilder.FocusRing(toggle, sprites.Focus);
        var player = rect.SceneObject.AddComponent<Component_PlaySoundClip>();
        player.SoundClips = new Config_SoundClip?[] { sounds.Toggle };
        rect.SceneObject.AddComponent<Component_PlaySoundOnPress>().Sound = player;
        return toggle;
    }
}
