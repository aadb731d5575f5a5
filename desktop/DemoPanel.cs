/*
 * Builds the demo's canvas in code and returns the two parts the caller has to wire up: the status
 * label and the button. Build creates the canvas with its scaler and raycaster, adds the texts
 * through Label, and gives the button a background drawn pixel by pixel in RoundedSprite. It then
 * hands the parts to a DemoLayout on the canvas object, which from then on decides where they sit.
 */
using System.Numerics;
using Torvane.Engine.Mathematics;
using Torvane.Engine.Scene;
using Torvane.Engine.Scene.Cameras;
using Torvane.Engine.Scene.Rendering;
using Torvane.Engine.UI;

namespace Torvane;

/// <summary>
/// The demo's canvas: a title at the top, and below the board a status label and a button. The
/// canvas scales from a 540 × 960 reference; <see cref="DemoLayout"/> places the parts for the
/// window's shape.
/// </summary>
public static class DemoPanel
{
    public static readonly Vector2 ReferenceResolution = new(540, 960);

    /// <summary>The button's rectangle in reference units (x, y from the bottom-left, width, height).</summary>
    public static readonly Rect ButtonRect = new(120, 70, 300, 80);

    /// <summary>
    /// Without a camera the layout still places the panel and only skips the board view. No click
    /// listener is added here; that is left to the caller.
    /// </summary>
    public static (TextLabel Status, Button Button) Build(Font font, Camera? boardCamera = null)
    {
        var root = SceneObject.Create<RectTransform>("Canvas");
        var canvas = root.AddComponent<Canvas>();
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = ReferenceResolution;
        scaler.MatchWidthOrHeight = 0.5f;
        root.AddComponent<GraphicRaycaster>();
        new SceneObject("EventSystem").AddComponent<EventSystem>();

        // These rectangles match what DemoLayout computes for a 540 × 960 window at scale 1: the
        // title's left edge is 270 - 250 = 20 and its bottom 960 - 100 = 860. Change both places
        // together.
        var title = Label(canvas.Transform, font, "Title", new Rect(20, 860, 500, 70), 44, "Torvane", new Color(0.95f, 0.86f, 0.55f));
        var subtitle = Label(canvas.Transform, font, "Subtitle", new Rect(20, 820, 500, 36), 20, "♘ a knight's puzzle ♘", new Color(0.75f, 0.78f, 0.85f));
        var status = Label(canvas.Transform, font, "Status", new Rect(20, 165, 500, 50), 26, DemoKnight.StartText, Color.White);

        var background = CanvasRects.Place(canvas.Transform, "Button", ButtonRect).SceneObject.AddComponent<Image>();
        background.Sprite = RoundedSprite();
        background.Type = ImageType.Sliced;
        background.Color = new Color(0.20f, 0.45f, 0.75f);
        var button = background.SceneObject.AddComponent<Button>();
        button.TargetGraphic = background;
        // As a child of the button, the caption starts at (0, 0) and moves with it; the layout
        // keeps the button's size, so the caption needs no placing of its own.
        var caption = Label(background.Transform, font, "Caption", new Rect(0, 0, ButtonRect.width, ButtonRect.height), 30, "Move the knight", Color.White);
        caption.RaycastTarget = false;

        var layout = root.AddComponent<DemoLayout>();
        layout.BoardCamera = boardCamera;
        layout.Scaler = scaler;
        layout.Title = title.RectTransform;
        layout.Subtitle = subtitle.RectTransform;
        layout.Status = status.RectTransform;
        layout.Button = background.RectTransform;
        // Places everything now instead of at the layout's first Update; it must follow the
        // assignments above, since parts that are still null are skipped.
        layout.Apply(Screen.Width, Screen.Height);
        return (status, button);
    }

    private static TextLabel Label(Transform parent, Font font, string name, Rect rect, float size, string text, Color color)
    {
        var label = CanvasRects.Place(parent, name, rect).SceneObject.AddComponent<TextLabel>();
        label.Font = font;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = Engine.UI.TextAnchor.MiddleCenter;
        // Texts take no pointer hits, so a press on the caption reaches the button's image behind
        // it.
        label.RaycastTarget = false;
        label.Text = text;
        return label;
    }

    /// <summary>A white rounded rectangle with 12-pixel corners, to be sliced.</summary>
    private static Sprite RoundedSprite()
    {
        const int size = 32;
        const float radius = 12f;
        var texture = new Texture2D(size, size, mipChain: false);
        var colors = new Color[size * size];
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            // Clamping to 12..20 gives the nearest point of the inner square, so the distance
            // below is zero inside it and grows towards the edges and corners.
            var cx = Math.Clamp(x + 0.5f, radius, size - radius);
            var cy = Math.Clamp(y + 0.5f, radius, size - radius);
            var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(cx, cy));
            // The half pixel softens the rim: pixel (0, 0) is about 16.3 away and gets 0, (3, 3)
            // is about 12.02 away and gets roughly 0.48, and (0, 16) is 11.5 away and gets 1.
            var alpha = Math.Clamp(radius - d + 0.5f, 0f, 1f);
            colors[y * size + x] = new Color(1f, 1f, 1f, alpha);
        }
        texture.SetPixels(colors);
        texture.Apply();
        // The border equals the corner radius, so slicing keeps the corners whole and stretches
        // the 8 pixels between them.
        return Sprite.Create(texture, new Rect(0, 0, size, size), new Vector2(0.5f, 0.5f), 100f, new Vector4(radius));
    }
}
