using Torvane.Engine.Mathematics;
using Torvane.Engine.UI;

namespace Assets.Scripts.Startup;

/// <summary>The colours and measures the game's screens share.</summary>
public static class UiStyle
{
    /// <summary>The portrait size the interface is laid out in; the canvas scales it to fit any window.</summary>
    public const float ReferenceWidth = 540f;
    public const float ReferenceHeight = 960f;

    public static readonly Color Background = new(0.075f, 0.086f, 0.13f, 1f);
    public static readonly Color BackgroundGlow = new(0.15f, 0.17f, 0.26f, 1f);
    public static readonly Color Title = new(0.96f, 0.86f, 0.55f, 1f);
    public static readonly Color Emblem = new(0.96f, 0.86f, 0.55f, 1f);
    public static readonly Color Text = new(0.93f, 0.94f, 0.97f, 1f);
    public static readonly Color MutedText = new(0.62f, 0.66f, 0.75f, 1f);
    public static readonly Color BoardPattern = new(0.55f, 0.6f, 0.85f, 0.10f);

    /// <summary>The squares of the little board the lobby's knight stands on, and the knight's own square.</summary>
    public static readonly Color LightSquare = new(0.55f, 0.6f, 0.85f, 0.16f);
    public static readonly Color DarkSquare = new(0.55f, 0.6f, 0.85f, 0.06f);
    public static readonly Color EmblemSquare = new(0.96f, 0.86f, 0.55f, 0.22f);

    public static readonly Color ButtonFace = new(0.25f, 0.47f, 0.78f, 1f);

    /// <summary>A quiet face for the way out, so it does not outshine the menu.</summary>
    public static readonly Color QuitButtonFace = new(0.24f, 0.27f, 0.36f, 1f);
    public static readonly Color ButtonCaption = new(1f, 1f, 1f, 1f);
    public static readonly Color QuitCaption = new(0.86f, 0.88f, 0.93f, 1f);
    public static readonly Color DisabledCaption = new(0.68f, 0.72f, 0.8f, 1f);

    /// <summary>The ring around the selected button (what Enter presses).</summary>
    public static readonly Color FocusRing = new(0.96f, 0.86f, 0.55f, 1f);
    public const float FocusRingOutset = 6f;

    /// <summary>The veil a popup lays over the screens below it.</summary>
    public static readonly Color Backdrop = new(0.02f, 0.03f, 0.06f, 0.66f);
    public static readonly Color PanelFace = new(0.13f, 0.15f, 0.23f, 1f);
    public static readonly Color PanelInset = new(0.09f, 0.1f, 0.16f, 1f);
    public static readonly Color SecondaryButtonFace = new(0.3f, 0.34f, 0.46f, 1f);
    public static readonly Color WarningButtonFace = new(0.62f, 0.3f, 0.25f, 1f);
    public static readonly Color ToggleBox = new(0.2f, 0.23f, 0.33f, 1f);
    public static readonly Color ToggleMark = new(0.52f, 0.85f, 0.52f, 1f);
    public static readonly Color BoardLight = new(0.78f, 0.74f, 0.64f, 1f);
    public static readonly Color BoardDark = new(0.46f, 0.5f, 0.62f, 1f);
    public static readonly Color Coin = new(0.98f, 0.8f, 0.25f, 1f);
    public static readonly Color Bomb = new(0.16f, 0.16f, 0.2f, 1f);
    public static readonly Color Spark = new(1f, 0.55f, 0.2f, 1f);
    public static readonly Color Armor = new(0.55f, 0.72f, 0.9f, 1f);
    public static readonly Color Waypoint = new(0.45f, 0.9f, 0.5f, 1f);
    public static readonly Color Figure = new(0.1f, 0.1f, 0.14f, 1f);
    public static readonly Color Player = new(1f, 1f, 1f, 1f);

    /// <summary>
    /// Tints of a button face: hover lightens, a press darkens; a button that cannot be used yet is dimmed
    /// to a faint, flat face that does not answer the pointer.
    /// </summary>
    public static readonly ColorBlock ButtonTints = new(
        Normal: Color.White,
        Highlighted: new Color(1.2f, 1.2f, 1.2f, 1f),
        Pressed: new Color(0.72f, 0.72f, 0.76f, 1f),
        Selected: new Color(1.08f, 1.08f, 1.08f, 1f),
        Disabled: new Color(0.55f, 0.57f, 0.65f, 0.45f));
}
