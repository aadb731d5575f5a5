/*
 * Exercises the material asset registry, which gives each asset an integer index and reuses freed
 * indexes. Every test gets its own world, registry system and six materials from the constructor,
 * so indexes start at 0 each time. The tests then register, free and look up assets, checking both
 * directions: index to asset and asset to index.
 */
using Qel.Core.Ecs.AssetsControl;
using Torvane.Engine.Entities;
using Torvane.Engine.Scene.Rendering;

namespace Qel.Core.Tests.Entities;

public sealed class AssetRegistryTests : SceneTestBase
{
    private readonly World _world = new("assets");
    private readonly System_AssetsControl_Material _registry;
    private readonly Material[] _m;

    public AssetRegistryTests()
    {
        _registry = _world.GetOrCreateSystem<System_AssetsControl_Material>();
        _m = Enumerable.Range(0, 6).Select(i => new Material("Unlit") { Name = "m" + i }).ToArray();
    }

    public override void Dispose()
    {
        // The world and its systems go first, while whatever the base class set up still exists.
        _world.Dispose();
        base.Dispose();
    }

    [Fact]
    public void Assets_get_indexes_in_order_and_keep_them()
    {
        // Select runs lazily inside Assert.Equal, so the four registrations happen in array order.
        // Registering _m[1] again returns its existing index 1 and uses up no new one.
        Assert.Equal(new int?[] { 0, 1, 2, 1 }, new[] { _m[0], _m[1], _m[2], _m[1] }.Select(a => _registry.RegisterAsset(a)));
        Assert.Same(_m[2], _registry.GetAsset(2));
        Assert.Equal(2, _registry.GetAssetIndex(_m[2]));
        Assert.Null(_registry.GetAssetIndex(_m[3]));
        Assert.Null(_registry.GetAsset(3));
        Assert.Null(_registry.GetAsset(-1));
    }

    [Fact]
    public void A_freed_index_is_handed_out_again_last_freed_first()
    {
        foreach (var asset in _m.Take(3))
            _registry.RegisterAsset(asset);

        _registry.UnregisterAsset(_m[1]);
        Assert.Null(_registry.GetAsset(1));
        Assert.Equal(1, _registry.RegisterAsset(_m[3]));
        Assert.Same(_m[3], _registry.GetAsset(1));
        Assert.Null(_registry.GetAssetIndex(_m[1]));

        // Freeing 0 and then 2 makes 2 the next index handed out and 0 the one after, as on a
        // stack.
        _registry.UnregisterAsset(0);
        _registry.UnregisterAsset(2);
        Assert.Equal(2, _registry.RegisterAsset(_m[4]));
        Assert.Equal(0, _registry.RegisterAsset(_m[5]));
    }

    [Fact]
    public void Freeing_an_index_twice_never_gives_one_index_to_two_assets()
    {
        _registry.RegisterAsset(_m[0]);
        _registry.RegisterAsset(_m[1]);
        _registry.UnregisterAsset(0);
        _registry.UnregisterAsset(0);
        // This call and the next name things the registry does not hold, and must add nothing to
        // the free slots.
        _registry.UnregisterAsset(_m[2]); // never registered
        _registry.UnregisterAsset(9);

        var first = _registry.RegisterAsset(_m[2]);
        // Had the second free of 0 been recorded, this would return 0 again. With the only free
        // slot used up, the registry grows to index 2, as _m[1] still holds 1.
        var second = _registry.RegisterAsset(_m[3]);

        Assert.Equal(0, first);
        Assert.Equal(2, second);
        Assert.Same(_m[2], _registry.GetAsset(0));
        Assert.Same(_m[3], _registry.GetAsset(2));
        Assert.Same(_m[1], _registry.GetAsset(1));
    }

    [Fact]
    public void Registering_null_is_refused_before_the_registry_changes()
    {
        Assert.Throws<ArgumentNullException>(() => _registry.RegisterAsset(null!));
        // Both collections are null until something is registered, so a null here shows that the
        // refused call did not even create them.
        Assert.Null(_registry.Assets);
        Assert.Null(_registry.EmptySlots);

        _registry.RegisterAsset(_m[0]);
        _registry.UnregisterAsset(0);
        Assert.Throws<ArgumentNullException>(() => _registry.RegisterAsset(null!));
        // The free slot must survive the refused call; taking it before the null check would lose
        // index 0.
        Assert.Equal(new[] { 0 }, _registry.EmptySlots);
        Assert.Equal(0, _registry.RegisterAsset(_m[1]));
    }
}
