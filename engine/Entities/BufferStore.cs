namespace Torvane.Engine.Entities;

/// <summary>Stores one buffer object per entity; a new slot gets a fresh empty buffer.</summary>
internal sealed class BufferStore<T> : ComponentStore<BufferData<T>>
{
    public BufferStore(ComponentTypeInfo info) : base(info)
    {
    }

    protected override BufferData<T> CreateValue() => new();

    public override void Discard()
    {
        for (var slot = 0; slot < Count; slot++)
            Ref(slot)?.EndViews();
    }

    protected override void ReleaseValue(int slot)
    {
        Ref(slot)?.EndViews();
        base.ReleaseValue(slot);
    }
}
