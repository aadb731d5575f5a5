using Torvane.Engine.Collections;

namespace Torvane.Engine.Entities;

/// <summary>Native-array conveniences for buffers of plain elements.</summary>
public static class DynamicBufferExtensions
{
    public static void AddRange<T>(this DynamicBuffer<T> buffer, NativeArray<T> elements) where T : unmanaged, IBufferElementData =>
        buffer.AddRange(elements.AsReadOnlySpan());

    /// <summary>Replaces all elements with a copy of <paramref name="elements"/>.</summary>
    public static void CopyFrom<T>(this DynamicBuffer<T> buffer, NativeArray<T> elements) where T : unmanaged, IBufferElementData =>
        buffer.CopyFrom(elements.AsReadOnlySpan());

    /// <summary>A new native array holding a copy of the elements; the caller disposes it.</summary>
    public static NativeArray<T> ToNativeArray<T>(this DynamicBuffer<T> buffer, Allocator allocator) where T : unmanaged, IBufferElementData =>
        new(buffer.AsSpan(), allocator);

    /// <summary>
    /// The elements as a native array that shares the buffer's storage: writes by index through it (from a job, say)
    /// land in the buffer, and the buffer's own edits show through it. It is a view, so it is not disposed; it stays
    /// valid across structural changes of other components and ends (reports not created, throws on use) as soon as
    /// the buffer's length or storage changes (add, insert, remove, clear, resize, a capacity increase, a copy into
    /// it), the buffer is removed or its entity destroyed (a buffer staged in a command buffer: at playback or disposal).
    /// Take a new view after such a change.
    /// </summary>
    public static NativeArray<T> AsNativeArray<T>(this DynamicBuffer<T> buffer) where T : unmanaged, IBufferElementData
    {
        var data = buffer.Data;
        if (data.Views is not NativeStorage<T> storage)
        {
            storage = NativeStorage<T>.ForLentItems();
            data.Views = storage;
        }
        storage.Lend(data.Items, data.Length);
        return new NativeArray<T>(storage, 0, data.Length);
    }
}
