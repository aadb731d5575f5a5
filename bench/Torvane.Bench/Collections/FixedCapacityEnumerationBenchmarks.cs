using System.Collections;
using BenchmarkDotNet.Attributes;
using Qel.Core.Collections;

namespace Torvane.Bench.Collections;

/// <summary>
/// Walking the 64 elements of the fixed-capacity array and list: through the snapshot enumerators (one iterator
/// object per walk, plus one box per element for the list's object enumerator) and through the span path, which
/// allocates nothing. The allocated column is the point here; a plain <c>int[]</c> walk is the baseline.
/// </summary>
[MemoryDiagnoser]
public class FixedCapacityEnumerationBenchmarks
{
    private const int Length = 64;

    private readonly int[] _plain = new int[Length];
    private FixedArray64<int> _array;
    private FixedList64<int> _list;

    [GlobalSetup]
    public void Setup()
    {
        _array = default;
        _list = default;
        for (int i = 0; i < Length; i++)
        {
            _plain[i] = i;
            _array[i] = i;
            _list.Add(i);
        }
    }

    [Benchmark(Baseline = true)]
    public int PlainArrayForeach()
    {
        int sum = 0;
        foreach (int value in _plain)
        {
            sum += value;
        }

        return sum;
    }

    [Benchmark]
    public int FixedArrayTypedEnumerator()
    {
        int sum = 0;
        foreach (int value in _array)
        {
            sum += value;
        }

        return sum;
    }

    [Benchmark]
    public int FixedArraySpan()
    {
        int sum = 0;
        foreach (int value in _array.AsSpan())
        {
            sum += value;
        }

        return sum;
    }

    [Benchmark]
    public int FixedListTypedEnumerator()
    {
        int sum = 0;
        using IEnumerator<int> enumerator = ((IEnumerable<int>)_list).GetEnumerator();
        while (enumerator.MoveNext())
        {
            sum += enumerator.Current;
        }

        return sum;
    }

    [Benchmark]
    public int FixedListObjectEnumerator()
    {
        int sum = 0;
        IEnumerator enumerator = _list.GetEnumerator();
        while (enumerator.MoveNext())
        {
            sum += (int)enumerator.Current!;
        }

        return sum;
    }

    [Benchmark]
    public int FixedListSpan()
    {
        int sum = 0;
        foreach (int value in _list.AsSpan())
        {
            sum += value;
        }

        return sum;
    }
}
