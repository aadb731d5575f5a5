using Qel.Core.ChildEntities.Data;
using Qel.Core.Features;
using Torvane.Engine.Entities;

namespace Qel.Core.ChildEntities;

/// <summary>
/// Links child entities to a parent so that they are destroyed with it. Each link also drops the links to
/// children that have died since, so a long-lived parent's list holds its live children only.
/// </summary>
public sealed class Feature_ChildEntities : FeatureBase
{
    protected override void CreateChildSystems() => CreateChildSystem<System_CleanupReferencedEntities>();

    /// <summary>Links at once, getting or adding the parent's list; false, changing nothing, for a dead child or parent.</summary>
    public bool AttachEntities(Entity child, Entity parent, bool removeChildWithParent) =>
        AttachEntities(child, parent, removeChildWithParent, default(DynamicBuffer<ChildEntity>));

    /// <summary>Links at once in <paramref name="childEntities"/>; a not-created buffer is replaced by the parent's own, got or added.</summary>
    public bool AttachEntities(Entity child, Entity parent, bool removeChildWithParent, DynamicBuffer<ChildEntity> childEntities)
    {
        var manager = EntityManager;
        if (!manager.Exists(child) || !manager.Exists(parent))
            return false;
        if (!childEntities.IsCreated)
            childEntities = manager.GetOrCreateBuffer<ChildEntity>(parent);
        PruneDeadChildren(manager, childEntities);
        childEntities.Add(new ChildEntity { Entity = child, IsRemoveChildWithParent = removeChildWithParent });
        manager.AddComponent<ChildEntitiesCache>(parent);
        return true;
    }

    /// <summary>
    /// Records the link, made when the command buffer is played back (the parent's list is added then if it
    /// has none); false, recording nothing, for a dead child or parent or a command buffer that is not created.
    /// </summary>
    public bool AttachEntities(Entity child, Entity parent, bool removeChildWithParent, EntityCommandBuffer commandBuffer)
    {
        var manager = EntityManager;
        if (!manager.Exists(child) || !manager.Exists(parent) || !commandBuffer.IsCreated)
            return false;
        if (manager.TryGetBuffer<ChildEntity>(parent, out var existing))
            PruneDeadChildren(manager, existing);
        commandBuffer.AppendToBuffer(parent, new ChildEntity { Entity = child, IsRemoveChildWithParent = removeChildWithParent });
        commandBuffer.AddComponent<ChildEntitiesCache>(parent);
        return true;
    }

    /// <summary>Drops the links to children that no longer exist, keeping the order of the rest.</summary>
    public static void PruneDeadChildren(EntityManager manager, DynamicBuffer<ChildEntity> childEntities)
    {
        for (var i = childEntities.Length - 1; i >= 0; i--)
        {
            if (!manager.Exists(childEntities[i].Entity))
                childEntities.RemoveAt(i);
        }
    }
}
