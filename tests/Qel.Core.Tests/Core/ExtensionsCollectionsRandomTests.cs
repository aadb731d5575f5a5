/*
 * Checks that a random pick from a collection gives the element type's default for a null or empty
 * one, and can land on each of its elements.
 */
using Torvane.Engine.Mathematics;

namespace Qel.Core.Tests.Core;

[Collection(GlobalStateCollection.Name)]
public sealed class ExtensionsCollectionsRandomTests
{
    [Fact]
    public void GetRandom_gives_the_default_for_nothing_and_reaches_every_element()
    {
        Assert.Null(((List<string>?)null).GetRandom());
        Assert.Equal(0, new List<int>().GetRandom());
        Assert.Equal("only", new[] { "only" }.GetRandom());

        // The fixed seed makes the 200 draws repeatable.
        SharedRandom.InitState(5);
        var seen = new HashSet<int>();
        var items = new List<int> { 10, 20, 30 };
        for (var i = 0; i < 200; i++) seen.Add(items.GetRandom());
        Assert.Equal(new[] { 10, 20, 30 }, seen.OrderBy(v => v));
    }
}
