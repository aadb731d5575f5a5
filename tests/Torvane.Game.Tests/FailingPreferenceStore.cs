using Torvane.Engine.Runtime;

namespace Torvane.Game.Tests;

/// <summary>A store in memory whose writes to storage fail while <see cref="IsFailing"/> is set.</summary>
public sealed class FailingPreferenceStore : MemoryPreferenceStore
{
    public bool IsFailing { get; set; } = true;

    protected override bool Persist(IReadOnlyList<KeyValuePair<string, PreferenceValue>> values) =>
        IsFailing ? throw new IOException("The disk is full.") : true;
}
