/*
 * Gives each object its slot number in RegistryIndex, so Remove finds it without a search. Removal
 * leaves a null hole rather than shifting the list, which keeps the other stored indices valid.
 * Once holes pile up, Compact closes them and rewrites the indices, preserving order. Lookups and
 * Snapshot pass over the holes.
 */
namespace Torvane.Engine.Scene;

/// <summary>Every live engine object in creation order, for type lookups.</summary>
internal static class ObjectRegistry
{
    private static readonly List<EngineObject?> s_objects = new();
    private static int s_holes;

    public static void Add(EngineObject obj)
    {
        obj.RegistryIndex = s_objects.Count;
        s_objects.Add(obj);
    }

    public static void Remove(EngineObject obj)
    {
        int index = obj.RegistryIndex;
        // A second Remove, or an index that points at another object's slot, stops here, so no
        // hole is counted twice.
        if (index < 0 || index >= s_objects.Count || !ReferenceEquals(s_objects[index], obj)) return;
        s_objects[index] = null;
        obj.RegistryIndex = -1;
        s_holes++;
        // Both limits must be passed: 300 holes in 500 slots compact, 300 in 700 do not.
        if (s_holes > 256 && s_holes * 2 > s_objects.Count) Compact();
    }

    public static T? FindFirst<T>(bool includeInactive) where T : class
    {
        for (int i = 0; i < s_objects.Count; i++)
        {
            var obj = s_objects[i];
            if (obj is T match && !obj.IsDestroyed && obj.IsVisibleToLookup(includeInactive)) return match;
        }
        return null;
    }

    public static void FindAll<T>(List<T> results, bool includeInactive) where T : class
    {
        for (int i = 0; i < s_objects.Count; i++)
        {
            var obj = s_objects[i];
            if (obj is T match && !obj.IsDestroyed && obj.IsVisibleToLookup(includeInactive)) results.Add(match);
        }
    }

    /// <summary>A copy of the live objects, for operations that run user code while walking them.</summary>
    public static List<EngineObject> Snapshot()
    {
        var list = new List<EngineObject>(s_objects.Count - s_holes);
        foreach (var obj in s_objects)
            if (obj is not null) list.Add(obj);
        return list;
    }

    private static void Compact()
    {
        int write = 0;
        for (int read = 0; read < s_objects.Count; read++)
        {
            var obj = s_objects[read];
            if (obj is null) continue;
            // The index must follow the object to its new slot, or a later Remove would ignore it.
            obj.RegistryIndex = write;
            s_objects[write++] = obj;
        }
        s_objects.RemoveRange(write, s_objects.Count - write);
        s_holes = 0;
    }
}
