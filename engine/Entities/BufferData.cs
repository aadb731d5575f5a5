using Torvane.Engine.Collections;

namespace Torvane.Engine.Entities;

/// <summary>
/// The elements of one entity's dynamic buffer. Buffer handles point here, so they outlive structural changes.
/// Native-array views of the elements go through <see cref="Views"/>; every change of the length or of the element
/// array ends them, so a view never reaches elements the buffer has moved or dropped.
/// </summary>
internal sealed class BufferData<T>
{
    private int _length;

    public T[] Items = Array.Empty<T>();

    /// <summary>The lending storage behind native-array views of these elements; made by the first view.</summary>
    public NativeAllocation? Views;

    public int Length
    {
        get => _length;
        set
        {
            _length = value;
            EndViews();
        }
    }

    public void EnsureCapacity(int capacity)
    {
        if (capacity <= Items.Length)
            return;
        var size = Math.Max(capacity, Math.Max(8, Items.Length * 2));
        Array.Resize(ref Items, size);
        EndViews();
    }

    /// <summary>Ends the native-array views made so far; the buffer's own handles are not affected.</summary>
    public void EndViews() => Views?.EndHandles();
}
