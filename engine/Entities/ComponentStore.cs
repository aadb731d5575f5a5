namespace Torvane.Engine.Entities;

/// <summary>
/// Dense storage of one component type in one world. Slots are kept in entity creation order; removals leave
/// holes that are squeezed out the next time a query needs the store and no pass is walking it. Per-slot
/// data lives in fixed chunks of <see cref="ChunkSize"/> slots, so references handed out during a pass stay
/// valid when the store grows. Every slot carries the change version of its component; every chunk the
/// newest version of its slots.
/// </summary>
internal abstract class ComponentStore
{
    public const int ChunkShift = 6;
    public const int ChunkSize = 1 << ChunkShift;
    public const int ChunkMask = ChunkSize - 1;

    /// <summary>The entity written into a slot whose component was removed.</summary>
    public static readonly Entity Tombstone = new(-1, 0);

    private int[] _sparse = Array.Empty<int>(); // entity index -> slot + 1, 0 when absent
    private long[] _sequence = Array.Empty<long>(); // creation sequence of each slot's entity
    private long _lastSequence = long.MinValue;
    private int[] _scratchOrder = Array.Empty<int>();
    private long[] _scratchKeys = Array.Empty<long>();
    private Entity[] _scratchEntities = Array.Empty<Entity>();
    private uint[] _scratchVersions = Array.Empty<uint>();

    protected ComponentStore(ComponentTypeInfo info) => Info = info;

    public ComponentTypeInfo Info { get; }

    public Entity[][] EntityChunks = Array.Empty<Entity[]>();
    public uint[][] VersionChunks = Array.Empty<uint[]>();
    /// <summary>Newest change version of each chunk.</summary>
    public uint[] ChunkVersions = Array.Empty<uint>();

    /// <summary>Slots in use, holes included.</summary>
    public int Count;
    public int LiveCount;
    public bool Unsorted;
    /// <summary>Bumped by every change of which entities hold the component, and of shared values.</summary>
    public int StructureVersion;
    /// <summary>Passes walking this store; while positive the store is never squeezed.</summary>
    public int LockCount;

    public bool Has(int entityIndex) => (uint)entityIndex < (uint)_sparse.Length && _sparse[entityIndex] != 0;

    public int SlotOf(int entityIndex) => (uint)entityIndex < (uint)_sparse.Length ? _sparse[entityIndex] - 1 : -1;

    public Entity EntityAt(int slot) => EntityChunks[slot >> ChunkShift][slot & ChunkMask];

    public uint VersionAt(int slot) => VersionChunks[slot >> ChunkShift][slot & ChunkMask];

    public void Stamp(int slot, uint version)
    {
        VersionChunks[slot >> ChunkShift][slot & ChunkMask] = version;
        ref var chunkVersion = ref ChunkVersions[slot >> ChunkShift];
        if (version > chunkVersion)
            chunkVersion = version;
    }

    public int Add(Entity entity, long sequence, uint version)
    {
        var slot = Count;
        var chunk = slot >> ChunkShift;
        if (chunk >= EntityChunks.Length)
            GrowChunks(chunk + 1);
        if (slot >= _sequence.Length)
            Array.Resize(ref _sequence, Math.Max(ChunkSize, _sequence.Length * 2));
        if (entity.Index >= _sparse.Length)
            Array.Resize(ref _sparse, Math.Max(entity.Index + 1, Math.Max(64, _sparse.Length * 2)));

        Count++;
        LiveCount++;
        EntityChunks[chunk][slot & ChunkMask] = entity;
        _sequence[slot] = sequence;
        _sparse[entity.Index] = slot + 1;
        if (sequence < _lastSequence)
            Unsorted = true;
        else
            _lastSequence = sequence;
        InitializeValue(slot);
        Stamp(slot, version);
        StructureVersion++;
        return slot;
    }

    public void Remove(int entityIndex)
    {
        var slot = SlotOf(entityIndex);
        if (slot < 0)
            return;
        ClearValue(slot);
        EntityChunks[slot >> ChunkShift][slot & ChunkMask] = Tombstone;
        _sparse[entityIndex] = 0;
        LiveCount--;
        StructureVersion++;
        if (LiveCount == 0 && LockCount == 0)
            Reset();
    }

    /// <summary>Squeezes out holes and restores creation order, unless a pass is walking the store.</summary>
    public void Compact()
    {
        if (LockCount > 0 || (LiveCount == Count && !Unsorted))
            return;
        var n = LiveCount;
        if (_scratchOrder.Length < n)
        {
            _scratchOrder = new int[Math.Max(n, _scratchOrder.Length * 2)];
            _scratchKeys = new long[_scratchOrder.Length];
            _scratchEntities = new Entity[_scratchOrder.Length];
            _scratchVersions = new uint[_scratchOrder.Length];
        }
        var order = _scratchOrder;
        var keys = _scratchKeys;
        var k = 0;
        for (var slot = 0; slot < Count; slot++)
        {
            if (EntityAt(slot).Index < 0)
                continue;
            order[k] = slot;
            keys[k] = _sequence[slot];
            k++;
        }
        if (Unsorted)
            Array.Sort(keys, order, 0, n);

        var entities = _scratchEntities;
        var versions = _scratchVersions;
        for (var i = 0; i < n; i++)
        {
            entities[i] = EntityAt(order[i]);
            versions[i] = VersionAt(order[i]);
            _sequence[i] = keys[i];
        }
        MoveValues(order, n);
        for (var i = 0; i < n; i++)
        {
            EntityChunks[i >> ChunkShift][i & ChunkMask] = entities[i];
            VersionChunks[i >> ChunkShift][i & ChunkMask] = versions[i];
            _sparse[entities[i].Index] = i + 1;
        }
        for (var slot = n; slot < Count; slot++)
        {
            EntityChunks[slot >> ChunkShift][slot & ChunkMask] = Tombstone;
            ClearValue(slot);
        }
        Count = n;
        Unsorted = false;
        _lastSequence = n > 0 ? keys[n - 1] : long.MinValue;
        var chunkCount = (n + ChunkMask) >> ChunkShift;
        for (var c = 0; c < chunkCount; c++)
        {
            uint newest = 0;
            var end = Math.Min(ChunkSize, n - (c << ChunkShift));
            var chunk = VersionChunks[c];
            for (var j = 0; j < end; j++)
                newest = Math.Max(newest, chunk[j]);
            ChunkVersions[c] = newest;
        }
        StructureVersion++;
    }

    private void Reset()
    {
        for (var slot = 0; slot < Count; slot++)
            EntityChunks[slot >> ChunkShift][slot & ChunkMask] = Tombstone;
        Count = 0;
        Unsorted = false;
        _lastSequence = long.MinValue;
    }

    private void GrowChunks(int needed)
    {
        var old = EntityChunks.Length;
        var size = Math.Max(needed, Math.Max(4, old * 2));
        Array.Resize(ref EntityChunks, size);
        Array.Resize(ref VersionChunks, size);
        Array.Resize(ref ChunkVersions, size);
        GrowValueChunks(size);
        for (var c = old; c < size; c++)
        {
            EntityChunks[c] = new Entity[ChunkSize];
            VersionChunks[c] = new uint[ChunkSize];
            CreateValueChunk(c);
        }
    }

    protected abstract void GrowValueChunks(int size);
    protected abstract void CreateValueChunk(int chunk);
    protected abstract void InitializeValue(int slot);
    protected abstract void ClearValue(int slot);
    /// <summary>Moves the values of the given slots, in order, to slots 0..n-1.</summary>
    protected abstract void MoveValues(int[] order, int n);

    /// <summary>The value of a slot as an object, for code that knows the type only at run time.</summary>
    public abstract object? GetBoxed(int slot);
}
