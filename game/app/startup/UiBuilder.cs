using System.Numerics;
using Torvane.Engine.Mathematics;
using Torvane.Engine.Scene;
using Torvane.Engine.Scene.Rendering;
using Torvane.Engine.UI;
using TextAnchor = Torvane.Engine.UI.TextAnchor;

namespace Assets.Scripts.Startup;

/// <summary>Small helpers that build interface hierarchies: rectangles, images, labels and buttons.</summary>
public static class UiBuilder
{
    /// <summary>A child rectangle stretched over its parent.</summary>
    public static RectTransform Stretched(Transform parent, string name)
    {
        var rect = NewRect(parent, name);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SetOffsets(Vector2.Zero, Vector2.Zero);
        return rect;
    }

    /// <summary>
    /// A child rectangle of the given size anchored at a point of the parent given in fractions
    /// (0.5, 0.5 = centre), its centre offset from that point by <paramref name="offset"/>.
    /// </summary>
    public static RectTransform Anchored(Transform parent, string name, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var rect = NewRect(parent, name);
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = offset;
        return rect;
    }

    public static Image Image(RectTransform rect, Sprite? sprite, Color color, bool sliced, bool raycastTarget)
    {
        var image = rect.SceneObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Type = sliced && sprite is not null ? ImageType.Sliced : ImageType.Simple;
        image.Color = color;
        image.RaycastTarget = raycastTarget;
        return image;
    }

    public static TextLabel Label(RectTransform rect, string text, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, Font? font = null)
    {
        var label = rect.SceneObject.AddComponent<TextLabel>();
        if (font is not null)
            label.Font = font;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = alignment;
        label.Wrap = false;
        label.RaycastTarget = false;
        label.Text = text;
        return label;
    }

    /// <summary>
    /// A button: a sliced face tinted by its state, a centred caption that the pointer passes through and,
    /// given a <paramref name="focusRing"/> sprite, a ring around the face shown while the button is selected.
    /// </summary>
    public static Button Button(RectTransform rect, Sprite? face, Color faceColor, string caption, float captionSize,
        Color? captionColor = null, Font? font = null, Sprite? focusRing = null)
    {
        var image = Image(rect, face, faceColor, sliced: true, raycastTarget: true);
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.Colors = UiStyle.ButtonTints;
        Label(Stretched(rect, "Caption"), caption, captionSize, captionColor ?? UiStyle.ButtonCaption, TextAnchor.MiddleCenter, font);
        if (focusRing is not null)
            FocusRing(button, focusRing);
        return button;
    }

    /// <summary>A ring just outside the control, shown only while it is selected (what Enter or Space would press).</summary>
    public static Image FocusRing(Selectable control, Sprite focusRing)
    {
        ArgumentNullException.ThrowIfNull(control);
        var ringRect = Stretched(control.RectTransform, "Focus");
        ringRect.SetOffsets(new Vector2(-UiStyle.FocusRingOutset), new Vector2(UiStyle.FocusRingOutset));
        var ring = Image(ringRect, focusRing, UiStyle.FocusRing, sliced: true, raycastTarget: false);
        ring.Enabled = false;
        control.SelectionMarker = ring;
        return ring;
    }

    private static RectTransform NewRect(Transform parent, string name)
    {
        var rect = (RectTransform)SceneObject.Create<RectTransform>(name).Transform;
        rect.SetParent(parent, worldPositionStays: false);
        return rect;
    }
}
