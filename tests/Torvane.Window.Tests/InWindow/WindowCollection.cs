namespace Torvane.Window.Tests.InWindow;

/// <summary>The in-process window tests share one window and never run side by side.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<WindowFixture>
{
    public const string Name = "Window";
}
