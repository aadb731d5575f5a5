using Torvane.Engine.Entities;

namespace Qel.Core;

/// <summary>Marks an entity whose render entities are to be sorted again; the sort takes it off.</summary>
public struct RenderEntitiesDirty : IComponentData
{
}
