/*
 * Checks how writing the application's room turns into screen requests, visible screens and
 * campaign visibility. One test updates System_OnAppRoomChanged by hand and reads the
 * ChangeUIScreensRequest buffer of the screens manager; the other runs whole world updates and
 * reads which screens end up visible. Both register the screens, create the manager and the
 * application in the Lobby room, and run one world update before they set the room under test.
 */
using Assets.Scripts.App;
using Assets.Scripts.Campaigns;
using Qel.Core.UI.Screens;
using Torvane.Engine.Entities;

namespace Torvane.Game.Tests.App;

[Collection(GameStateCollection.Name)]
public sealed class AppRoomTests
{
    private const ChangeUIScreensRequestTypes HideAll = ChangeUIScreensRequestTypes.HideAllScreens;
    private const ChangeUIScreensRequestTypes Show = ChangeUIScreensRequestTypes.ShowScreen;

    /// <summary>
    /// Holds the screens named by the rows of Rooms, plus Gameplay, which no row requests: entering
    /// that room asks for UserBar and GameFx alone.
    /// </summary>
    private static readonly string[] ScreenNames = { "Loading", "Lobby", "Campaign", "Library", "UserBar", "GameFx", "Gameplay" };

    /// <summary>
    /// The request text has the form that Describe builds, so the order of the parts is checked
    /// too. Gameplay is the one row without HideAllScreens, and Campaign the one row that leaves
    /// the campaign visible.
    /// </summary>
    public static TheoryData<Enum_AppRooms, string, bool> Rooms() => new()
    {
        { Enum_AppRooms.Loading, "HideAllScreens; ShowScreen Loading", false },
        { Enum_AppRooms.Lobby, "HideAllScreens; ShowScreen Lobby; ShowScreen UserBar; ShowScreen GameFx", false },
        { Enum_AppRooms.Campaign, "HideAllScreens; ShowScreen Campaign; ShowScreen UserBar; ShowScreen GameFx", true },
        { Enum_AppRooms.Gameplay, "ShowScreen UserBar; ShowScreen GameFx", false },
        { Enum_AppRooms.Library, "HideAllScreens; ShowScreen Library; ShowScreen UserBar; ShowScreen GameFx", false },
    };

    [Theory]
    [MemberData(nameof(Rooms))]
    public void Setting_a_room_queues_its_screen_requests_in_order_and_sets_the_campaign_visibility_each_time(
        Enum_AppRooms room, string requests, bool campaignVisible)
    {
        using var scope = new GameWorldScope();
        foreach (var name in ScreenNames)
            GameWorldScope.RegisterScreen(name);
        var manager = scope.CreateScreensManager();
        var app = scope.CreateApplication(room: Enum_AppRooms.Lobby);
        scope.World.Update();
        var campaigns = scope.World.GetExistingSystem<Feature_Campaigns>()!;
        var campaign = scope.Entities.GetComponentData<Data_CampaignEntity>(app).Value;
        var roomSystem = scope.World.GetExistingSystem<System_OnAppRoomChanged>()!;

        // The second pass writes the same room value again and expects the same requests, so the
        // reaction hangs on the write and not on a changed value.
        for (var time = 0; time < 2; time++)
        {
            // The opposite visibility first, so every row shows the switch doing its part.
            if (campaignVisible) campaigns.HideCampaign();
            else campaigns.ShowCampaign();

            scope.Api.AppFeature!.SetAppRoom(room);
            roomSystem.Update();
            scope.UiFeature.PlaybackCommandBuffers();

            Assert.Equal(requests, Describe(scope.Entities.GetBuffer<ChangeUIScreensRequest>(manager)));
            Assert.Equal(campaignVisible, scope.Entities.GetComponentData<Data_CampaignVisibility>(campaign).Value);
            // Without this the second pass would find its requests behind those of the first, and
            // the last check would not start from an empty buffer.
            scope.Entities.GetBuffer<ChangeUIScreensRequest>(manager).Clear();
        }

        // Nothing is asked again while the room stays unwritten.
        roomSystem.Update();
        scope.UiFeature.PlaybackCommandBuffers();
        Assert.Equal(0, scope.Entities.GetBuffer<ChangeUIScreensRequest>(manager).Length);
    }

    [Fact]
    public void Entering_gameplay_hides_nothing_of_the_previous_room()
    {
        using var scope = new GameWorldScope();
        var screens = ScreenNames.ToDictionary(n => n, GameWorldScope.RegisterScreen);
        var manager = scope.CreateScreensManager();
        scope.CreateApplication(room: Enum_AppRooms.Lobby);
        scope.World.Update();
        Assert.Equal(new[] { "GameFx", "Lobby", "UserBar" }, Visible(scope, manager));

        scope.AppFeature.SetAppRoom(Enum_AppRooms.Gameplay);
        scope.World.Update();

        // Lobby stays because the Gameplay room queues no HideAllScreens.
        Assert.Equal(new[] { "GameFx", "Lobby", "UserBar" }, Visible(scope, manager));
        Assert.True(screens["Lobby"].SceneObject.IsActiveSelf);
        Assert.False(screens["Loading"].SceneObject.IsActiveSelf);

        // Library does begin with HideAllScreens, so the Lobby screen left over from two rooms ago
        // goes away here.
        scope.AppFeature.SetAppRoom(Enum_AppRooms.Library);
        scope.World.Update();
        Assert.Equal(new[] { "GameFx", "Library", "UserBar" }, Visible(scope, manager));
        Assert.False(screens["Lobby"].SceneObject.IsActiveSelf);
    }

    /// <summary>
    /// A hide request is written without a name, the others as type and name, for example
    /// "ShowScreen Lobby".
    /// </summary>
    private static string Describe(DynamicBuffer<ChangeUIScreensRequest> requests)
    {
        var parts = new List<string>();
        foreach (var request in requests)
            parts.Add(request.Type == HideAll ? "HideAllScreens" : $"{request.Type} {request.Name}");
        return string.Join("; ", parts);
    }

    /// <summary>
    /// Sorted by ordinal value, so the expected arrays are alphabetical and say nothing about the
    /// order in which screens were shown.
    /// </summary>
    private static string[] Visible(GameWorldScope scope, Entity manager)
    {
        var names = new List<string>();
        foreach (var screen in scope.Entities.GetBuffer<VisibleUIScreen>(manager))
            names.Add(screen.Name.ToString());
        names.Sort(StringComparer.Ordinal);
        return names.ToArray();
    }
}
