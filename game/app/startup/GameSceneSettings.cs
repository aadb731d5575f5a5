using Assets.Scripts.App;
using Torvane.Engine.Scene;

namespace Assets.Scripts.Startup;

/// <summary>What the first scene is built with.</summary>
public sealed class GameSceneSettings
{
    public Config_Application? AppConfig { get; init; }

    public SceneObject[]? PrefabsUI { get; init; }

    public Enum_AppRooms AppRoom { get; init; } = Enum_AppRooms.Lobby;

    public bool IsInitOnStart { get; init; } = true;

    /// <summary>The desktop frame rate when the run asks for one; else the start-up's default.</summary>
    public int? TargetFrameRate { get; init; }
}
