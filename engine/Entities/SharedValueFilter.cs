namespace Torvane.Engine.Entities;

/// <summary>A query's filter on the value of one shared component type.</summary>
internal abstract class SharedValueFilter
{
    protected SharedValueFilter(ComponentStore store) => Store = store;

    public ComponentStore Store { get; }

    public abstract bool Matches(int entityIndex);
}
