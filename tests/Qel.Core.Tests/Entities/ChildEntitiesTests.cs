/*
 * Tests the feature that links child entities to a parent and destroys them once the parent is
 * gone. AttachEntities stores each link in a ChildEntity list, normally on the parent, together
 * with a ChildEntitiesCache tag. A destroyed parent stays behind with its list until the next
 * world update, when the feature destroys the children and lets the parent vanish. The tests
 * therefore alternate structural changes with _world.Update(), and cover the direct, given-list
 * and command-buffer overloads.
 */
using Qel.Core.ChildEntities;
using Qel.Core.ChildEntities.Data;
using Torvane.Engine.Collections;
using Torvane.Engine.Entities;

namespace Qel.Core.Tests.Entities;

public sealed class ChildEntitiesTests : IDisposable
{
    private readonly World _world = new("children");
    private readonly Feature_ChildEntities _feature;

    public ChildEntitiesTests()
    {
        // Places the feature in the simulation phase, so that _world.Update() runs it; the tests
        // never update it directly.
        _world.Bootstrap(new[] { (typeof(Feature_ChildEntities), SystemPhase.Simulation) });
        _feature = _world.GetExistingSystem<Feature_ChildEntities>()!;
    }

    public void Dispose() => _world.Dispose();

    private EntityManager Manager => _world.EntityManager;

    /// <summary>
    /// Reads the list afresh on each call, so a test sees the links as they are now. The inner cast
    /// turns the stored EcsEntity back into an Entity.
    /// </summary>
    private Entity[] Links(Entity parent) =>
        Manager.GetBuffer<ChildEntity>(parent).ToArray().Select(c => (Entity)c.Entity).ToArray();

    /// <summary>
    /// Looks the entity up through a query on ChildEntity, because a destroyed parent still matches
    /// that query for as long as its link list is kept.
    /// </summary>
    private bool Lingers(Entity entity)
    {
        using var query = Manager.CreateEntityQuery(ComponentType.ReadOnly<ChildEntity>());
        return query.ToEntityArray().Contains(entity);
    }

    [Fact]
    public void A_destroyed_parent_takes_its_children_and_then_vanishes()
    {
        var parent = Manager.CreateEntity();
        var children = new[] { Manager.CreateEntity(), Manager.CreateEntity(), Manager.CreateEntity() };
        foreach (var child in children)
            Assert.True(_feature.AttachEntities(child, parent, true));
        Assert.Equal(children, Links(parent));
        Assert.True(Manager.HasComponent<ChildEntitiesCache>(parent));

        _world.Update();
        Assert.All(children, c => Assert.True(Manager.Exists(c))); // a live parent keeps them

        // Destruction only marks the start of the cleanup: the list outlives the call, as the
        // feature needs it to find the children.
        Manager.DestroyEntity(parent);
        Assert.True(Lingers(parent));
        _world.Update();

        Assert.All(children, c => Assert.False(Manager.Exists(c)));
        Assert.False(Lingers(parent));
        // Counts the whole world, so neither the children nor the remains of the parent may be
        // left.
        Assert.Equal(0, Manager.EntityCount);
    }

    [Fact]
    public void A_grandchild_goes_one_frame_after_its_parent()
    {
        var root = Manager.CreateEntity();
        var child = Manager.CreateEntity();
        var grandchild = Manager.CreateEntity();
        _feature.AttachEntities(child, root, true);
        _feature.AttachEntities(grandchild, child, true);

        Manager.DestroyEntity(root);
        // This update destroys the child, but the child has a link list of its own and now lingers
        // in turn. Its grandchild is reached in the following update, so a chain of depth n needs
        // n updates.
        _world.Update();
        Assert.False(Manager.Exists(child));
        Assert.True(Manager.Exists(grandchild));

        _world.Update();
        Assert.False(Manager.Exists(grandchild));
        Assert.False(Lingers(child));
    }

    [Fact]
    public void A_parent_whose_children_died_first_still_vanishes()
    {
        var parent = Manager.CreateEntity();
        var child = Manager.CreateEntity();
        _feature.AttachEntities(child, parent, true);
        // Leaves a link to an entity that no longer exists; the cleanup must get past it and still
        // release the parent.
        Manager.DestroyEntity(child);

        Manager.DestroyEntity(parent);
        _world.Update();

        Assert.False(Lingers(parent));
        Assert.Equal(0, Manager.EntityCount);
    }

    /// <summary>
    /// One row kills only the child and the other only the parent, so each check is tested without
    /// help from the other.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Linking_a_dead_child_or_to_a_dead_parent_changes_nothing(bool childDead, bool parentDead)
    {
        var parent = Manager.CreateEntity();
        var child = Manager.CreateEntity();
        if (childDead) Manager.DestroyEntity(child);
        if (parentDead) Manager.DestroyEntity(parent);
        // A live command buffer, so that the refusal below can only come from the dead entity;
        // IsEmpty then proves that nothing was recorded before the refusal.
        var commandBuffer = new EntityCommandBuffer(Allocator.Temp);

        Assert.False(_feature.AttachEntities(child, parent, true));
        Assert.False(_feature.AttachEntities(child, parent, true, default(DynamicBuffer<ChildEntity>)));
        Assert.False(_feature.AttachEntities(child, parent, true, commandBuffer));
        Assert.True(commandBuffer.IsEmpty);
        commandBuffer.Dispose();

        foreach (var entity in new[] { parent, child })
        {
            // Checks both ends, since a link half made could leave a list or a tag on whichever
            // entity is still alive.
            Assert.False(Manager.HasBuffer<ChildEntity>(entity));
            Assert.False(Manager.HasComponent<ChildEntitiesCache>(entity));
        }
    }

    [Fact]
    public void The_command_buffer_link_is_made_at_playback_and_adds_the_list_the_parent_lacks()
    {
        var parent = Manager.CreateEntity();
        var child = Manager.CreateEntity();
        // A command buffer that was never created is refused by the result, not by an exception.
        Assert.False(_feature.AttachEntities(child, parent, true, default(EntityCommandBuffer)));

        var commandBuffer = new EntityCommandBuffer(Allocator.Temp);
        Assert.True(_feature.AttachEntities(child, parent, true, commandBuffer));
        // Recording leaves the parent untouched; the list and the tag both arrive with Playback.
        Assert.False(Manager.HasBuffer<ChildEntity>(parent));
        commandBuffer.Playback(Manager);
        commandBuffer.Dispose();

        Assert.Equal(new[] { child }, Links(parent));
        Assert.True(Manager.HasComponent<ChildEntitiesCache>(parent));
        Manager.DestroyEntity(parent);
        _world.Update();
        Assert.False(Manager.Exists(child));
    }

    [Fact]
    public void A_long_lived_parent_keeps_links_only_to_its_living_children()
    {
        var parent = Manager.CreateEntity();
        var survivor = Manager.CreateEntity();
        _feature.AttachEntities(survivor, parent, true);
        // Each round links a child and then kills it, leaving a dead link behind. Without pruning,
        // the list would hold seven entries at the assert below instead of two.
        for (var i = 0; i < 5; i++)
        {
            var shortLived = Manager.CreateEntity();
            _feature.AttachEntities(shortLived, parent, true);
            Manager.DestroyEntity(shortLived);
        }
        var latest = Manager.CreateEntity();
        _feature.AttachEntities(latest, parent, true);
        Assert.Equal(new[] { survivor, latest }, Links(parent));

        Manager.DestroyEntity(latest);
        var viaCommands = Manager.CreateEntity();
        var commandBuffer = new EntityCommandBuffer(Allocator.Temp);
        // The same pruning must work on the command-buffer path: the link to the dead latest is
        // gone after playback, while survivor keeps its place at the front.
        _feature.AttachEntities(viaCommands, parent, true, commandBuffer);
        commandBuffer.Playback(Manager);
        commandBuffer.Dispose();
        Assert.Equal(new[] { survivor, viaCommands }, Links(parent));
    }

    [Fact]
    public void A_given_list_is_used_and_a_missing_one_is_replaced_by_the_parents_own()
    {
        var parent = Manager.CreateEntity();
        var holder = Manager.CreateEntity();
        var foreign = Manager.AddBuffer<ChildEntity>(holder);
        var child = Manager.CreateEntity();

        // The link goes into the list that was passed in, here one on an unrelated entity, and the
        // parent gets no list of its own.
        Assert.True(_feature.AttachEntities(child, parent, true, foreign));
        Assert.Equal(new[] { child }, Links(holder));
        Assert.False(Manager.HasBuffer<ChildEntity>(parent));

        // A default buffer stands for "no list given", so the method falls back to the parent's
        // own list and creates it. The false argument ends up in the link's
        // IsRemoveChildWithParent.
        Assert.True(_feature.AttachEntities(child, parent, false, default(DynamicBuffer<ChildEntity>)));
        Assert.Equal(new[] { child }, Links(parent));
        Assert.False(Manager.GetBuffer<ChildEntity>(parent)[0].IsRemoveChildWithParent);
    }

    [Fact]
    public void Taking_the_tag_off_a_live_parent_releases_its_children_and_the_parent_lives_on()
    {
        var parent = Manager.CreateEntity();
        var child = Manager.CreateEntity();
        _feature.AttachEntities(child, parent, true);

        // A link list without the tag is the state the feature cleans up, even if its owner is
        // alive. The child is destroyed and the list removed, but the parent itself stays.
        Manager.RemoveComponent<ChildEntitiesCache>(parent);
        _world.Update();

        Assert.False(Manager.Exists(child));
        Assert.True(Manager.Exists(parent));
        Assert.False(Manager.HasBuffer<ChildEntity>(parent));
    }

    [Fact]
    public void Links_are_equal_by_their_child_alone()
    {
        // Entities a and b differ only in the flag, which equality ignores. Entity c has the same
        // index 3 but version 2, so it names a different child.
        var a = new ChildEntity { Entity = new EcsEntity(3, 1), IsRemoveChildWithParent = true };
        var b = new ChildEntity { Entity = new EcsEntity(3, 1), IsRemoveChildWithParent = false };
        var c = new ChildEntity { Entity = new EcsEntity(3, 2), IsRemoveChildWithParent = true };

        Assert.Equal(a, b);
        Assert.Equal(a.GetHashCode(), b.GetHashCode());
        Assert.NotEqual(a, c);
    }
}
