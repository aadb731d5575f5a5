namespace Torvane.Engine.Entities;

/// <summary>The system runs before its sibling of type <see cref="SystemType"/> in any group that holds both.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true)]
public sealed class UpdateBeforeAttribute : Attribute
{
    public UpdateBeforeAttribute(Type systemType) => SystemType = systemType ?? throw new ArgumentNullException(nameof(systemType));

    public Type SystemType { get; }
}
