using Assets.Scripts.App;
using Torvane.Engine.Entities;

namespace Assets.Scripts.Startup;

/// <summary>The booted game: its world, first scene and configuration.</summary>
public sealed record BootedGame(World World, GameScene Scene, Config_Application Config);
