/*
 * Checks the interface that a booted game builds: the order of its screens, the cameras they use,
 * what a pointer hits, and what the loading room shows. Each test boots its own GameRun, steps two
 * or three frames so that the screens exist, and then only reads the scene without tapping.
 * Screens are reached as children of the interface root or by their Enum_UIScreens name.
 */
using System.Numerics;
using Assets.Scripts.App;
using Assets.Scripts.Startup;
using Qel.Core.UI.Screens;
using Torvane.Engine.Scene;
using Torvane.Engine.UI;

namespace Torvane.EndToEnd.Tests;

[Collection(GameRunCollection.Name)]
public sealed class ScreensTests
{
    [Fact]
    public void The_screens_are_instantiated_under_the_interface_root_in_draw_order_with_the_effects_layer_on_top()
    {
        using var run = new GameRun();
        run.Step(2);

        var root = run.Game.Scene.UIRoot;
        // A child without a UIScreen yields null in the list, so a stray object under the root
        // fails the comparison instead of being skipped.
        var names = root.Children.Select(c => c.SceneObject.GetComponent<UIScreen>()?.Name).ToArray();
        Assert.Equal(new[]
        {
            "Loading", "Lobby", "Gameplay", "UserBar",
            "ObjectivesPopup", "VictoryPopup", "DefeatPopup",
            "PauseGamePopup", "PauseEditorPopup", "Settings", "Credits", "HowToPlayPopup",
            "ConfirmationPopup", "InputTextPopup",
            "GameFx",
        }, names);
        // Each screen carries its own Canvas, so the camera is checked on every one and not just
        // on the root canvas.
        foreach (var child in root.Children)
            Assert.Same(run.Game.Scene.UICamera, child.SceneObject.GetComponent<Canvas>()!.WorldCamera);
        Assert.Same(run.Game.Scene.UICamera, run.Game.Scene.Canvas.EventCamera);
        Assert.True(run.Game.Scene.GameplayCamera.Orthographic);
        Assert.NotNull(run.Game.Scene.GameplayCamera.GetComponent<Torvane.Engine.Scene.Cameras.CameraRig>());
        Assert.Null(run.Game.Scene.UICamera.GetComponent<Torvane.Engine.Scene.Cameras.CameraRig>());
    }

    [Fact]
    public void The_effects_layer_covers_the_screen_and_no_pointer_hit_lands_on_it()
    {
        using var run = new GameRun();
        run.Step(3);

        var gameFx = run.Find<UIScreen>(Enum_UIScreens.GameFx);
        var rect = (RectTransform)gameFx.Transform;
        Assert.Equal((Vector2.Zero, Vector2.One), (rect.AnchorMin, rect.AnchorMax));
        Assert.True(gameFx.SceneObject.IsActiveInHierarchy);
        // Inactive graphics count too, because an effect switched on later would otherwise catch
        // taps meant for the screen below.
        Assert.DoesNotContain(gameFx.SceneObject.GetComponentsInChildren<Graphic>(includeInactive: true), g => g.RaycastTarget);

        var events = EventSystem.Current!;
        var results = new List<RaycastResult>();
        // The top right corner lies in the user bar's band, the rest of the screen is the lobby's.
        foreach (var (point, screen) in new[] { (new Vector2(10f, 10f), Enum_UIScreens.Lobby), (new Vector2(270f, 480f), Enum_UIScreens.Lobby), (new Vector2(530f, 950f), Enum_UIScreens.UserBar) })
        {
            events.RaycastAll(new PointerEventData(events) { Position = point }, results);
            Assert.NotEmpty(results);
            Assert.DoesNotContain(results, r => r.SceneObject.Transform.IsChildOf(gameFx.Transform));
            // The first result counts as the topmost hit. It must belong to the screen beneath the
            // effects layer, although that layer is drawn last.
            Assert.True(results[0].SceneObject.Transform.IsChildOf(run.Find<UIScreen>(screen).Transform), $"the top hit at {point} is {results[0].SceneObject.Name}");
        }
    }

    [Fact]
    public void The_user_bar_registers_all_its_components_with_its_entity()
    {
        using var run = new GameRun();
        run.Step(2);

        var userBar = run.Find<UIScreen>(Enum_UIScreens.UserBar);
        Assert.True(userBar.IsAddAllComponentsToEntity);
        Assert.True(run.Entities.Exists(userBar.Entity));
        // The Canvas serves as a sample: the entity must hand back the very same instance that
        // sits on the screen.
        Assert.Same(userBar.GetComponent<Canvas>(), run.Entities.GetComponentObject<Canvas>(userBar.Entity));
    }

    [Fact]
    public void Opening_in_the_loading_room_shows_the_title_and_loading_alone()
    {
        using var run = new GameRun(options: new GameBootOptions { AppRoom = Enum_AppRooms.Loading });
        run.Step(3);

        Assert.Equal(new[] { "Loading" }, run.VisibleScreens());
        Assert.Equal(new[] { "Loading" }, run.ShownScreens());
        var loading = run.Find<UIScreen>(Enum_UIScreens.Loading);
        // The labels are compared in the order the search returns them, the title before the
        // loading text.
        var texts = loading.GetComponentsInChildren<TextLabel>().Select(l => l.Text).ToArray();
        Assert.Equal(new[] { "Torvane", LoadingScreenTemplate.LoadingText }, texts);
        // Pins the wording itself, with the single ellipsis character and not three full stops.
        Assert.Equal("Loading\u2026", LoadingScreenTemplate.LoadingText);
    }
}
