using System.Collections.Concurrent;
using System.Reflection;
using Torvane.Engine.Runtime;

namespace Torvane.Engine.Entities;

/// <summary>
/// A system that updates the systems of its update list, once per entry per update. Before running, the list
/// is stable-sorted by the <see cref="UpdateBeforeAttribute"/> and <see cref="UpdateAfterAttribute"/>
/// constraints between siblings; constraints naming a type that is not a sibling are ignored. A group has no
/// per-frame work of its own and never skips its update.
/// </summary>
public class SystemGroup : SystemBase
{
    private static readonly ConcurrentDictionary<Type, (Type[] Before, Type[] After)> Constraints = new();

    private readonly List<SystemBase> _systems = new();
    private SystemBase[] _sorted = Array.Empty<SystemBase>();
    private bool _needsSort;

    /// <summary>The update list in insertion order.</summary>
    public IReadOnlyList<SystemBase> Systems => _systems;

    /// <summary>The update list in the order the group runs it.</summary>
    public IReadOnlyList<SystemBase> SortedSystems
    {
        get
        {
            if (_needsSort)
                SortSystems();
            return _sorted;
        }
    }

    /// <summary>Appends a system to the update list; a system already in this list is not added twice.</summary>
    public void AddSystemToUpdateList(SystemBase system)
    {
        ArgumentNullException.ThrowIfNull(system);
        if (ReferenceEquals(system, this))
            throw new ArgumentException("A group cannot update itself.", nameof(system));
        if (_systems.Contains(system))
            return;
        _systems.Add(system);
        _needsSort = true;
    }

    public void RemoveSystemFromUpdateList(SystemBase system)
    {
        if (_systems.Remove(system))
            _needsSort = true;
    }

    public sealed override bool ShouldRunSystem() => true;

    protected override void OnUpdate()
    {
        if (_needsSort)
            SortSystems();
        // The array is replaced, never edited, when the list changes, so children may add systems while it runs.
        foreach (var system in _sorted)
            system.Update();
    }

    /// <summary>Orders the update list by the before/after constraints, keeping insertion order where free.</summary>
    public void SortSystems()
    {
        _needsSort = false;
        var count = _systems.Count;
        var mustPrecede = new List<int>[count]; // mustPrecede[b] = indexes that must run before b
        for (var i = 0; i < count; i++)
            mustPrecede[i] = new List<int>();
        for (var i = 0; i < count; i++)
        {
            var (before, after) = ConstraintsOf(_systems[i].GetType());
            foreach (var type in before)
            {
                foreach (var j in IndexesOf(type))
                {
                    if (j != i)
                        mustPrecede[j].Add(i);
                }
            }
            foreach (var type in after)
            {
                foreach (var j in IndexesOf(type))
                {
                    if (j != i)
                        mustPrecede[i].Add(j);
                }
            }
        }

        var placed = new bool[count];
        var order = new SystemBase[count];
        for (var n = 0; n < count; n++)
        {
            var next = -1;
            for (var i = 0; i < count && next < 0; i++)
            {
                if (placed[i])
                    continue;
                var ready = true;
                foreach (var p in mustPrecede[i])
                    ready &= placed[p];
                if (ready)
                    next = i;
            }
            if (next < 0)
            {
                // A cycle: warn and keep the remaining systems in insertion order.
                Log.Warning($"{GetType().Name}: the update order constraints of its systems form a cycle; the rest keep their insertion order.");
                for (var i = 0; i < count; i++)
                {
                    if (!placed[i])
                    {
                        placed[i] = true;
                        order[n++] = _systems[i];
                    }
                }
                break;
            }
            placed[next] = true;
            order[n] = _systems[next];
        }
        _sorted = order;
    }

    private IEnumerable<int> IndexesOf(Type type)
    {
        for (var i = 0; i < _systems.Count; i++)
        {
            if (_systems[i].GetType() == type)
                yield return i;
        }
    }

    private static (Type[] Before, Type[] After) ConstraintsOf(Type type) =>
        Constraints.GetOrAdd(type, static t => (
            t.GetCustomAttributes<UpdateBeforeAttribute>(true).Select(a => a.SystemType).ToArray(),
            t.GetCustomAttributes<UpdateAfterAttribute>(true).Select(a => a.SystemType).ToArray()));
}
