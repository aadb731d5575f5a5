/*
 * Checks that instantiating an asset or component gives an independent copy. Each test clones an
 * object, changes the clone and then reads the source again, so any data shared between the two
 * would show up as a changed original.
 */
using System.Numerics;
using Torvane.Engine.Mathematics;
using Torvane.Engine.Scene;
using Torvane.Engine.Scene.Particles;
using Torvane.Engine.Scene.Rendering;

namespace Torvane.Engine.Tests.Scene.Rendering;

public sealed class AssetCloneTests : SceneTestBase
{
    [Fact]
    public void An_instantiated_mesh_changes_without_changing_its_original()
    {
        var original = new Mesh("cell");
        original.SetVertices(new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY });
        original.SetUVs(0, new[] { Vector2.Zero, Vector2.UnitX, Vector2.UnitY });
        original.SetTriangles(new[] { 0, 1, 2 }, 0);

        var copy = EngineObject.Instantiate(original);
        // Texture coordinates, indices and submesh count are each changed on the copy, because
        // each could be shared separately.
        copy.SetUVs(0, new[] { Vector2.One, Vector2.One, Vector2.One });
        copy.SetTriangles(new[] { 0, 2, 1 }, 0);
        copy.SubMeshCount = 2;

        Assert.Equal(Vector2.UnitX, original.Uv[1]);
        Assert.Equal(new[] { 0, 1, 2 }, original.GetIndices(0).ToArray());
        Assert.Equal(1, original.SubMeshCount);
        Assert.NotEqual(original.InstanceId, copy.InstanceId);
    }

    [Fact]
    public void An_instantiated_material_owns_its_values()
    {
        var shared = new Material("Sprite") { Color = Color.Red };
        var copy = EngineObject.Instantiate(shared);

        copy.Color = Color.Blue;
        copy.SetFloat("_Glow", 2f);

        Assert.Equal(Color.Red, shared.Color);
        // The property was added only through the copy, so a shared property table would reveal it
        // here.
        Assert.False(shared.HasProperty("_Glow"));
        Assert.Equal("Sprite", copy.ShaderName);
    }

    [Fact]
    public void A_cloned_particle_system_starts_empty_with_the_template_settings()
    {
        var template = new SceneObject("Sparks");
        var system = template.AddComponent<ParticleSystem>();
        system.StartLifetime = 2f;
        system.Stop();
        // The template holds five live particles when it is cloned. One emitted on the clone must
        // then give a count of 1, not 6, while the lifetime of 2 is carried over.
        system.Emit(5);

        var clone = EngineObject.Instantiate(system);
        clone.Emit(1);

        Assert.Equal(2f, clone.StartLifetime);
        Assert.Equal(1, clone.ParticleCount);
        Assert.Equal(5, system.ParticleCount);
    }
}
