/*
 * Tests an entity's stored value against Value, using T's default equality.
 */
namespace Torvane.Engine.Entities;

internal sealed class SharedValueFilter<T> : SharedValueFilter
{
    private readonly ComponentStore<T> _store;

    public SharedValueFilter(ComponentStore<T> store) : base(store) => _store = store;

    public T Value = default!;

    public override bool Matches(int entityIndex)
    {
        // A negative slot fails the match, even while Value is still default.
        var slot = _store.SlotOf(entityIndex);
        return slot >= 0 && EqualityComparer<T>.Default.Equals(_store.Ref(slot), Value);
    }
}
