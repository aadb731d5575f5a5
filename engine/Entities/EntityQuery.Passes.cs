using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Torvane.Engine.Entities;

public sealed partial class EntityQuery
{
    // ---------------------------------------------------------------- public passes

    public void ForEach(EntityAction action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var job = new ActionJob { Action = action };
        ForEach(ref job);
    }

    public void ForEach<T1>(EntityRefAction<T1> action) where T1 : struct
    {
        ArgumentNullException.ThrowIfNull(action);
        var job = new ActionJob<T1> { Action = action };
        ForEach<ActionJob<T1>, T1>(ref job);
    }

    public void ForEach<T1, T2>(EntityRefAction<T1, T2> action) where T1 : struct where T2 : struct
    {
        ArgumentNullException.ThrowIfNull(action);
        var job = new ActionJob<T1, T2> { Action = action };
        ForEach<ActionJob<T1, T2>, T1, T2>(ref job);
    }

    public void ForEach<T1, T2, T3>(EntityRefAction<T1, T2, T3> action) where T1 : struct where T2 : struct where T3 : struct
    {
        ArgumentNullException.ThrowIfNull(action);
        var job = new ActionJob<T1, T2, T3> { Action = action };
        ForEach<ActionJob<T1, T2, T3>, T1, T2, T3>(ref job);
    }

    /// <summary>Runs <paramref name="job"/> for every passing entity; the job's state is copied back afterwards.</summary>
    public void ForEach<TJob>(ref TJob job) where TJob : struct, IEntityJob
    {
        var visitor = new EntityVisitor<TJob> { Job = job };
        RunPass(ref visitor, -1, -1, -1);
        job = visitor.Job;
    }

    /// <summary>
    /// Runs <paramref name="job"/> for every passing entity with a reference to its <typeparamref name="T1"/>,
    /// which must be an All type of the query; read-write access counts as a write of each entity handed out.
    /// </summary>
    public void ForEach<TJob, T1>(ref TJob job) where TJob : struct, IEntityJob<T1> where T1 : struct
    {
        var visitor = new Visitor<TJob, T1> { Job = job };
        var t1 = TermOf<T1>();
        visitor.S1 = (ComponentStore<T1>)_all[t1];
        visitor.RemovalStamp = visitor.S1.Removals;
        RunPass(ref visitor, t1, -1, -1);
        job = visitor.Job;
    }

    public void ForEach<TJob, T1, T2>(ref TJob job) where TJob : struct, IEntityJob<T1, T2> where T1 : struct where T2 : struct
    {
        var visitor = new Visitor<TJob, T1, T2> { Job = job };
        var t1 = TermOf<T1>();
        var t2 = TermOf<T2>();
        ThrowIfSameTerm(t1, t2, -1);
        visitor.S1 = (ComponentStore<T1>)_all[t1];
        visitor.S2 = (ComponentStore<T2>)_all[t2];
        RunPass(ref visitor, t1, t2, -1);
        job = visitor.Job;
    }

    public void ForEach<TJob, T1, T2, T3>(ref TJob job)
        where TJob : struct, IEntityJob<T1, T2, T3> where T1 : struct where T2 : struct where T3 : struct
    {
        var visitor = new Visitor<TJob, T1, T2, T3> { Job = job };
        var t1 = TermOf<T1>();
        var t2 = TermOf<T2>();
        var t3 = TermOf<T3>();
        ThrowIfSameTerm(t1, t2, t3);
        visitor.S1 = (ComponentStore<T1>)_all[t1];
        visitor.S2 = (ComponentStore<T2>)_all[t2];
        visitor.S3 = (ComponentStore<T3>)_all[t3];
        RunPass(ref visitor, t1, t2, t3);
        job = visitor.Job;
    }

    // ---------------------------------------------------------------- the pass

    private int TermOf<T>()
    {
        ThrowIfDisposed();
        var info = ComponentTypeInfoOf<T>.Info;
        for (var k = 0; k < _all.Length; k++)
        {
            if (_all[k].Info == info)
            {
                if (info.Kind is not (ComponentKind.Value or ComponentKind.Tag))
                    throw new InvalidOperationException($"{info.Type.Name} is not a value component; read it through the entity manager.");
                return k;
            }
        }
        throw new InvalidOperationException($"{info.Type.Name} is not an All type of the query {Description}.");
    }

    private static void ThrowIfSameTerm(int t1, int t2, int t3)
    {
        if (t1 == t2 || (t3 >= 0 && (t3 == t1 || t3 == t2)))
            throw new InvalidOperationException("A pass cannot hand out the same component twice.");
    }

    private void RunPass<TVisitor>(ref TVisitor visitor, int t1, int t2, int t3) where TVisitor : struct, IPassVisitor
    {
        EnsureSnapshot();
        var entities = _entities;
        var count = _count;
        var slots = _slots;
        var builtVersions = _builtVersions;
        var filtered = HasChangeFilter;
        var last = FilterVersion;
        var identity = _identity && (!filtered || Array.IndexOf(_changeFilterTerms, -1) < 0);
        var writeVersion = _manager.WriteVersion();
        var w1 = t1 >= 0 && _allWritable[t1] ? _all[t1] : null;
        var w2 = t2 >= 0 && _allWritable[t2] ? _all[t2] : null;
        var w3 = t3 >= 0 && _allWritable[t3] ? _all[t3] : null;

        _activePasses++;
        foreach (var store in _dependencies)
            store.LockCount++;
        try
        {
            var i = 0;
            if (identity)
            {
                var structuralStamp = _manager.StructuralChanges;
                var chunkCount = (count + ComponentStore.ChunkMask) >> ComponentStore.ChunkShift;
                // Slots line up in every store; entities are read from the store of the first handed-out component,
                // whose tombstones show a removal made during the pass.
                var entitySource = _all[t1 >= 0 ? t1 : 0];
                for (var c = 0; c < chunkCount; c++)
                {
                    if (filtered && (c = NextChangedChunk(c, chunkCount, last)) >= chunkCount)
                        break;
                    var first = c << ComponentStore.ChunkShift;
                    var length = Math.Min(ComponentStore.ChunkSize, count - first);
                    var full = length == 64 ? ulong.MaxValue : (1UL << length) - 1;
                    var mask = filtered ? ChangedMask(c, length, last) : full;
                    if (mask == 0)
                        continue;
                    if (!visitor.HandlesStructuralChanges && _manager.StructuralChanges != structuralStamp)
                    {
                        i = first;
                        goto PerEntity;
                    }
                    StampChunk(w1, c, mask, full, writeVersion);
                    StampChunk(w2, c, mask, full, writeVersion);
                    StampChunk(w3, c, mask, full, writeVersion);
                    var stopped = visitor.VisitChunk(c, (c % ComponentStore.ChunksPerPage) << ComponentStore.ChunkShift, length, mask,
                        entitySource.EntityPages[c / ComponentStore.ChunksPerPage], _manager, structuralStamp);
                    if (stopped < length)
                    {
                        i = first + stopped;
                        goto PerEntity;
                    }
                }
                return;
            }

            PerEntity:
            for (; i < count; i++)
            {
                var entity = entities[i];
                if (!_manager.IsCurrent(entity))
                    continue;
                var s1 = -1;
                var s2 = -1;
                var s3 = -1;
                if (t1 >= 0 && (s1 = ResolveSlot(t1, i, entity, slots, builtVersions)) < 0)
                    continue;
                if (t2 >= 0 && (s2 = ResolveSlot(t2, i, entity, slots, builtVersions)) < 0)
                    continue;
                if (t3 >= 0 && (s3 = ResolveSlot(t3, i, entity, slots, builtVersions)) < 0)
                    continue;
                if (filtered && !PassesChangeFilter(i, entity, last, slots, builtVersions))
                    continue;
                w1?.Stamp(s1, writeVersion);
                w2?.Stamp(s2, writeVersion);
                w3?.Stamp(s3, writeVersion);
                visitor.Visit(entity, s1, s2, s3);
            }
        }
        finally
        {
            foreach (var store in _dependencies)
                store.LockCount--;
            _activePasses--;
        }
    }

    /// <summary>Positions of chunk <paramref name="c"/> whose filtered components changed after <paramref name="last"/>.</summary>
    /// <summary>The first chunk from <paramref name="c"/> on where a filtered component changed after <paramref name="last"/>.</summary>
    private int NextChangedChunk(int c, int chunkCount, ulong last)
    {
        if (last == ulong.MaxValue)
            return chunkCount;
        var next = chunkCount;
        foreach (var store in _changeFilters)
        {
            var found = store.ChunkVersions.AsSpan(c, next - c).IndexOfAnyInRange(last + 1, ulong.MaxValue);
            if (found >= 0)
                next = c + found;
        }
        return next;
    }

    /// <summary>Positions of chunk <paramref name="c"/> whose filtered components changed after <paramref name="last"/>.</summary>
    private ulong ChangedMask(int c, int length, ulong last)
    {
        var full = length == ComponentStore.ChunkSize ? ulong.MaxValue : (1UL << length) - 1;
        ulong mask = 0;
        foreach (var store in _changeFilters)
        {
            if (store.ChunkVersions[c] <= last)
                continue;
            if (store.ChunkFloors[c] > last)
                return full;
            var versions = store.VersionPages[c / ComponentStore.ChunksPerPage];
            var offset = (c % ComponentStore.ChunksPerPage) << ComponentStore.ChunkShift;
            ref var start = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(versions), offset);
            var threshold = Vector256.Create(last);
            for (var block = 0; block < ComponentStore.BlocksPerChunk; block++)
            {
                if (store.BlockVersions[c * ComponentStore.BlocksPerChunk + block] <= last)
                    continue;
                for (var j = block * ComponentStore.BlockSize; j < (block + 1) * ComponentStore.BlockSize; j += Vector256<ulong>.Count)
                {
                    var newer = Vector256.GreaterThan(Vector256.LoadUnsafe(ref start, (nuint)j), threshold);
                    mask |= (ulong)newer.ExtractMostSignificantBits() << j;
                }
            }
        }
        return mask & full;
    }

    private static void StampChunk(ComponentStore? store, int c, ulong mask, ulong full, ulong version)
    {
        if (store is null)
            return;
        if (mask == full)
        {
            store.StampChunk(c, version);
            return;
        }
        var versions = store.VersionPages[c / ComponentStore.ChunksPerPage];
        var offset = (c % ComponentStore.ChunksPerPage) << ComponentStore.ChunkShift;
        while (mask != 0)
        {
            versions[offset + BitOperations.TrailingZeroCount(mask)] = version;
            mask &= mask - 1;
        }
        if (version > store.ChunkVersions[c])
            store.ChunkVersions[c] = version;
    }

    // ---------------------------------------------------------------- visitors

    private struct EntityVisitor<TJob> : IPassVisitor where TJob : struct, IEntityJob
    {
        public TJob Job;

        public readonly bool HandlesStructuralChanges => false;

        public void Visit(Entity entity, int slot1, int slot2, int slot3) => Job.Execute(entity);

        public int VisitChunk(int chunk, int offset, int length, ulong mask, Entity[] entities, EntityManager manager, int structuralStamp)
        {
            while (mask != 0)
            {
                var j = BitOperations.TrailingZeroCount(mask);
                if (manager.StructuralChanges != structuralStamp)
                    return j;
                Job.Execute(entities[offset + j]);
                mask &= mask - 1;
            }
            return length;
        }
    }

    private struct Visitor<TJob, T1> : IPassVisitor where TJob : struct, IEntityJob<T1>
    {
        public TJob Job;
        public ComponentStore<T1> S1;
        /// <summary>The store's removal count when the pass began: a removal since then may have left a tombstone.</summary>
        public int RemovalStamp;

        public void Visit(Entity entity, int slot1, int slot2, int slot3) => Job.Execute(entity, ref S1.Ref(slot1));

        public readonly bool HandlesStructuralChanges => true;

        public int VisitChunk(int chunk, int offset, int length, ulong mask, Entity[] entities, EntityManager manager, int structuralStamp)
        {
            // Values never move while a pass holds the store, so only a removal (a tombstone) needs the per-entity path.
            var v1 = S1.ValuePages[chunk / ComponentStore.ChunksPerPage];
            ref var values = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(v1), offset);
            ref var handles = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(entities), offset);
            if (mask == ulong.MaxValue)
            {
                var store = S1;
                var removals = RemovalStamp;
                for (var j = 0; j < ComponentStore.ChunkSize; j += 4)
                {
                    // Unrolled by four; each element still looks for a removal made by the one before it.
                    if (store.Removals != removals)
                        return j;
                    Job.Execute(Unsafe.Add(ref handles, j), ref Unsafe.Add(ref values, j));
                    if (store.Removals != removals)
                        return j + 1;
                    Job.Execute(Unsafe.Add(ref handles, j + 1), ref Unsafe.Add(ref values, j + 1));
                    if (store.Removals != removals)
                        return j + 2;
                    Job.Execute(Unsafe.Add(ref handles, j + 2), ref Unsafe.Add(ref values, j + 2));
                    if (store.Removals != removals)
                        return j + 3;
                    Job.Execute(Unsafe.Add(ref handles, j + 3), ref Unsafe.Add(ref values, j + 3));
                }
                return length;
            }
            while (mask != 0)
            {
                var j = BitOperations.TrailingZeroCount(mask);
                var entity = entities[offset + j];
                if (entity.Index < 0)
                    return j;
                Job.Execute(entity, ref v1[offset + j]);
                mask &= mask - 1;
            }
            return length;
        }
    }

    private struct Visitor<TJob, T1, T2> : IPassVisitor where TJob : struct, IEntityJob<T1, T2>
    {
        public TJob Job;
        public ComponentStore<T1> S1;
        public ComponentStore<T2> S2;

        public readonly bool HandlesStructuralChanges => false;

        public void Visit(Entity entity, int slot1, int slot2, int slot3) =>
            Job.Execute(entity, ref S1.Ref(slot1), ref S2.Ref(slot2));

        public int VisitChunk(int chunk, int offset, int length, ulong mask, Entity[] entities, EntityManager manager, int structuralStamp)
        {
            var page = chunk / ComponentStore.ChunksPerPage;
            var v1 = S1.ValuePages[page];
            var v2 = S2.ValuePages[page];
            while (mask != 0)
            {
                var j = BitOperations.TrailingZeroCount(mask);
                if (manager.StructuralChanges != structuralStamp)
                    return j;
                Job.Execute(entities[offset + j], ref v1[offset + j], ref v2[offset + j]);
                mask &= mask - 1;
            }
            return length;
        }
    }

    private struct Visitor<TJob, T1, T2, T3> : IPassVisitor where TJob : struct, IEntityJob<T1, T2, T3>
    {
        public TJob Job;
        public ComponentStore<T1> S1;
        public ComponentStore<T2> S2;
        public ComponentStore<T3> S3;

        public readonly bool HandlesStructuralChanges => false;

        public void Visit(Entity entity, int slot1, int slot2, int slot3) =>
            Job.Execute(entity, ref S1.Ref(slot1), ref S2.Ref(slot2), ref S3.Ref(slot3));

        public int VisitChunk(int chunk, int offset, int length, ulong mask, Entity[] entities, EntityManager manager, int structuralStamp)
        {
            var page = chunk / ComponentStore.ChunksPerPage;
            var v1 = S1.ValuePages[page];
            var v2 = S2.ValuePages[page];
            var v3 = S3.ValuePages[page];
            while (mask != 0)
            {
                var j = BitOperations.TrailingZeroCount(mask);
                if (manager.StructuralChanges != structuralStamp)
                    return j;
                Job.Execute(entities[offset + j], ref v1[offset + j], ref v2[offset + j], ref v3[offset + j]);
                mask &= mask - 1;
            }
            return length;
        }
    }

    private struct ActionJob : IEntityJob
    {
        public EntityAction Action;
        public void Execute(Entity entity) => Action(entity);
    }

    private struct ActionJob<T1> : IEntityJob<T1>
    {
        public EntityRefAction<T1> Action;
        public void Execute(Entity entity, ref T1 c1) => Action(entity, ref c1);
    }

    private struct ActionJob<T1, T2> : IEntityJob<T1, T2>
    {
        public EntityRefAction<T1, T2> Action;
        public void Execute(Entity entity, ref T1 c1, ref T2 c2) => Action(entity, ref c1, ref c2);
    }

    private struct ActionJob<T1, T2, T3> : IEntityJob<T1, T2, T3>
    {
        public EntityRefAction<T1, T2, T3> Action;
        public void Execute(Entity entity, ref T1 c1, ref T2 c2, ref T3 c3) => Action(entity, ref c1, ref c2, ref c3);
    }
}
