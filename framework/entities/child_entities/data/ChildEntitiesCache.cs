using Torvane.Engine.Entities;

namespace Qel.Core.ChildEntities.Data;

/// <summary>
/// Marks a live parent with children. It is stripped when the parent is destroyed while the child list
/// stays, so a list without this tag belongs to a parent whose children are still to be destroyed.
/// </summary>
public struct ChildEntitiesCache : IComponentData
{
}
