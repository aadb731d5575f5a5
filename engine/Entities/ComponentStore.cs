namespace Torvane.Engine.Entities;

/// <summary>
/// Dense storage of one component type in one world. Slots are kept in entity creation order; removals leave
/// holes that are squeezed out the next time a query needs the store and no pass is walking it. Per-slot
/// data lives in fixed chunks of <see cref="ChunkSize"/> slots, so references handed out during a pass stay
/// valid when the store grows: pages of <see cref="PageSize"/> slots, each split into chunks of
/// <see cref="ChunkSize"/> for change tracking. Every slot carries the change version of its component; every
/// chunk the newest version of its slots.
/// </summary>
internal abstract class ComponentStore
{
    public const int ChunkShift = 6;
    public const int ChunkSize = 1 << ChunkShift;
    public const int ChunkMask = ChunkSize - 1;
    public const int PageShift = 10;
    public const int PageSize = 1 << PageShift;
    public const int PageMask = PageSize - 1;
    public const int ChunksPerPage = PageSize / ChunkSize;
    public const int BlockShift = 3;
    public const int BlockSize = 1 << BlockShift;
    public const int BlocksPerChunk = ChunkSize / BlockSize;

    /// <summary>The entity written into a slot whose component was removed.</summary>
    public static readonly Entity Tombstone = new(-1, 0);

    private int[] _sparse = Array.Empty<int>(); // entity index -> slot + 1, 0 when absent
    private long[] _sequence = Array.Empty<long>(); // creation sequence of each slot's entity
    private long _lastSequence = long.MinValue;
    private int[] _scratchOrder = Array.Empty<int>();
    private long[] _scratchKeys = Array.Empty<long>();
    private Entity[] _scratchEntities = Array.Empty<Entity>();
    private ulong[] _scratchVersions = Array.Empty<ulong>();

    protected ComponentStore(ComponentTypeInfo info) => Info = info;

    public ComponentTypeInfo Info { get; }

    public Entity[][] EntityPages = Array.Empty<Entity[]>();
    public ulong[][] VersionPages = Array.Empty<ulong[]>();
    /// <summary>Newest change version of each chunk.</summary>
    public ulong[] ChunkVersions = Array.Empty<ulong>();
    /// <summary>
    /// Newest per-slot version of each block of <see cref="BlockSize"/> slots (one cache line of versions), so filters
    /// look at few slots. Every write of a slot version raises its block's version too.
    /// </summary>
    public ulong[] BlockVersions = Array.Empty<ulong>();
    /// <summary>
    /// A version every slot of the chunk has at least: a pass that hands out a whole chunk writable stamps
    /// this once instead of each slot. A slot's version is the larger of its own and its chunk's floor.
    /// </summary>
    public ulong[] ChunkFloors = Array.Empty<ulong>();

    /// <summary>Slots in use, holes included.</summary>
    public int Count;
    public int LiveCount;
    public bool Unsorted;
    /// <summary>Bumped by every change of which entities hold the component, and of shared values.</summary>
    public int StructureVersion;
    /// <summary>Bumped by every removal, so that a pass can tell when a tombstone may have appeared.</summary>
    public int Removals;
    /// <summary>Passes walking this store; while positive the store is never squeezed.</summary>
    public int LockCount;
    /// <summary>Bumped by every stamp, so that a pass can tell whether versions moved since it looked.</summary>
    public int Stamps;
    /// <summary>The newest version ever stamped: a filter older than nothing here has nothing to look at.</summary>
    public ulong NewestVersion;

    public bool Has(int entityIndex) => (uint)entityIndex < (uint)_sparse.Length && _sparse[entityIndex] != 0;

    public int SlotOf(int entityIndex) => (uint)entityIndex < (uint)_sparse.Length ? _sparse[entityIndex] - 1 : -1;

    public Entity EntityAt(int slot) => EntityPages[slot >> PageShift][slot & PageMask];

    public ulong VersionAt(int slot) =>
        Math.Max(VersionPages[slot >> PageShift][slot & PageMask], ChunkFloors[slot >> ChunkShift]);

    /// <summary>Whether chunk <paramref name="chunk"/> has no live slot from position <paramref name="length"/> on.</summary>
    private bool NoLiveSlotAfter(int chunk, int length)
    {
        var first = chunk << ChunkShift;
        var end = Math.Min(first + ChunkSize, Count);
        for (var slot = first + length; slot < end; slot++)
        {
            if (EntityAt(slot).Index >= 0)
                return false;
        }
        return true;
    }

    /// <summary>Stamps every slot of a chunk at once; only for a pass that hands out every live slot of it.</summary>
    public void StampChunk(int chunk, ulong version)
    {
        Stamps++;
        if (version > NewestVersion)
            NewestVersion = version;
        ChunkFloors[chunk] = version;
        if (version > ChunkVersions[chunk])
            ChunkVersions[chunk] = version;
    }

    /// <summary>
    /// Stamps the <paramref name="length"/> slots from chunk <paramref name="firstChunk"/> on, for a pass that hands
    /// out each of them: whole chunks through their floors, a last chunk with live slots after them slot by slot.
    /// </summary>
    public void StampRun(int firstChunk, int length, ulong version)
    {
        var whole = length >> ChunkShift;
        for (var c = firstChunk; c < firstChunk + whole; c++)
            StampChunk(c, version);
        var rest = length & ChunkMask;
        if (rest == 0)
            return;
        StampHanded(firstChunk + whole, (1UL << rest) - 1, rest, version);
    }

    /// <summary>
    /// Stamps what a pass hands out of chunk <paramref name="chunk"/>: its first <paramref name="length"/> slots
    /// where <paramref name="mask"/> says. The chunk may hold more live slots than the pass's query (entities the
    /// query leaves out, past its last one), so the chunk's floor is taken only when none is left out.
    /// </summary>
    public void StampHanded(int chunk, ulong mask, int length, ulong version)
    {
        var full = length == ChunkSize ? ulong.MaxValue : (1UL << length) - 1;
        if (mask == full && NoLiveSlotAfter(chunk, length))
            StampChunk(chunk, version);
        else
            StampMasked(chunk, mask, version);
    }

    public void Stamp(int slot, ulong version)
    {
        Stamps++;
        if (version > NewestVersion)
            NewestVersion = version;
        VersionPages[slot >> PageShift][slot & PageMask] = version;
        ref var blockVersion = ref BlockVersions[slot >> BlockShift];
        if (version > blockVersion)
            blockVersion = version;
        ref var chunkVersion = ref ChunkVersions[slot >> ChunkShift];
        if (version > chunkVersion)
            chunkVersion = version;
    }

    /// <summary>Stamps the slots of a chunk marked in <paramref name="mask"/>.</summary>
    public void StampMasked(int chunk, ulong mask, ulong version)
    {
        var first = chunk << ChunkShift;
        while (mask != 0)
        {
            Stamp(first + System.Numerics.BitOperations.TrailingZeroCount(mask), version);
            mask &= mask - 1;
        }
    }

    public int Add(Entity entity, long sequence, ulong version)
    {
        // A component that comes and goes on some entities while others keep it leaves holes; squeeze them
        // out before they outnumber the live slots, so the store never grows without bound.
        var holes = Count - LiveCount;
        if (holes >= ChunkSize && holes * 2 >= Count)
            Compact();
        var slot = Count;
        var page = slot >> PageShift;
        if (page >= EntityPages.Length)
            GrowPages(page + 1);
        if (slot >= _sequence.Length)
            Array.Resize(ref _sequence, Math.Max(ChunkSize, _sequence.Length * 2));
        if (entity.Index >= _sparse.Length)
            Array.Resize(ref _sparse, Math.Max(entity.Index + 1, Math.Max(64, _sparse.Length * 2)));

        Count++;
        LiveCount++;
        EntityPages[page][slot & PageMask] = entity;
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
        ReleaseValue(slot);
        EntityPages[slot >> PageShift][slot & PageMask] = Tombstone;
        _sparse[entityIndex] = 0;
        LiveCount--;
        Removals++;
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
            _scratchVersions = new ulong[_scratchOrder.Length];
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
            EntityPages[i >> PageShift][i & PageMask] = entities[i];
            VersionPages[i >> PageShift][i & PageMask] = versions[i];
            _sparse[entities[i].Index] = i + 1;
        }
        for (var slot = n; slot < Count; slot++)
        {
            EntityPages[slot >> PageShift][slot & PageMask] = Tombstone;
            ClearValue(slot);
        }
        Array.Clear(ChunkFloors);
        Count = n;
        Unsorted = false;
        _lastSequence = n > 0 ? keys[n - 1] : long.MinValue;
        var chunkCount = (n + ChunkMask) >> ChunkShift;
        for (var c = 0; c < chunkCount; c++)
        {
            ulong newest = 0;
            var end = Math.Min(ChunkSize, n - (c << ChunkShift));
            var page = VersionPages[c / ChunksPerPage];
            var offset = (c % ChunksPerPage) << ChunkShift;
            for (var b = 0; b < BlocksPerChunk; b++)
            {
                ulong block = 0;
                for (var j = b * BlockSize; j < Math.Min(end, (b + 1) * BlockSize); j++)
                    block = Math.Max(block, page[offset + j]);
                BlockVersions[c * BlocksPerChunk + b] = block;
                newest = Math.Max(newest, block);
            }
            ChunkVersions[c] = newest;
        }
        StructureVersion++;
    }

    private void Reset()
    {
        for (var slot = 0; slot < Count; slot++)
            EntityPages[slot >> PageShift][slot & PageMask] = Tombstone;
        Count = 0;
        Unsorted = false;
        _lastSequence = long.MinValue;
    }

    private void GrowPages(int needed)
    {
        var old = EntityPages.Length;
        var size = Math.Max(needed, Math.Max(1, old * 2));
        Array.Resize(ref EntityPages, size);
        Array.Resize(ref VersionPages, size);
        Array.Resize(ref ChunkVersions, size * ChunksPerPage);
        Array.Resize(ref BlockVersions, size * ChunksPerPage * BlocksPerChunk);
        Array.Resize(ref ChunkFloors, size * ChunksPerPage);
        GrowValuePages(size);
        for (var p = old; p < size; p++)
        {
            EntityPages[p] = new Entity[PageSize];
            VersionPages[p] = new ulong[PageSize];
            CreateValuePage(p);
        }
    }

    protected abstract void GrowValuePages(int size);
    protected abstract void CreateValuePage(int page);
    protected abstract void InitializeValue(int slot);
    protected abstract void ClearValue(int slot);

    /// <summary>Clears the value of a slot whose component is being removed (not one merely moved by a squeeze).</summary>
    protected virtual void ReleaseValue(int slot) => ClearValue(slot);
    /// <summary>Moves the values of the given slots, in order, to slots 0..n-1.</summary>
    protected abstract void MoveValues(int[] order, int n);

    /// <summary>Called when the world lets go of the store, for values that hand out views of their own.</summary>
    public virtual void Discard()
    {
    }

    /// <summary>Whether two slots hold equal values, compared as their type compares itself.</summary>
    public abstract bool SameValue(int slotA, int slotB);
}
