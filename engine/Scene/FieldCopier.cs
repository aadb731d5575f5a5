using System.Collections.Concurrent;
using System.Reflection;

namespace Torvane.Engine.Scene;

/// <summary>
/// Copies the fields a component type declares below the engine's base classes from a template
/// component to its clone, remapping references through the clone map.
/// </summary>
internal static class FieldCopier
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_fields = new();
    private static readonly ConcurrentDictionary<Type, Func<object, CloneMap, object>?> s_collectionCopiers = new();

    public static void Copy(Component original, Component clone, CloneMap map)
    {
        foreach (var field in FieldsOf(original.GetType()))
            field.SetValue(clone, map.MapValue(field.GetValue(original)));
    }

    /// <summary>
    /// The copier of a collection type whose instances a clone must not share with its template
    /// (arrays, lists, dictionaries, hash sets, queues and stacks), or null for any other type.
    /// </summary>
    public static Func<object, CloneMap, object>? CollectionCopier(Type type) => s_collectionCopiers.GetOrAdd(type, static t =>
    {
        if (t.IsArray)
            return t.GetArrayRank() == 1 ? Make(nameof(CopyArray), t.GetElementType()!) : static (source, _) => ((Array)source).Clone();
        if (!t.IsGenericType) return null;
        var definition = t.GetGenericTypeDefinition();
        var arguments = t.GetGenericArguments();
        if (definition == typeof(List<>)) return Make(nameof(CopyList), arguments);
        if (definition == typeof(Dictionary<,>)) return Make(nameof(CopyDictionary), arguments);
        if (definition == typeof(HashSet<>)) return Make(nameof(CopyHashSet), arguments);
        if (definition == typeof(Queue<>)) return Make(nameof(CopyQueue), arguments);
        if (definition == typeof(Stack<>)) return Make(nameof(CopyStack), arguments);
        return null;
    });

    private static Func<object, CloneMap, object> Make(string method, params Type[] arguments) =>
        typeof(FieldCopier).GetMethod(method, BindingFlags.Static | BindingFlags.NonPublic)!
            .MakeGenericMethod(arguments)
            .CreateDelegate<Func<object, CloneMap, object>>();

    private static T Map<T>(T item, CloneMap map) =>
        typeof(T).IsValueType ? item : (T)map.MapValue(item)!;

    private static object CopyArray<T>(object source, CloneMap map)
    {
        var copy = (T[])((T[])source).Clone();
        if (!typeof(T).IsValueType)
            for (int i = 0; i < copy.Length; i++) copy[i] = Map(copy[i], map);
        return copy;
    }

    private static object CopyList<T>(object source, CloneMap map)
    {
        var list = (List<T>)source;
        var copy = new List<T>(list.Count);
        foreach (var item in list) copy.Add(Map(item, map));
        return copy;
    }

    private static object CopyDictionary<TKey, TValue>(object source, CloneMap map) where TKey : notnull
    {
        var dictionary = (Dictionary<TKey, TValue>)source;
        var copy = new Dictionary<TKey, TValue>(dictionary.Count, dictionary.Comparer);
        foreach (var (key, value) in dictionary) copy[Map(key, map)] = Map(value, map);
        return copy;
    }

    private static object CopyHashSet<T>(object source, CloneMap map)
    {
        var set = (HashSet<T>)source;
        var copy = new HashSet<T>(set.Comparer);
        foreach (var item in set) copy.Add(Map(item, map));
        return copy;
    }

    private static object CopyQueue<T>(object source, CloneMap map)
    {
        var copy = new Queue<T>(((Queue<T>)source).Count);
        foreach (var item in (Queue<T>)source) copy.Enqueue(Map(item, map));
        return copy;
    }

    private static object CopyStack<T>(object source, CloneMap map)
    {
        var items = ((Stack<T>)source).ToArray(); // top first
        var copy = new Stack<T>(items.Length);
        for (int i = items.Length - 1; i >= 0; i--) copy.Push(Map(items[i], map));
        return copy;
    }

    private static FieldInfo[] FieldsOf(Type type) => s_fields.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (var level = t; level is not null && !IsEngineBase(level); level = level.BaseType)
            foreach (var field in level.GetFields(Flags))
                if (!field.IsLiteral && !field.IsDefined(typeof(NotClonedAttribute), inherit: false))
                    fields.Add(field);
        return fields.ToArray();
    });

    private static bool IsEngineBase(Type type) =>
        type == typeof(Transform) || type == typeof(SceneScript) || type == typeof(SwitchableComponent)
        || type == typeof(Component) || type == typeof(EngineObject) || type == typeof(object);
}
