namespace Torvane.Engine.Entities;

/// <summary>The system runs after its sibling of type <see cref="SystemType"/> in any group that holds both.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true)]
public sealed class UpdateAfterAttribute : Attribute
{
    public UpdateAfterAttribute(Type systemType) => SystemType = systemType ?? throw new ArgumentNullException(nameof(systemType));

    public Type SystemType { get; }
}
