/*
 * Tests default contents, indexing, copying and enumeration of struct arrays through a few
 * abstract accessors that a subclass binds to one capacity. A test usually fills an array with
 * Distinct, changes it through Set, then compares it through Elements, which reads by index, or
 * Walk, which reads by enumerator. The int array shows how values behave and the Token array how
 * references behave. The arrays are locals of each test, so the tests share no state and need no
 * order. N must be at least 2, since some tests take two steps or ask for a range of N - 2
 * elements.
 */
using System.Collections;

namespace Qel.Core.Tests.Collections;

/// <summary>
/// The behaviour every fixed-capacity array shares, run once per capacity (see <see cref="FixedArrayTests"/>).
/// The arrays share no interface with an indexer, so each capacity hands in its element access; everything
/// else is written once here.
/// </summary>
public abstract class FixedArrayContract<TInts, TTokens>
    where TInts : struct, IEnumerable<int>
    where TTokens : struct, IEnumerable<Token?>
{
    /// <summary>
    /// Negative, so it can be mistaken neither for the default 0 nor for an element's Value, which
    /// starts at 100.
    /// </summary>
    private const int NewValue = -7;

    /// <summary>The capacity of both array types under test.</summary>
    protected abstract int N { get; }

    protected abstract int Length(in TInts array);

    protected abstract int Get(in TInts array, int index);

    /// <summary>
    /// The array comes by ref because it is a struct: a write to a by-value parameter would be lost
    /// with the copy.
    /// </summary>
    protected abstract void Set(ref TInts array, int index, int value);

    protected abstract Token? Get(in TTokens array, int index);

    protected abstract void Set(ref TTokens array, int index, Token? value);

    /// <summary>
    /// Differs per index and is not 0 for an index in the array, so a misplaced or missing element
    /// shows: index 3 gives 103.
    /// </summary>
    private static int Value(int index) => 100 + index;

    private TInts Distinct()
    {
        var array = default(TInts);
        for (int i = 0; i < N; i++)
        {
            Set(ref array, i, Value(i));
        }

        return array;
    }

    private int[] Elements(in TInts array)
    {
        var elements = new int[N];
        for (int i = 0; i < N; i++)
        {
            elements[i] = Get(array, i);
        }

        return elements;
    }

    /// <summary>
    /// Collects only what is left from the enumerator's present position, boxed as objects, which
    /// lets tests count the rest of a half-finished walk.
    /// </summary>
    private static List<object?> Walk(IEnumerator enumerator)
    {
        var seen = new List<object?>();
        while (enumerator.MoveNext())
        {
            seen.Add(enumerator.Current);
        }

        return seen;
    }

    [Fact]
    public void DefaultArrayHoldsCapacityDefaults()
    {
        var array = default(TInts);
        var tokens = default(TTokens);

        Assert.Equal(N, Length(array));
        Assert.All(Elements(array), element => Assert.Equal(0, element));
        Assert.Null(Get(tokens, 0));
        Assert.Null(Get(tokens, N - 1));
        Assert.Equal(Enumerable.Repeat<object?>(0, N), Walk(array.GetEnumerator()));
        Assert.Equal(Enumerable.Repeat<object?>(null, N), Walk(tokens.GetEnumerator()));
    }

    [Fact]
    public void EachIndexReachesItsOwnElement()
    {
        TInts array = Distinct();

        Assert.Equal(Enumerable.Range(0, N).Select(Value), Elements(array));
        Assert.Equal(N, Length(array));

        Set(ref array, N - 1, NewValue);
        Set(ref array, 0, NewValue);

        Assert.Equal(NewValue, Get(array, 0));
        Assert.Equal(NewValue, Get(array, N - 1));
        // Both ends were overwritten, so this shows that neither write spilled into the middle;
        // with N = 4 it expects 101 and 102.
        Assert.Equal(Enumerable.Range(1, N - 2).Select(Value), Elements(array).Skip(1).Take(N - 2));
    }

    [Theory]
    [InlineData("-1")]
    [InlineData("-2")]
    [InlineData("N")]
    [InlineData("N+1")]
    [InlineData("min")]
    [InlineData("max")]
    public void IndexesOutsideTheArrayReadDefaultAndWriteNothing(string indexToken)
    {
        // Attribute arguments must be constants and N is not, so the rows carry text that becomes
        // an index here; with N = 8, "N+1" gives 9.
        int index = indexToken switch
        {
            "N" => N,
            "N+1" => N + 1,
            "min" => int.MinValue,
            "max" => int.MaxValue,
            _ => int.Parse(indexToken, System.Globalization.CultureInfo.InvariantCulture),
        };
        TInts array = Distinct();
        var a = new Token("a");
        var tokens = default(TTokens);
        Set(ref tokens, 0, a);

        Set(ref array, index, NewValue);
        Set(ref tokens, index, new Token("b"));

        Assert.Equal(0, Get(array, index));
        Assert.Null(Get(tokens, index));
        Assert.Equal(Enumerable.Range(0, N).Select(Value), Elements(array));
        Assert.Equal(new Token?[] { a }.Concat(Enumerable.Repeat<Token?>(null, N - 1)), tokens);
    }

    [Fact]
    public void AssignmentCopiesEveryElementButNotTheObjectsReferenced()
    {
        TInts source = Distinct();
        TInts copy = source;
        var shared = new Token("a");
        var tokens = default(TTokens);
        Set(ref tokens, 0, shared);
        TTokens tokensCopy = tokens;

        // Each side is written at a different end and the other side is then checked there, so
        // shared storage would show in either direction.
        Set(ref copy, 0, NewValue);
        Set(ref source, N - 1, NewValue);
        Get(tokensCopy, 0)!.Note = "through the copy";

        Assert.Equal(Value(0), Get(source, 0));
        Assert.Equal(Value(N - 1), Get(copy, N - 1));
        Assert.Same(shared, Get(tokens, 0));
        Assert.Equal("through the copy", shared.Note);
    }

    [Fact]
    public void EnumerationYieldsCapacityElementsInOrderThenStopsForGood()
    {
        TInts array = Distinct();
        IEnumerator<int> enumerator = array.GetEnumerator();

        // Before the first MoveNext, Current gives the default instead of throwing.
        Assert.Equal(0, enumerator.Current);
        for (int i = 0; i < N; i++)
        {
            Assert.True(enumerator.MoveNext());
            Assert.Equal(Value(i), enumerator.Current);
        }

        for (int again = 0; again < 3; again++)
        {
            Assert.False(enumerator.MoveNext());
        }

        Assert.Equal(Value(N - 1), enumerator.Current);
    }

    [Fact]
    public void EnumerationWalksTheArrayAsItWasAtTheCall()
    {
        TInts array = Distinct();
        IEnumerator<int> before = array.GetEnumerator();
        // Both enumerators are taken before the writes, so they must still give the old values,
        // while one taken afterwards gives the new.
        IEnumerator untypedBefore = ((IEnumerable)array).GetEnumerator();

        Set(ref array, 0, NewValue);
        Set(ref array, N - 1, NewValue);

        var expected = Enumerable.Range(0, N).Select(i => (object?)Value(i)).ToList();
        Assert.Equal(expected, Walk(before));
        Assert.Equal(expected, Walk(untypedBefore));
        IEnumerator<int> after = array.GetEnumerator();
        Assert.True(after.MoveNext());
        Assert.Equal(NewValue, after.Current);
    }

    [Fact]
    public void EnumeratorsOfOneArrayAreIndependent()
    {
        TInts array = Distinct();
        IEnumerator<int> first = array.GetEnumerator();
        IEnumerator<int> second = array.GetEnumerator();

        first.MoveNext();
        first.MoveNext();
        second.MoveNext();

        Assert.Equal(Value(1), first.Current);
        Assert.Equal(Value(0), second.Current);
        // Two steps and one step are already used, so with N = 4 the walks have 2 and 3 elements
        // left.
        Assert.Equal(N - 2, Walk(first).Count);
        Assert.Equal(N - 1, Walk(second).Count);
    }

    [Fact]
    public void ResetFailsAndDisposeDoesNothingAndTheWalkGoesOn()
    {
        TInts array = Distinct();
        // The typed and the untyped enumerator go through the same steps: Reset must throw before
        // the start, midway and after the end, without moving the position.
        foreach (IEnumerator enumerator in new IEnumerator[] { array.GetEnumerator(), ((IEnumerable)array).GetEnumerator() })
        {
            Assert.Throws<NotSupportedException>(enumerator.Reset);
            Assert.True(enumerator.MoveNext());
            ((IDisposable)enumerator).Dispose();
            Assert.True(enumerator.MoveNext());
            Assert.Equal(Value(1), enumerator.Current);
            Assert.Throws<NotSupportedException>(enumerator.Reset);
            Assert.Equal(N - 2, Walk(enumerator).Count);
            Assert.Throws<NotSupportedException>(enumerator.Reset);
            Assert.False(enumerator.MoveNext());
            Assert.Equal(Value(N - 1), enumerator.Current);
        }
    }

    [Fact]
    public void UntypedCurrentIsANewBoxedCopyAtEveryRead()
    {
        TInts array = Distinct();
        IEnumerator enumerator = ((IEnumerable)array).GetEnumerator();
        enumerator.MoveNext();

        // Reading Current through the untyped interface boxes the int each time, so the two
        // objects differ while both hold 100.
        object? once = enumerator.Current;
        object? twice = enumerator.Current;

        Assert.NotSame(once, twice);
        Assert.Equal(Value(0), once);
        Assert.Equal(once, twice);
    }

    [Fact]
    public void EnumerationHandsOutTheArraysOwnObjects()
    {
        var a = new Token("a");
        var tokens = default(TTokens);
        Set(ref tokens, N - 1, a);
        IEnumerator untyped = ((IEnumerable)tokens).GetEnumerator();

        // The slot is replaced after the enumerator was taken, so the walk must still reach the
        // first token: the slots are copied, the objects are not.
        Set(ref tokens, N - 1, new Token("b"));
        a.Note = "seen";

        object? last = Walk(untyped)[N - 1];
        Assert.Same(a, last);
        Assert.Equal("seen", a.Note);
    }
}
