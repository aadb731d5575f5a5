namespace Torvane.Engine.Collections;

/// <summary>The keys and values of a hash map as two arrays in the same order; dispose both with <see cref="Dispose"/>.</summary>
public struct NativeKeyValueArrays<TKey, TValue> : IDisposable
    where TKey : unmanaged
    where TValue : unmanaged
{
    public NativeArray<TKey> Keys;
    public NativeArray<TValue> Values;

    public NativeKeyValueArrays(int length, Allocator allocator)
    {
        Keys = new NativeArray<TKey>(length, allocator);
        Values = new NativeArray<TValue>(length, allocator);
    }

    public readonly int Length => Keys.Length;

    public readonly void Dispose()
    {
        Keys.Dispose();
        Values.Dispose();
    }
}
