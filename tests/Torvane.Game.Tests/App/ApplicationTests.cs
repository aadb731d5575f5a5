/*
 * Checks the life of the application entity: what creating it sets up, what a second creation
 * replaces, and what the getters and room changes do when there is no application, no
 * configuration or more than one application. The tests create it through GameWorldScope or
 * Feature_Api and then look at the components on the entity. Feature_Application finds the entity
 * by Tag_Application and answers null unless exactly one exists, which several of these tests rely
 * on.
 */
using Assets.Scripts.App;
using Assets.Scripts.Campaigns;
using Assets.Scripts.Library;
using Torvane.Engine.Entities;
using Torvane.Engine.Runtime;
using Torvane.Engine.Scene;

namespace Torvane.Game.Tests.App;

[Collection(GameStateCollection.Name)]
public sealed class ApplicationTests
{
    [Fact]
    public void Creating_the_application_twice_leaves_one_application_entity_and_one_application_view()
    {
        using var scope = new GameWorldScope();
        var first = scope.CreateApplication(withView: true);
        scope.World.Update();
        var second = scope.CreateApplication(withView: true);
        scope.World.Update();

        // The second creation replaces the first entity instead of reusing it.
        Assert.False(scope.Entities.Exists(first));
        Assert.Equal(second, scope.AppFeature.GetAppEntity());
        using var applications = scope.Entities.CreateEntityQuery(ComponentType.ReadOnly<Tag_Application>());
        Assert.Equal(1, applications.Count());
        // Searches the engine objects and not the entities, so a view left behind by the destroyed
        // first application would be found here.
        var view = Assert.Single(EngineObject.FindAll<View_Application>());
        Assert.Same(view, scope.Entities.GetComponentObject<View_Application>(second));
        Assert.Equal("Application", scope.Entities.GetName(second));
    }

    [Fact]
    public void The_application_holds_room_configuration_settings_and_the_new_campaign_and_library()
    {
        using var scope = new GameWorldScope();
        var app = scope.CreateApplication(room: Enum_AppRooms.Library);
        var manager = scope.Entities;

        Assert.Equal(Enum_AppRooms.Library, manager.GetComponentData<Data_AppRoom>(app).Value);
        // The entity component and the getter must give the same object, so a change made through
        // one is seen through the other.
        Assert.Same(scope.AppFeature.GetAppConfig(), manager.GetComponentObject<Config_Application>(app));
        Assert.False(scope.AppFeature.GetUserSettings(app)!.IsSoundEnabled);
        var campaign = manager.GetComponentData<Data_CampaignEntity>(app).Value;
        Assert.Equal("Campaign", manager.GetName(campaign));
        // A new campaign starts hidden, even though it exists from the moment the application
        // does.
        Assert.False(manager.GetComponentData<Data_CampaignVisibility>(campaign).Value);
        var library = scope.World.GetExistingSystem<Feature_Library>()!.GetLibraryEntity();
        Assert.Equal("Puzzles Library", manager.GetName(library!.Value));
        // The application was created without a view, so the component is absent altogether, not
        // present with a null value.
        Assert.False(manager.HasComponent<View_Application>(app));
    }

    [Fact]
    public void A_missing_configuration_builds_nothing_and_says_so_once()
    {
        using var scope = new GameWorldScope();
        var log = new CapturingLogSink();
        Entity? app;
        using (Log.CaptureScope(log))
            app = scope.Api.CreateApplication(new Args_CreateApp(null, Enum_AppRooms.Lobby));

        Assert.Null(app);
        Assert.Null(scope.AppFeature.GetAppEntity());
        Assert.Null(scope.World.GetExistingSystem<Feature_Campaigns>()!.GetCampaignEntity());
        // Looks at the lines of all severities, so a further warning or note would fail the test
        // as well.
        var error = Assert.Single(log.Lines);
        Assert.Equal(LogSeverity.Error, error.Severity);
        Assert.Contains("AppConfig", error.Text);
    }

    [Fact]
    public void Without_an_application_the_getters_are_empty_and_a_room_change_does_nothing()
    {
        using var scope = new GameWorldScope();
        // Navigation has no entity to write the room to. The query below shows that it doesn't
        // create one to hold it.
        scope.Api.NavigateToLibrary();
        Assert.Null(scope.AppFeature.GetAppEntity());
        Assert.Null(scope.AppFeature.GetAppConfig());
        Assert.Equal(default, scope.AppFeature.GetAppVersion());
        using var rooms = scope.Entities.CreateEntityQuery(ComponentType.ReadOnly<Data_AppRoom>());
        Assert.Equal(0, rooms.Count());
    }

    [Fact]
    public void A_second_application_entity_makes_the_application_ambiguous_so_nothing_reads_or_writes_either()
    {
        using var scope = new GameWorldScope();
        var app = scope.CreateApplication(room: Enum_AppRooms.Lobby);
        // The stray entity has a room too, so a navigation that picked either entity would show.
        // The two start as Lobby and Loading, and neither may turn into Library.
        var stray = scope.Entities.CreateEntity(ComponentType.ReadWrite<Tag_Application>(), ComponentType.ReadWrite<Data_AppRoom>());
        scope.Entities.SetComponentData(stray, new Data_AppRoom(Enum_AppRooms.Loading));

        Assert.Null(scope.AppFeature.GetAppEntity());
        Assert.Null(scope.AppFeature.GetAppConfig());
        Assert.Null(scope.AppFeature.GetUserSettings());
        scope.Api.NavigateToLibrary();
        Assert.Equal(Enum_AppRooms.Lobby, scope.Entities.GetComponentData<Data_AppRoom>(app).Value);
        Assert.Equal(Enum_AppRooms.Loading, scope.Entities.GetComponentData<Data_AppRoom>(stray).Value);

        // With one tagged entity left the getter answers again, so the ambiguity leaves nothing
        // behind.
        scope.Entities.DestroyEntity(stray);
        Assert.Equal(app, scope.AppFeature.GetAppEntity());
    }
}
