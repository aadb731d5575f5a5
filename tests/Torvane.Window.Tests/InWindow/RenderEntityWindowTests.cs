/*
 * Checks that entities carrying render data end up on the screen as instanced draws, by pixels and
 * by draw counters. Inside one call on the shared window, the test builds a world with sort, draw
 * and cleanup systems, a scene camera and a buffer of 1030 items, then steps a game loop three
 * times. The counters read around each step come back as a list, while the last frame is saved as
 * a PNG. Both are asserted only after the window call has returned.
 */
using System.Numerics;
using Qel.Core;
using Torvane.Engine.Entities;
using Torvane.Engine.Raylib;
using Torvane.Engine.Scene;
using Torvane.Engine.Scene.Cameras;
using Torvane.Engine.Scene.Rendering;
using EngineColor = Torvane.Engine.Mathematics.Color;
using Material = Torvane.Engine.Scene.Rendering.Material;
using Mesh = Torvane.Engine.Scene.Rendering.Mesh;

namespace Torvane.Window.Tests.InWindow;

/// <summary>The entity toolkit's render-entity systems driven by the world of the game loop on the Raylib back end.</summary>
[Collection(WindowCollection.Name)]
public sealed class RenderEntityWindowTests : IDisposable
{
    private readonly WindowFixture _window;
    /// <summary>
    /// xUnit creates a new instance for each test, so the fresh GUID gives every test its own
    /// folder.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "torvane-render-entities-" + Guid.NewGuid().ToString("N"));

    public RenderEntityWindowTests(WindowFixture window)
    {
        _window = window;
        Directory.CreateDirectory(_folder);
    }

    public void Dispose()
    {
        // The scene is reached through a static class, so it is reset here to keep this test's
        // camera out of the next test on the shared window.
        _window.Run(_ => SceneRuntime.Reset());
        Directory.Delete(_folder, recursive: true);
    }

    private static Mesh Quad(float half)
    {
        var mesh = new Mesh("quad");
        mesh.SetVertices(new Vector3[] { new(-half, -half, 0), new(-half, half, 0), new(half, half, 0), new(half, -half, 0) });
        mesh.SetIndices(new[] { 0, 1, 2, 3 }, MeshTopology.Quads, 0);
        return mesh;
    }

    [WindowFact]
    public void Render_entities_of_one_kind_reach_the_device_as_instanced_draws_of_at_most_1023()
    {
        var path = Path.Combine(_folder, "render-entities.png");
        var perFrame = _window.Run(w =>
        {
            SceneRuntime.Reset();
            // The fixture owns the window and later tests still need it, so disposing this back
            // end must leave it open.
            using var backend = new RaylibBackend(w, FrameRunner.ContentRoot, ownsWindow: false);
            var world = new World("render entities") { RethrowSystemExceptions = true };
            world.Bootstrap(new[]
            {
                (typeof(SortRenderEntitiesSystem), SystemPhase.Simulation),
                (typeof(DrawRenderEntitiesSystem), SystemPhase.Presentation),
                (typeof(CleanupRenderEntityCacheSystem), SystemPhase.Presentation),
            });
            using var loop = new GameLoop(backend, world);

            var cameraObject = new SceneObject("Camera");
            cameraObject.Transform.Position = new Vector3(3.5f, 3.5f, -10f);
            var camera = cameraObject.AddComponent<Camera>();
            camera.Orthographic = true;
            camera.OrthographicSize = 8f;
            camera.BackgroundColor = EngineColor.Black;

            var config = AssetObject.Create<RenderEntitiesConfigAsset>("config");
            var mesh = config.AddMesh(Quad(0.4f));
            var material = config.AddMaterial(new Material("Unlit") { Color = EngineColor.Red });
            var manager = world.EntityManager;
            var entity = manager.CreateEntity();
            manager.AddComponentObject(entity, config);
            manager.AddComponentObject(entity, camera);
            manager.AddComponent<RenderEntitiesDirty>(entity);
            manager.AddComponent<RenderEntitiesCache>(entity);
            var items = manager.AddBuffer<RenderEntity>(entity);
            for (var i = 0; i < 1030; i++)
            {
                // Cells (0..6, 0..6) in rows of seven, so the lower-left cell is covered.
                items.Add(new RenderEntity
                {
                    MeshIndex = mesh,
                    MaterialIndex = material,
                    Transform = Matrix4x4.CreateTranslation(i % 7, i / 7 % 7, 0),
                });
            }
            // The request must precede the loop. Frames count from zero, so 2 is the last of the
            // three steps below.
            backend.CaptureFrame(2, path);

            var counts = new List<(long Calls, long Instances)>();
            for (var frame = 0; frame < 3; frame++)
            {
                // The counters are running totals, so the share of one frame is the difference
                // across its step.
                var before = (backend.Renderer.Scene.InstancedCalls, backend.Renderer.Scene.InstancesDrawn);
                loop.Step(backend.ReadFrameDelta());
                counts.Add((backend.Renderer.Scene.InstancedCalls - before.Item1, backend.Renderer.Scene.InstancesDrawn - before.Item2));
            }
            return counts;
        });

        // 1030 instances split into 1023 and 7, hence two calls. Only the last frame is checked,
        // so earlier ones may differ.
        Assert.Equal((2L, 1030L), perFrame[^1]);
        var png = PngImage.Load(path);
        Assert.True(png.IsReddish(60, 690), "the copy at cell (0, 0)");
        Assert.True(png.IsReddish(60 + 6 * 60, 690 - 6 * 60), "the copy at cell (6, 6)");
        // At 60 pixels per unit a half size of 0.4 is 24 pixels: the first copy covers x 36 to 84
        // and the next starts at 96, which leaves 90 bare.
        Assert.False(png.IsReddish(90, 690), "the gap between two copies");
    }
}
