/*
 * Supplies callbacks that fit the delegate CommandPayload<T> runs for each stored item at
 * playback. Those taking structs pass them, or each buffered element, through
 * EntityFields<T>.Resolve with the command buffer's data. The kind argument matters only to the
 * value and shared callbacks, where anything but SetValue adds.
 */
namespace Torvane.Engine.Entities;

/// <summary>The typed ways recorded values reach an entity at playback.</summary>
internal static class CommandPayloads
{
    public static void ApplyValue<T>(EntityManager manager, CommandBufferData data, CommandKind kind, Entity entity, T value) where T : struct, IComponentData
    {
        EntityFields<T>.Resolve(ref value, data);
        if (kind == CommandKind.SetValue)
            manager.SetComponentData(entity, value);
        else
            manager.AddComponentData(entity, value);
    }

    public static void ApplyShared<T>(EntityManager manager, CommandBufferData data, CommandKind kind, Entity entity, T value) where T : struct, ISharedComponentData
    {
        EntityFields<T>.Resolve(ref value, data);
        if (kind == CommandKind.SetValue)
            manager.SetSharedComponent(entity, value);
        else
            manager.AddSharedComponent(entity, value);
    }

    public static void ApplyObject<T>(EntityManager manager, CommandBufferData data, CommandKind kind, Entity entity, T value) where T : class =>
        manager.AddComponentObject(entity, value);

    public static void ApplyBuffer<T>(EntityManager manager, CommandBufferData data, CommandKind kind, Entity entity, BufferData<T> staged) where T : struct, IBufferElementData
    {
        // AddBuffer comes first so that GetBuffer has a buffer to return; CopyFrom then replaces
        // whatever elements it held.
        manager.AddBuffer<T>(entity);
        var buffer = manager.GetBuffer<T>(entity);
        buffer.CopyFrom(new DynamicBuffer<T>(staged).AsSpan());
        // Resolves in place on the entity's own copy, after CopyFrom, so the staged elements keep
        // their recorded contents.
        foreach (ref var element in buffer.AsSpan())
            EntityFields<T>.Resolve(ref element, data);
        staged.EndViews();
    }

    public static void ApplyAppend<T>(EntityManager manager, CommandBufferData data, CommandKind kind, Entity entity, T element) where T : struct, IBufferElementData
    {
        EntityFields<T>.Resolve(ref element, data);
        manager.AddBuffer<T>(entity);
        manager.GetBuffer<T>(entity).Add(element);
    }
}
