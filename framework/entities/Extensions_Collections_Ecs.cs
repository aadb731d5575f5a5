/*
 * Resizes and fills entity buffers, and copies native lists or buffers into them through parallel
 * jobs that convert one element per index. A copy first checks its source, then brings the target
 * to the source's length, and only then schedules its job. Overloads with an out handle return
 * while the job may still be running; those without one call them and wait for the job to finish.
 * The plain copies use a conversion defined on the source element type, the Reverse copies one
 * defined on the target element type.
 */
using Torvane.Engine.Collections;
using Torvane.Engine.Entities;
using Torvane.Engine.Jobs;

namespace Qel.Core;

/// <summary>
/// The buffer twins of the list helpers: set the number of items, fill, and copy while converting each
/// element. A buffer that is not created makes every operation do nothing.
/// </summary>
public static class Extensions_Collections_Ecs
{
    /// <summary>
    /// Indices handed to a worker at a time; with 16, a copy of 40 elements splits into batches of
    /// 16, 16 and 8.
    /// </summary>
    private const int ConvertBatchSize = 16;

    /// <summary>Makes the buffer hold exactly <paramref name="count"/> items (a negative count counts as 0); new items are zeroed.</summary>
    public static void SetItemsCount<TItem>(this DynamicBuffer<TItem> buffer, int count) where TItem : unmanaged, IBufferElementData
    {
        if (!buffer.IsCreated)
            return;
        // Clamping sends a negative count down the shrinking branch, so -2 on a buffer of 3 items
        // removes all three.
        count = Math.Max(0, count);
        var length = buffer.Length;
        if (length < count)
        {
            // Only the shortfall is allocated: growing from 3 to 5 items appends 2 zeroed ones and
            // leaves the first 3 as they were.
            var zeroes = new NativeArray<TItem>(count - length, Allocator.Temp);
            try
            {
                buffer.AddRange(zeroes);
            }
            finally
            {
                // Runs even when the append throws, so the temporary array is released either way.
                zeroes.Dispose();
            }
        }
        else if (length > count)
        {
            // Cuts from the tail: going from 5 to 3 items removes 2 starting at index 3, and the
            // leading 3 keep their values.
            buffer.RemoveRange(count, length - count);
        }
    }

    /// <summary>Sets every existing element to <paramref name="item"/>; the length stays.</summary>
    public static void FillBuffer<TLayer>(this DynamicBuffer<TLayer> layer, TLayer item) where TLayer : unmanaged, IBufferElementData
    {
        if (!layer.IsCreated)
            return;
        // Covers only the items already present, so an empty buffer stays empty; call
        // SetItemsCount first when a certain size is wanted.
        for (var i = 0; i < layer.Length; i++)
            layer[i] = item;
    }

    // ---------------------------------------------------------------- converting copies

    public static bool CopyToAndConvert<TSource, TTarget>(this NativeList<TSource> source, DynamicBuffer<TTarget> target, out JobHandle handle)
        where TSource : unmanaged, IConvertableTo<TTarget>
        where TTarget : unmanaged, IBufferElementData
    {
        // The out handle needs a value on the failing path too; callers should go by the returned
        // bool, not by the handle.
        handle = default;
        // The source test must come first because MatchLength changes the target: with a missing
        // source the target keeps its length and contents. An empty source is no failure; it
        // empties the target and the method still returns true.
        if (!source.IsCreated || !MatchLength(target, source.Length))
            return false;
        // The job works on the storage of both collections after this method returns, so the
        // caller must complete the handle before changing, reading or disposing of them. The
        // lengths are equal by now, which keeps each scheduled index valid on both sides.
        handle = new CopyToAndConvertJob_ArrayToBuffer<TSource, TTarget> { Source = source.AsArray(), Target = target }
            .Schedule(target.Length, ConvertBatchSize);
        return true;
    }

    /// <summary>
    /// Arguments are evaluated left to right, so the inner call has already assigned the handle
    /// when it is passed on as the second argument.
    /// </summary>
    public static bool CopyToAndConvert<TSource, TTarget>(this NativeList<TSource> source, DynamicBuffer<TTarget> target)
        where TSource : unmanaged, IConvertableTo<TTarget>
        where TTarget : unmanaged, IBufferElementData
        => Completed(source.CopyToAndConvert(target, out JobHandle handle), handle);

    public static bool CopyToAndConvert<TSource, TTarget>(this DynamicBuffer<TSource> source, DynamicBuffer<TTarget> target, out JobHandle handle)
        where TSource : unmanaged, IBufferElementData, IConvertableTo<TTarget>
        where TTarget : unmanaged, IBufferElementData
    {
        handle = default;
        if (!source.IsCreated || !MatchLength(target, source.Length))
            return false;
        handle = new CopyToAndConvertJob_BufferToBuffer<TSource, TTarget> { Source = source, Target = target }
            .Schedule(target.Length, ConvertBatchSize);
        return true;
    }

    public static bool CopyToAndConvert<TSource, TTarget>(this DynamicBuffer<TSource> source, DynamicBuffer<TTarget> target)
        where TSource : unmanaged, IBufferElementData, IConvertableTo<TTarget>
        where TTarget : unmanaged, IBufferElementData
        => Completed(source.CopyToAndConvert(target, out JobHandle handle), handle);

    /// <summary>
    /// Reverse refers to which type owns the conversion, not to element order: source element 0
    /// still lands in target element 0. It suits source types that do not implement a conversion
    /// themselves.
    /// </summary>
    public static bool CopyToAndConvert_Reverse<TSource, TTarget>(this NativeList<TSource> source, DynamicBuffer<TTarget> target, out JobHandle handle)
        where TSource : unmanaged
        where TTarget : unmanaged, IBufferElementData, IConvertableFrom<TSource, TTarget>
    {
        handle = default;
        if (!source.IsCreated || !MatchLength(target, source.Length))
            return false;
        handle = new CopyToAndConvertJob_ArrayToBuffer_Reverse<TSource, TTarget> { Source = source.AsArray(), Target = target }
            .Schedule(target.Length, ConvertBatchSize);
        return true;
    }

    public static bool CopyToAndConvert_Reverse<TSource, TTarget>(this NativeList<TSource> source, DynamicBuffer<TTarget> target)
        where TSource : unmanaged
        where TTarget : unmanaged, IBufferElementData, IConvertableFrom<TSource, TTarget>
        => Completed(source.CopyToAndConvert_Reverse(target, out JobHandle handle), handle);

    /// <summary>
    /// On true the job may still be pending, so both buffers must be left alone until the handle is
    /// completed.
    /// </summary>
    public static bool CopyToAndConvert_Reverse<TSource, TTarget>(this DynamicBuffer<TSource> source, DynamicBuffer<TTarget> target, out JobHandle handle)
        where TSource : unmanaged, IBufferElementData
        where TTarget : unmanaged, IBufferElementData, IConvertableFrom<TSource, TTarget>
    {
        handle = default;
        if (!source.IsCreated || !MatchLength(target, source.Length))
            return false;
        handle = new CopyToAndConvertJob_BufferToBuffer_Reverse<TSource, TTarget> { Source = source, Target = target }
            .Schedule(target.Length, ConvertBatchSize);
        return true;
    }

    public static bool CopyToAndConvert_Reverse<TSource, TTarget>(this DynamicBuffer<TSource> source, DynamicBuffer<TTarget> target)
        where TSource : unmanaged, IBufferElementData
        where TTarget : unmanaged, IBufferElementData, IConvertableFrom<TSource, TTarget>
        => Completed(source.CopyToAndConvert_Reverse(target, out JobHandle handle), handle);

    // ---------------------------------------------------------------- shared steps

    /// <summary>Resizes a created target to <paramref name="length"/> items; false when the target is not created.</summary>
    private static bool MatchLength<TTarget>(DynamicBuffer<TTarget> target, int length) where TTarget : unmanaged, IBufferElementData
    {
        if (!target.IsCreated)
            return false;
        // Equal lengths skip the resize. Old values left in the target do not matter, since the
        // job overwrites each index from 0 up to the length.
        if (target.Length != length)
            target.SetItemsCount(length);
        return true;
    }

    /// <summary>Waits for a scheduled copy; false when nothing was scheduled.</summary>
    private static bool Completed(bool scheduled, JobHandle handle)
    {
        // Without a scheduled job the handle is only a default value, so there is nothing to wait
        // for and the failure is passed on.
        if (!scheduled)
            return false;
        handle.Complete();
        return true;
    }

    // ---------------------------------------------------------------- jobs

    /// <summary>Target element i is source element i converted through the source's own conversion.</summary>
    public struct CopyToAndConvertJob_ArrayToBuffer<TSource, TTarget> : IJobParallelFor
        where TSource : unmanaged, IConvertableTo<TTarget>
        where TTarget : unmanaged, IBufferElementData
    {
        public NativeArray<TSource> Source;
        public DynamicBuffer<TTarget> Target;

        /// <summary>
        /// Each call reads and writes only its own index, so parallel calls do not touch each
        /// other's elements and no order between them is needed.
        /// </summary>
        public readonly void Execute(int index) => Target[index] = Source[index].Convert();
    }

    public struct CopyToAndConvertJob_BufferToBuffer<TSource, TTarget> : IJobParallelFor
        where TSource : unmanaged, IBufferElementData, IConvertableTo<TTarget>
        where TTarget : unmanaged, IBufferElementData
    {
        public DynamicBuffer<TSource> Source;
        public DynamicBuffer<TTarget> Target;

        public readonly void Execute(int index) => Target[index] = Source[index].Convert();
    }

    /// <summary>Target element i is a fresh default target's conversion of source element i.</summary>
    public struct CopyToAndConvertJob_ArrayToBuffer_Reverse<TSource, TTarget> : IJobParallelFor
        where TSource : unmanaged
        where TTarget : unmanaged, IBufferElementData, IConvertableFrom<TSource, TTarget>
    {
        public NativeArray<TSource> Source;
        public DynamicBuffer<TTarget> Target;

        /// <summary>
        /// The zeroed default value serves only as the receiver of the call, so Convert must build
        /// its result from its argument alone. The element previously stored in the target is not
        /// consulted.
        /// </summary>
        public readonly void Execute(int index) => Target[index] = default(TTarget).Convert(Source[index]);
    }

    public struct CopyToAndConvertJob_BufferToBuffer_Reverse<TSource, TTarget> : IJobParallelFor
        where TSource : unmanaged, IBufferElementData
        where TTarget : unmanaged, IBufferElementData, IConvertableFrom<TSource, TTarget>
    {
        public DynamicBuffer<TSource> Source;
        public DynamicBuffer<TTarget> Target;

        public readonly void Execute(int index) => Target[index] = default(TTarget).Convert(Source[index]);
    }
}
