/*
 * Drives two list structs, one of integers and one of tokens, through their generic and untyped
 * interfaces, and fixes the rules they must share. A test usually builds a list with Ints or
 * Tokens, takes a snapshot with Slots or Elements, performs calls by reference, and compares. Two
 * notions run through it all: the storage of N slots, which the indexer reaches in full, and the
 * count, which bounds searching, copying and enumeration. Because the lists are structs, a plain
 * assignment gives a test an independent second list with the same start. Several tests add four
 * elements, so N must be at least 4.
 */
using System.Collections;
using System.Globalization;
using static Qel.Core.Tests.Collections.ListCalls;

namespace Qel.Core.Tests.Collections;

/// <summary>
/// The behaviour every fixed-capacity list shares, run once per capacity (see <see cref="FixedListTests"/>).
/// Each test works on lists of integers and, where references matter, of <see cref="Token"/>s. Sizes that depend
/// on the capacity are written relative to N ("N-1" is one short of full).
/// </summary>
public abstract class FixedListContract<TInts, TTokens>
    where TInts : struct, IList<int>, IList
    where TTokens : struct, IList<Token?>, IList
{
    /// <summary>
    /// Differs from the default 0 and from every result of Value for a valid position, so finding
    /// it in a slot proves that this write got there.
    /// </summary>
    private const int NewValue = -7;

    /// <summary>The capacity of both list types under test.</summary>
    protected abstract int N { get; }

    // ---- helpers -------------------------------------------------------------------------------------------

    private static int Get(ref TInts list, int index) => ListCalls.Get<TInts, int>(ref list, index);

    /// <summary>
    /// The element type is spelled out because it cannot be inferred from a list and an index.
    /// </summary>
    private static Token? Get(ref TTokens list, int index) => ListCalls.Get<TTokens, Token?>(ref list, index);

    private static void Set(ref TInts list, int index, int value) => ListCalls.Set(ref list, index, value);

    private static void Set(ref TTokens list, int index, Token? value) => ListCalls.Set<TTokens, Token?>(ref list, index, value);

    /// <summary>
    /// The list is passed by reference because it is a struct: by value, the element would go into
    /// a copy and the caller's count would not move.
    /// </summary>
    private static void Add(ref TInts list, int value) => ListCalls.Add(ref list, value);

    private static void Add(ref TTokens list, Token? value) => ListCalls.Add<TTokens, Token?>(ref list, value);

    private static void Insert(ref TInts list, int index, int value) => ListCalls.Insert(ref list, index, value);

    private static bool Remove(ref TInts list, int value) => ListCalls.Remove(ref list, value);

    private static bool Remove(ref TTokens list, Token? value) => ListCalls.Remove<TTokens, Token?>(ref list, value);

    private static int IndexOf(ref TInts list, int value) => ListCalls.IndexOf(ref list, value);

    private static int IndexOf(ref TTokens list, Token? value) => ListCalls.IndexOf<TTokens, Token?>(ref list, value);

    private static bool Contains(ref TInts list, int value) => ListCalls.Contains(ref list, value);

    private static bool Contains(ref TTokens list, Token? value) => ListCalls.Contains<TTokens, Token?>(ref list, value);

    private static void CopyTo(ref TInts list, int[] array, int index) => ListCalls.CopyTo(ref list, array, index);

    private static IEnumerator<int> Enumerate(ref TInts list) => ListCalls.Enumerate<TInts, int>(ref list);

    private static IEnumerator<Token?> Enumerate(ref TTokens list) => ListCalls.Enumerate<TTokens, Token?>(ref list);

    /// <summary>
    /// Position 0 gives 100, position 1 gives 101. No valid position gives 0, so a filled slot is
    /// never confused with an untouched one.
    /// </summary>
    private static int Value(int position) => 100 + position;

    /// <summary>
    /// Slots from count up to N stay 0. A count above N would not fail: the list ignores the
    /// surplus values, leaving it full.
    /// </summary>
    private static TInts Ints(int count)
    {
        var list = default(TInts);
        for (int i = 0; i < count; i++)
        {
            Add(ref list, Value(i));
        }

        return list;
    }

    /// <summary>
    /// Reads the counted elements by index and not by enumerator, so the result does not depend on
    /// the enumeration under test. The list comes in by value, which leaves the caller's untouched.
    /// </summary>
    private static int[] Elements(TInts list)
    {
        var elements = new int[Count(ref list)];
        for (int i = 0; i < elements.Length; i++)
        {
            elements[i] = Get(ref list, i);
        }

        return elements;
    }

    /// <summary>
    /// Reads all N slots, also those at or beyond the count. Tests that claim nothing changed
    /// compare this, since Elements would miss a stray write past the end.
    /// </summary>
    private int[] Slots(TInts list)
    {
        var slots = new int[N];
        for (int i = 0; i < N; i++)
        {
            slots[i] = Get(ref list, i);
        }

        return slots;
    }

    private static Token?[] TokenElements(TTokens list)
    {
        var elements = new Token?[Count(ref list)];
        for (int i = 0; i < elements.Length; i++)
        {
            elements[i] = Get(ref list, i);
        }

        return elements;
    }

    /// <summary>
    /// A null argument becomes a counted element like any other, so three arguments with one null
    /// give a count of 3.
    /// </summary>
    private static TTokens Tokens(params Token?[] tokens)
    {
        var list = default(TTokens);
        foreach (Token? token in tokens)
        {
            Add(ref list, token);
        }

        return list;
    }

    /// <summary>
    /// Attribute arguments must be constants while N is known only to the derived class, so the
    /// rows use words. With N = 8, "N-2" gives 6. The word "count" yields the second argument, so
    /// the caller has to resolve the count first.
    /// </summary>
    private int Resolve(string token, int count) => token switch
    {
        "N+1" => N + 1,
        "N" => N,
        "N-1" => N - 1,
        "N-2" => N - 2,
        "N-3" => N - 3,
        "count" => count,
        "min" => int.MinValue,
        "max" => int.MaxValue,
        _ => int.Parse(token, CultureInfo.InvariantCulture),
    };

    /// <summary>
    /// Starts where the enumerator stands and drains it, so on a walk already begun it returns just
    /// the rest.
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

    // ---- storage, count and the indexer ---------------------------------------------------------------------

    [Fact]
    public void ZeroValueIsAnEmptyListOfDefaults()
    {
        var list = default(TInts);
        var tokens = default(TTokens);

        Assert.Equal(0, Count(ref list));
        Assert.False(IsReadOnly(ref list));
        Assert.True(IsFixedSize(ref list));
        Assert.All(Slots(list), slot => Assert.Equal(0, slot));
        // All N slots hold 0, yet 0 is not found: a search stops at the count, which is 0 here.
        Assert.Equal(-1, IndexOf(ref list, 0));
        Assert.False(Contains(ref list, 0));
        Assert.Equal(-1, IndexOf(ref tokens, null));
        Assert.Null(Get(ref tokens, N - 1));
    }

    [Fact]
    public void AddFillsEverySlotInOrderThenIgnoresFurtherValues()
    {
        var list = default(TInts);
        for (int i = 0; i < N; i++)
        {
            Add(ref list, Value(i));
            Assert.Equal(i + 1, Count(ref list));
        }

        // The snapshot is taken before the surplus add, so a value that overwrote some slot would
        // be seen even if the count stayed at N.
        int[] full = Slots(list);
        Add(ref list, NewValue);

        Assert.Equal(N, Count(ref list));
        Assert.Equal(full, Slots(list));
        Assert.Equal(Enumerable.Range(0, N).Select(Value), full);
    }

    /// <summary>
    /// On a full list, room is tested before the value is cast: null and a text give -1 here,
    /// though both throw while there is room, as UntypedAddAndInsertOfAWrongValueChangeNothing
    /// shows.
    /// </summary>
    [Fact]
    public void UntypedAddGivesThePositionAndMinusOneWhenFullWhateverTheValue()
    {
        var list = default(TInts);
        for (int i = 0; i < N; i++)
        {
            Assert.Equal(i, UntypedAdd(ref list, Value(i)));
        }

        Assert.Equal(-1, UntypedAdd(ref list, NewValue));
        Assert.Equal(-1, UntypedAdd(ref list, null));
        Assert.Equal(-1, UntypedAdd(ref list, "not a number"));
        Assert.Equal(N, Count(ref list));
        Assert.Equal(Enumerable.Range(0, N).Select(Value), Slots(list));
    }

    [Theory]
    [InlineData("-1")]
    [InlineData("N")]
    [InlineData("N+1")]
    [InlineData("min")]
    [InlineData("max")]
    public void IndexerOutsideTheStorageReadsDefaultAndIgnoresWrites(string indexToken)
    {
        int index = Resolve(indexToken, 0);
        // The list is full, so a write that was wrapped or clamped into range would alter a
        // counted element and differ from the snapshot.
        TInts list = Ints(N);
        int[] before = Slots(list);
        var tokens = Tokens(new Token("a"));

        Set(ref list, index, NewValue);
        UntypedSet(ref list, index, NewValue);
        Set(ref tokens, index, new Token("b"));

        Assert.Equal(0, Get(ref list, index));
        Assert.Equal(0, UntypedGet(ref list, index));
        Assert.Null(Get(ref tokens, index));
        Assert.Null(UntypedGet(ref tokens, index));
        Assert.Equal(before, Slots(list));
        Assert.Equal(N, Count(ref list));
    }

    /// <summary>
    /// The indexer is bounded by N, not by the count. A value written past the count can be read
    /// back by index but stays invisible to searches.
    /// </summary>
    [Fact]
    public void IndexerReachesSlotsBeyondCountWithoutChangingCount()
    {
        var list = default(TInts);

        Set(ref list, N - 1, NewValue);

        Assert.Equal(0, Count(ref list));
        Assert.Equal(NewValue, Get(ref list, N - 1));
        Assert.Equal(-1, IndexOf(ref list, NewValue));
        Assert.False(Contains(ref list, NewValue));

        // Filling the list runs over the slot written earlier, which shows that Add goes by the
        // count and does not care what a slot already holds.
        for (int i = 0; i < N; i++)
        {
            Add(ref list, Value(i));
        }

        Assert.Equal(Value(N - 1), Get(ref list, N - 1));
    }

    [Fact]
    public void AssignmentCopiesTheWholeList()
    {
        TInts source = Ints(2);
        TInts copy = source;

        // Three kinds of change are made to the copy: an append, an overwrite of a counted element
        // and a write to the last slot. The source must show none of them.
        Add(ref copy, NewValue);
        Set(ref copy, 0, NewValue);
        Set(ref copy, N - 1, NewValue);

        Assert.Equal(2, Count(ref source));
        Assert.Equal(new[] { Value(0), Value(1) }, Elements(source));
        Assert.Equal(0, Get(ref source, N - 1));
        Assert.Equal(3, Count(ref copy));
    }

    /// <summary>
    /// Assignment copies the slots, and for a reference type a slot holds a reference, so both
    /// lists lead to the same object.
    /// </summary>
    [Fact]
    public void CopiesShareReferencedObjects()
    {
        var shared = new Token("a");
        TTokens source = Tokens(shared);
        TTokens copy = source;

        Get(ref copy, 0)!.Note = "changed through the copy";

        Assert.Same(shared, Get(ref source, 0));
        Assert.Equal("changed through the copy", shared.Note);
    }

    // ---- insert and remove ----------------------------------------------------------------------------------

    [Theory]
    [InlineData("0", "0", "nameless")] // an empty list has no position to insert before
    [InlineData("2", "count", "nameless")] // inserting never appends
    [InlineData("2", "-1", "nameless")]
    [InlineData("2", "min", "nameless")]
    [InlineData("2", "0", "inserted")]
    [InlineData("2", "1", "inserted")]
    [InlineData("N-2", "0", "inserted")] // the last insert that fits leaves N-1 elements
    [InlineData("N-2", "N-3", "inserted")]
    [InlineData("N-1", "0", "index")] // an insert never fills the last slot
    [InlineData("N-1", "N-2", "index")]
    [InlineData("N-1", "N-1", "nameless")] // the position is tested before the room
    [InlineData("N", "0", "index")]
    [InlineData("N", "N", "nameless")]
    public void InsertShiftsUpOrRefusesWithoutChange(string countToken, string indexToken, string outcome)
    {
        // The count comes first because the index may be the word "count": the row "2", "count"
        // asks for position 2 in a list of two, which is refused.
        int count = Resolve(countToken, 0);
        int index = Resolve(indexToken, count);
        TInts start = Ints(count);

        TInts typed = start;
        TInts untyped = start;
        // The lambda captures the local variable itself, so the insert changes the list that is
        // examined below, not a copy of it.
        Exception? typedError = Record.Exception(() => Insert(ref typed, index, NewValue));
        Exception? untypedError = Record.Exception(() => UntypedInsert(ref untyped, index, NewValue));

        foreach ((TInts after, Exception? error) in new[] { (typed, typedError), (untyped, untypedError) })
        {
            if (outcome == "inserted")
            {
                // An ordinary List serves as the model. With two elements and index 1, both must
                // give 100, -7, 101.
                var expected = Elements(start).ToList();
                expected.Insert(index, NewValue);
                Assert.Null(error);
                Assert.Equal(expected, Elements(after));
            }
            else
            {
                var refused = Assert.IsType<ArgumentOutOfRangeException>(error);
                // Two refusals share one exception type and are told apart by the parameter name:
                // "index" when there is no room, null when the position is not that of an existing
                // element.
                Assert.Equal(outcome == "index" ? "index" : null, refused.ParamName);
                // A foreach variable cannot be passed by reference, so the count is read from a
                // local copy.
                TInts unchanged = after;
                Assert.Equal(count, Count(ref unchanged));
                Assert.Equal(Slots(start), Slots(after));
            }
        }
    }

    /// <summary>
    /// Insert stops at N-1 elements while Add goes on to N. With N = 4 the list goes from 100, 101
    /// to -7, 100, 101, refuses another insert, and Add makes it -7, 100, 101, 1.
    /// </summary>
    [Fact]
    public void AfterInsertsStopOnlyAddFillsTheLastSlot()
    {
        TInts list = Ints(N - 2);
        Insert(ref list, 0, NewValue);
        Assert.Equal(N - 1, Count(ref list));

        Assert.Throws<ArgumentOutOfRangeException>(() => Insert(ref list, 0, NewValue));
        Add(ref list, 1);

        Assert.Equal(N, Count(ref list));
        Assert.Equal(1, Get(ref list, N - 1));
        Assert.Equal(NewValue, Get(ref list, 0));
        Assert.Equal(Value(N - 3), Get(ref list, N - 2));
    }

    [Theory]
    [InlineData("3", "0", "removed")]
    [InlineData("3", "1", "removed")]
    [InlineData("3", "2", "removed")] // the last element: nothing moves
    [InlineData("N", "0", "removed")]
    [InlineData("N", "N-1", "removed")]
    [InlineData("0", "0", "nameless")]
    [InlineData("3", "-1", "nameless")]
    [InlineData("3", "count", "nameless")]
    [InlineData("3", "min", "nameless")]
    [InlineData("N", "N", "nameless")]
    public void RemoveAtShiftsDownAndKeepsTheOldLastSlot(string countToken, string indexToken, string outcome)
    {
        int count = Resolve(countToken, 0);
        int index = Resolve(indexToken, count);
        TInts list = Ints(count);
        int[] before = Slots(list);

        Exception? error = Record.Exception(() => RemoveAt(ref list, index));

        if (outcome == "removed")
        {
            var expected = Elements(Ints(count)).ToList();
            expected.RemoveAt(index);
            Assert.Null(error);
            Assert.Equal(expected, Elements(list));
            // The slot freed by the shift is not cleared. Removing index 0 from 100, 101, 102
            // leaves the slots 101, 102, 102 with a count of 2, and index 2 still reads 102.
            Assert.Equal(Value(count - 1), Get(ref list, count - 1));
        }
        else
        {
            Assert.Null(Assert.IsType<ArgumentOutOfRangeException>(error).ParamName);
            Assert.Equal(before, Slots(list));
            Assert.Equal(count, Count(ref list));
        }
    }

    /// <summary>
    /// Clear resets the count and leaves the slots alone, so old values stay readable by index, and
    /// for a reference type the old objects stay referenced.
    /// </summary>
    [Fact]
    public void ClearEmptiesTheListButKeepsTheSlots()
    {
        TInts list = Ints(3);

        Clear(ref list);

        Assert.Equal(0, Count(ref list));
        Assert.Equal(-1, IndexOf(ref list, Value(0)));
        Assert.Equal(new[] { Value(0), Value(1), Value(2) }, Slots(list).Take(3));
        Assert.False(UntypedEnumerate(ref list).MoveNext());

        Add(ref list, NewValue);

        // The next Add starts again at slot 0 and replaces that one value; the old values behind
        // it remain.
        Assert.Equal(new[] { NewValue, Value(1), Value(2) }, Slots(list).Take(3));
        Assert.Equal(1, Count(ref list));
    }

    // ---- searching ------------------------------------------------------------------------------------------

    [Fact]
    public void RemoveTakesOutOnlyTheFirstEqualElement()
    {
        var list = default(TInts);
        foreach (int value in new[] { 1, 2, 3, 2 })
        {
            Add(ref list, value);
        }

        // Copied before the first removal, so the typed and the untyped call both start from 1, 2,
        // 3, 2.
        TInts untyped = list;

        Assert.True(Remove(ref list, 2));
        UntypedRemove(ref untyped, 2);

        Assert.Equal(new[] { 1, 3, 2 }, Elements(list));
        Assert.Equal(new[] { 1, 3, 2 }, Elements(untyped));
        Assert.Equal(1, IndexOf(ref list, 3));
        Assert.Equal(2, UntypedIndexOf(ref list, 2));
    }

    [Fact]
    public void RemoveOfAnAbsentValueChangesNothing()
    {
        TInts list = Ints(3);
        int[] before = Slots(list);

        Assert.False(Remove(ref list, NewValue));
        UntypedRemove(ref list, NewValue);
        // A value of a foreign type is simply not found. Unlike an untyped write or add, removal
        // does not throw for it.
        UntypedRemove(ref list, "a text");

        Assert.Equal(before, Slots(list));
        Assert.Equal(3, Count(ref list));
    }

    /// <summary>
    /// A null element must neither stop a search nor break the comparison with the elements after
    /// it, and null itself can be searched for. The null sits between two tokens so that both are
    /// tested.
    /// </summary>
    [Fact]
    public void SearchesStepOverEmptyElementsAndFindThem()
    {
        var a = new Token("a");
        var b = new Token("b");
        TTokens list = Tokens(a, null, b);

        Assert.Equal(0, IndexOf(ref list, a));
        Assert.Equal(2, IndexOf(ref list, b));
        Assert.Equal(2, UntypedIndexOf(ref list, b));
        Assert.Equal(1, IndexOf(ref list, null));
        Assert.Equal(1, UntypedIndexOf(ref list, null));
        Assert.True(Contains(ref list, b));
        Assert.True(UntypedContains(ref list, null));

        TTokens untyped = list;
        Assert.True(Remove(ref list, null));
        UntypedRemove(ref untyped, null);

        Assert.Equal(new[] { a, b }, TokenElements(list));
        Assert.Equal(new[] { a, b }, TokenElements(untyped));
        // The slots past the new count were never written and hold null, so -1 here also shows
        // that the search ends at the count.
        Assert.Equal(-1, IndexOf(ref list, null));
        Assert.False(UntypedContains(ref list, null));
        Assert.False(Remove(ref list, null));
    }

    [Fact]
    public void TheElementsOwnEqualityDecides()
    {
        TTokens tokens = Tokens(new Token("a"), new Token("b"));
        TInts ints = Ints(2);

        // A token counts a text of its name as equal; the element is the one asked.
        Assert.Equal(1, UntypedIndexOf(ref tokens, "b"));
        Assert.True(UntypedContains(ref tokens, "a"));
        // A second token with the same name is not equal to the first, although the text "a" was.
        Assert.Equal(-1, IndexOf(ref tokens, new Token("a")));

        // A boxed integer of another width is not equal to an int element; no conversion happens.
        Assert.Equal(1, UntypedIndexOf(ref ints, Value(1)));
        Assert.Equal(-1, UntypedIndexOf(ref ints, (long)Value(1)));
        Assert.False(UntypedContains(ref ints, "101"));
    }

    // ---- copying out ----------------------------------------------------------------------------------------

    [Theory]
    [InlineData(3, 5, "1", "0,100,101,102,0")]
    [InlineData(4, 5, "3", "0,0,0,100,101")] // cut to the room left
    [InlineData(3, 2, "0", "100,101")]
    [InlineData(3, 2, "2", "0,0")] // no room: nothing, no error
    [InlineData(3, 2, "7", "0,0")]
    [InlineData(3, 2, "max", "0,0")]
    [InlineData(0, 2, "-1", "0,0")] // nothing to copy, so the bad position is never used
    [InlineData(3, 5, "-1", "out of range")]
    [InlineData(3, 5, "min", "out of range")]
    public void CopyToStoresAsManyAsFit(int count, int length, string indexToken, string expected)
    {
        // The same copy runs into an int array by the typed call, and into an int array and an
        // object array by the untyped one. All three must agree on what is stored and on the
        // error.
        TInts list = Ints(count);
        int index = Resolve(indexToken, count);
        var typed = new int[length];
        var untyped = new int[length];
        var boxes = new object?[length];

        Exception? typedError = Record.Exception(() => CopyTo(ref list, typed, index));
        Exception? untypedError = Record.Exception(() => UntypedCopyTo(ref list, untyped, index));
        Exception? boxesError = Record.Exception(() => UntypedCopyTo(ref list, boxes, index));

        if (expected == "out of range")
        {
            // A negative start fails with the array's own index error, not with an argument
            // exception, and fails before anything is stored.
            Assert.IsType<IndexOutOfRangeException>(typedError);
            Assert.IsType<IndexOutOfRangeException>(untypedError);
            Assert.IsType<IndexOutOfRangeException>(boxesError);
            Assert.All(typed, slot => Assert.Equal(0, slot));
            Assert.All(untyped, slot => Assert.Equal(0, slot));
            Assert.All(boxes, Assert.Null);
        }
        else
        {
            int[] stored = expected.Split(',').Select(int.Parse).ToArray();
            Assert.Null(typedError);
            Assert.Null(untypedError);
            Assert.Null(boxesError);
            Assert.Equal(stored, typed);
            Assert.Equal(stored, untyped);
            // An untouched box is null and is counted as 0 to match the int arrays. No element is
            // 0, so the two cases stay apart.
            Assert.Equal(stored, boxes.Select(box => box is null ? 0 : (int)box));
        }

        Assert.Equal(Elements(Ints(count)), Elements(list));
    }

    /// <summary>
    /// The list has two elements, so the array is really needed. A null one surfaces as a null
    /// reference, not as an argument exception.
    /// </summary>
    [Fact]
    public void CopyToANullArrayFails()
    {
        TInts list = Ints(2);

        Assert.Throws<NullReferenceException>(() => CopyTo(ref list, null!, 0));
        Assert.Throws<NullReferenceException>(() => UntypedCopyTo(ref list, null!, 0));
    }

    [Fact]
    public void UntypedCopyToRefusesArraysThatCannotTakeTheElements()
    {
        TInts ints = Ints(2);
        var texts = new string[3];
        var grid = new int[2, 2];

        Assert.Throws<InvalidCastException>(() => UntypedCopyTo(ref ints, texts, 0));
        // ThrowsAny also accepts exceptions derived from ArgumentException, whereas Throws above
        // demands the exact type.
        Assert.ThrowsAny<ArgumentException>(() => UntypedCopyTo(ref ints, grid, 0));

        Assert.All(texts, Assert.Null);
        Assert.All(grid.Cast<int>(), slot => Assert.Equal(0, slot));
        Assert.Equal(new[] { Value(0), Value(1) }, Elements(ints));
    }

    // ---- the untyped contract -------------------------------------------------------------------------------

    [Fact]
    public void UntypedReadsWrapACopy()
    {
        TInts list = Ints(2);
        // An untyped read boxes the integer, and the box keeps 100 when the slot is overwritten
        // afterwards.
        object? before = UntypedGet(ref list, 0);

        Set(ref list, 0, NewValue);

        Assert.Equal(Value(0), before);
        Assert.Equal(NewValue, UntypedGet(ref list, 0));
        Assert.Equal(0, UntypedGet(ref list, N - 1));
    }

    [Fact]
    public void UntypedWriteCastsFirstAndNeverChangesCount()
    {
        TInts list = Ints(2);
        TTokens tokens = Tokens(new Token("a"), new Token("b"), new Token("c"), null);

        UntypedSet(ref list, N - 1, NewValue);
        Assert.Equal(NewValue, Get(ref list, N - 1));
        Assert.Equal(2, Count(ref list));

        // The cast comes before the range test: where N is 100 or less, an integer written at this
        // index would be silently ignored, but the text still throws.
        Assert.Throws<InvalidCastException>(() => UntypedSet(ref list, 100, "a text"));
        Assert.Throws<InvalidCastException>(() => UntypedSet(ref list, 0, 5L));
        // Unboxing null to int gives a null reference, while a value of the wrong type gives an
        // invalid cast. For tokens null is a legal value, as the write below shows.
        Assert.Throws<NullReferenceException>(() => UntypedSet(ref list, 0, null));
        Assert.Equal(Value(0), Get(ref list, 0));

        UntypedSet(ref tokens, 1, null);
        Assert.Null(Get(ref tokens, 1));
        Assert.Throws<InvalidCastException>(() => UntypedSet(ref tokens, 1, "b"));
        Assert.Equal(4, Count(ref tokens));
    }

    [Fact]
    public void UntypedAddAndInsertOfAWrongValueChangeNothing()
    {
        TInts list = Ints(2);
        // Slot 2 is where the next Add would store. Marking it with a value other than the default
        // reveals an add that wrote to the slot before its cast failed.
        Set(ref list, 2, NewValue);
        int[] before = Slots(list);

        Assert.Throws<InvalidCastException>(() => UntypedAdd(ref list, "a text"));
        Assert.Throws<NullReferenceException>(() => UntypedAdd(ref list, null));
        Assert.Throws<InvalidCastException>(() => UntypedInsert(ref list, 1, "a text"));
        // Both arguments are bad here. The position is tested before the value is cast, so the
        // range error wins.
        var refused = Assert.Throws<ArgumentOutOfRangeException>(() => UntypedInsert(ref list, -1, "a text"));

        Assert.Null(refused.ParamName);
        Assert.Equal(before, Slots(list));
        Assert.Equal(2, Count(ref list));
    }

    [Fact]
    public void SyncRootIsOneRealLockObjectAndTheListIsNotSynchronized()
    {
        TInts list = Ints(1);
        TInts copy = list;
        var empty = default(TInts);

        object root = SyncRoot(ref list);

        Assert.False(IsSynchronized(ref list));
        Assert.False(IsSynchronized(ref empty));
        // The root belongs to neither one list nor its copies: a copy, an empty list and a boxed
        // list all return the same object. Code that locks on it therefore shares one lock across
        // these lists.
        Assert.Same(root, SyncRoot(ref copy));
        Assert.Same(root, SyncRoot(ref empty));
        Assert.Same(root, ((ICollection)list).SyncRoot);
        lock (root)
        {
            Assert.True(Monitor.IsEntered(SyncRoot(ref copy)));
        }
    }

    // ---- enumeration ----------------------------------------------------------------------------------------

    [Fact]
    public void BothEnumeratorsHandOutTheElementsInOrderThenStop()
    {
        TInts list = Ints(N);
        IEnumerator<int> typed = Enumerate(ref list);
        IEnumerator untyped = UntypedEnumerate(ref list);

        for (int i = 0; i < N; i++)
        {
            Assert.True(typed.MoveNext());
            Assert.True(untyped.MoveNext());
            Assert.Equal(Value(i), typed.Current);
            Assert.Equal(Value(i), untyped.Current);
        }

        // Repeated calls after the end must go on returning false, neither starting over nor
        // running into an error.
        for (int again = 0; again < 3; again++)
        {
            Assert.False(typed.MoveNext());
            Assert.False(untyped.MoveNext());
        }

        // Current keeps the last element after the walk has ended.
        Assert.Equal(Value(N - 1), typed.Current);
        Assert.Equal(Value(N - 1), untyped.Current);
    }

    [Fact]
    public void AnEmptyListHandsOutNothing()
    {
        var list = default(TInts);
        var tokens = default(TTokens);
        // Slot 0 holds -7 while the count is 0. The enumerators must go by the count, and Current
        // must show the default instead of that leftover.
        Set(ref list, 0, NewValue);
        IEnumerator<int> typed = Enumerate(ref list);
        IEnumerator untyped = UntypedEnumerate(ref list);
        IEnumerator<Token?> typedTokens = Enumerate(ref tokens);

        Assert.False(typed.MoveNext());
        Assert.False(untyped.MoveNext());
        Assert.False(typedTokens.MoveNext());
        Assert.Equal(0, typed.Current);
        Assert.Equal(0, ((IEnumerator)typed).Current);
        // Without a current element, the untyped enumerator gives null, while the typed one read
        // through the untyped interface gives a boxed 0.
        Assert.Null(untyped.Current);
        Assert.Null(typedTokens.Current);
    }

    /// <summary>
    /// An enumerator works on the list as captured at its creation, so later changes neither show
    /// up nor raise an error as they would with List. The live list here becomes -7, 102, -7 while
    /// both walks still give 100, 101, 102.
    /// </summary>
    [Fact]
    public void EnumeratorsWalkTheListAsItWasWhenTheyStarted()
    {
        TInts list = Ints(3);
        IEnumerator<int> typed = Enumerate(ref list);
        IEnumerator untyped = UntypedEnumerate(ref list);

        Set(ref list, 0, NewValue);
        Add(ref list, NewValue);
        RemoveAt(ref list, 1);

        Assert.Equal(new object?[] { Value(0), Value(1), Value(2) }, Walk(typed));
        Assert.Equal(new object?[] { Value(0), Value(1), Value(2) }, Walk(untyped));
        Assert.Equal(Elements(list).Cast<object?>(), Walk(UntypedEnumerate(ref list)));
    }

    [Fact]
    public void SlotsBeyondCountAreNeverHandedOut()
    {
        TInts list = Ints(4);
        // Leaves 101, 102, 103 counted and the old 103 in slot 3. The write below adds another
        // leftover at N-1, which for N = 4 is that same slot.
        RemoveAt(ref list, 0);
        Set(ref list, N - 1, NewValue);

        Assert.Equal(new object?[] { Value(1), Value(2), Value(3) }, Walk(Enumerate(ref list)));
        Assert.Equal(new object?[] { Value(1), Value(2), Value(3) }, Walk(UntypedEnumerate(ref list)));
    }

    /// <summary>
    /// Reset is tried before the start, in the middle and after the end. It throws each time and
    /// must not move the position.
    /// </summary>
    [Fact]
    public void ResetFailsAndDisposeDoesNothingAndTheWalkGoesOn()
    {
        TInts list = Ints(3);
        foreach (IEnumerator enumerator in new IEnumerator[] { Enumerate(ref list), UntypedEnumerate(ref list) })
        {
            Assert.Throws<NotSupportedException>(enumerator.Reset);
            Assert.True(enumerator.MoveNext());
            ((IDisposable)enumerator).Dispose();
            Assert.True(enumerator.MoveNext());
            Assert.Throws<NotSupportedException>(enumerator.Reset);
            // Two successful moves lead to the second element, so neither the failed Reset nor
            // Dispose took a step. The walk below then has just the third one left.
            Assert.Equal(Value(1), enumerator.Current);
            Assert.Equal(new object?[] { Value(2) }, Walk(enumerator));
            Assert.Throws<NotSupportedException>(enumerator.Reset);
            Assert.False(enumerator.MoveNext());
        }
    }

    /// <summary>
    /// Each enumerator keeps its own position: two steps on the first and one on the second leave
    /// the third at the start.
    /// </summary>
    [Fact]
    public void EnumeratorsOfOneListAreIndependent()
    {
        TInts list = Ints(3);
        IEnumerator<int> first = Enumerate(ref list);
        IEnumerator<int> second = Enumerate(ref list);
        IEnumerator third = UntypedEnumerate(ref list);

        first.MoveNext();
        first.MoveNext();
        second.MoveNext();

        Assert.Equal(Value(1), first.Current);
        Assert.Equal(Value(0), second.Current);
        Assert.Equal(new object?[] { Value(0), Value(1), Value(2) }, Walk(third));
    }

    [Fact]
    public void ObjectEnumeratorWrapsOnceButTheTypedOneWrapsAtEveryUntypedRead()
    {
        TInts list = Ints(2);
        IEnumerator untyped = UntypedEnumerate(ref list);
        // Declared as the untyped interface on purpose: Current then returns object, and the
        // integer is boxed at each read.
        IEnumerator typed = Enumerate(ref list);
        untyped.MoveNext();
        typed.MoveNext();

        // Reading twice without moving gives one and the same box, also through the generic
        // interface for objects. The typed enumerator below gives two equal but distinct boxes.
        Assert.Same(untyped.Current, untyped.Current);
        Assert.Same(untyped.Current, ((IEnumerator<object?>)untyped).Current);
        object? once = typed.Current;
        object? twice = typed.Current;
        Assert.NotSame(once, twice);
        Assert.Equal(once, twice);
    }

    [Fact]
    public void EnumeratorsHandOutTheListsOwnObjects()
    {
        var a = new Token("a");
        var b = new Token("b");
        TTokens list = Tokens(a, b);
        IEnumerator<Token?> typed = Enumerate(ref list);
        IEnumerator untyped = UntypedEnumerate(ref list);

        a.Note = "seen";
        // Replacing a slot does not reach the enumerators, which still hold b, but the changed
        // note on a does, because the captured slots refer to the same objects.
        Set(ref list, 1, new Token("c"));

        Assert.True(typed.MoveNext());
        Assert.Same(a, typed.Current);
        Assert.Equal("seen", typed.Current!.Note);
        Assert.True(typed.MoveNext());
        Assert.Same(b, typed.Current);
        Assert.Equal(new object?[] { a, b }, Walk(untyped));
    }
}
