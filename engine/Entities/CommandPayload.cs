namespace Torvane.Engine.Entities;

/// <summary>The values that commands of one component type carry, and how to apply them.</summary>
internal abstract class CommandPayload
{
    public abstract void Apply(EntityManager manager, CommandBufferData data, CommandKind kind, Entity entity, int index);

    public abstract void Clear();
}
