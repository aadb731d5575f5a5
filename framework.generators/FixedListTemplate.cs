/*
 * Builds the C# source text that completes a partial list struct: Render takes a TemplateTarget,
 * works out four substitutions and drops them into one raw string. FixedCapacityGenerator calls it
 * for the List family only when target.Error is null, and adds the text to the compilation under
 * target.HintName. In the generated struct, typed and untyped members meet in a few shared ones:
 * searches end in IndexOf(object), both inserts run CheckInsert before ShiftUpAndStore, and both
 * copies take their length from CopyLength. Slots from Count on are outside the list: searches,
 * copies and enumerators stop before them.
 */
namespace Qel.Core.Generators;

/// <summary>
/// The template of the fixed-capacity lists: up to N elements held inline as the public fields
/// <c>Value_0</c> to <c>Value_{N-1}</c> beside a count, answering the generic and the untyped list
/// contracts, with two enumerator classes that walk a copy taken when they start.
/// </summary>
public static class FixedListTemplate
{
    /// <summary>Writes the generated half of one list type.</summary>
    public static string Render(TemplateTarget target)
    {
        // Render does not check the capacity itself; TemplateTarget.Read has turned values outside
        // 1 to 4096 into an error, and Emit does not render a target that carries one. Zero would
        // give a struct without Value_0, which AsSpan refers to, so the generated code would not
        // compile. The same n sets the number of fields and the Capacity constant, and the two
        // must agree because Add admits elements by Capacity alone. With n = 4, Add stores at
        // positions 0 to 3 and a fifth call returns with Count still 4, while Insert throws once
        // Count is 3.
        int n = target.Capacity;
        // The generated half has to repeat the type parameter under the name the declaration gave
        // it, since C# requires the partial declarations of a type to agree on it. Read
        // substitutes TData only for a type without type parameters, and that target carries an
        // error and is not rendered. The name also stands in the casts of the untyped members.
        // There a null passes for a reference type or a Nullable but fails for a plain value type,
        // and the cast runs before a slot or Count changes, so a failed Add or Insert leaves the
        // list as it was.
        string t = target.TypeParameter;
        // TypeName Bag and parameter T give Bag<T>, which heads the partial struct and types the
        // ListCopy field of both iterator classes. Because the list is a struct, assigning this to
        // ListCopy copies the slots and the count, so changing the list during a foreach neither
        // disturbs the walk nor throws; the price is a copy of the full capacity per enumerator,
        // even for a short list. The head carries neither accessibility nor constraints: C# takes
        // both from the user's declaration, so the target does not need to supply them.
        string type = $"{target.TypeName}<{t}>";
        // The lambda returns two lines per slot, a doc comment and a field; for n = 3 the fields
        // are Value_0, Value_1 and Value_2. They must be declared in rising order with nothing
        // between them, because AsSpan takes a reference to Value_0 and spans Count elements
        // onward from there: with Count 2 the span covers Value_0 and Value_1. The template keeps
        // them together at the top of the struct, under a sequential layout, with Count declared
        // after them. Changing the Value_ prefix here also means changing it in AsSpan.
        string fields = TemplateText.Lines(n, "    ", i => $"/// <summary>Slot {i}.</summary>\n    public {t} Value_{i};");

        // With two dollar signs, double braces mark a substitution and single ones are literal C#
        // braces. Step order matters inside. ShiftUpAndStore works from the top down so a slot is
        // read before it is overwritten: inserting at 1 with Count 3 copies slot 2 to 3, then 1 to
        // 2. RemoveAt works upward for the same reason. CopyLength gives 2 for array length 5,
        // index 3 and Count 4; index 7 gives -2, so the loop stores nothing. MoveNext sets State
        // to -1 before testing the position and to 1 only after storing Element, so a finished
        // iterator keeps returning false.
        return TemplateText.Finish($$"""
{{TemplateText.Header}}
using global::System.Collections;
using global::System.Collections.Generic;
using global::System.Diagnostics.CodeAnalysis;
using global::System.Runtime.CompilerServices;
using global::System.Runtime.InteropServices;

{{TemplateText.NamespaceLine(target.Namespace)}}
[global::System.Serializable]
[StructLayout(LayoutKind.Sequential)]
partial struct {{type}} : IList<{{t}}>, IList
{
{{fields}}

    /// <summary>The most elements a list of this type holds.</summary>
    public const int Capacity = {{n}};

    // A list is a value with no identity of its own, so every list of this closed type shares one lock object.
    private static readonly object s_syncRoot = new();

    /// <summary>The number of elements: positions 0 to Count - 1. Changed only by the list's own operations.</summary>
    public int Count { readonly get; private set; }

    /// <summary>Always false.</summary>
    public readonly bool IsReadOnly => false;

    /// <summary>Always true: the storage never grows.</summary>
    public readonly bool IsFixedSize => true;

    /// <summary>Always false: the list takes no lock; a caller sharing it between threads guards it with <see cref="SyncRoot"/> or a lock of its own.</summary>
    public readonly bool IsSynchronized => false;

    /// <summary>An object to lock on while sharing a list between threads; one object for every list of this closed type.</summary>
    public readonly object SyncRoot => s_syncRoot;

{{TemplateText.SlotIndexer(t, "Slot <paramref name=\"index\"/>, whatever <see cref=\"Count\"/> is. Any index outside 0 to Capacity - 1 reads the\n    /// default value and ignores writes, without an error. Writing never changes <see cref=\"Count\"/>.")}}

    /// <summary>
    /// The elements 0 to Count - 1 in place, for reading and writing without copies or allocation
    /// (a <see langword="foreach"/> over the span allocates nothing). The span is valid while this value lives.
    /// </summary>
    [UnscopedRef]
    public global::System.Span<{{t}}> AsSpan() => MemoryMarshal.CreateSpan(ref Value_0, Count);

    /// <summary>Appends <paramref name="value"/>; a full list ignores the call silently.</summary>
    public void Add({{t}} value)
    {
        if (Count > Capacity - 1)
        {
            return;
        }

        this[Count] = value;
        Count++;
    }

    /// <summary>
    /// Appends <paramref name="value"/> and gives its position; a full list gives -1 without looking at the value.
    /// A value that is not a <typeparamref name="{{t}}"/> fails with the platform's cast errors and changes nothing.
    /// </summary>
    public int Add(object? value)
    {
        if (Count > Capacity - 1)
        {
            return -1;
        }

        {{t}} item = ({{t}})value!;
        int position = Count;
        this[position] = item;
        Count++;
        return position;
    }

    /// <summary>
    /// Inserts <paramref name="value"/> before the element at <paramref name="index"/>. The position must hold an
    /// element (inserting never appends), and the list must have room for two more, so an insert never fills the
    /// last slot; that one is reached only by <see cref="Add({{t}})"/>.
    /// </summary>
    public void Insert(int index, {{t}} value)
    {
        CheckInsert(index);
        ShiftUpAndStore(index, value);
    }

    /// <summary>The untyped <see cref="Insert(int, {{t}})"/>: the position checks come before the value's cast.</summary>
    public void Insert(int index, object? value)
    {
        CheckInsert(index);
        ShiftUpAndStore(index, ({{t}})value!);
    }

    /// <summary>Removes the element at <paramref name="index"/>; the old last slot keeps its value.</summary>
    public void RemoveAt(int index)
    {
        if (index < 0 || index >= Count)
        {
            throw new global::System.ArgumentOutOfRangeException();
        }

        for (int i = index; i < Count - 1; i++)
        {
            this[i] = this[i + 1];
        }

        Count--;
    }

    /// <summary>Removes the first element equal to <paramref name="value"/>; true when one was removed.</summary>
    public bool Remove({{t}} value)
    {
        int position = IndexOf((object?)value);
        if (position >= 0)
        {
            RemoveAt(position);
        }

        return position >= 0;
    }

    /// <summary>The untyped <see cref="Remove({{t}})"/>, which reports nothing.</summary>
    public void Remove(object? value)
    {
        int position = IndexOf(value);
        if (position >= 0)
        {
            RemoveAt(position);
        }
    }

    /// <summary>Empties the list; the slots keep their values until they are written again.</summary>
    public void Clear() => Count = 0;

    /// <summary>The position of the first element equal to <paramref name="value"/>, or -1.</summary>
    public readonly int IndexOf({{t}} value) => IndexOf((object?)value);

    /// <summary>
    /// The position of the first element equal to <paramref name="value"/>, or -1. Each element is asked through
    /// its own equality; an empty element matches only a null value.
    /// </summary>
    public readonly int IndexOf(object? value)
    {
        for (int i = 0; i < Count; i++)
        {
            {{t}} element = this[i];
            if (element is null ? value is null : element.Equals(value))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Whether some element equals <paramref name="value"/>.</summary>
    public readonly bool Contains({{t}} value) => IndexOf((object?)value) >= 0;

    /// <summary>Whether some element equals <paramref name="value"/>, asked as in <see cref="IndexOf(object)"/>.</summary>
    public readonly bool Contains(object? value) => IndexOf(value) >= 0;

    /// <summary>
    /// Copies the elements into <paramref name="array"/> from <paramref name="index"/> on, as many as fit; a copy that
    /// runs out of room stops there without an error. A negative index fails at the first store.
    /// </summary>
    public readonly void CopyTo({{t}}[] array, int index)
    {
        int copied = CopyLength(array.Length, index);
        for (int i = 0; i < copied; i++)
        {
            array[index + i] = this[i];
        }
    }

    /// <summary>The untyped <see cref="CopyTo({{t}}[], int)"/>, storing through the array's own checked element store.</summary>
    public readonly void CopyTo(global::System.Array array, int index)
    {
        int copied = CopyLength(array.Length, index);
        for (int i = 0; i < copied; i++)
        {
            array.SetValue(this[i], index + i);
        }
    }

    /// <summary>A new enumerator over a copy of the list as it is now, handing the elements out as objects.</summary>
    public readonly IEnumerator GetEnumerator()
    {
        var iterator = new ObjectIterator(0);
        iterator.ListCopy = this;
        return iterator;
    }

    readonly IEnumerator<{{t}}> IEnumerable<{{t}}>.GetEnumerator()
    {
        var iterator = new DataIterator(0);
        iterator.ListCopy = this;
        return iterator;
    }

    {{t}} IList<{{t}}>.this[int index]
    {
        readonly get => this[index];
        set => this[index] = value;
    }

    object? IList.this[int index]
    {
        readonly get => this[index];
        set
        {
            {{t}} item = ({{t}})value!;
            this[index] = item;
        }
    }

    readonly int ICollection<{{t}}>.Count => Count;

    readonly int ICollection.Count => Count;

    readonly bool ICollection<{{t}}>.IsReadOnly => IsReadOnly;

    readonly bool IList.IsReadOnly => IsReadOnly;

    readonly bool IList.IsFixedSize => IsFixedSize;

    readonly bool ICollection.IsSynchronized => IsSynchronized;

    readonly object ICollection.SyncRoot => SyncRoot;

    readonly int IList<{{t}}>.IndexOf({{t}} item) => IndexOf(item);

    readonly int IList.IndexOf(object? value) => IndexOf(value);

    void IList<{{t}}>.Insert(int index, {{t}} item) => Insert(index, item);

    void IList.Insert(int index, object? value) => Insert(index, value);

    void IList<{{t}}>.RemoveAt(int index) => RemoveAt(index);

    void IList.RemoveAt(int index) => RemoveAt(index);

    void ICollection<{{t}}>.Add({{t}} item) => Add(item);

    int IList.Add(object? value) => Add(value);

    void ICollection<{{t}}>.Clear() => Clear();

    void IList.Clear() => Clear();

    readonly bool ICollection<{{t}}>.Contains({{t}} item) => Contains(item);

    readonly bool IList.Contains(object? value) => Contains(value);

    readonly void ICollection<{{t}}>.CopyTo({{t}}[] array, int arrayIndex) => CopyTo(array, arrayIndex);

    readonly void ICollection.CopyTo(global::System.Array array, int index) => CopyTo(array, index);

    bool ICollection<{{t}}>.Remove({{t}} item) => Remove(item);

    void IList.Remove(object? value) => Remove(value);

    private readonly void CheckInsert(int index)
    {
        if (index < 0 || index >= Count)
        {
            throw new global::System.ArgumentOutOfRangeException();
        }

        if (Count >= Capacity - 1)
        {
            throw new global::System.ArgumentOutOfRangeException(nameof(index));
        }
    }

    private void ShiftUpAndStore(int index, {{t}} value)
    {
        for (int d = Count; d > index; d--)
        {
            this[d] = this[d - 1];
        }

        this[index] = value;
        Count++;
    }

    // How many elements a copy stores: cut to the room left in the array, counted wide so that a very negative
    // index still reaches the array's own position check instead of wrapping around to "no room".
    private readonly int CopyLength(int arrayLength, int index)
    {
        long room = (long)arrayLength - index;
        return room < Count ? (int)room : Count;
    }

    /// <summary>Hands the elements of a list copy out as objects, each wrapped once when it is reached.</summary>
    private sealed class ObjectIterator : IEnumerator<object?>
    {
        public int State;
        public object? Element;
        public {{type}} ListCopy;
        public int Position;

        public ObjectIterator(int state)
        {
            State = state;
        }

        public object? Current => Element;

        object? IEnumerator.Current => Element;

        public void Dispose()
        {
        }

        public bool MoveNext()
        {
            switch (State)
            {
                case 0:
                    State = -1;
                    Position = 0;
                    break;
                case 1:
                    State = -1;
                    Position++;
                    break;
                default:
                    return false;
            }

            if (Position >= ListCopy.Count)
            {
                return false;
            }

            Element = ListCopy[Position];
            State = 1;
            return true;
        }

        public void Reset() => throw new global::System.NotSupportedException();
    }

    /// <summary>Hands the elements of a list copy out as <typeparamref name="{{t}}"/> values, without allocating per element.</summary>
    private sealed class DataIterator : IEnumerator<{{t}}>
    {
        public int State;
        public {{t}} Element = default!;
        public {{type}} ListCopy;
        public int Position;

        public DataIterator(int state)
        {
            State = state;
        }

        public {{t}} Current => Element;

        object? IEnumerator.Current => Element;

        public void Dispose()
        {
        }

        public bool MoveNext()
        {
            switch (State)
            {
                case 0:
                    State = -1;
                    Position = 0;
                    break;
                case 1:
                    State = -1;
                    Position++;
                    break;
                default:
                    return false;
            }

            if (Position >= ListCopy.Count)
            {
                return false;
            }

            Element = ListCopy[Position];
            State = 1;
            return true;
        }

        public void Reset() => throw new global::System.NotSupportedException();
    }
}

""");
    }
}
