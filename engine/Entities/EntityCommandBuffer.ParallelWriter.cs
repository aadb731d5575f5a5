/*
 * Lets several workers record into one command buffer by forwarding to its private recording
 * methods with a sort key and the parallel flag set. Those methods append under the shared data's
 * lock and mark it as having sort keys.
 */
namespace Torvane.Engine.Entities;

public readonly partial struct EntityCommandBuffer
{
    /// <summary>A writer for several workers: playback orders commands by sort key, keeping recording order within a key.</summary>
    public ParallelWriter AsParallelWriter()
    {
        // Reading Data throws for a default or disposed buffer, before any worker gets a writer.
        _ = Data;
        return new ParallelWriter(this);
    }

    /// <summary>Records into its command buffer with a sort key per command; safe to use from several threads.</summary>
    public readonly struct ParallelWriter
    {
        private readonly EntityCommandBuffer _buffer;

        internal ParallelWriter(EntityCommandBuffer buffer) => _buffer = buffer;

        /// <summary>
        /// Placeholder indexes come from one shared counter: -1, then -2, whatever the key.
        /// Commands naming the placeholder need a sort key no lower than this one, because the real
        /// entity is known only once creation has played back.
        /// </summary>
        public Entity CreateEntity(int sortKey) => _buffer.CreateEntity(sortKey, default, true);

        public void DestroyEntity(int sortKey, Entity entity) =>
            _buffer.Record(sortKey, true, CommandKind.DestroyEntity, entity, null, null, 0);

        /// <summary>
        /// A managed type throws here and disposes the buffer for all writers.
        /// </summary>
        public void AddComponent<T>(int sortKey, Entity entity) =>
            _buffer.Record(sortKey, true, CommandKind.AddComponentType, entity, _buffer.TypeOf(ComponentType.Of<T>(), true), null, 0);

        public void AddComponent<T>(int sortKey, Entity entity, T value) where T : struct, IComponentData =>
            _buffer.RecordValue(sortKey, true, CommandKind.AddWithValue, entity, value);

        public void SetComponent<T>(int sortKey, Entity entity, T value) where T : struct, IComponentData =>
            _buffer.RecordValue(sortKey, true, CommandKind.SetValue, entity, value);

        /// <summary>
        /// Passing false lets managed types through, as removal needs no value.
        /// </summary>
        public void RemoveComponent<T>(int sortKey, Entity entity) =>
            _buffer.Record(sortKey, true, CommandKind.RemoveComponentType, entity, _buffer.TypeOf(ComponentType.Of<T>(), false), null, 0);

        public DynamicBuffer<T> AddBuffer<T>(int sortKey, Entity entity) where T : struct, IBufferElementData =>
            _buffer.AddBuffer<T>(sortKey, true, entity);

        public void AppendToBuffer<T>(int sortKey, Entity entity, T element) where T : struct, IBufferElementData =>
            _buffer.AppendToBuffer(sortKey, true, entity, element);
    }
}
