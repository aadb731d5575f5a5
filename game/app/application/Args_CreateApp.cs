namespace Assets.Scripts.App;

/// <summary>What the application is built from: its configuration and the room it opens in.</summary>
public struct Args_CreateApp
{
    public Config_Application? AppConfig;
    public Enum_AppRooms AppRoom;

    public Args_CreateApp(Config_Application? appConfig, Enum_AppRooms appRoom)
    {
        AppConfig = appConfig;
        AppRoom = appRoom;
    }
}
