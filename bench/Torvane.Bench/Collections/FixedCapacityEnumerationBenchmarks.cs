using System.Collections;
using System.Runtime.CompilerServices;
using BenchmarkDotNet.Attributes;
using Qel.Core.Collections;

namespace Torvane.Bench.Collections;

/// <summary>
/// Walking the 64 elements of the fixed-capacity array and list: through the snapshot enumerators (one iterator
/// object per walk, plus one box per element for the list's object enumerator) and through the span path, which
/// allocates nothing. The allocated column is the point here; a plain <c>int[]</c> walk is the baseline.
/// The JIT may keep an iterator that never leaves the method on the stack; the "Escaping" cases hand it to
/// another method, as code that takes any enumerator does, and show the iterator's own cost.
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
    public int FixedArrayTypedEnumeratorEscaping() => Sum(_array.GetEnumerator());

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
        using IEnumerator<int> enumerator = TypedEnumerator(ref _list);
        while (enumerator.MoveNext())
        {
            sum += enumerator.Current;
        }

        return sum;
    }

    [Benchmark]
    public int FixedListTypedEnumeratorEscaping() => Sum(TypedEnumerator(ref _list));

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

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int Sum(IEnumerator<int> enumerator)
    {
        int sum = 0;
        while (enumerator.MoveNext())
        {
            sum += enumerator.Current;
        }

        return sum;
    }

    // The typed enumerator of a list is reached through its interface; the constraint calls it without boxing the list.
    private static IEnumerator<int> TypedEnumerator<TList>(ref TList list)
        where TList : struct, IEnumerable<int> => list.GetEnumerator();
}
