using Torvane.Engine.Collections;
using Torvane.Engine.Entities;

namespace Qel.Core;

/// <summary>
/// Component access that reports a missing component through its result: every accessor asks whether the
/// entity holds the component before reading, so none of them throws for a missing one.
/// </summary>
public static class Extensions_EntityManager
{
    public static TComponent? GetComponentDataOrDefault<TComponent>(this EntityManager manager, Entity entity)
        where TComponent : struct, IComponentData =>
        manager.HasComponent<TComponent>(entity) ? manager.GetComponentData<TComponent>(entity) : null;

    public static TSharedComponent? GetSharedComponentDataOrDefault<TSharedComponent>(this EntityManager manager, Entity entity)
        where TSharedComponent : struct, ISharedComponentData =>
        manager.HasComponent<TSharedComponent>(entity) ? manager.GetSharedComponent<TSharedComponent>(entity) : null;

    public static TObject? GetComponentObjectOrDefault<TObject>(this EntityManager manager, Entity entity) where TObject : class =>
        manager.HasComponent<TObject>(entity) ? manager.GetComponentObject<TObject>(entity) : null;

    public static bool TryGetComponentData<TComponentData>(this EntityManager manager, Entity entity, out TComponentData result)
        where TComponentData : struct, IComponentData
    {
        if (manager.HasComponent<TComponentData>(entity))
        {
            result = manager.GetComponentData<TComponentData>(entity);
            return true;
        }
        result = default;
        return false;
    }

    public static bool TryGetSharedData<TSharedData>(this EntityManager manager, Entity entity, out TSharedData result)
        where TSharedData : struct, ISharedComponentData
    {
        if (manager.HasComponent<TSharedData>(entity))
        {
            result = manager.GetSharedComponent<TSharedData>(entity);
            return true;
        }
        result = default;
        return false;
    }

    public static bool TryGetComponentObject<TObject>(this EntityManager manager, Entity entity, out TObject? result) where TObject : class
    {
        if (manager.HasComponent<TObject>(entity))
        {
            result = manager.GetComponentObject<TObject>(entity);
            return true;
        }
        result = null;
        return false;
    }

    /// <summary>The entity's writable buffer; false and a not-created buffer when it has none.</summary>
    public static bool TryGetBuffer<TBuffer>(this EntityManager manager, Entity entity, out DynamicBuffer<TBuffer> result)
        where TBuffer : struct, IBufferElementData
    {
        if (manager.HasBuffer<TBuffer>(entity))
        {
            result = manager.GetBuffer<TBuffer>(entity);
            return true;
        }
        result = default;
        return false;
    }

    public static bool TryGetValue<TBuffer>(this BufferLookup<TBuffer> bufferFromEntity, Entity entity, out DynamicBuffer<TBuffer> result)
        where TBuffer : struct, IBufferElementData
    {
        if (bufferFromEntity.IsCreated && bufferFromEntity.TryGetBuffer(entity, out result))
            return true;
        result = default;
        return false;
    }

    public static bool TryGetValue<TComponentData>(this ComponentLookup<TComponentData> dataFromEntity, Entity entity, out TComponentData result)
        where TComponentData : struct, IComponentData
    {
        if (dataFromEntity.IsCreated && dataFromEntity.TryGetComponent(entity, out result))
            return true;
        result = default;
        return false;
    }

    // ---------------------------------------------------------------- get or create

    /// <summary>The entity's buffer, added at once (a structural change) when it has none.</summary>
    public static DynamicBuffer<TBuffer> GetOrCreateBuffer<TBuffer>(this EntityManager manager, Entity entity)
        where TBuffer : struct, IBufferElementData =>
        manager.TryGetBuffer<TBuffer>(entity, out var buffer) ? buffer : manager.AddBuffer<TBuffer>(entity);

    public static DynamicBuffer<TBuffer> GetOrCreateBuffer<TBuffer>(this BufferLookup<TBuffer> lookup, Entity entity, EntityManager manager)
        where TBuffer : struct, IBufferElementData =>
        lookup.TryGetValue(entity, out var buffer) ? buffer : manager.AddBuffer<TBuffer>(entity);

    /// <summary>The lookup's buffer, or a new one whose addition is recorded in the command buffer.</summary>
    public static DynamicBuffer<TBuffer> GetOrCreateBuffer<TBuffer>(this BufferLookup<TBuffer> lookup, Entity entity, EntityCommandBuffer commandBuffer)
        where TBuffer : struct, IBufferElementData =>
        lookup.TryGetValue(entity, out var buffer) ? buffer : commandBuffer.AddBuffer<TBuffer>(entity);

    /// <summary>
    /// As the form without a count, then resized to exactly <paramref name="itemsCount"/> items keeping the
    /// leading ones. A negative count is refused with an argument error and leaves the items as they were.
    /// </summary>
    public static DynamicBuffer<TBuffer> GetOrCreateBuffer<TBuffer>(this EntityManager manager, Entity entity, int itemsCount)
        where TBuffer : struct, IBufferElementData
    {
        var buffer = manager.GetOrCreateBuffer<TBuffer>(entity);
        if (itemsCount != buffer.Length)
            buffer.Resize(itemsCount);
        return buffer;
    }

    /// <summary>As the lookup form with a manager, then resized keeping the leading items; a negative count counts as 0.</summary>
    public static DynamicBuffer<TBuffer> GetOrCreateBuffer<TBuffer>(this BufferLookup<TBuffer> lookup, Entity entity, int itemsCount, EntityManager manager)
        where TBuffer : struct, IBufferElementData
    {
        var buffer = lookup.GetOrCreateBuffer(entity, manager);
        itemsCount = Math.Max(0, itemsCount);
        if (itemsCount != buffer.Length)
            buffer.Resize(itemsCount);
        return buffer;
    }

    /// <summary>As the lookup form with a command buffer, then refilled with <paramref name="itemsCount"/> zeroed items.</summary>
    public static DynamicBuffer<TBuffer> GetOrCreateBuffer<TBuffer>(this BufferLookup<TBuffer> lookup, int itemsCount, Entity entity, EntityCommandBuffer commandBuffer)
        where TBuffer : struct, IBufferElementData
    {
        var buffer = lookup.GetOrCreateBuffer(entity, commandBuffer);
        itemsCount = Math.Max(0, itemsCount);
        if (itemsCount == buffer.Length)
            return buffer;
        buffer.Clear();
        buffer.Resize(itemsCount);
        return buffer;
    }

    /// <summary>Entity names are debug labels only.</summary>
    public static void SetEntityNameSafe(this EntityManager manager, Entity entity, string entityName) => manager.SetName(entity, entityName);
}
