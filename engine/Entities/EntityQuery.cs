using Torvane.Engine.Collections;

namespace Torvane.Engine.Entities;

/// <summary>
/// A query over the entities of a world. Passes walk the matching entities in creation order over a snapshot
/// taken when the pass starts, so structural changes made during a pass are safe: entities created or given
/// components during the pass are not walked, and an entity that loses a handed-out component (or is
/// destroyed) before its turn is skipped. Values read are always current.
/// </summary>
public sealed partial class EntityQuery : IDisposable
{
    private readonly EntityManager _manager;
    private readonly SystemBase? _owner;
    private readonly ComponentStore[] _all;
    private readonly bool[] _allWritable;
    private readonly ComponentStore[] _any;
    private readonly ComponentStore[] _none;
    private readonly ComponentStore[] _dependencies;
    private readonly ComponentStore[] _sharedTerms; // All and Any terms of shared types: chunk runs end where they change
    private readonly bool _allCleanup;
    private ComponentStore[] _changeFilters;
    private int[] _changeFilterTerms;
    private bool _changeFiltersOnAllTerms = true; // every filtered type is an All term (or there is no filter)
    private readonly List<SharedValueFilter> _sharedFilterCache = new();
    private readonly List<SharedValueFilter> _sharedFilters = new();

    // The snapshot of the matching set.
    private long _stamp = long.MinValue;
    private Entity[] _entities = Array.Empty<Entity>();
    private int _count;
    private int[][] _slots;
    private int[] _builtVersions;
    private bool _identity;
    private long[] _sortKeys = Array.Empty<long>();
    private int _activePasses;

    internal EntityQuery(EntityManager manager, EntityQueryBuilder builder, SystemBase? owner)
    {
        _manager = manager;
        _owner = owner;
        Description = builder.Describe();
        _all = builder.All.Select(t => manager.GetStore(t.Info)).ToArray();
        _allWritable = builder.All.Select(t => !t.IsReadOnly).ToArray();
        _any = builder.Any.Select(t => manager.GetStore(t.Info)).ToArray();
        _none = builder.None.Select(t => manager.GetStore(t.Info)).ToArray();
        _dependencies = _all.Concat(_any).Concat(_none).Distinct().ToArray();
        _sharedTerms = _all.Concat(_any).Where(s => s.Info.Kind == ComponentKind.Shared).ToArray();
        _allCleanup = _all.Length > 0 && _all.All(s => s.Info.IsCleanup);
        _slots = new int[_all.Length][];
        for (var k = 0; k < _slots.Length; k++)
            _slots[k] = Array.Empty<int>();
        _builtVersions = new int[_all.Length];
        _changeFilters = Array.Empty<ComponentStore>();
        _changeFilterTerms = Array.Empty<int>();
        SetChangeFilters(builder.ChangeFilters.Select(t => t.Info));
        if (owner is null)
            manager.RegisterQuery(this);
    }

    /// <summary>The terms of the query, for messages and for finding an equal query.</summary>
    internal string Description { get; }

    public bool IsCreated { get; private set; } = true;

    public EntityManager EntityManager => _manager;

    /// <summary>Changes since this version pass a change filter: the owning (or running) system's last update.</summary>
    private ulong FilterVersion => _owner?.LastSystemVersion ?? _manager.CurrentSystem?.LastSystemVersion ?? 0;

    private bool HasChangeFilter => _changeFilters.Length > 0;

    // ---------------------------------------------------------------- filters

    /// <summary>Only entities whose <typeparamref name="T"/> changed since the system last ran pass.</summary>
    public void SetChangeFilter<T>() => SetChangeFilters(new[] { ComponentTypeInfoOf<T>.Info });

    /// <summary>Entities pass when either type changed.</summary>
    public void SetChangeFilter<T1, T2>() =>
        SetChangeFilters(new[] { ComponentTypeInfoOf<T1>.Info, ComponentTypeInfoOf<T2>.Info });

    public void AddChangeFilter<T>() =>
        SetChangeFilters(_changeFilters.Select(s => s.Info).Append(ComponentTypeInfoOf<T>.Info));

    /// <summary>Only entities whose shared <typeparamref name="T"/> equals <paramref name="value"/> pass.</summary>
    public void SetSharedComponentFilter<T>(T value) where T : struct, ISharedComponentData
    {
        ThrowIfDisposed();
        var filter = (SharedValueFilter<T>?)_sharedFilters.Find(f => f is SharedValueFilter<T>);
        if (filter is null)
        {
            filter = (SharedValueFilter<T>?)_sharedFilterCache.Find(f => f is SharedValueFilter<T>);
            if (filter is null)
            {
                filter = new SharedValueFilter<T>(_manager.ValueStore<T>());
                _sharedFilterCache.Add(filter);
            }
            _sharedFilters.Add(filter);
        }
        filter.Value = value;
        _stamp = long.MinValue;
    }

    /// <summary>Removes every change filter and shared-value filter.</summary>
    public void ResetFilter()
    {
        SetChangeFilters(Array.Empty<ComponentTypeInfo>());
        ResetSharedComponentFilter();
    }

    public void ResetSharedComponentFilter()
    {
        if (_sharedFilters.Count == 0)
            return;
        _sharedFilters.Clear();
        _stamp = long.MinValue;
    }

    private void SetChangeFilters(IEnumerable<ComponentTypeInfo> infos)
    {
        var distinct = infos.Distinct().ToArray();
        _changeFilters = distinct.Select(i => _manager.GetStore(i)).ToArray();
        _changeFilterTerms = _changeFilters.Select(s => Array.IndexOf(_all, s)).ToArray();
        _changeFiltersOnAllTerms = Array.IndexOf(_changeFilterTerms, -1) < 0;
    }

    // ---------------------------------------------------------------- counts

    /// <summary>True when no entity passes, filters applied.</summary>
    public bool IsEmpty => !TryGetFirstEntity(out _);

    /// <summary>True when no entity matches the terms, whatever the filters say.</summary>
    public bool IsEmptyIgnoringFilters
    {
        get
        {
            EnsureSnapshot();
            if (_count > 0 || _sharedFilters.Count == 0)
                return _count == 0;
            return !AnyMatchIgnoringSharedFilters();
        }
    }

    /// <summary>The number of entities that pass, filters applied.</summary>
    public int Count()
    {
        EnsureSnapshot();
        if (!HasChangeFilter)
            return _count;
        var last = FilterVersion;
        var count = ScanLength(last);
        var passing = 0;
        for (var i = 0; i < count; i++)
        {
            if (PassesChangeFilter(i, _entities[i], last))
                passing++;
        }
        return passing;
    }

    public int CalculateEntityCount() => Count();

    /// <summary>
    /// How much of the snapshot a walk needs to look at: none of it when a change filter is set and no filtered
    /// store has anything newer than <paramref name="last"/>.
    /// </summary>
    private int ScanLength(ulong last) => HasChangeFilter && !AnyFilterNewerThan(last) ? 0 : _count;

    /// <summary>The one entity that passes; false when none or several do.</summary>
    public bool TryGetSingleEntity(out Entity entity)
    {
        entity = Entity.Null;
        EnsureSnapshot();
        var last = FilterVersion;
        var count = ScanLength(last);
        var found = 0;
        for (var i = 0; i < count && found < 2; i++)
        {
            if (HasChangeFilter && !PassesChangeFilter(i, _entities[i], last))
                continue;
            if (found++ == 0)
                entity = _entities[i];
        }
        if (found == 1)
            return true;
        entity = Entity.Null;
        return false;
    }

    /// <summary>The first entity in query order that passes.</summary>
    public bool TryGetFirstEntity(out Entity entity)
    {
        EnsureSnapshot();
        var last = FilterVersion;
        var count = ScanLength(last);
        for (var i = 0; i < count; i++)
        {
            if (HasChangeFilter && !PassesChangeFilter(i, _entities[i], last))
                continue;
            entity = _entities[i];
            return true;
        }
        entity = Entity.Null;
        return false;
    }

    /// <summary>Copies the passing entities, in query order, into <paramref name="target"/> (cleared first).</summary>
    public void GetEntities(List<Entity> target)
    {
        ArgumentNullException.ThrowIfNull(target);
        target.Clear();
        EnsureSnapshot();
        var last = FilterVersion;
        var count = ScanLength(last);
        for (var i = 0; i < count; i++)
        {
            if (!HasChangeFilter || PassesChangeFilter(i, _entities[i], last))
                target.Add(_entities[i]);
        }
    }

    public Entity[] ToEntityArray()
    {
        var list = new List<Entity>();
        GetEntities(list);
        return list.ToArray();
    }

    /// <summary>The passing entities, in query order, in a new native array the caller disposes.</summary>
    public NativeArray<Entity> ToEntityArray(Allocator allocator)
    {
        EnsureSnapshot();
        var last = FilterVersion;
        var passing = HasChangeFilter ? Count() : _count;
        var array = new NativeArray<Entity>(passing, allocator);
        var k = 0;
        for (var i = 0; i < _count && k < passing; i++)
        {
            if (!HasChangeFilter || PassesChangeFilter(i, _entities[i], last))
                array[k++] = _entities[i];
        }
        return array;
    }

    public NativeArray<Entity> GetEntities(Allocator allocator) => ToEntityArray(allocator);

    /// <summary>The values of <typeparamref name="T"/> of the passing entities, in query order, in a new native array.</summary>
    public NativeArray<T> ToComponentDataArray<T>(Allocator allocator) where T : unmanaged, IComponentData
    {
        var store = _manager.ValueStore<T>();
        using var entities = ToEntityArray(allocator);
        var values = new NativeArray<T>(entities.Length, allocator);
        for (var i = 0; i < entities.Length; i++)
        {
            var slot = store.SlotOf(entities[i].Index);
            if (slot < 0)
            {
                values.Dispose();
                throw new InvalidOperationException($"{typeof(T).Name} is not held by every entity of the query {Description}.");
            }
            values[i] = store.Ref(slot);
        }
        return values;
    }

    /// <summary>
    /// The passing entities in runs of up to <see cref="QueryChunk.Capacity"/>, in query order; a run ends
    /// where the value of one of the query's shared component types changes.
    /// </summary>
    public QueryChunk[] ToChunkArray()
    {
        var entities = ToEntityArray();
        var shared = _sharedTerms;
        var chunks = new List<QueryChunk>();
        var start = 0;
        for (var i = 1; i <= entities.Length; i++)
        {
            if (i < entities.Length && i - start < QueryChunk.Capacity && SameSharedValues(shared, entities[start], entities[i]))
                continue;
            chunks.Add(new QueryChunk(_manager, entities, start, i - start));
            start = i;
        }
        return chunks.ToArray();
    }

    private static bool SameSharedValues(ComponentStore[] shared, Entity a, Entity b)
    {
        foreach (var store in shared)
        {
            var slotA = store.SlotOf(a.Index);
            var slotB = store.SlotOf(b.Index);
            if ((slotA < 0) != (slotB < 0))
                return false;
            if (slotA >= 0 && !store.SameValue(slotA, slotB))
                return false;
        }
        return true;
    }

    // ---------------------------------------------------------------- lifetime

    public void Dispose()
    {
        if (!IsCreated)
            return;
        IsCreated = false;
        if (_owner is null)
            _manager.UnregisterQuery(this);
        _entities = Array.Empty<Entity>();
        _count = 0;
    }

    private void ThrowIfDisposed()
    {
        if (!IsCreated)
            throw new ObjectDisposedException(nameof(EntityQuery), $"The query {Description} has been disposed.");
        _manager.ThrowIfDisposed();
    }

    public override string ToString() => $"EntityQuery {Description}";

    // ---------------------------------------------------------------- snapshot

    private long ComputeStamp()
    {
        long stamp = 0;
        foreach (var store in _dependencies)
            stamp += store.StructureVersion;
        foreach (var filter in _sharedFilters)
            stamp += filter.Store.StructureVersion;
        if (_all.Length == 0)
            stamp += _manager.LifecycleVersion;
        return stamp;
    }

    private void EnsureSnapshot()
    {
        ThrowIfDisposed();
        if (_activePasses == 0)
        {
            foreach (var store in _all)
                store.Compact();
        }
        var stamp = ComputeStamp();
        if (stamp == _stamp)
            return;
        Rebuild();
        _stamp = stamp;
    }

    private void Rebuild()
    {
        if (_activePasses > 0)
        {
            // A pass is walking the current arrays: leave them to it.
            _entities = new Entity[_entities.Length];
            _slots = new int[_all.Length][];
            for (var k = 0; k < _slots.Length; k++)
                _slots[k] = Array.Empty<int>();
            _builtVersions = new int[_all.Length];
        }

        var count = 0;
        if (_all.Length == 0)
        {
            var total = _manager.CollectAliveEntities(ref _entities);
            for (var i = 0; i < total; i++)
            {
                if (Matches(_entities[i].Index, true))
                    _entities[count++] = _entities[i];
            }
        }
        else
        {
            var driving = _all[0];
            foreach (var store in _all)
            {
                if (store.LiveCount < driving.LiveCount)
                    driving = store;
            }
            if (_entities.Length < driving.LiveCount)
                _entities = new Entity[Math.Max(driving.LiveCount, _entities.Length * 2)];
            for (var slot = 0; slot < driving.Count; slot++)
            {
                var entity = driving.EntityAt(slot);
                if (entity.Index >= 0 && Matches(entity.Index, true))
                    _entities[count++] = entity;
            }
            if (driving.Unsorted)
                SortByCreation(count);
        }
        _count = count;

        var identity = _all.Length > 0;
        for (var k = 0; k < _all.Length; k++)
        {
            var store = _all[k];
            if (_slots[k].Length < count)
                _slots[k] = new int[Math.Max(count, _slots[k].Length * 2)];
            var slots = _slots[k];
            for (var i = 0; i < count; i++)
            {
                var slot = store.SlotOf(_entities[i].Index);
                slots[i] = slot;
                identity &= slot == i;
            }
            _builtVersions[k] = store.StructureVersion;
        }
        _identity = identity;
    }

    private void SortByCreation(int count)
    {
        if (_sortKeys.Length < count)
            _sortKeys = new long[Math.Max(count, _sortKeys.Length * 2)];
        for (var i = 0; i < count; i++)
            _sortKeys[i] = _manager.SequenceOf(_entities[i].Index);
        Array.Sort(_sortKeys, _entities, 0, count);
    }

    private bool Matches(int index, bool applySharedFilters)
    {
        if (!_allCleanup && _manager.IsPendingIndex(index))
            return false;
        foreach (var store in _all)
        {
            if (!store.Has(index))
                return false;
        }
        foreach (var store in _none)
        {
            if (store.Has(index))
                return false;
        }
        if (_any.Length > 0)
        {
            var any = false;
            foreach (var store in _any)
                any |= store.Has(index);
            if (!any)
                return false;
        }
        if (applySharedFilters)
        {
            foreach (var filter in _sharedFilters)
            {
                if (!filter.Matches(index))
                    return false;
            }
        }
        return true;
    }

    private bool AnyMatchIgnoringSharedFilters()
    {
        if (_all.Length == 0)
        {
            var entities = Array.Empty<Entity>();
            var total = _manager.CollectAliveEntities(ref entities);
            for (var i = 0; i < total; i++)
            {
                if (Matches(entities[i].Index, false))
                    return true;
            }
            return false;
        }
        var driving = _all[0];
        for (var slot = 0; slot < driving.Count; slot++)
        {
            var entity = driving.EntityAt(slot);
            if (entity.Index >= 0 && Matches(entity.Index, false))
                return true;
        }
        return false;
    }

    /// <summary>The slot of snapshot entry <paramref name="i"/> in All store <paramref name="term"/>, -1 when gone.</summary>
    private int ResolveSlot(int term, int i, Entity entity, int[][] slots, int[] builtVersions)
    {
        var store = _all[term];
        if (store.StructureVersion == builtVersions[term])
            return slots[term][i];
        var slot = store.SlotOf(entity.Index);
        return slot >= 0 && store.EntityAt(slot) == entity ? slot : -1;
    }

    private bool PassesChangeFilter(int i, Entity entity, ulong last) =>
        PassesChangeFilter(i, entity, last, _slots, _builtVersions);

    private bool PassesChangeFilter(int i, Entity entity, ulong last, int[][] slots, int[] builtVersions)
    {
        for (var f = 0; f < _changeFilters.Length; f++)
        {
            var store = _changeFilters[f];
            var term = _changeFilterTerms[f];
            int slot;
            if (term >= 0)
            {
                slot = ResolveSlot(term, i, entity, slots, builtVersions);
            }
            else
            {
                slot = store.SlotOf(entity.Index);
                if (slot >= 0 && store.EntityAt(slot) != entity)
                    slot = -1;
            }
            if (slot >= 0 && store.VersionAt(slot) > last)
                return true;
        }
        return false;
    }
}
