/*
 * Checks the lobby in a booted game: its labels, its menu buttons, their tints under the pointer,
 * and the way out through Quit. The expected menu comes from the table in LobbyScreenTemplate,
 * which is compared with the buttons found in the running game. Pointer tests act through
 * simulated input and step frames before reading the result, while the quit test hands over to the
 * real loop to finish the shutdown.
 */
using Assets.Scripts.App;
using Assets.Scripts.Lobby.Views;
using Assets.Scripts.Startup;
using Torvane.Engine.Runtime;
using Torvane.Engine.Scene;
using Torvane.Engine.UI;

namespace Torvane.EndToEnd.Tests;

/// <summary>
/// xUnit does not run classes of one collection in parallel, which matters because the tests read
/// static state such as App.QuitRequested.
/// </summary>
[Collection(GameRunCollection.Name)]
public sealed class LobbyTests
{
    [Fact]
    public void The_lobby_shows_the_title_its_menu_and_the_version_of_the_build()
    {
        using var run = new GameRun();
        run.Step(3);

        var lobby = Assert.Single(EngineObject.FindAll<UiScreen_Lobby>());
        Assert.Equal("Version " + AppInfo.Version, lobby.VersionLabel!.Text);
        // Exactly three numeric parts are allowed: 1.2.3 passes, while 1.2 and 1.2.3-beta fail.
        Assert.Matches(@"^\d+\.\d+\.\d+$", AppInfo.Version);
        Assert.Equal("Torvane", GameRun.FindIn<TextLabel>(lobby, "Title").Text);
        Assert.Equal(LobbyScreenTemplate.Emblem, GameRun.FindIn<TextLabel>(lobby, "Emblem").Text);
        // The glyph lookup takes a code point, so the string is converted; a character stored as
        // two UTF-16 units would be misread from its first char alone.
        Assert.True(TextLabel.DefaultFont.HasGlyph(char.ConvertToUtf32(LobbyScreenTemplate.Emblem, 0)), "the font has no knight");

        foreach (var entry in LobbyScreenTemplate.Buttons)
        {
            var button = run.Find<Button>(entry.Name);
            Assert.True(button.SceneObject.IsActiveInHierarchy, entry.Name);
            Assert.Equal(entry.Caption, button.GetComponentInChildren<TextLabel>()!.Text);
            Assert.Equal(entry.IsBuilt, button.Interactable);
            // An entry without an operation may have other listeners, but none that targets the
            // lobby.
            if (entry.Operation is null)
            {
                Assert.DoesNotContain(Enumerable.Range(0, button.OnClick.PersistentListenerCount), i => ReferenceEquals(button.OnClick.GetPersistentTarget(i), lobby));
                continue;
            }
            // The lobby's listener is expected at index 0, so one placed before it in the template
            // would fail this check.
            Assert.Same(lobby, button.OnClick.GetPersistentTarget(0));
            Assert.Equal(entry.Operation, button.OnClick.GetPersistentMethodName(0));
        }
    }

    [Theory]
    [InlineData("CampaignButton")]
    public void A_press_on_a_button_not_built_yet_leaves_the_lobby_as_it_is(string name)
    {
        using var run = new GameRun();
        run.Step(3);

        run.Tap((RectTransform)run.Find<Button>(name).Transform);
        run.Step(2);

        Assert.Equal(Enum_AppRooms.Lobby, run.Entities.GetComponentData<Data_AppRoom>(run.AppFeature!.GetAppEntity()!.Value).Value);
        Assert.Equal(new[] { "GameFx", "Lobby", "UserBar" }, run.VisibleScreens());
        Assert.False(App.QuitRequested);
    }

    [Fact]
    public void A_button_lightens_under_the_pointer_darkens_while_pressed_and_one_not_built_stays_greyed()
    {
        using var run = new GameRun();
        run.Step(3);
        var quit = run.Find<Button>("QuitButton");
        var face = (Image)quit.TargetGraphic!;
        var campaign = run.Find<Button>("CampaignButton");
        Assert.Equal(UiStyle.ButtonTints.Normal, face.TintColor);
        Assert.Equal(UiStyle.ButtonTints.Disabled, campaign.TargetGraphic!.TintColor);

        run.Runner.MovePointer(run.ScreenCentre((RectTransform)quit.Transform));
        run.Step(2);
        Assert.Equal(UiStyle.ButtonTints.Highlighted, face.TintColor);

        run.Runner.PressPointer(run.ScreenCentre((RectTransform)quit.Transform));
        run.Step();
        Assert.Equal(UiStyle.ButtonTints.Pressed, face.TintColor);

        // The press on Quit is still held as the pointer moves away, so no click is completed and
        // no quit is requested. Campaign keeps its disabled tint even under the pointer.
        run.Runner.MovePointer(run.ScreenCentre((RectTransform)campaign.Transform));
        run.Step(2);
        Assert.Equal(UiStyle.ButtonTints.Disabled, campaign.TargetGraphic!.TintColor);
        Assert.False(App.QuitRequested);
    }

    [Fact]
    public void A_tap_on_quit_ends_the_loop_disposes_the_world_and_commits_the_preferences()
    {
        using var run = new GameRun();
        run.Step(3);
        var quit = (RectTransform)run.Find<Button>("QuitButton").Transform;

        run.Tap(quit);
        Assert.True(App.QuitRequested);
        // The tap only sets the request. The loop is run after that is confirmed, so that it has a
        // reason to return; ending it disposes the world and writes the preferences.
        run.Runner.Loop.Run();

        Assert.True(App.HasShutDown);
        Assert.False(run.World.IsCreated);
        var file = Path.Combine(run.DataFolder, Preferences.FileName);
        Assert.Contains("SessionStartTime", File.ReadAllText(file));
    }
}
