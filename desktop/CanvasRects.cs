using System.Numerics;
using Torvane.Engine.Mathematics;
using Torvane.Engine.Scene;
using Torvane.Engine.UI;

namespace Torvane;

/// <summary>Rectangles for the desktop's own canvases, placed from the parent's bottom-left corner.</summary>
internal static class CanvasRects
{
    /// <summary>A new rect transform under <paramref name="parent"/> covering <paramref name="rect"/> (x, y from the bottom-left, width, height).</summary>
    public static RectTransform Place(Transform parent, string name, Rect rect)
    {
        var t = (RectTransform)SceneObject.Create<RectTransform>(name).Transform;
        t.SetParent(parent, worldPositionStays: false);
        t.AnchorMin = t.AnchorMax = Vector2.Zero;
        t.Pivot = Vector2.Zero;
        t.SizeDelta = new Vector2(rect.width, rect.height);
        t.AnchoredPosition = new Vector2(rect.x, rect.y);
        return t;
    }
}
