/*
 * Checks that TempListPool clears returned lists and ignores null and repeated returns, so one
 * list never has two holders.
 */
using Torvane.Engine.Collections;

namespace Torvane.Engine.Tests.Collections;

public sealed class TempListPoolTests
{
    /// <summary>
    /// A private element type gives this test a pool of its own, untouched by other users.
    /// </summary>
    private sealed class Marker;

    [Fact]
    public void A_returned_list_comes_back_empty_and_is_never_handed_out_twice()
    {
        var first = TempListPool<Marker>.Get();
        first.Add(new Marker());
        TempListPool<Marker>.Return(first);
        TempListPool<Marker>.Return(first);
        TempListPool<Marker>.Return(null);

        var again = TempListPool<Marker>.Get();
        var other = TempListPool<Marker>.Get();

        Assert.Empty(again);
        Assert.NotSame(again, other);
        TempListPool<Marker>.Return(again);
        TempListPool<Marker>.Return(other);
    }
}
