namespace Torvane.Engine.Entities;

/// <summary>The elements of one entity's dynamic buffer. Buffer handles point here, so they outlive structural changes.</summary>
internal sealed class BufferData<T>
{
    public T[] Items = Array.Empty<T>();
    public int Length;

    public void EnsureCapacity(int capacity)
    {
        if (capacity <= Items.Length)
            return;
        var size = Math.Max(capacity, Math.Max(8, Items.Length * 2));
        Array.Resize(ref Items, size);
    }
}
