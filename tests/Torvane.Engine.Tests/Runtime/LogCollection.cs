namespace Torvane.Engine.Tests.Runtime;

/// <summary>
/// Tests that swap process-wide state (the log sink, the data directory, the preference store, the
/// clipboard, the quit flag) run in this one collection, one at a time.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LogCollection
{
    public const string Name = "Global log";
}
