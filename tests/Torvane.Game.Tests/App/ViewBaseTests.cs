/*
 * Checks which screen requests a view and the root commands put into the screen manager's
 * ChangeUIScreensRequest buffer. Each test builds its own GameWorldScope, makes the manager entity
 * by hand and registers screens in the default world. Calls on a view or on the api only show up
 * in that buffer once PlaybackCommandBuffers has run, so the tests play the commands back before
 * they read. The requests are then turned into text and compared in order.
 */
using Assets.Scripts;
using Assets.Scripts.App;
using Qel.Core.UI.Screens;
using Torvane.Engine.Entities;
using Torvane.Engine.Scene;

namespace Torvane.Game.Tests.App;

[Collection(GameStateCollection.Name)]
public sealed class ViewBaseTests
{
    public sealed class ProbeUiView : TzUiView_Base
    {
    }

    public static TheoryData<string, Action<TzUiView_Base>, string> Requests() => new()
    {
        { "hide self", v => v.HideWidget(), "HideScreen Probe" },
        { "hide other", v => v.HideWidget("Other"), "HideScreen Other" },
        { "show self", v => v.ShowWidget(), "ShowScreen Probe" },
        { "show other", v => v.ShowWidget("Other"), "ShowScreen Other" },
        { "navigate", v => v.NavigateToScreen("Other"), "HideAllScreens ; ShowScreen Other" },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void A_view_with_a_screen_sends_its_requests_and_one_without_sends_none(string what, Action<TzUiView_Base> request, string expected)
    {
        using var scope = new GameWorldScope();
        var manager = scope.CreateScreensManager();
        var screen = GameWorldScope.RegisterScreen("Probe");
        var view = screen.SceneObject.AddComponent<ProbeUiView>();
        var bare = new SceneObject("No Screen").AddComponent<ProbeUiView>();

        Assert.Same(screen, view.UiScreen);
        Assert.Null(bare.UiScreen);
        // Navigation is left out for the view without a screen, so the empty buffer below speaks
        // only for the hide and show requests.
        if (what != "navigate")
            request(bare);
        scope.UiFeature.PlaybackCommandBuffers();
        Assert.Equal(0, scope.Entities.GetBuffer<ChangeUIScreensRequest>(manager).Length);

        request(view);
        scope.UiFeature.PlaybackCommandBuffers();
        var requests = scope.Entities.GetBuffer<ChangeUIScreensRequest>(manager);
        var described = new List<string>();
        // A HideAllScreens request is described without its name but with a trailing space, hence
        // the expected "HideAllScreens ; ShowScreen Other".
        foreach (var r in requests)
            described.Add(r.Type == ChangeUIScreensRequestTypes.HideAllScreens ? "HideAllScreens " : $"{r.Type} {r.Name}");
        Assert.Equal(expected, string.Join("; ", described));
    }

    [Fact]
    public void The_root_commands_open_and_close_the_fixed_screens_and_return_to_the_lobby()
    {
        using var scope = new GameWorldScope();
        var manager = scope.CreateScreensManager();
        GameWorldScope.RegisterScreen("Lobby");
        scope.CreateApplication(room: Enum_AppRooms.Library);
        scope.World.Update();
        // Drops whatever starting the application left in the buffer, so the list below holds only
        // the requests of the five calls.
        scope.Entities.GetBuffer<ChangeUIScreensRequest>(manager).Clear();

        var api = scope.Api;
        api.ShowSettingsPopup();
        api.HideSettingsPopup();
        api.ShowCreditsPopup();
        api.HideCreditsPopup();
        api.HidePausePopup();
        scope.UiFeature.PlaybackCommandBuffers();
        var requests = scope.Entities.GetBuffer<ChangeUIScreensRequest>(manager);
        var described = new List<string>();
        foreach (var r in requests)
            described.Add($"{r.Type} {r.Name}");
        // Five calls give six requests, because HidePausePopup hides both the game's and the
        // editor's pause popup.
        Assert.Equal(new[]
        {
            "ShowScreen Settings", "HideScreen Settings", "ShowScreen Credits", "HideScreen Credits",
            "HideScreen PauseGamePopup", "HideScreen PauseEditorPopup",
        }, described);

        // The application was started in the Library room, so finding Lobby afterwards proves that
        // the room changed.
        api.ReturnToLobby();
        Assert.Equal(Enum_AppRooms.Lobby, scope.Entities.GetComponentData<Data_AppRoom>(scope.AppFeature.GetAppEntity()!.Value).Value);
        Assert.Same(api, Feature_Api.Instance);
    }
}
