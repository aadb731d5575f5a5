namespace Torvane.Engine.Entities;

/// <summary>Payload values of type <typeparamref name="T"/>, applied through a typed callback.</summary>
internal sealed class CommandPayload<T> : CommandPayload
{
    private readonly Action<EntityManager, CommandBufferData, CommandKind, Entity, T> _apply;
    private readonly Action<T>? _release;
    private T[] _items = new T[4];
    private int _count;

    /// <param name="apply">Applies one value to an entity at playback.</param>
    /// <param name="release">Lets go of one value when the command buffer is done with it.</param>
    public CommandPayload(Action<EntityManager, CommandBufferData, CommandKind, Entity, T> apply, Action<T>? release = null)
    {
        _apply = apply;
        _release = release;
    }

    public int Add(T value)
    {
        if (_count == _items.Length)
            Array.Resize(ref _items, _items.Length * 2);
        _items[_count] = value;
        return _count++;
    }

    public override void Apply(EntityManager manager, CommandBufferData data, CommandKind kind, Entity entity, int index) =>
        _apply(manager, data, kind, entity, _items[index]);

    public override void Clear()
    {
        if (_release is not null)
        {
            for (var i = 0; i < _count; i++)
                _release(_items[i]);
        }
        Array.Clear(_items, 0, _count);
        _count = 0;
    }
}
