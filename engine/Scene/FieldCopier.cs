using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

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

    private static readonly ConcurrentDictionary<Type, Action<Component, Component, CloneMap>> s_copiers = new();
    private static readonly MethodInfo MapValueMethod = typeof(CloneMap).GetMethod(nameof(CloneMap.MapValue))!;

    public static void Copy(Component original, Component clone, CloneMap map) =>
        s_copiers.GetOrAdd(original.GetType(), static t => CreateCopier(t))(original, clone, map);

    /// <summary>Field by field through reflection: the reference the compiled copier must agree with.</summary>
    internal static void CopyByReflection(Component original, Component clone, CloneMap map)
    {
        foreach (var field in FieldsOf(original.GetType()))
            field.SetValue(clone, map.MapValue(field.GetValue(original)));
    }

    /// <summary>
    /// A compiled copier for one component type: value fields (and texts) are copied as they are, except
    /// structs that hold engine objects, delegates or scene events, which go through
    /// <see cref="CloneMap.MapValue"/> like every other field. Falls back to reflection where code
    /// cannot be generated at run time.
    /// </summary>
    private static Action<Component, Component, CloneMap> CreateCopier(Type type)
    {
        var fields = FieldsOf(type);
        if (fields.Length == 0) return static (_, _, _) => { };
        if (!RuntimeFeature.IsDynamicCodeSupported) return CopyByReflection;

        var method = new DynamicMethod($"CopyFields_{type.Name}", null,
            new[] { typeof(Component), typeof(Component), typeof(CloneMap) }, typeof(FieldCopier).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        var source = il.DeclareLocal(type);
        var target = il.DeclareLocal(type);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, source);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, target);
        foreach (var field in fields)
        {
            var fieldType = field.FieldType;
            il.Emit(OpCodes.Ldloc, target);
            if (fieldType.IsValueType && StructReferenceFields(fieldType) is not null)
            {
                il.Emit(OpCodes.Ldarg_2);
                il.Emit(OpCodes.Ldloc, source);
                il.Emit(OpCodes.Ldfld, field);
                il.Emit(OpCodes.Box, fieldType);
                il.Emit(OpCodes.Callvirt, MapValueMethod);
                il.Emit(OpCodes.Unbox_Any, fieldType);
            }
            else if (fieldType.IsValueType || fieldType.IsPointer || fieldType == typeof(string))
            {
                il.Emit(OpCodes.Ldloc, source);
                il.Emit(OpCodes.Ldfld, field);
            }
            else
            {
                il.Emit(OpCodes.Ldarg_2);
                il.Emit(OpCodes.Ldloc, source);
                il.Emit(OpCodes.Ldfld, field);
                il.Emit(OpCodes.Callvirt, MapValueMethod);
                il.Emit(OpCodes.Castclass, fieldType);
            }
            il.Emit(OpCodes.Stfld, field);
        }
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<Component, Component, CloneMap>>();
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

    private static T Map<T>(T item, CloneMap map) => RemapOf<T>.Needed ? (T)map.MapValue(item)! : item;

    /// <summary>Whether elements of type <typeparamref name="T"/> go through the clone map, decided once per type.</summary>
    private static class RemapOf<T>
    {
        public static readonly bool Needed = !typeof(T).IsValueType || StructReferenceFields(typeof(T)) is not null;
    }

    /// <summary>
    /// The fields of a struct that hold an engine object, a delegate, a scene event or a struct that does
    /// (the references a clone must remap), or null when it holds none. Other references inside a struct
    /// (collections, plain objects, the storage of native containers) stay shared, as before.
    /// </summary>
    internal static FieldInfo[]? StructReferenceFields(Type type) =>
        type.IsValueType ? s_structReferenceFields.GetOrAdd(type, static t => FindStructReferenceFields(t)) : null;

    private static readonly ConcurrentDictionary<Type, FieldInfo[]?> s_structReferenceFields = new();

    private static FieldInfo[]? FindStructReferenceFields(Type type)
    {
        if (type.IsPrimitive || type.IsEnum || type.IsPointer) return null;
        List<FieldInfo>? found = null;
        foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            var fieldType = field.FieldType;
            bool remapped = typeof(EngineObject).IsAssignableFrom(fieldType)
                || typeof(Delegate).IsAssignableFrom(fieldType)
                || typeof(SceneEventBase).IsAssignableFrom(fieldType)
                || (fieldType.IsValueType && fieldType != type && StructReferenceFields(fieldType) is not null);
            if (remapped) (found ??= new List<FieldInfo>()).Add(field);
        }
        return found?.ToArray();
    }

    private static object CopyArray<T>(object source, CloneMap map)
    {
        var copy = (T[])((T[])source).Clone();
        if (RemapOf<T>.Needed)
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
