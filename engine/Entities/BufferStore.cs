namespace Torvane.Engine.Entities;

/// <summary>Stores one buffer object per entity; a new slot gets a fresh empty buffer.</summary>
internal sealed class BufferStore<T> : ComponentStore<BufferData<T>>
{
    public BufferStore(ComponentTypeInfo info) : base(info)
    {
    }

    protected override BufferData<T> CreateValue() => new();
}
