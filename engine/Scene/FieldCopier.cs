using System.Collections;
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

    public static void Copy(Component original, Component clone, CloneMap map)
    {
        foreach (var field in FieldsOf(original.GetType()))
            field.SetValue(clone, map.MapValue(field.GetValue(original)));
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

    /// <summary>A new list or array holding the remapped elements of <paramref name="source"/>.</summary>
    public static object CopyCollection(object source, CloneMap map)
    {
        if (source is Array array)
        {
            var copy = (Array)array.Clone();
            if (!array.GetType().GetElementType()!.IsValueType)
                for (int i = 0; i < copy.Length; i++) copy.SetValue(map.MapElement(copy.GetValue(i)), i);
            return copy;
        }
        var list = (IList)source;
        var result = (IList)Activator.CreateInstance(source.GetType(), list.Count)!;
        bool elementsAreValues = source.GetType().GetGenericArguments()[0].IsValueType;
        foreach (var item in list) result.Add(elementsAreValues ? item : map.MapElement(item));
        return result;
    }

    public static bool IsCopiedCollection(Type type) =>
        type.IsArray || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>));
}
