using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Torvane.Engine.Entities;

/// <summary>Finds change versions newer than a given one, many at a time.</summary>
internal static class VersionScan
{
    /// <summary>
    /// Sets bit i of <paramref name="bits"/> (bit i % 64 of word i / 64) for every i in [<paramref name="from"/>,
    /// <paramref name="to"/>) whose version is newer than <paramref name="last"/>; other bits are left alone.
    /// </summary>
    public static void MarkNewer(ulong[] versions, int from, int to, ulong last, Span<ulong> bits)
    {
        if ((uint)to > (uint)versions.Length || (uint)from > (uint)to || (to + 63) >> 6 > bits.Length)
            throw new ArgumentOutOfRangeException(nameof(to));
        ref var start = ref MemoryMarshal.GetArrayDataReference(versions);
        var i = from;
        if (Vector512.IsHardwareAccelerated)
        {
            for (; i < to && (i & 7) != 0; i++)
                MarkOne(ref start, i, last, bits);
            var threshold = Vector512.Create(last);
            // Groups of eight start at a multiple of eight, so they never straddle two words.
            for (; i + 8 <= to; i += 8)
            {
                var newer = Vector512.GreaterThan(Vector512.LoadUnsafe(ref start, (nuint)i), threshold).ExtractMostSignificantBits();
                bits[i >> 6] |= newer << (i & 63);
            }
        }
        else if (Vector256.IsHardwareAccelerated)
        {
            for (; i < to && (i & 3) != 0; i++)
                MarkOne(ref start, i, last, bits);
            var threshold = Vector256.Create(last);
            for (; i + 4 <= to; i += 4)
            {
                var newer = Vector256.GreaterThan(Vector256.LoadUnsafe(ref start, (nuint)i), threshold).ExtractMostSignificantBits();
                bits[i >> 6] |= (ulong)newer << (i & 63);
            }
        }
        for (; i < to; i++)
            MarkOne(ref start, i, last, bits);
    }

    /// <summary>A mask of the 8 versions from <paramref name="offset"/> that are newer than <paramref name="last"/>.</summary>
    public static uint NewerMask8(ulong[] versions, int offset, ulong last)
    {
        if (offset < 0 || offset > versions.Length - 8)
            throw new ArgumentOutOfRangeException(nameof(offset));
        ref var start = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(versions), offset);
        if (Vector512.IsHardwareAccelerated)
            return (uint)Vector512.GreaterThan(Vector512.LoadUnsafe(ref start), Vector512.Create(last)).ExtractMostSignificantBits();
        if (Vector256.IsHardwareAccelerated)
        {
            var threshold = Vector256.Create(last);
            return Vector256.GreaterThan(Vector256.LoadUnsafe(ref start), threshold).ExtractMostSignificantBits()
                | Vector256.GreaterThan(Vector256.LoadUnsafe(ref start, 4), threshold).ExtractMostSignificantBits() << 4;
        }
        uint mask = 0;
        for (var j = 0; j < 8; j++)
        {
            if (Unsafe.Add(ref start, j) > last)
                mask |= 1u << j;
        }
        return mask;
    }

    /// <summary>The first set bit at or after <paramref name="from"/>, or <paramref name="limit"/> when none is below it.</summary>
    public static int NextSet(ReadOnlySpan<ulong> bits, int from, int limit)
    {
        if (from >= limit)
            return limit;
        var w = from >> 6;
        var word = bits[w] & (ulong.MaxValue << (from & 63));
        var words = (limit + 63) >> 6;
        while (word == 0)
        {
            if (++w >= words)
                return limit;
            word = bits[w];
        }
        return Math.Min(limit, (w << 6) + System.Numerics.BitOperations.TrailingZeroCount(word));
    }

    private static void MarkOne(ref ulong start, int i, ulong last, Span<ulong> bits)
    {
        if (Unsafe.Add(ref start, i) > last)
            bits[i >> 6] |= 1UL << (i & 63);
    }
}
