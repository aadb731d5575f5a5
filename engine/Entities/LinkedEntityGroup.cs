namespace Torvane.Engine.Entities;

/// <summary>
/// The buffer that lists the entities created together with a root entity. The world never adds it by
/// itself; code that builds such groups adds it and others may probe for it.
/// </summary>
public struct LinkedEntityGroup : IBufferElementData
{
    public Entity Value;

    public LinkedEntityGroup(Entity value) => Value = value;

    public static implicit operator LinkedEntityGroup(Entity entity) => new(entity);
}
