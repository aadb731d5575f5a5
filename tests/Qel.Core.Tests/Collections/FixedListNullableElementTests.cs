using System.Collections;
using Qel.Core.Collections;

namespace Qel.Core.Tests.Collections;

/// <summary>
/// A list of an optional value type: an element without a value is the list's "empty" element, so the
/// null-safe searches and the untyped conversions must treat it like a null reference.
/// </summary>
public sealed class FixedListNullableElementTests
{
    private static FixedList8<int?> OneNothingThree()
    {
        var list = default(FixedList8<int?>);
        list.Add(1);
        list.Add(null);
        list.Add(3);
        return list;
    }

    [Fact]
    public void SearchesFindTheElementWithoutAValue()
    {
        FixedList8<int?> list = OneNothingThree();

        Assert.Equal(1, list.IndexOf((int?)null));
        Assert.Equal(1, list.IndexOf((object?)null));
        Assert.Equal(2, list.IndexOf(3));
        Assert.Equal(2, list.IndexOf((object)3));
        Assert.True(list.Remove((int?)null));
        Assert.Equal([1, 3], (IEnumerable<int?>)list);
        Assert.Equal(-1, list.IndexOf((int?)null));
    }

    [Fact]
    public void UntypedNullIsStoredAsNoValue()
    {
        FixedList8<int?> list = OneNothingThree();
        IList untyped = list;

        Assert.Equal(3, untyped.Add(null));
        untyped[0] = null;
        untyped.Insert(1, 5);

        Assert.Equal([null, 5, null, 3, null], (IEnumerable<int?>)untyped);
        Assert.Null(untyped[0]);
        Assert.Equal(5, untyped[1]);
        Assert.Throws<InvalidCastException>(() => untyped[2] = 5L);
    }
}
