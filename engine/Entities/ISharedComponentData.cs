namespace Torvane.Engine.Entities;

/// <summary>
/// Marks a struct as a shared component: a value that queries can filter on. Implement
/// <see cref="IEquatable{T}"/> so that filtering compares values, not boxed references.
/// </summary>
public interface ISharedComponentData
{
}
