/*
 * Compares element access by index on three containers that hold the same 64 integers. Setup fills
 * them once; the read methods sum every element and the write methods store back the values
 * already there, so neither kind disturbs the other. Reads and writes form separate categories,
 * each with its own plain-array baseline.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Qel.Core.Collections;

namespace Torvane.Bench.Collections;

/// <summary>
/// Reads and writes of every element through the indexer of the 64-element fixed-capacity array and list, against
/// a plain <c>int[]</c> of the same length. The ratio column shows each against the plain array of its category.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class FixedCapacityIndexerBenchmarks
{
    private const int Length = 64;

    private readonly int[] _plain = new int[Length];
    private FixedArray64<int> _array;
    private FixedList64<int> _list;

    [GlobalSetup]
    public void Setup()
    {
        // Both containers are structs stored in fields, so assigning default empties them in
        // place; the list must start empty for the adds below to fit.
        _array = default;
        _list = default;
        for (int i = 0; i < Length; i++)
        {
            _plain[i] = i;
            _array[i] = i;
            // The list grows by Add, which raises its count to 64. FixedListRead and
            // FixedListWrite loop up to that count, so without this step they would do nothing.
            _list.Add(i);
        }
    }

    [Benchmark(Baseline = true), BenchmarkCategory("Read")]
    public int PlainArrayRead()
    {
        int sum = 0;
        // A local array with its own Length as the bound lets the JIT drop the bounds check for
        // each element.
        int[] plain = _plain;
        for (int i = 0; i < plain.Length; i++)
        {
            sum += plain[i];
        }

        return sum;
    }

    [Benchmark, BenchmarkCategory("Read")]
    public int FixedArrayRead()
    {
        int sum = 0;
        for (int i = 0; i < FixedArray64<int>.Capacity; i++)
        {
            // Indexing the field directly avoids copying the whole 64-element struct into a local.
            sum += _array[i];
        }

        return sum;
    }

    [Benchmark, BenchmarkCategory("Read")]
    public int FixedListRead()
    {
        int sum = 0;
        // The count is read on every pass of the loop, so its cost is part of this figure.
        for (int i = 0; i < _list.Count; i++)
        {
            sum += _list[i];
        }

        return sum;
    }

    [Benchmark(Baseline = true), BenchmarkCategory("Write")]
    public void PlainArrayWrite()
    {
        int[] plain = _plain;
        for (int i = 0; i < plain.Length; i++)
        {
            plain[i] = i;
        }
    }

    [Benchmark, BenchmarkCategory("Write")]
    public void FixedArrayWrite()
    {
        for (int i = 0; i < FixedArray64<int>.Capacity; i++)
        {
            _array[i] = i;
        }
    }

    [Benchmark, BenchmarkCategory("Write")]
    public void FixedListWrite()
    {
        for (int i = 0; i < _list.Count; i++)
        {
            _list[i] = i;
        }
    }
}
