/*
 * Checks a requested component type before building it by reflection, so an unsuitable type is
 * reported as an ArgumentException naming it.
 */
namespace Torvane.Engine.Scene;

/// <summary>Creates component instances through their parameterless constructors.</summary>
internal static class ComponentFactory
{
    public static Component Create(Type type, Type requiredBase)
    {
        if (!requiredBase.IsAssignableFrom(type))
            throw new ArgumentException($"{type.Name} is not a {requiredBase.Name}.", nameof(type));
        if (type.IsAbstract || type.IsGenericTypeDefinition)
            throw new ArgumentException($"{type.Name} cannot be created: it is abstract.", nameof(type));
        try
        {
            // Non-public constructors work too; an exception thrown inside one arrives wrapped in
            // TargetInvocationException, so the catch below does not take it.
            return (Component)Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (MissingMethodException)
        {
            throw new ArgumentException($"{type.Name} needs a parameterless constructor to be added as a component.", nameof(type));
        }
    }
}
