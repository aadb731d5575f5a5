using System.Collections.Concurrent;
using System.Reflection;

namespace Torvane.Engine.Scene;

/// <summary>Finds (and caches) the methods that receive a named message.</summary>
internal static class MessageMethods
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> s_candidates = new();

    /// <summary>A method named <paramref name="name"/> taking one argument that accepts <paramref name="value"/>, else one taking none.</summary>
    public static MethodInfo? Find(Type type, string name, object? value)
    {
        var candidates = s_candidates.GetOrAdd((type, name), static key => Collect(key.Item1, key.Item2));
        MethodInfo? noArgument = null;
        foreach (var method in candidates)
        {
            var parameters = method.GetParameters();
            if (parameters.Length == 0) { noArgument ??= method; continue; }
            var parameterType = parameters[0].ParameterType;
            if (value is null ? !parameterType.IsValueType || Nullable.GetUnderlyingType(parameterType) is not null : parameterType.IsInstanceOfType(value))
                return method;
        }
        return noArgument;
    }

    /// <summary>The method named <paramref name="name"/> that takes no argument, passed over by an overload that takes one.</summary>
    public static MethodInfo? FindWithoutArgument(Type type, string name)
    {
        var candidates = s_candidates.GetOrAdd((type, name), static key => Collect(key.Item1, key.Item2));
        foreach (var method in candidates)
            if (method.GetParameters().Length == 0)
                return method;
        return null;
    }

    private static MethodInfo[] Collect(Type type, string name)
    {
        var found = new List<MethodInfo>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            foreach (var method in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
                if (method.Name == name && method.GetParameters().Length <= 1 && !method.IsGenericMethodDefinition)
                    found.Add(method);
        return found.ToArray();
    }
}
