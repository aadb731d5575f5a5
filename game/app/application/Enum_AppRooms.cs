namespace Assets.Scripts.App;

/// <summary>The rooms of the application; each shows its own set of screens.</summary>
public enum Enum_AppRooms
{
    Loading = 0,
    Lobby = 1,
    Campaign = 2,
    Gameplay = 3,
    Library = 4,
}
