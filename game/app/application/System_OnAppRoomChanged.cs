using Torvane.Engine.Entities;

namespace Assets.Scripts.App;

/// <summary>
/// Switches the screens when the room is written: every room but Gameplay hides all screens first and
/// then shows its own with the user bar and the effects layer, and every room but Gameplay ends the game
/// session; the campaign shows only in its room.
/// </summary>
public sealed class System_OnAppRoomChanged : SystemBase_Torvane
{
    private readonly List<Entity> _changed = new();
    private EntityQuery _rooms = null!;

    protected override void OnCreate()
    {
        base.OnCreate();
        _rooms = GetEntityQuery(new EntityQueryBuilder().WithAll<Data_AppRoom>().WithChangeFilter<Data_AppRoom>());
    }

    protected override void OnUpdate()
    {
        _rooms.GetEntities(_changed);
        if (_changed.Count == 0)
            return;
        var room = EntityManager.GetComponentData<Data_AppRoom>(_changed[^1]).Value;
        _changed.Clear();
        SwitchToRoom(room);
    }

    private void SwitchToRoom(Enum_AppRooms room)
    {
        // Every room but the game itself ends the running session.
        if (room is Enum_AppRooms.Loading or Enum_AppRooms.Lobby or Enum_AppRooms.Campaign or Enum_AppRooms.Library)
            SessionFeature?.DestroyGameSession();
        switch (room)
        {
            case Enum_AppRooms.Loading:
                ShowOnly(Enum_UIScreens.Loading, withBars: false);
                HideCampaign();
                break;
            case Enum_AppRooms.Lobby:
                ShowOnly(Enum_UIScreens.Lobby, withBars: true);
                HideCampaign();
                break;
            case Enum_AppRooms.Campaign:
                ShowOnly(Enum_UIScreens.Campaign, withBars: true);
                CampaignsFeature?.ShowCampaign();
                break;
            case Enum_AppRooms.Gameplay:
                // The session shows its own screen; nothing of the previous room is hidden here.
                ShowBars();
                HideCampaign();
                break;
            case Enum_AppRooms.Library:
                ShowOnly(Enum_UIScreens.Library, withBars: true);
                HideCampaign();
                break;
        }
    }

    private void ShowOnly(string screen, bool withBars)
    {
        var ui = UiFeature;
        if (ui is not null)
        {
            ui.HideAllUIScreens();
            ui.ShowUIScreen(screen);
        }
        if (withBars)
            ShowBars();
    }

    private void ShowBars()
    {
        var ui = UiFeature;
        if (ui is null)
            return;
        ui.ShowUIScreen(Enum_UIScreens.UserBar);
        ui.ShowUIScreen(Enum_UIScreens.GameFx);
    }

    private void HideCampaign() => CampaignsFeature?.HideCampaign();
}
