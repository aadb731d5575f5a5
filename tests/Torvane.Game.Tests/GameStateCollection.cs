namespace Torvane.Game.Tests;

/// <summary>The game's tests share the default world, the scene, the stored preferences and the data folder: one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameStateCollection
{
    public const string Name = "Game state";
}
