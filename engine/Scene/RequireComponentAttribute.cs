namespace Torvane.Engine.Scene;

/// <summary>Declares components that must be on the object before this one is added; missing ones are added first.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = true)]
public sealed class RequireComponentAttribute : Attribute
{
    public RequireComponentAttribute(params Type[] types)
    {
        ArgumentNullException.ThrowIfNull(types);
        foreach (var type in types)
            if (!typeof(Component).IsAssignableFrom(type))
                throw new ArgumentException($"{type.Name} is not a component type.", nameof(types));
        Types = types;
    }

    public IReadOnlyList<Type> Types { get; }
}
