namespace Qel.Core.Tests;

/// <summary>Tests that swap process-wide engine state (the log sink, the frame clock, the shared random generator) run here, one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GlobalStateCollection
{
    public const string Name = "Global engine state";
}
