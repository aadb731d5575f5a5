/*
 * Creates the loading screen as a full-size background with two centred labels and returns the
 * bare UIScreen, adding no view component of its own.
 */
using System.Numerics;
using Assets.Scripts.App;
using Qel.Core.UI.Screens;
using Torvane.Engine.UI;

namespace Assets.Scripts.Startup;

/// <summary>The loading screen: the title and "Loading…" on the game's background.</summary>
public static class LoadingScreenTemplate
{
    public const string LoadingText = "Loading\u2026";

    public static UIScreen Build()
    {
        var screen = ScreenTemplate.Create(Enum_UIScreens.Loading);
        var root = (RectTransform)screen.Transform;
        var centre = new Vector2(0.5f, 0.5f);
        UiBuilder.Image(UiBuilder.Stretched(root, "Background"), null, UiStyle.Background, sliced: false, raycastTarget: true);
        // The title covers y 20 to 100 and the status line -40 to 0, leaving 20 units between
        // them.
        UiBuilder.Label(UiBuilder.Anchored(root, "Title", centre, new Vector2(0f, 60f), new Vector2(520f, 80f)), "Torvane", 66f, UiStyle.Title);
        UiBuilder.Label(UiBuilder.Anchored(root, "Status", centre, new Vector2(0f, -20f), new Vector2(520f, 40f)), LoadingText, 28f, UiStyle.MutedText);
        return screen;
    }
}
