/*
 * Runs a callback or job struct over the entities a query matches, handing out references to up to
 * three of their components. The public overloads wrap the job in a visitor, look up the stores
 * and call RunPass, which does the iterating. RunPass goes page by page or chunk by chunk while
 * slots line up across the stores, and otherwise, or after a disturbing structural change, entity
 * by entity from the snapshot. Change filters narrow the pass to entities written after
 * FilterVersion, and writable components are stamped with one write version. Stores stay locked
 * until the pass ends, even when a job throws.
 */
using System.Buffers;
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
        // Checked up front because a null delegate would otherwise fail only at the first entity,
        // and a query that matches nothing would hide the mistake.
        ArgumentNullException.ThrowIfNull(action);
        var job = new ActionJob { Action = action };
        ForEach(ref job);
    }

    public void ForEach<T1>(EntityRefAction<T1> action) where T1 : struct
    {
        ArgumentNullException.ThrowIfNull(action);
        var job = new ActionJob<T1> { Action = action };
        // The type arguments are spelled out because C# does not infer T1 from the constraint on
        // TJob.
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
        // The visitor holds a copy of the job, so the copy back is skipped when the job throws,
        // and the caller's struct then keeps the field values it had before the pass.
        var visitor = new EntityVisitor<TJob> { Job = job };
        // A term of -1 means no component: RunPass resolves no slot and stamps nothing for it.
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
        // The term is an index into _all, and RunPass uses the same number for _allWritable. A
        // type the query lacks throws here, before any store is locked.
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
        // The -1 stands for the absent third term, which the check leaves out.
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
        // Searches the query's All types in order for T and returns its position. Disposal is
        // checked first, so a disposed query reports that rather than a missing type.
        ThrowIfDisposed();
        var info = ComponentTypeInfoOf<T>.Info;
        for (var k = 0; k < _all.Length; k++)
        {
            if (_all[k].Info == info)
            {
                // Only value and tag components pass, since the callers cast the store to
                // ComponentStore of T and hand out references into its value pages.
                if (info.Kind is not (ComponentKind.Value or ComponentKind.Tag))
                    throw new InvalidOperationException($"{info.Type.Name} is not a value component; read it through the entity manager.");
                return k;
            }
        }
        throw new InvalidOperationException($"{info.Type.Name} is not an All type of the query {Description}.");
    }

    private static void ThrowIfSameTerm(int t1, int t2, int t3)
    {
        // Two equal terms would give the job two references to the same value, so writing through
        // one would change the other. With two components t3 is -1 and its comparisons are
        // skipped.
        if (t1 == t2 || (t3 >= 0 && (t3 == t1 || t3 == t2)))
            throw new InvalidOperationException("A pass cannot hand out the same component twice.");
    }

    private void RunPass<TVisitor>(ref TVisitor visitor, int t1, int t2, int t3) where TVisitor : struct, IPassVisitor
    {
        // When no filtered store has a version above FilterVersion, no entity can pass, so the
        // pass ends before refreshing the snapshot, taking a write version or locking anything.
        if (HasChangeFilter && !AnyFilterNewerThan(FilterVersion))
        {
            // A pass without components has not gone through TermOf, so this early exit makes its
            // own disposal check.
            ThrowIfDisposed();
            return;
        }
        // Must come before the fields are copied below, because those copies fix the arrays and
        // the count that this pass works with to its end.
        EnsureSnapshot();
        var entities = _entities;
        var count = _count;
        var slots = _slots;
        var builtVersions = _builtVersions;
        var filtered = HasChangeFilter;
        var last = FilterVersion;
        // True when a position in the snapshot can serve as the slot in the stores. Otherwise the
        // chunk loop is skipped and the per-entity loop handles everything from position 0.
        var identity = _identity && _changeFiltersOnAllTerms;
        // Taken once, so all of the pass's own stamps agree. Outside a system this advances the
        // global version, even for a read-only pass: from 7 the pass gets 8, and a WriteVersion
        // call made inside the job gets 9.
        var writeVersion = _manager.WriteVersion();
        // Stays null for an absent or read-only term, which turns the stamping calls below into
        // no-ops, so merely reading a component does not make it look changed.
        var w1 = t1 >= 0 && _allWritable[t1] ? _all[t1] : null;
        var w2 = t2 >= 0 && _allWritable[t2] ? _all[t2] : null;
        var w3 = t3 >= 0 && _allWritable[t3] ? _all[t3] : null;

        var anyWritable = w1 is not null || w2 is not null || w3 is not null;
        // Rounds up so a partly filled last chunk counts: with 64 entities to a chunk, 130
        // entities give 3 chunks and 1 word of marks. A count of 0 gives no chunks and the loop
        // never runs.
        var chunkCount = (count + ComponentStore.ChunkMask) >> ComponentStore.ChunkShift;
        var words = (chunkCount + 63) >> 6;
        ulong[]? rented = null;
        // One bit per chunk whose filtered versions are newer than the last update, from the chunk the pass is at on.
        Span<ulong> changed = !filtered || !identity ? default
            : words <= MaxStackWords ? stackalloc ulong[MaxStackWords]
            : rented = ArrayPool<ulong>.Shared.Rent(words);
        // Starting one off the real sum forces a mismatch at the first chunk, so the marks are
        // built before they are read. A rented array may hold old bits until then.
        var changedStamp = filtered && identity ? FilterStamps() - 1 : 0;

        // The chunk or run being handed out: stamped once it is over, and only as far as it went, since an entity it
        // stopped before may yet lose a handed-out component and never be handed out.
        var runChunk = -1;
        // Read by the finally block together with runChunk, where -1 means that nothing is being
        // handed out and nothing is left to stamp.
        var runLength = 0;
        ulong runMask = 0; // the filtered chunk's entities, 0 for a run of every entity
        // A count rather than a flag, as is LockCount, so a pass started from inside a job can end
        // without releasing what the outer pass still holds.
        _activePasses++;
        foreach (var store in _dependencies)
            store.LockCount++;
        try
        {
            // Where the per-entity loop starts. The chunk loop sets it to the first position not
            // yet handed out before jumping there, so no entity is skipped or visited twice.
            var i = 0;
            if (identity)
            {
                // Compared with the live counter later: a difference means some entity gained or
                // lost a component since the pass began, so slots may no longer match snapshot
                // positions.
                var structuralStamp = _manager.StructuralChanges;
                // Slots line up in every store; entities are read from the store of the first handed-out component,
                // whose tombstones show a removal made during the pass.
                var entitySource = _all[t1 >= 0 ? t1 : 0];
                for (var c = 0; c < chunkCount; c++)
                {
                    if (filtered)
                    {
                        // Versions stamped since the chunks were marked (writes made during the pass) are looked at again.
                        var stamps = FilterStamps();
                        if (stamps != changedStamp)
                        {
                            // Marks are rebuilt from the current chunk on only. A write the job
                            // makes to a later chunk can therefore still bring it into this pass,
                            // while chunks already behind are not revisited.
                            MarkChangedChunks(changed, c, chunkCount, last);
                            changedStamp = stamps;
                        }
                        if ((c = VersionScan.NextSet(changed, c, chunkCount)) >= chunkCount)
                            break;
                    }
                    var first = c << ComponentStore.ChunkShift;
                    if (!filtered)
                    {
                        // Every entity is handed out: the chunks of one page go in one run, with one call and one stamp.
                        if (!visitor.HandlesStructuralChanges && _manager.StructuralChanges != structuralStamp)
                        {
                            // Positions before this one are done. A visitor that cannot follow
                            // structural changes itself leaves the fast path for the rest of the
                            // pass.
                            i = first;
                            goto PerEntity;
                        }
                        var page = first >> ComponentStore.PageShift;
                        // The run ends at the page's end or at the last entity, whichever comes
                        // first, because a visitor walks a single page array.
                        var run = Math.Min(count, (page + 1) << ComponentStore.PageShift) - first;
                        runChunk = c;
                        runLength = run;
                        runMask = 0;
                        var done = visitor.VisitRun(page, first & ComponentStore.PageMask, run, entitySource.EntityPages[page], _manager, structuralStamp);
                        // Cleared before stamping: the visit returned normally, so the finally
                        // block must not stamp the whole run as if the job had thrown.
                        runChunk = -1;
                        // Only the entities handed out are stamped. If the fifth entity's job
                        // changes the structure in a run of 200, a visitor watching for that
                        // returns 5, five entities are stamped and the per-entity loop resumes at
                        // first + 5.
                        w1?.StampRun(c, done, writeVersion);
                        w2?.StampRun(c, done, writeVersion);
                        w3?.StampRun(c, done, writeVersion);
                        if (done < run)
                        {
                            i = first + done;
                            goto PerEntity;
                        }
                        // Skips the run's other chunks, the loop's own increment adding the last
                        // step: a run of 130 adds 129 >> 6 = 2, then 1, for 3 chunks.
                        c += (run - 1) >> ComponentStore.ChunkShift;
                        continue;
                    }
                    // Filtered: the entities of the chunk whose filtered components changed.
                    var length = Math.Min(ComponentStore.ChunkSize, count - first);
                    // The chunk mark only says that something in the chunk may be newer; this
                    // finds the exact positions, and an empty result skips the chunk.
                    var mask = ChangedMask(c, length, last);
                    if (mask == 0)
                        continue;
                    if (!visitor.HandlesStructuralChanges && _manager.StructuralChanges != structuralStamp)
                    {
                        i = first;
                        goto PerEntity;
                    }
                    runChunk = c;
                    runLength = length;
                    // Never 0 here, which is how the finally block tells a filtered chunk from an
                    // unfiltered run.
                    runMask = mask;
                    var stopped = visitor.VisitChunk(c, (c % ComponentStore.ChunksPerPage) << ComponentStore.ChunkShift, length, mask,
                        entitySource.EntityPages[c / ComponentStore.ChunksPerPage], _manager, structuralStamp);
                    runChunk = -1;
                    if (anyWritable)
                    {
                        // Writes the job made elsewhere are looked for again at the next chunk; these stamps touch only
                        // this chunk, which the marks are past already.
                        var unmarked = FilterStamps() == changedStamp;
                        // Keeps the positions below the stop: with bits 1, 5 and 9 set and a stop
                        // at 9, the mask 511 keeps 1 and 5. A full visit takes the mask as it is,
                        // because a shift by 64 would wrap to a shift by 0 and clear everything.
                        var handed = stopped < length ? mask & ((1UL << stopped) - 1) : mask;
                        w1?.StampHanded(c, handed, length, writeVersion);
                        w2?.StampHanded(c, handed, length, writeVersion);
                        w3?.StampHanded(c, handed, length, writeVersion);
                        // Absorbs this pass's own stamps into the baseline, which avoids
                        // re-marking at every chunk. If the job wrote elsewhere, the old baseline
                        // stays and the next chunk marks again.
                        if (unmarked)
                            changedStamp = FilterStamps();
                    }
                    if (stopped < length)
                    {
                        i = first + stopped;
                        goto PerEntity;
                    }
                }
                // Every chunk was handed out, so the per-entity loop is not needed; the finally
                // block still runs.
                return;
            }

            PerEntity:
            for (; i < count; i++)
            {
                // The snapshot may be out of date by now, so each entity is checked again.
                // IsCurrent also accepts destroyed entities pending clean-up, which queries on
                // cleanup components must still find.
                var entity = entities[i];
                if (!_manager.IsCurrent(entity))
                    continue;
                var s1 = -1;
                var s2 = -1;
                var s3 = -1;
                // A negative slot means the entity has no usable component for this term any more,
                // so it is passed over.
                if (t1 >= 0 && (s1 = ResolveSlot(t1, i, entity, slots, builtVersions)) < 0)
                    continue;
                if (t2 >= 0 && (s2 = ResolveSlot(t2, i, entity, slots, builtVersions)) < 0)
                    continue;
                if (t3 >= 0 && (s3 = ResolveSlot(t3, i, entity, slots, builtVersions)) < 0)
                    continue;
                // Must precede the stamping below, since this pass's own stamp could otherwise
                // make an unchanged entity look changed.
                if (filtered && !PassesChangeFilter(i, entity, last, slots, builtVersions))
                    continue;
                // Stamped before the visit, so an entity whose job throws still counts as written.
                w1?.Stamp(s1, writeVersion);
                w2?.Stamp(s2, writeVersion);
                w3?.Stamp(s3, writeVersion);
                visitor.Visit(entity, s1, s2, s3);
            }
        }
        finally
        {
            if (runChunk >= 0 && runMask == 0)
            {
                // The job threw inside a run: how far it wrote is not known, so the whole run counts as written.
                w1?.StampRun(runChunk, runLength, writeVersion);
                w2?.StampRun(runChunk, runLength, writeVersion);
                w3?.StampRun(runChunk, runLength, writeVersion);
            }
            else if (runChunk >= 0)
            {
                // The job threw inside a filtered chunk: every position in the mask counts as
                // written, including those it had not reached.
                w1?.StampHanded(runChunk, runMask, runLength, writeVersion);
                w2?.StampHanded(runChunk, runMask, runLength, writeVersion);
                w3?.StampHanded(runChunk, runMask, runLength, writeVersion);
            }
            // Undone here so that an exception from a job cannot leave the stores locked or the
            // pass counted as active.
            foreach (var store in _dependencies)
                store.LockCount--;
            _activePasses--;
            if (rented is not null)
                ArrayPool<ulong>.Shared.Return(rented);
        }
    }

    // Chunk marks for up to 16 * 64 chunks (65,536 entities) stay on the stack.
    private const int MaxStackWords = 16;

    /// <summary>Whether any filtered component was written after <paramref name="last"/> at all.</summary>
    private bool AnyFilterNewerThan(ulong last)
    {
        // One newer store is enough, as filters combine with "or". The comparison is strict: a
        // write at version 5 is not new to a pass whose last version is 5.
        foreach (var store in _changeFilters)
        {
            if (store.NewestVersion > last)
                return true;
        }
        return false;
    }

    private int FilterStamps()
    {
        // A cheap sign that a filtered store was stamped again. RunPass compares the sum only for
        // equality, so its size has no meaning.
        var stamps = 0;
        foreach (var store in _changeFilters)
            stamps += store.Stamps;
        return stamps;
    }

    /// <summary>Marks the chunks from <paramref name="from"/> on where a filtered component changed after <paramref name="last"/>.</summary>
    private void MarkChangedChunks(Span<ulong> changed, int from, int chunkCount, ulong last)
    {
        var words = (chunkCount + 63) >> 6;
        // Clears whole words, so with from = 70 the marks of chunks 64 to 69 go too; the search
        // resumes at from and does not need them.
        changed[(from >> 6)..words].Clear();
        // No version can exceed the maximum, so the marks stay empty.
        if (last == ulong.MaxValue)
            return;
        foreach (var store in _changeFilters)
            VersionScan.MarkNewer(store.ChunkVersions, from, chunkCount, last, changed);
    }

    /// <summary>Positions of chunk <paramref name="c"/> whose filtered components changed after <paramref name="last"/>.</summary>
    private ulong ChangedMask(int c, int length, ulong last)
    {
        // A full chunk is its own case because shifting by 64 would wrap and give 0. A last chunk
        // of 10 entities gives 1023, ten low bits.
        var full = length == ComponentStore.ChunkSize ? ulong.MaxValue : (1UL << length) - 1;
        ulong mask = 0;
        foreach (var store in _changeFilters)
        {
            if (store.ChunkVersions[c] <= last)
                continue;
            // The floor is used as a lower bound of the chunk's versions: when even that is newer,
            // every position changed and no other store can add to the result.
            if (store.ChunkFloors[c] > last)
                return full;
            var versions = store.VersionPages[c / ComponentStore.ChunksPerPage];
            var offset = (c % ComponentStore.ChunksPerPage) << ComponentStore.ChunkShift;
            // Blocks first, then the slots of the newer blocks only: two cache lines for a lone change.
            var blocks = VersionScan.NewerMask8(store.BlockVersions, c * ComponentStore.BlocksPerChunk, last);
            while (blocks != 0)
            {
                // Takes the lowest newer block, tests its slots and moves the eight result bits
                // into place. With eight slots to a block, slot 1 of block 2 becomes bit 17.
                var b = BitOperations.TrailingZeroCount(blocks);
                mask |= (ulong)VersionScan.NewerMask8(versions, offset + (b << ComponentStore.BlockShift), last) << (b << ComponentStore.BlockShift);
                blocks &= blocks - 1;
            }
        }
        // Drops bits past the last entity, since the blocks are tested whole even in a partly
        // filled chunk.
        return mask & full;
    }

    // ---------------------------------------------------------------- visitors

    private struct EntityVisitor<TJob> : IPassVisitor where TJob : struct, IEntityJob
    {
        public TJob Job;

        /// <summary>
        /// Makes RunPass compare the structural stamp before each run or chunk, and this visitor
        /// compares it before each entity.
        /// </summary>
        public readonly bool HandlesStructuralChanges => false;

        public void Visit(Entity entity, int slot1, int slot2, int slot3) => Job.Execute(entity);

        public int VisitRun(int page, int offset, int length, Entity[] entities, EntityManager manager, int structuralStamp)
        {
            for (var j = 0; j < length; j++)
            {
                // Checked before each job, so j is the number already handed out. A change made by
                // the run's last job still returns the full length, and RunPass notices it before
                // the next run.
                if (manager.StructuralChanges != structuralStamp)
                    return j;
                Job.Execute(entities[offset + j]);
            }
            return length;
        }

        public int VisitChunk(int chunk, int offset, int length, ulong mask, Entity[] entities, EntityManager manager, int structuralStamp)
        {
            while (mask != 0)
            {
                // Visits set bits from lowest to highest. The value returned on stopping is a
                // position in the chunk, not a count of entities visited.
                var j = BitOperations.TrailingZeroCount(mask);
                if (manager.StructuralChanges != structuralStamp)
                    return j;
                Job.Execute(entities[offset + j]);
                // Clears the lowest set bit: 1010 & 1001 leaves 1000.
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

        /// <summary>
        /// This visitor watches removals from its single store instead of all structural changes,
        /// so a job that only adds components, or removes others, keeps the fast path.
        /// </summary>
        public readonly bool HandlesStructuralChanges => true;

        public int VisitRun(int page, int offset, int length, Entity[] entities, EntityManager manager, int structuralStamp)
        {
            // Values never move while a pass holds the store, so only a removal (a tombstone) needs the per-entity path;
            // the run lies inside one page, so offset + j stays inside both arrays.
            ref T1 values = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(S1.ValuePages[page]), offset);
            ref var handles = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(entities), offset);
            var store = S1;
            var removals = RemovalStamp;
            var j = 0;
            // Unrolled by four over references that step along, so each element costs its job and one look for a
            // removal made by the one before it.
            for (; j + 4 <= length; j += 4)
            {
                // Each check returns how many entities of the run have been handed out, so the
                // per-entity loop resumes at the next one.
                if (store.Removals != removals)
                    return j;
                Job.Execute(handles, ref values);
                if (store.Removals != removals)
                    return j + 1;
                Job.Execute(Unsafe.Add(ref handles, 1), ref Unsafe.Add(ref values, 1));
                if (store.Removals != removals)
                    return j + 2;
                Job.Execute(Unsafe.Add(ref handles, 2), ref Unsafe.Add(ref values, 2));
                if (store.Removals != removals)
                    return j + 3;
                Job.Execute(Unsafe.Add(ref handles, 3), ref Unsafe.Add(ref values, 3));
                values = ref Unsafe.Add<T1>(ref values, 4);
                handles = ref Unsafe.Add(ref handles, 4);
            }
            // Handles the up to three entities left over: a length of 10 takes two rounds of four
            // above and two steps here.
            for (; j < length; j++)
            {
                if (store.Removals != removals)
                    return j;
                Job.Execute(handles, ref values);
                values = ref Unsafe.Add<T1>(ref values, 1);
                handles = ref Unsafe.Add(ref handles, 1);
            }
            // A removal made by the last job is not reported here. RemovalStamp is left as it was,
            // so the next run stops at 0 and RunPass goes on entity by entity.
            return length;
        }

        public int VisitChunk(int chunk, int offset, int length, ulong mask, Entity[] entities, EntityManager manager, int structuralStamp)
        {
            // ChangedMask trims its result to the chunk's length, so all 64 bits are set only for
            // a full chunk, which can then be walked as a run.
            if (mask == ulong.MaxValue)
                return VisitRun(chunk / ComponentStore.ChunksPerPage, offset, length, entities, manager, structuralStamp);
            ref T1 values = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(S1.ValuePages[chunk / ComponentStore.ChunksPerPage]), offset);
            ref var handles = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(entities), offset);
            // A partial chunk (a change filter's few passing entities): offset + j stays inside the page.
            while (mask != 0)
            {
                var j = BitOperations.TrailingZeroCount(mask);
                var entity = Unsafe.Add(ref handles, j);
                // A negative index is a tombstone left by a removal during the pass. Stopping at
                // this position lets the per-entity loop look the entity up again.
                if (entity.Index < 0)
                    return j;
                Job.Execute(entity, ref Unsafe.Add(ref values, j));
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

        /// <summary>
        /// The handles come from the first component's store, whose tombstones cannot show a
        /// removal from the second, so any structural change ends the fast path.
        /// </summary>
        public readonly bool HandlesStructuralChanges => false;

        public void Visit(Entity entity, int slot1, int slot2, int slot3) =>
            Job.Execute(entity, ref S1.Ref(slot1), ref S2.Ref(slot2));

        public int VisitRun(int page, int offset, int length, Entity[] entities, EntityManager manager, int structuralStamp)
        {
            // Relies on the slots lining up: the same page and offset must belong to the same
            // entity in both stores, or the job would get another entity's value.
            ref T1 v1 = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(S1.ValuePages[page]), offset);
            ref T2 v2 = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(S2.ValuePages[page]), offset);
            ref var handles = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(entities), offset);
            for (var j = 0; j < length; j++)
            {
                if (manager.StructuralChanges != structuralStamp)
                    return j;
                Job.Execute(handles, ref v1, ref v2);
                v1 = ref Unsafe.Add<T1>(ref v1, 1);
                v2 = ref Unsafe.Add<T2>(ref v2, 1);
                handles = ref Unsafe.Add(ref handles, 1);
            }
            return length;
        }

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
                // Handle and values share the index offset + j, with offset being the chunk's
                // start inside its page.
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

        /// <summary>
        /// As with two components, removals from the other stores would not show in the handles, so
        /// the manager's counter is watched.
        /// </summary>
        public readonly bool HandlesStructuralChanges => false;

        public void Visit(Entity entity, int slot1, int slot2, int slot3) =>
            Job.Execute(entity, ref S1.Ref(slot1), ref S2.Ref(slot2), ref S3.Ref(slot3));

        public int VisitRun(int page, int offset, int length, Entity[] entities, EntityManager manager, int structuralStamp)
        {
            ref T1 v1 = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(S1.ValuePages[page]), offset);
            ref T2 v2 = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(S2.ValuePages[page]), offset);
            ref T3 v3 = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(S3.ValuePages[page]), offset);
            ref var handles = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(entities), offset);
            for (var j = 0; j < length; j++)
            {
                if (manager.StructuralChanges != structuralStamp)
                    return j;
                Job.Execute(handles, ref v1, ref v2, ref v3);
                v1 = ref Unsafe.Add<T1>(ref v1, 1);
                v2 = ref Unsafe.Add<T2>(ref v2, 1);
                v3 = ref Unsafe.Add<T3>(ref v3, 1);
                // All four references must step together; after the last entity they may point
                // past the run but are not read again.
                handles = ref Unsafe.Add(ref handles, 1);
            }
            return length;
        }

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
                // The references point into the stores' own arrays, so the job's writes land in
                // place and RunPass only has to stamp them.
                Job.Execute(entities[offset + j], ref v1[offset + j], ref v2[offset + j], ref v3[offset + j]);
                mask &= mask - 1;
            }
            return length;
        }
    }

    private struct ActionJob : IEntityJob
    {
        /// <summary>
        /// Adapts a delegate to the job interface, so callbacks and job structs share the same pass
        /// code, at the price of a delegate call per entity.
        /// </summary>
        public EntityAction Action;
        public void Execute(Entity entity) => Action(entity);
    }

    private struct ActionJob<T1> : IEntityJob<T1>
    {
        public EntityRefAction<T1> Action;
        /// <summary>
        /// Passes the reference on, so the delegate changes the stored component and not a copy.
        /// </summary>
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
