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
}
