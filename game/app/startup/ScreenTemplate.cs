using System.Numerics;
using Qel.Core.UI.Screens;
using Torvane.Engine.Scene;
using Torvane.Engine.UI;

namespace Assets.Scripts.Startup;

/// <summary>The root every screen template shares: a full-screen rectangle with its own canvas and screen.</summary>
public static class ScreenTemplate
{
    /// <summary>
    /// A new template root named <paramref name="screenName"/>: stretched over its parent, with a nested
    /// canvas (drawn in its place among its siblings) and a screen that registers itself when it wakes.
    /// </summary>
    public static UIScreen Create(string screenName, bool isAddAllComponentsToEntity = false)
    {
        var root = Templates.Create<RectTransform>(screenName);
        var rect = (RectTransform)root.Transform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SetOffsets(Vector2.Zero, Vector2.Zero);
        root.AddComponent<Canvas>();
        var screen = root.AddComponent<UIScreen>();
        screen.Name = screenName;
        screen.IsCreateEntity = true;
        screen.IsAddAllComponentsToEntity = isAddAllComponentsToEntity;
        return screen;
    }
}
