using Torvane.Engine.Collections;

namespace Torvane.Engine.Entities;

/// <summary>
/// The storage behind command buffer handles. It is pooled per thread: a disposed buffer's storage serves
/// the next one, and the generation tells old handles that their buffer is gone.
/// </summary>
internal sealed class CommandBufferData
{
    private const int PoolLimit = 16;

    [ThreadStatic]
    private static Stack<CommandBufferData>? _pool;

    public readonly List<RecordedCommand> Commands = new();
    private readonly Dictionary<(int Type, int Kind), CommandPayload> _payloads = new();
    public readonly object Gate = new();
    public Entity[] Created = Array.Empty<Entity>();
    public int CreatedCount;
    public bool HasSortKeys;
    public bool PlayedBack;
    public int Generation;
    public Allocator Allocator;
    private int[] _order = Array.Empty<int>();
    private Comparison<int>? _byKey;

    public const int PlaceholderVersion = -1;

    public static bool IsPlaceholder(Entity entity) => entity.Index < 0 && entity.Version == PlaceholderVersion;

    /// <summary>The entity a placeholder stands for once played back; other entities as they are.</summary>
    public Entity Resolve(Entity entity)
    {
        if (!IsPlaceholder(entity))
            return entity;
        var k = -entity.Index - 1;
        return k < CreatedCount ? Created[k] : Entity.Null;
    }

    public static CommandBufferData Rent(Allocator allocator)
    {
        ContainerChecks.CheckAllocator(allocator);
        var data = _pool is { Count: > 0 } pool ? pool.Pop() : new CommandBufferData();
        data.Allocator = allocator;
        return data;
    }

    public void Return()
    {
        Generation++;
        foreach (var payload in _payloads.Values)
            payload.Clear();
        Commands.Clear();
        Array.Clear(Created, 0, CreatedCount);
        CreatedCount = 0;
        HasSortKeys = false;
        PlayedBack = false;
        _pool ??= new Stack<CommandBufferData>();
        if (_pool.Count < PoolLimit)
            _pool.Push(this);
    }

    public CommandPayload<T> Payload<T>(int typeIndex, CommandKind kind, Func<CommandPayload<T>> create)
    {
        var key = (typeIndex, (int)kind);
        if (!_payloads.TryGetValue(key, out var payload))
        {
            payload = create();
            _payloads.Add(key, payload);
        }
        return (CommandPayload<T>)payload;
    }

    /// <summary>Command indexes in playback order: recording order, stable-sorted by sort key when keys were used.</summary>
    public int[] PlaybackOrder(out int count)
    {
        count = Commands.Count;
        if (_order.Length < count)
            _order = new int[Math.Max(count, _order.Length * 2)];
        for (var i = 0; i < count; i++)
            _order[i] = i;
        if (HasSortKeys)
        {
            // Sort by (key, recording index): stable by construction. The comparer lives as long as this storage.
            _byKey ??= (a, b) =>
            {
                var byKey = Commands[a].SortKey.CompareTo(Commands[b].SortKey);
                return byKey != 0 ? byKey : a.CompareTo(b);
            };
            _order.AsSpan(0, count).Sort(_byKey);
        }
        return _order;
    }
}
