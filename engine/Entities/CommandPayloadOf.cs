namespace Torvane.Engine.Entities;

/// <summary>Payload values of type <typeparamref name="T"/>, applied through a typed callback.</summary>
internal sealed class CommandPayload<T> : CommandPayload
{
    private readonly Action<EntityManager, CommandBufferData, CommandKind, Entity, T> _apply;
    private T[] _items = new T[4];
    private int _count;

    public CommandPayload(Action<EntityManager, CommandBufferData, CommandKind, Entity, T> apply) => _apply = apply;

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
        Array.Clear(_items, 0, _count);
        _count = 0;
    }
}
