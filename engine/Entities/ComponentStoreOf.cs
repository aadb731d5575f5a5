/*
 * Keeps values in pages parallel to the base class's entity pages, so one slot number finds both,
 * while the base class decides when slots are filled, cleared or moved.
 */
namespace Torvane.Engine.Entities;

/// <summary>The typed values of a <see cref="ComponentStore"/>.</summary>
internal class ComponentStore<T> : ComponentStore
{
    public T[][] ValuePages = Array.Empty<T[]>();
    private T[] _scratch = Array.Empty<T>();

    public ComponentStore(ComponentTypeInfo info) : base(info)
    {
    }

    public ref T Ref(int slot) => ref ValuePages[slot >> PageShift][slot & PageMask];

    protected virtual T CreateValue() => default!;

    protected override void GrowValuePages(int size) => Array.Resize(ref ValuePages, size);

    protected override void CreateValuePage(int page) => ValuePages[page] = new T[PageSize];

    protected override void InitializeValue(int slot) => Ref(slot) = CreateValue();

    protected override void ClearValue(int slot) => Ref(slot) = default!;

    protected override void MoveValues(int[] order, int n)
    {
        if (_scratch.Length < n)
            _scratch = new T[Math.Max(n, _scratch.Length * 2)];
        // Gathers all values before writing any back, since a sorted order may point backwards:
        // with order {2, 0}, writing slot 0 first would lose the value meant for slot 1.
        for (var i = 0; i < n; i++)
            _scratch[i] = Ref(order[i]);
        for (var i = 0; i < n; i++)
            Ref(i) = _scratch[i];
        Array.Clear(_scratch, 0, n);
    }

    public override bool SameValue(int slotA, int slotB) => EqualityComparer<T>.Default.Equals(Ref(slotA), Ref(slotB));
}
