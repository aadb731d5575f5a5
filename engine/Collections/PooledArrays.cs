using System.Buffers;

namespace Torvane.Engine.Collections;

/// <summary>
/// Element arrays of the native containers, taken from and given back to the shared array pool. A length of 0 gives
/// the one empty array, which never goes back to the pool.
/// </summary>
internal static class PooledArrays
{
    public static T[] Rent<T>(int length) => length == 0 ? Array.Empty<T>() : ArrayPool<T>.Shared.Rent(length);

    public static void Return<T>(T[] array)
    {
        if (array.Length > 0) ArrayPool<T>.Shared.Return(array);
    }
}
