using BenchmarkDotNet.Attributes;
using Torvane.Engine.Collections;

namespace Torvane.Bench.Collections;

/// <summary>
/// Indexer reads and writes of the native containers against a plain array of the same length, and hash lookups against
/// the platform dictionary. Run: dotnet run -c Release --project bench/Torvane.Bench -- --filter *NativeContainer*
/// </summary>
[MemoryDiagnoser]
public class NativeContainerBenchmarks
{
    private const int Length = 10_000;

    private int[] _plain = null!;
    private NativeArray<int> _array;
    private NativeList<int> _list;
    private NativeHashMap<int, int> _map;
    private Dictionary<int, int> _dictionary = null!;

    [GlobalSetup]
    public void Setup()
    {
        _plain = new int[Length];
        _array = new NativeArray<int>(Length, Allocator.Persistent);
        _list = new NativeList<int>(Length, Allocator.Persistent);
        _list.Length = Length;
        _map = new NativeHashMap<int, int>(Length, Allocator.Persistent);
        _dictionary = new Dictionary<int, int>(Length);
        for (var i = 0; i < Length; i++)
        {
            _map[i * 7] = i;
            _dictionary[i * 7] = i;
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _array.Dispose();
        _list.Dispose();
        _map.Dispose();
    }

    [Benchmark(Baseline = true)]
    public int PlainArrayReadWrite()
    {
        var data = _plain;
        var sum = 0;
        for (var i = 0; i < data.Length; i++)
        {
            data[i] += i;
            sum += data[i];
        }

        return sum;
    }

    [Benchmark]
    public int NativeArrayReadWrite()
    {
        var data = _array;
        var sum = 0;
        for (var i = 0; i < data.Length; i++)
        {
            data[i] += i;
            sum += data[i];
        }

        return sum;
    }

    [Benchmark]
    public int NativeListReadWrite()
    {
        var data = _list;
        var sum = 0;
        var length = data.Length;
        for (var i = 0; i < length; i++)
        {
            data[i] += i;
            sum += data[i];
        }

        return sum;
    }

    /// <summary>The hot-loop form: one check for the whole span, then plain array speed.</summary>
    [Benchmark]
    public int NativeArraySpanReadWrite()
    {
        var data = _array.AsSpan();
        var sum = 0;
        for (var i = 0; i < data.Length; i++)
        {
            data[i] += i;
            sum += data[i];
        }

        return sum;
    }

    [Benchmark]
    public int NativeArrayForeach()
    {
        var sum = 0;
        foreach (var value in _array) sum += value;
        return sum;
    }

    [Benchmark]
    public int DictionaryLookups()
    {
        var sum = 0;
        for (var i = 0; i < Length; i++)
            if (_dictionary.TryGetValue(i * 7, out var value)) sum += value;
        return sum;
    }

    [Benchmark]
    public int NativeHashMapLookups()
    {
        var sum = 0;
        for (var i = 0; i < Length; i++)
            if (_map.TryGetValue(i * 7, out var value)) sum += value;
        return sum;
    }

    /// <summary>A per-frame temporary array: once the pools are warm this allocates nothing.</summary>
    [Benchmark]
    public int TempArrayCreateAndDispose()
    {
        var array = new NativeArray<int>(256, Allocator.Temp);
        array[255] = 1;
        var result = array[255];
        array.Dispose();
        return result;
    }

    /// <summary>A per-frame job-temporary list filled and freed: once the pools are warm this allocates nothing.</summary>
    [Benchmark]
    public int TempJobListFillDispose()
    {
        var list = new NativeList<int>(Allocator.TempJob);
        for (var i = 0; i < 100; i++) list.Add(i);
        var last = list[99];
        list.Dispose();
        return last;
    }

    /// <summary>A per-frame temporary set of names: once the pools are warm this allocates nothing.</summary>
    [Benchmark]
    public int TempHashSetOfNamesCreateFillDispose()
    {
        var set = new NativeHashSet<FixedString128>(8, Allocator.Temp);
        for (var i = 0; i < Names.Length; i++) set.Add(Names[i]);
        var count = set.Count;
        set.Dispose();
        return count;
    }

    private static readonly FixedString128[] Names =
        Enumerable.Range(0, 12).Select(i => new FixedString128("Screen_" + i)).ToArray();
}
