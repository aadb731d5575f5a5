using System.Numerics;
using Assets.Scripts.App;
using Qel.Core.UI.Screens;
using Torvane.Engine.UI;

namespace Assets.Scripts.Startup;

/// <summary>
/// The user bar along the top of the screen. It registers all its components with its entity; the
/// balances it shows come with the user profile.
/// </summary>
public static class UserBarScreenTemplate
{
    public const float Height = 64f;

    public static UIScreen Build()
    {
        var screen = ScreenTemplate.Create(Enum_UIScreens.UserBar, isAddAllComponentsToEntity: true);
        var root = (RectTransform)screen.Transform;
        root.AnchorMin = new Vector2(0f, 1f);
        root.AnchorMax = Vector2.One;
        root.Pivot = new Vector2(0.5f, 1f);
        root.SizeDelta = new Vector2(0f, Height);
        root.AnchoredPosition = Vector2.Zero;
        return screen;
    }
}
