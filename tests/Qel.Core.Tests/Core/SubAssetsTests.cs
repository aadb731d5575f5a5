/*
 * Runs the same sub-asset rules against two holders, a scene component and an asset object,
 * through the ISubAssetsContainer interface. Make turns a kind name into a holder, and the
 * theories repeat for both. Removing an object from the list and destroying it are separate acts,
 * and the tests pin which call does which.
 */
using Torvane.Engine.Scene.Rendering;
using Torvane.Engine.Scene;

namespace Qel.Core.Tests.Core;

public sealed class SubAssetsTests : SceneTestBase
{
    private static Mesh[] ThreeMeshes() => new[] { new Mesh("a"), new Mesh("b"), new Mesh("c") };

    public static TheoryData<string> Holders => new() { "component", "asset" };

    /// <summary>
    /// Any name other than "component" gives the asset holder, so a misspelt kind would not fail
    /// here.
    /// </summary>
    private static ISubAssetsContainer Make(string kind) => kind == "component"
        ? new SceneObject("Holder").AddComponent<SubAssetsComponent>()
        : AssetObject.Create<SubAssetsAssetObject>("Holder");

    [Theory]
    [MemberData(nameof(Holders))]
    public void Destroying_all_empties_the_list_and_destroys_every_object_but_keeps_missing_entries(string kind)
    {
        var holder = Make(kind);
        var meshes = ThreeMeshes();
        foreach (var mesh in meshes) holder.SaveSubAsset(mesh);
        // Added straight to the exposed list, which shows that SubAssets is the live list and puts
        // in an entry with nothing to destroy.
        holder.SubAssets.Add(null);

        holder.DestroyAllSubAssets();

        Assert.All(meshes, m => Assert.True(m.IsDestroyed));
        Assert.Equal(new EngineObject?[] { null }, holder.SubAssets);
    }

    [Theory]
    [MemberData(nameof(Holders))]
    public void Saving_adds_an_object_once_and_deleting_removes_it(string kind)
    {
        var holder = Make(kind);
        var mesh = new Mesh("m");
        holder.SaveSubAsset(mesh);
        // The second save of the same object must change nothing.
        holder.SaveSubAsset(mesh);
        Assert.Equal(new EngineObject?[] { mesh }, holder.SubAssets);

        holder.DeleteSubAsset(mesh);
        Assert.Empty(holder.SubAssets);
        // Deleting lets go of the object and leaves it alive for its other users.
        Assert.False(mesh.IsDestroyed);
    }

    /// <summary>
    /// Both holders drop the entry, but the asset holder leaves the object alive, so code that
    /// works through the interface cannot count on DestroySubAsset to end its life.
    /// </summary>
    [Fact]
    public void Destroying_one_through_a_scene_holder_destroys_it_but_an_asset_holder_only_lets_it_go()
    {
        var component = Make("component");
        var asset = Make("asset");
        var first = new Mesh("first");
        var second = new Mesh("second");
        component.SaveSubAsset(first);
        asset.SaveSubAsset(second);

        component.DestroySubAsset(first);
        asset.DestroySubAsset(second);

        Assert.True(first.IsDestroyed);
        Assert.False(second.IsDestroyed);
        Assert.Empty(component.SubAssets);
        Assert.Empty(asset.SubAssets);
    }

    [Fact]
    public void A_holder_without_a_list_makes_one_on_first_read()
    {
        var holder = new SceneObject("Holder").AddComponent<SubAssetsComponent>();
        // Typed as the component because the field cannot be reached through the interface. Saving
        // and destroying must both get past the null list without throwing.
        holder._subAssets = null;
        holder.SaveSubAsset(new Mesh("ignored"));
        holder.DestroyAllSubAssets();
        Assert.Empty(holder.SubAssets);
        // Checked after the read of SubAssets, which leaves a list in the field.
        Assert.NotNull(holder._subAssets);
    }
}
