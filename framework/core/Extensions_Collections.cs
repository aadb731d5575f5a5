using Torvane.Engine.Collections;
using Torvane.Engine.Jobs;
using Torvane.Engine.Mathematics;

namespace Qel.Core;

/// <summary>
/// Operations on managed lists and native containers that never fail on a missing container: a null list or a
/// not-created container makes them do nothing, answer false, or hand back a not-created container.
/// </summary>
public static class Extensions_Collections
{
    private const int ConvertBatchSize = 16;

    /// <summary>
    /// Grows the list with default items or cuts it from the end to <paramref name="count"/> items (a negative count is 0).
    /// True when the count changed; false when it already matched or the list is null.
    /// </summary>
    public static bool SetItemsCount<TItem>(this List<TItem>? buffer, int count)
    {
        if (buffer is null) return false;
        count = Math.Max(0, count);
        var current = buffer.Count;
        if (current == count) return false;
        if (count < current)
        {
            buffer.RemoveRange(count, current - count);
        }
        else
        {
            buffer.Capacity = Math.Max(buffer.Capacity, count);
            for (var i = current; i < count; i++) buffer.Add(default!);
        }

        return true;
    }

    /// <summary>
    /// Grows the list with zeroed items (appended in one step from a temporary array) or cuts it from the end.
    /// True when the length changed; false when it already matched or the list is not created.
    /// </summary>
    public static bool SetItemsCount<TItem>(this NativeList<TItem> buffer, int count) where TItem : unmanaged
    {
        if (!buffer.IsCreated) return false;
        count = Math.Max(0, count);
        var current = buffer.Length;
        if (current == count) return false;
        if (count < current)
        {
            buffer.RemoveRange(count, current - count);
            return true;
        }

        var added = new NativeArray<TItem>(count - current, Allocator.Temp);
        try
        {
            buffer.AddRange(added);
        }
        finally
        {
            added.Dispose();
        }

        return true;
    }

    public static void TryDispose<TItem>(this ref NativeArray<TItem> container) where TItem : unmanaged
        => Dispose(ref container, container.IsCreated);

    public static void TryDispose<TItem>(this ref NativeList<TItem> container) where TItem : unmanaged
        => Dispose(ref container, container.IsCreated);

    public static void TryDispose<TItem>(this ref NativeHashSet<TItem> container) where TItem : unmanaged, IEquatable<TItem>
        => Dispose(ref container, container.IsCreated);

    public static void TryDispose<TKey, TValue>(this ref NativeHashMap<TKey, TValue> container)
        where TKey : unmanaged, IEquatable<TKey>
        where TValue : unmanaged
        => Dispose(ref container, container.IsCreated);

    public static void TryDispose<TItem>(this ref NativeParallelHashSet<TItem> container) where TItem : unmanaged, IEquatable<TItem>
        => Dispose(ref container, container.IsCreated);

    public static void TryDispose<TKey, TValue>(this ref NativeParallelHashMap<TKey, TValue> container)
        where TKey : unmanaged, IEquatable<TKey>
        where TValue : unmanaged
        => Dispose(ref container, container.IsCreated);

    public static void TryDispose<TKey, TItem>(this ref NativeParallelMultiHashMap<TKey, TItem> container)
        where TKey : unmanaged, IEquatable<TKey>
        where TItem : unmanaged
        => Dispose(ref container, container.IsCreated);

    // Every TryDispose form: dispose a created container, drop any failure of the disposal, and leave the caller's
    // handle not created.
    private static void Dispose<TContainer>(ref TContainer container, bool isCreated) where TContainer : struct, IDisposable
    {
        if (!isCreated) return;
        try { container.Dispose(); } catch (Exception) { /* a failing disposal is dropped on purpose */ }
        container = default;
    }

    /// <summary>A new array with a copy of every element; a not-created array for a not-created source.</summary>
    public static NativeArray<TItem> Clone<TItem>(this NativeArray<TItem> source, Allocator allocator) where TItem : unmanaged =>
        source.IsCreated ? new NativeArray<TItem>(source, allocator) : default;

    /// <summary>A new list, its capacity reserved for the whole source, with a copy of every element.</summary>
    public static NativeList<TItem> Clone<TItem>(this NativeList<TItem> source, Allocator allocator) where TItem : unmanaged
    {
        if (!source.IsCreated) return default;
        var clone = new NativeList<TItem>(source.Length, allocator);
        clone.AddRange(source);
        return clone;
    }

    public static NativeArray<TItem> TryClone<TItem>(this NativeArray<TItem> source, Allocator allocator) where TItem : unmanaged =>
        Clone(source, allocator);

    /// <summary>A new list of default capacity with a copy of the source's elements; not created for a not-created source.</summary>
    public static NativeList<TItem> TryClone<TItem>(this NativeList<TItem> source, Allocator allocator) where TItem : unmanaged
    {
        if (!source.IsCreated) return default;
        var clone = new NativeList<TItem>(allocator);
        if (source.Length > 0) clone.AddRange(source);
        return clone;
    }

    /// <summary>A new list with a copy of the array's elements; not created for a not-created array.</summary>
    public static NativeList<TItem> TryCloneToList<TItem>(this NativeArray<TItem> source, Allocator allocator) where TItem : unmanaged
    {
        if (!source.IsCreated) return default;
        var list = new NativeList<TItem>(allocator);
        if (source.Length > 0) list.AddRange(source);
        return list;
    }

    /// <summary>Copies every element, only when both arrays are created and of equal length.</summary>
    public static void TryCopy<TItem>(this NativeArray<TItem> target, NativeArray<TItem> source) where TItem : unmanaged
    {
        if (!target.IsCreated || !source.IsCreated || target.Length != source.Length) return;
        target.CopyFrom(source);
    }

    /// <summary>Replaces the target's elements with the source's, when both are created.</summary>
    public static void TryCopy<TItem>(this NativeList<TItem> target, NativeArray<TItem> source) where TItem : unmanaged
    {
        if (!target.IsCreated || !source.IsCreated) return;
        target.Clear();
        target.AddRange(source);
    }

    /// <summary>Replaces the target's elements with the source's, when both are created (a list copied onto itself stays as it is).</summary>
    public static void TryCopy<TItem>(this NativeList<TItem> target, NativeList<TItem> source) where TItem : unmanaged
    {
        if (!target.IsCreated || !source.IsCreated) return;
        target.CopyFrom(source);
    }

    public static void FillArray<TLayer>(this NativeArray<TLayer> layer, TLayer item) where TLayer : unmanaged
    {
        if (!layer.IsCreated || layer.Length == 0) return;
        layer.AsSpan().Fill(item);
    }

    public static void FillList<TLayer>(this NativeList<TLayer> layer, TLayer item) where TLayer : unmanaged
    {
        if (!layer.IsCreated || layer.Length == 0) return;
        layer.AsSpan().Fill(item);
    }

    public static void FillList<TLayer>(this List<TLayer>? layer, TLayer item)
    {
        if (layer is null) return;
        for (var i = 0; i < layer.Count; i++) layer[i] = item;
    }

    /// <summary>An element drawn uniformly by the shared random generator; the default value for a null or empty list.</summary>
    public static TItem? GetRandom<TItem>(this IList<TItem>? list)
    {
        if (list is null || list.Count == 0) return default;
        return list[SharedRandom.Range(0, list.Count)];
    }

    public static TItem GetRandom<TItem>(this NativeArray<TItem> list) where TItem : unmanaged =>
        list.IsCreated && list.Length > 0 ? list[SharedRandom.Range(0, list.Length)] : default;

    public static TItem GetRandom<TItem>(this NativeList<TItem> list) where TItem : unmanaged =>
        list.IsCreated && list.Length > 0 ? list[SharedRandom.Range(0, list.Length)] : default;

    /// <summary>
    /// Sizes the target to the source and schedules the conversion of every element (batches of 16). False, with an
    /// empty handle, when either list is not created. Neither list may change until the job completes.
    /// </summary>
    public static bool CopyToAndConvert<TSource, TTarget>(this NativeList<TSource> source, NativeList<TTarget> target, out JobHandle handle)
        where TSource : unmanaged, IConvertableTo<TTarget>
        where TTarget : unmanaged
    {
        handle = default;
        if (!SizeForConversion(source, target)) return false;
        var job = new CopyToAndConvertJob<TSource, TTarget> { Source = source.AsArray(), Target = target.AsArray() };
        handle = job.Schedule(target.Length, ConvertBatchSize);
        return true;
    }

    /// <summary>As the job-handle form, then waits for the conversion to finish.</summary>
    public static bool CopyToAndConvert<TSource, TTarget>(this NativeList<TSource> source, NativeList<TTarget> target)
        where TSource : unmanaged, IConvertableTo<TTarget>
        where TTarget : unmanaged
    {
        if (!CopyToAndConvert(source, target, out JobHandle handle)) return false;
        handle.Complete();
        return true;
    }

    /// <summary>As <see cref="CopyToAndConvert{TSource,TTarget}(NativeList{TSource},NativeList{TTarget},out JobHandle)"/>, converting through the target type.</summary>
    public static bool CopyToAndConvert_Reverse<TSource, TTarget>(this NativeList<TSource> source, NativeList<TTarget> target, out JobHandle handle)
        where TSource : unmanaged
        where TTarget : unmanaged, IConvertableFrom<TSource, TTarget>
    {
        handle = default;
        if (!SizeForConversion(source, target)) return false;
        var job = new CopyToAndConvertJob_Reverse<TSource, TTarget> { Source = source.AsArray(), Target = target.AsArray() };
        handle = job.Schedule(target.Length, ConvertBatchSize);
        return true;
    }

    public static bool CopyToAndConvert_Reverse<TSource, TTarget>(this NativeList<TSource> source, NativeList<TTarget> target)
        where TSource : unmanaged
        where TTarget : unmanaged, IConvertableFrom<TSource, TTarget>
    {
        if (!CopyToAndConvert_Reverse(source, target, out JobHandle handle)) return false;
        handle.Complete();
        return true;
    }

    // The first steps of both conversions: false when either list is missing, else the target takes the source's length.
    private static bool SizeForConversion<TSource, TTarget>(NativeList<TSource> source, NativeList<TTarget> target)
        where TSource : unmanaged
        where TTarget : unmanaged
    {
        if (!source.IsCreated || !target.IsCreated) return false;
        if (target.Length != source.Length) SetItemsCount(target, source.Length);
        return true;
    }

    /// <summary>Converts source element i into target element i through the source's own conversion.</summary>
    public struct CopyToAndConvertJob<TSource, TTarget> : IJobParallelFor
        where TSource : unmanaged, IConvertableTo<TTarget>
        where TTarget : unmanaged
    {
        public NativeArray<TSource> Source;
        public NativeArray<TTarget> Target;

        public void Execute(int index) => Target[index] = Source[index].Convert();
    }

    /// <summary>Builds target element i from source element i through a default target value's conversion.</summary>
    public struct CopyToAndConvertJob_Reverse<TSource, TTarget> : IJobParallelFor
        where TSource : unmanaged
        where TTarget : unmanaged, IConvertableFrom<TSource, TTarget>
    {
        public NativeArray<TSource> Source;
        public NativeArray<TTarget> Target;

        public void Execute(int index) => Target[index] = default(TTarget).Convert(Source[index]);
    }
}
