using Torvane.Engine.Collections;

namespace Torvane.Engine.Entities;

/// <summary>
/// Records structural changes and writes for later: nothing recorded is visible until <see cref="Playback"/>,
/// which applies the commands in recording order. Commands on entities that no longer exist are skipped; on a
/// destroyed entity still pending clean-up only removals apply. If recording or playback throws, the buffer is
/// disposed, later commands are not applied and the exception propagates. Entities made by the buffer are
/// placeholders until playback; at playback they are replaced wherever a command names them, also inside
/// recorded values and buffer elements (fields of type <see cref="Entity"/>). Copies of the handle share one
/// buffer; the default handle is not created.
/// </summary>
public readonly partial struct EntityCommandBuffer : IDisposable
{
    private readonly CommandBufferData? _data;
    private readonly int _generation;

    public EntityCommandBuffer(Allocator allocator)
    {
        _data = CommandBufferData.Rent(allocator);
        _generation = _data.Generation;
    }

    public bool IsCreated => _data is not null && _data.Generation == _generation;

    public bool IsEmpty => !IsCreated || _data!.Commands.Count == 0;

    public Allocator Allocator => IsCreated ? _data!.Allocator : Allocator.Invalid;

    // ---------------------------------------------------------------- recording

    /// <summary>A placeholder for an entity created at playback; later commands may name it.</summary>
    public Entity CreateEntity() => CreateEntity(0, default, false);

    public Entity CreateEntity(EntityArchetype archetype) => CreateEntity(0, archetype, false);

    /// <summary>Destroys the entity at playback; a stale or pending entity is left alone.</summary>
    public void DestroyEntity(Entity entity) => Record(0, false, CommandKind.DestroyEntity, entity, null, null, 0);

    /// <summary>Adds <typeparamref name="T"/> with its default value (an empty buffer for buffer types) unless present.</summary>
    public void AddComponent<T>(Entity entity) => AddComponent(entity, ComponentType.Of<T>());

    /// <summary>Adds the component with the value, or sets the value when the entity already has it.</summary>
    public void AddComponent<T>(Entity entity, T value) where T : struct, IComponentData =>
        RecordValue(0, false, CommandKind.AddWithValue, entity, value);

    public void AddComponent(Entity entity, ComponentType type) =>
        Record(0, false, CommandKind.AddComponentType, entity, TypeOf(type, forAdd: true), null, 0);

    public void SetComponent<T>(Entity entity, T value) where T : struct, IComponentData =>
        RecordValue(0, false, CommandKind.SetValue, entity, value);

    /// <summary>Removes a component of any kind, buffers included.</summary>
    public void RemoveComponent<T>(Entity entity) => RemoveComponent(entity, ComponentType.Of<T>());

    public void RemoveComponent(Entity entity, ComponentType type) =>
        Record(0, false, CommandKind.RemoveComponentType, entity, TypeOf(type, forAdd: false), null, 0);

    public void AddSharedComponent<T>(Entity entity, T value) where T : struct, ISharedComponentData =>
        RecordShared(0, false, CommandKind.AddWithValue, entity, value);

    public void SetSharedComponent<T>(Entity entity, T value) where T : struct, ISharedComponentData =>
        RecordShared(0, false, CommandKind.SetValue, entity, value);

    public void AddComponentObject<T>(Entity entity, T obj) where T : class
    {
        _ = Data;
        try
        {
            ArgumentNullException.ThrowIfNull(obj);
            RecordWithPayload(0, false, CommandKind.AddWithValue, CommandKind.AddWithValue, entity, ComponentTypeInfoOf<T>.Info, obj,
                static () => new CommandPayload<T>(CommandPayloads.ApplyObject));
        }
        catch when (DisposeOnFailure())
        {
            throw;
        }
    }

    /// <summary>
    /// A writable buffer, empty now, that replaces the entity's buffer (adding it when missing) at playback.
    /// </summary>
    public DynamicBuffer<T> AddBuffer<T>(Entity entity) where T : struct, IBufferElementData => AddBuffer<T>(0, false, entity);

    /// <summary>Appends an element at playback, adding the buffer first when the entity has none.</summary>
    public void AppendToBuffer<T>(Entity entity, T element) where T : struct, IBufferElementData =>
        AppendToBuffer(0, false, entity, element);

    // ---------------------------------------------------------------- playback

    /// <summary>Applies every command to the world of <paramref name="manager"/>, in order.</summary>
    public void Playback(EntityManager manager)
    {
        ArgumentNullException.ThrowIfNull(manager);
        var data = Data;
        if (data.PlayedBack)
            throw new InvalidOperationException("The command buffer has already been played back.");
        data.PlayedBack = true;
        try
        {
            var order = data.PlaybackOrder(out var count);
            var commands = data.Commands;
            for (var i = 0; i < count; i++)
                Apply(manager, data, commands[order[i]]);
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    private static void Apply(EntityManager manager, CommandBufferData data, RecordedCommand command)
    {
        if (command.Kind == CommandKind.CreateEntity)
        {
            var created = command.Archetype.Valid ? manager.CreateEntity(command.Archetype) : manager.CreateEntity();
            data.Created[-command.Entity.Index - 1] = created;
            return;
        }
        var entity = data.Resolve(command.Entity);
        switch (command.Kind)
        {
            case CommandKind.DestroyEntity:
                manager.DestroyEntity(entity);
                return;
            case CommandKind.RemoveComponentType:
                manager.RemoveComponent(entity, ComponentTypeOf(command.Type!));
                return;
        }
        if (!manager.Exists(entity))
            return; // vanished or pending: only removals apply
        if (command.Kind == CommandKind.AddComponentType)
            manager.AddComponent(entity, ComponentTypeOf(command.Type!));
        else
            command.Payload!.Apply(manager, data, command.Kind, entity, command.PayloadIndex);
    }

    private static ComponentType ComponentTypeOf(ComponentTypeInfo info) => ComponentType.FromInfo(info);

    public void Dispose()
    {
        if (IsCreated)
            _data!.Return();
    }

    // ---------------------------------------------------------------- internals

    private CommandBufferData Data =>
        IsCreated ? _data! : throw new ObjectDisposedException(nameof(EntityCommandBuffer), "The command buffer is not created or has been disposed.");

    private bool DisposeOnFailure()
    {
        Dispose();
        return true;
    }

    private ComponentTypeInfo TypeOf(ComponentType type, bool forAdd)
    {
        if (type.IsNull)
        {
            Dispose();
            throw new ArgumentException("A command cannot name the null component type.", nameof(type));
        }
        if (forAdd && type.Kind == ComponentKind.Managed)
        {
            Dispose();
            throw new ArgumentException($"{type.Type!.Name} is a managed type: record it with AddComponentObject.", nameof(type));
        }
        return type.Info;
    }

    private Entity CreateEntity(int sortKey, EntityArchetype archetype, bool parallel)
    {
        var data = Data;
        lock (data.Gate)
        {
            var k = data.CreatedCount++;
            if (k == data.Created.Length)
                Array.Resize(ref data.Created, Math.Max(8, data.Created.Length * 2));
            var placeholder = new Entity(-k - 1, CommandBufferData.PlaceholderVersion);
            data.Commands.Add(new RecordedCommand { Kind = CommandKind.CreateEntity, Entity = placeholder, SortKey = sortKey, Archetype = archetype });
            data.HasSortKeys |= parallel;
            return placeholder;
        }
    }

    private void Record(int sortKey, bool parallel, CommandKind kind, Entity entity, ComponentTypeInfo? type, CommandPayload? payload, int index)
    {
        var data = Data;
        lock (data.Gate)
        {
            data.Commands.Add(new RecordedCommand
            {
                Kind = kind, Entity = entity, Type = type, Payload = payload, PayloadIndex = index, SortKey = sortKey,
            });
            data.HasSortKeys |= parallel;
        }
    }

    private void RecordValue<T>(int sortKey, bool parallel, CommandKind kind, Entity entity, T value) where T : struct, IComponentData =>
        RecordWithPayload(sortKey, parallel, kind, CommandKind.AddWithValue, entity, ComponentTypeInfoOf<T>.Info, value,
            static () => new CommandPayload<T>(CommandPayloads.ApplyValue));

    private void RecordShared<T>(int sortKey, bool parallel, CommandKind kind, Entity entity, T value) where T : struct, ISharedComponentData =>
        RecordWithPayload(sortKey, parallel, kind, CommandKind.AddWithValue, entity, ComponentTypeInfoOf<T>.Info, value,
            static () => new CommandPayload<T>(CommandPayloads.ApplyShared));

    private DynamicBuffer<T> AddBuffer<T>(int sortKey, bool parallel, Entity entity) where T : struct, IBufferElementData
    {
        var staged = new BufferData<T>();
        RecordWithPayload(sortKey, parallel, CommandKind.AddBuffer, CommandKind.AddBuffer, entity, ComponentTypeInfoOf<T>.Info, staged,
            static () => new CommandPayload<BufferData<T>>(CommandPayloads.ApplyBuffer, static staged => staged.EndViews()));
        return new DynamicBuffer<T>(staged);
    }

    private void AppendToBuffer<T>(int sortKey, bool parallel, Entity entity, T element) where T : struct, IBufferElementData =>
        RecordWithPayload(sortKey, parallel, CommandKind.AppendToBuffer, CommandKind.AppendToBuffer, entity, ComponentTypeInfoOf<T>.Info, element,
            static () => new CommandPayload<T>(CommandPayloads.ApplyAppend));

    /// <summary>
    /// Keeps <paramref name="value"/> in the buffer's payload of its component type and kind (made by
    /// <paramref name="create"/> the first time) and records a command that applies it.
    /// </summary>
    private void RecordWithPayload<TValue>(int sortKey, bool parallel, CommandKind kind, CommandKind payloadKind, Entity entity,
        ComponentTypeInfo type, TValue value, Func<CommandPayload<TValue>> create)
    {
        var data = Data;
        int index;
        CommandPayload<TValue> payload;
        lock (data.Gate)
        {
            payload = data.Payload(type.Index, payloadKind, create);
            index = payload.Add(value);
        }
        Record(sortKey, parallel, kind, entity, type, payload, index);
    }
}
