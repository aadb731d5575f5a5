using Assets.Scripts.App;

namespace Assets.Scripts.Startup;

/// <summary>How to boot: where the content is, the room to open in and the start-up switches.</summary>
public sealed class GameBootOptions
{
    /// <summary>The content folder; null for the engine's.</summary>
    public string? ContentPath { get; init; }

    /// <summary>The application configuration file; null for config/application.json in the content folder.</summary>
    public string? ConfigPath { get; init; }

    public Enum_AppRooms AppRoom { get; init; } = Enum_AppRooms.Lobby;

    public bool IsInitOnStart { get; init; } = true;

    /// <summary>The desktop frame rate when the run asks for one; else the start-up's default.</summary>
    public int? TargetFrameRate { get; init; }
}
