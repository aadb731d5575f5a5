namespace Torvane.Engine.Entities;

/// <summary>One recorded command; values live in typed payload lists, referred to by index.</summary>
internal struct RecordedCommand
{
    public CommandKind Kind;
    public Entity Entity;
    public ComponentTypeInfo? Type;
    public CommandPayload? Payload;
    public int PayloadIndex;
    public int SortKey;
    public EntityArchetype Archetype;
}
