/*
 * Checks which renderers Renderer.All offers for drawing and which material a MeshRenderer returns
 * for a submesh. The list is probed after each change of state, so it has to follow enabling,
 * activation and destruction without a frame being run.
 */
using Torvane.Engine.Scene;
using Torvane.Engine.Scene.Rendering;

namespace Torvane.Engine.Tests.Scene.Rendering;

public sealed class RendererListTests : SceneTestBase
{
    public static TheoryData<Type> Kinds => new() { typeof(SpriteRenderer), typeof(MeshRenderer), typeof(TextMesh) };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Only_enabled_renderers_on_active_objects_are_listed_for_drawing(Type kind)
    {
        var parent = new SceneObject("Board");
        var child = new SceneObject("Piece");
        // The parent is what gets deactivated later, so the renderer must react to an ancestor's
        // state and not just to its own object's.
        child.Transform.SetParent(parent.Transform);
        var renderer = (Renderer)child.AddComponent(kind);
        Assert.Contains(renderer, Renderer.All);

        renderer.Enabled = false;
        Assert.DoesNotContain(renderer, Renderer.All);
        renderer.Enabled = true;
        parent.SetActive(false);
        Assert.DoesNotContain(renderer, Renderer.All);
        parent.SetActive(true);
        Assert.Contains(renderer, Renderer.All);

        EngineObject.DestroyNow(child);
        Assert.DoesNotContain(renderer, Renderer.All);
    }

    [Fact]
    public void A_mesh_renderer_brings_its_filter_and_picks_a_material_per_submesh()
    {
        var renderer = new SceneObject("Cell").AddComponent<MeshRenderer>();
        // The test never adds a filter, so finding one shows that adding the renderer created it.
        var filter = renderer.GetComponent<MeshFilter>();
        Assert.NotNull(filter);
        var a = new Material("A");
        var b = new Material("B");

        renderer.SharedMaterials = new Material?[] { a, b };
        Assert.Same(a, renderer.GetMaterialFor(0));
        Assert.Same(b, renderer.GetMaterialFor(1));
        Assert.Same(b, renderer.GetMaterialFor(5)); // fewer materials than sub-meshes: the last one

        // This replaces the first material, so b now answers for both indices.
        renderer.SharedMaterial = b;
        Assert.Same(b, renderer.GetMaterialFor(0));
        EngineObject.DestroyNow(b);
        // A destroyed material reads as null; no other material takes its place.
        Assert.Null(renderer.GetMaterialFor(1));
    }
}
