namespace Torvane.Engine.Entities;

/// <summary>
/// A writable view of one entity's buffer. The view stays bound to the same elements across structural
/// changes of the world; the default view is not created. Taking a writable view from the entity manager
/// or a lookup counts as a write of the buffer; edits through the view do not bump it again.
/// </summary>
public readonly struct DynamicBuffer<T> where T : struct
{
    private readonly BufferData<T>? _data;

    internal DynamicBuffer(BufferData<T> data) => _data = data;

    public bool IsCreated => _data is not null;

    /// <summary>The number of elements; 0 for a view that is not created.</summary>
    public int Length => _data?.Length ?? 0;

    public int Capacity => _data?.Items.Length ?? 0;

    public bool IsEmpty => Length == 0;

    public ref T this[int index]
    {
        get
        {
            var data = Data;
            if ((uint)index >= (uint)data.Length)
                throw new ArgumentOutOfRangeException(nameof(index), index, $"Index must be in [0, {data.Length}).");
            return ref data.Items[index];
        }
    }

    public ref T ElementAt(int index) => ref this[index];

    internal BufferData<T> Data => _data ?? throw new InvalidOperationException("The dynamic buffer is not created.");

    /// <summary>Appends an element and returns its index.</summary>
    public int Add(T element)
    {
        var data = Data;
        data.EnsureCapacity(data.Length + 1);
        data.Items[data.Length] = element;
        return data.Length++;
    }

    public void AddRange(ReadOnlySpan<T> elements)
    {
        var data = Data;
        data.EnsureCapacity(data.Length + elements.Length);
        elements.CopyTo(data.Items.AsSpan(data.Length));
        data.Length += elements.Length;
    }

    public void Insert(int index, T element)
    {
        var data = Data;
        if ((uint)index > (uint)data.Length)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"Index must be in [0, {data.Length}].");
        data.EnsureCapacity(data.Length + 1);
        Array.Copy(data.Items, index, data.Items, index + 1, data.Length - index);
        data.Items[index] = element;
        data.Length++;
    }

    /// <summary>Removes the element at <paramref name="index"/>, keeping the order of the rest.</summary>
    public void RemoveAt(int index) => RemoveRange(index, 1);

    /// <summary>Removes the element at <paramref name="index"/> by moving the last element into its place.</summary>
    public void RemoveAtSwapBack(int index)
    {
        var data = Data;
        if ((uint)index >= (uint)data.Length)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"Index must be in [0, {data.Length}).");
        data.Length--;
        data.Items[index] = data.Items[data.Length];
        data.Items[data.Length] = default;
    }

    public void RemoveRange(int index, int count)
    {
        var data = Data;
        if (index < 0 || count < 0 || index > data.Length - count)
            throw new ArgumentOutOfRangeException(nameof(index), $"Range [{index}, {index}+{count}) is outside [0, {data.Length}).");
        Array.Copy(data.Items, index + count, data.Items, index, data.Length - index - count);
        Array.Clear(data.Items, data.Length - count, count);
        data.Length -= count;
    }

    public void Clear()
    {
        var data = Data;
        Array.Clear(data.Items, 0, data.Length);
        data.Length = 0;
    }

    /// <summary>Sets the length; new elements are zeroed.</summary>
    public void Resize(int length)
    {
        if (length < 0)
            throw new ArgumentOutOfRangeException(nameof(length), length, "Length must be >= 0");
        var data = Data;
        if (length < data.Length)
            Array.Clear(data.Items, length, data.Length - length);
        else
            data.EnsureCapacity(length);
        data.Length = length;
    }

    public void EnsureCapacity(int capacity) => Data.EnsureCapacity(capacity);

    /// <summary>Replaces all elements with a copy of <paramref name="elements"/>.</summary>
    public void CopyFrom(ReadOnlySpan<T> elements)
    {
        Clear();
        AddRange(elements);
    }

    public void CopyFrom(DynamicBuffer<T> other) => CopyFrom(other.AsSpan());

    /// <summary>The elements as a span; valid until the buffer grows.</summary>
    public Span<T> AsSpan() => _data is null ? Span<T>.Empty : _data.Items.AsSpan(0, _data.Length);

    public T[] ToArray() => AsSpan().ToArray();

    public Span<T>.Enumerator GetEnumerator() => AsSpan().GetEnumerator();
}
