/*
 * Checks the default format of generated ids and that the source behind them can be swapped and
 * restored. The source is static, so the class resets it after each test and runs in a collection
 * that is kept apart from parallel tests.
 */
using System.Text.RegularExpressions;
using Torvane.Engine.Mathematics;

namespace Torvane.Engine.Tests.Mathematics;

[Collection(UniqueIdsCollection.Name)]
public sealed class UniqueIdsTests : IDisposable
{
    /// <summary>
    /// xUnit creates an instance per test and disposes it afterwards, so an injected source is
    /// removed even when an assert fails.
    /// </summary>
    public void Dispose() => UniqueIds.Reset();

    [Fact]
    public void Default_ids_are_fresh_lower_case_hyphenated_guids()
    {
        var first = UniqueIds.NewId();
        var second = UniqueIds.NewId();
        Assert.Matches(new Regex("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$"), first);
        Assert.NotEqual(first, second);
    }

    [Fact]
    public void An_injected_source_is_used_until_reset()
    {
        UniqueIds.Source = new FixedSource("fixed-id");
        Assert.Equal("fixed-id", UniqueIds.NewId());
        UniqueIds.Reset();
        Assert.NotEqual("fixed-id", UniqueIds.NewId());
    }

    private sealed class FixedSource(string id) : IUniqueIdSource
    {
        public string NewId() => id;
    }
}

/// <summary>
/// A class that swaps the id source should join this collection, or a parallel test could receive
/// its ids.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class UniqueIdsCollection
{
    public const string Name = "Unique id source";
}
