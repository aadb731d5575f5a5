/*
 * Checks the pool that parks released scene objects and hands them out again per template. HandOut
 * takes an instance of the shared template and ReleaseInstance gives it back; the tests then read
 * the pool's own tables, keyed by the template's InstanceId, and its parking root. Each test gets
 * a new world, pool and template from the constructor, and Dispose ends the world before the base
 * class cleans up.
 */
using Torvane.Engine.Entities;
using Torvane.Engine.Scene;

namespace Qel.Core.Tests.Entities;

public sealed class ObjectPoolTests : SceneTestBase
{
    /// <summary>
    /// C# runs field initializers before the base constructor, so the world exists before the scene
    /// reset, while the scene objects must wait for the constructor body.
    /// </summary>
    private readonly World _world = new("pool");
    private readonly ObjectPoolSystem_SceneObject _pool;
    private readonly SceneObject _template;
    private readonly SceneObject _items;

    public ObjectPoolTests()
    {
        // Made here, after the base constructor has reset the scene.
        _pool = _world.GetOrCreateSystem<ObjectPoolSystem_SceneObject>();
        _template = new SceneObject("coin");
        _items = new SceneObject("items");
    }

    public override void Dispose()
    {
        _world.Dispose();
        base.Dispose();
    }

    private SceneObject HandOut() => _pool.Instantiate(_template, _items.Transform, false)!;

    [Fact]
    public void Released_instances_come_back_oldest_first_under_the_new_parent()
    {
        var handedOut = new[] { HandOut(), HandOut(), HandOut() };
        Assert.All(handedOut, o => Assert.Same(_items.Transform, o.Transform.Parent));
        foreach (var instance in handedOut)
            Assert.True(_pool.ReleaseInstance(instance));
        Assert.All(handedOut, o => Assert.False(o.IsActiveInHierarchy));

        var again = new[] { HandOut(), HandOut() };

        Assert.Same(handedOut[0], again[0]);
        Assert.Same(handedOut[1], again[1]);
        // The queue held instances 0, 1 and 2; two were taken from the front, so just instance 2
        // is left idle.
        Assert.Equal(new[] { handedOut[2] }, _pool.ObjectsPool[_template.InstanceId]);
        Assert.All(again, o => Assert.True(o.IsActiveInHierarchy));
        Assert.Equal(_template.InstanceId, _pool.GetPrefabId(again[0]));
        // The link from an instance to its template lasts while the instance is handed out;
        // releasing it removes the entry.
        Assert.Null(_pool.GetPrefabId(handedOut[2]));
    }

    [Fact]
    public void A_template_keeps_at_most_the_limit_of_idle_instances_and_destroys_the_rest()
    {
        // One more than the limit of 100. ToList matters: without it, each later pass over the
        // query would call HandOut again and see other instances.
        var instances = Enumerable.Range(0, 101).Select(_ => HandOut()).ToList();
        foreach (var instance in instances)
            Assert.True(_pool.ReleaseInstance(instance));

        Assert.Equal(100, _pool.ObjectsPool[_template.InstanceId].Count);
        // The last release found 100 idle instances already parked, so it destroyed its object and
        // still reported success.
        Assert.True(instances[^1].IsDestroyed);
        Assert.All(instances.Take(100), o => Assert.False(o.IsDestroyed));
    }

    [Fact]
    public void An_object_the_pool_did_not_hand_out_is_destroyed_on_release_and_null_is_refused()
    {
        var stranger = new SceneObject("stranger");
        Assert.True(_pool.ReleaseInstance(stranger));
        Assert.True(stranger.IsDestroyed);

        Assert.False(_pool.ReleaseInstance(null));
        Assert.Null(_pool.Instantiate(null, _items.Transform, false));
        // Neither the stranger nor the refused null has left an entry behind.
        Assert.Empty(_pool.PrefabIdByObjectId);
    }

    [Fact]
    public void The_parking_root_is_made_inactive_on_first_release_and_made_again_after_it_was_destroyed()
    {
        _pool.ReleaseInstance(HandOut());
        var root = _pool.PoolObjectsRoot.SceneObject;
        Assert.Equal("Objects Pool", root.Name);
        Assert.False(root.IsActiveSelf);

        EngineObject.Destroy(root); // takes the idle instance with it
        var next = HandOut();
        // A new instance hangs under the items object; the stale parking root must not come back
        // through the pool.
        Assert.NotSame(root, next.Transform.Parent?.SceneObject);
        _pool.ReleaseInstance(next);

        var newRoot = _pool.PoolObjectsRoot.SceneObject;
        Assert.NotSame(root, newRoot);
        Assert.False(newRoot.IsDestroyed);
        Assert.Same(newRoot.Transform, next.Transform.Parent);
    }

    /// <summary>
    /// The queue still holds the destroyed first instance in front of the second. The first HandOut
    /// passes over it and returns the second; the next one finds nothing idle and makes a new
    /// object.
    /// </summary>
    [Fact]
    public void Idle_instances_destroyed_meanwhile_are_skipped()
    {
        var first = HandOut();
        var second = HandOut();
        _pool.ReleaseInstance(first);
        _pool.ReleaseInstance(second);
        EngineObject.Destroy(first);

        Assert.Same(second, HandOut());
        var fresh = HandOut();
        Assert.NotSame(first, fresh);
        Assert.False(fresh.IsDestroyed);
    }
}
