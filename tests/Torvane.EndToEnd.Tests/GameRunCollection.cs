namespace Torvane.EndToEnd.Tests;

/// <summary>Every run boots the one game of the process: the default world, the scene and the stored preferences.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameRunCollection
{
    public const string Name = "Game run";
}
