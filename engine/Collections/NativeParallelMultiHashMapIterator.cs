namespace Torvane.Engine.Collections;

/// <summary>Where a walk over the values of one key in a multi-map stands.</summary>
public struct NativeParallelMultiHashMapIterator<TKey> where TKey : unmanaged
{
    internal TKey Key;
    internal int Entry;

    internal NativeParallelMultiHashMapIterator(TKey key, int entry)
    {
        Key = key;
        Entry = entry;
    }

    /// <summary>The key whose values are walked.</summary>
    public readonly TKey GetKey() => Key;
}
