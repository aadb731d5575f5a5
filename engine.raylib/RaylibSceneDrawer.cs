/*
 * Draw is the main path and runs inside 3D mode that the caller has begun: it sends opaque meshes
 * out at once, collects the other visible renderers for sorting, then draws the blended groups
 * with depth writes off. DrawTextMeshes is a separate pass that projects text positions to pixels
 * and needs no 3D mode. Mesh draws share one Raylib material, which ApplyMaterial rewrites before
 * each piece, so applying and drawing must stay paired. The lists and the transform array are
 * scratch space reused between calls, so an instance can't serve two draws at the same time.
 */
using System.Numerics;
using Raylib_cs;
using Torvane.Engine.Scene;
using Torvane.Engine.Scene.Cameras;
using Torvane.Engine.Scene.Particles;
using Torvane.Engine.Scene.Rendering;
using EngineColor = Torvane.Engine.Mathematics.Color;
using EngineMaterial = Torvane.Engine.Scene.Rendering.Material;
using RlMaterial = Raylib_cs.Material;
using RlTexture2D = Raylib_cs.Texture2D;

namespace Torvane.Engine.Raylib;

/// <summary>
/// Draws what one camera sees: mesh renderers and queued mesh draws (opaque first), then sprites,
/// transparent meshes, particles and 3D text from back to front by sorting layer, sorting order and
/// distance. Everything goes through <see cref="RaylibCoordinates"/> on the way to Raylib.
/// </summary>
public sealed class RaylibSceneDrawer : IDisposable
{
    /// <summary>
    /// The bound is inclusive: a render queue of 3000 is drawn in the blended pass, 2999 in the
    /// opaque one.
    /// </summary>
    public const int TransparentQueue = 3000;

    private readonly RaylibGpuCache _cache;
    private readonly RaylibFontLibrary _fonts;
    private readonly List<SpriteQuad> _quads = new();
    private readonly List<(Renderer Renderer, float Distance, int Order)> _sorted = new();
    /// <summary>
    /// A name's position is its rank, so reordering this list changes what covers what.
    /// </summary>
    private readonly List<string> _sortingLayers = new() { "Default" };
    private readonly List<ParticleSystem> _particleSystems = new();
    private RlMaterial _material;
    /// <summary>
    /// Grows on demand and never shrinks. Entries past the current call's count are left over from
    /// earlier calls, so readers must slice it.
    /// </summary>
    private Matrix4x4[] _instanceTransforms = Array.Empty<Matrix4x4>();
    private bool _materialLoaded;

    private readonly RaylibShaderLibrary _shaders;

    public RaylibSceneDrawer(RaylibGpuCache cache, RaylibFontLibrary fonts, RaylibShaderLibrary shaders)
    {
        _cache = cache;
        _fonts = fonts;
        _shaders = shaders;
    }

    /// <summary>Sorting layers from the back to the front; unknown names draw in front of these, in name order.</summary>
    public IList<string> SortingLayers => _sortingLayers;

    /// <summary>Mesh instances handed to the device in the last frames (instanced draws included), for checks.</summary>
    public long InstancesDrawn { get; private set; }

    /// <summary>Queued instanced calls that went to the device as one instanced draw.</summary>
    public long InstancedCalls { get; private set; }

    /// <summary>Submesh pieces drawn so far.</summary>
    public long MeshPiecesDrawn { get; private set; }

    /// <summary>
    /// Hands out a copy of the struct. The copy shares the native map array but keeps the shader
    /// set at that moment, so read it after ApplyMaterial, and use the field to change the shader.
    /// </summary>
    private RlMaterial Material
    {
        get
        {
            EnsureMaterial();
            return _material;
        }
    }

    /// <summary>
    /// Loading waits for the first draw, so constructing the drawer makes no Raylib call. The flag
    /// is needed because the material is a struct and has no null state.
    /// </summary>
    private void EnsureMaterial()
    {
        if (_materialLoaded)
            return;
        _material = Rl.LoadMaterialDefault();
        _materialLoaded = true;
    }

    /// <summary>Draws the camera's view into whatever target is bound; the caller begins and ends 3D mode.</summary>
    public void Draw(Camera camera, Camera3D raylibCamera)
    {
        var cameraPosition = camera.Transform.Position;
        var cameraForward = camera.Transform.Forward;

        // Opaque meshes, in any order: the depth buffer sorts them.
        _sorted.Clear();
        var renderers = Renderer.All;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!camera.SeesLayer(r.Layer))
                continue;
            if (r is MeshRenderer mr && !IsTransparent(mr))
            {
                DrawMeshRenderer(mr);
                continue;
            }
            // Depth is measured along the view direction, not as a straight line: with the camera
            // at the origin facing (0, 0, 1), a renderer at (3, 0, 4) gets 4, not 5.
            var depth = Vector3.Dot(r.Transform.Position - cameraPosition, cameraForward);
            _sorted.Add((r, depth, LayerIndex(r.SortingLayerName)));
        }
        DrawQueued(camera, transparent: false);

        // Everything blended, from the back to the front.
        _sorted.Sort(static (a, b) =>
        {
            // Layer decides first, then sorting order, and depth only breaks ties, larger first.
            // Layer 0 at depth 2 is drawn before layer 1 at depth 9; within one layer and order,
            // depth 9 goes before depth 2. List.Sort is not stable, so full ties have no
            // guaranteed order.
            var c = a.Order.CompareTo(b.Order);
            if (c != 0) return c;
            c = a.Renderer.SortingOrder.CompareTo(b.Renderer.SortingOrder);
            return c != 0 ? c : b.Distance.CompareTo(a.Distance);
        });
        // Batched vertices are drawn with the state in force when the batch is flushed, so
        // anything pending must go out before culling and depth writes change.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        // Depth testing stays on, so opaque meshes still hide what lies behind them, while blended
        // surfaces don't block one another.
        Rlgl.DisableDepthMask();
        foreach (var (r, _, _) in _sorted)
        {
            switch (r)
            {
                case SpriteRenderer sprite:
                    DrawSprite(sprite);
                    break;
                case MeshRenderer mesh:
                    DrawMeshRenderer(mesh);
                    break;
            }
        }
        // Queued transparent calls follow the whole sorted list in queue order, and particles come
        // after them.
        DrawQueued(camera, transparent: true);
        DrawParticles(camera, raylibCamera);
        // Sprites and billboards may still be waiting in the batch. They have to be flushed before
        // depth writes come back on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>3D text is drawn flat after the 3D pass, at the screen point of its position.</summary>
    public void DrawTextMeshes(Camera camera, int targetHeight)
    {
        var renderers = Renderer.All;
        for (var i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is not TextMesh text || string.IsNullOrEmpty(text.Text) || !camera.SeesLayer(text.Layer))
                continue;
            var screen = camera.WorldToScreen(text.Transform.Position);
            // Z serves as the distance from the camera; zero or less has no usable projection.
            if (screen.Z <= 0f)
                continue;
            var pixelsPerUnit = PixelsPerUnit(camera, screen.Z);
            var size = text.LineHeight * pixelsPerUnit;
            // Also catches the zero that PixelsPerUnit returns for a degenerate camera.
            if (size < 1f)
                continue;
            var font = _fonts.GetByName(text.FontName);
            var extent = new Vector2(font.MeasureWidth(text.Text, size), size);
            var anchor = AnchorOffset(text.Anchor, extent);
            // The flip to y down comes first, because the anchor offset is already in y-down
            // pixels.
            var topLeft = RaylibCoordinates.ScreenToRaylib(new Vector2(screen.X, screen.Y), targetHeight) + anchor;
            font.DrawLine(text.Text, topLeft, size, RaylibCoordinates.ColorToRaylib(text.Color));
        }
    }

    /// <summary>Where the text's top-left corner sits from its anchor point, in window pixels (y down).</summary>
    private static Vector2 AnchorOffset(Scene.Rendering.TextAnchor anchor, Vector2 extent)
    {
        // Relies on the enum counting row by row from 0. Value 5 gives column 2 and row 1, so a
        // 100 by 20 text is shifted by (-100, -10).
        var column = (int)anchor % 3; // left, centre, right
        var row = (int)anchor / 3;    // upper, middle, lower
        return new Vector2(-extent.X * column / 2f, -extent.Y * row / 2f);
    }

    /// <summary>
    /// Gives the pixels one world unit covers vertically. With a 600 pixel view, an orthographic
    /// size of 5 gives 600 / 10 = 60; a 90 degree field of view at distance 10 gives 600 / 20 = 30.
    /// </summary>
    private static float PixelsPerUnit(Camera camera, float distance)
    {
        var height = camera.PixelRect.height;
        if (camera.Orthographic)
            return camera.OrthographicSize > 0f ? height / (2f * camera.OrthographicSize) : 0f;
        // Dividing by 360 rather than 180 converts degrees to radians and halves the angle in one
        // step.
        var half = MathF.Tan(camera.FieldOfView * MathF.PI / 360f) * distance;
        return half > 0f ? height / (2f * half) : 0f;
    }

    /// <summary>
    /// Unlisted names share a single index, one past the last, so among themselves only sorting
    /// order and depth decide.
    /// </summary>
    private int LayerIndex(string name)
    {
        var index = _sortingLayers.IndexOf(name);
        return index >= 0 ? index : _sortingLayers.Count;
    }

    /// <summary>
    /// The material of submesh 0 decides for the whole renderer, and a missing material counts as
    /// opaque.
    /// </summary>
    private static bool IsTransparent(MeshRenderer renderer)
    {
        var material = renderer.GetMaterialFor(0);
        return material is not null && material.RenderQueue >= TransparentQueue;
    }

    private void DrawMeshRenderer(MeshRenderer renderer)
    {
        var mesh = renderer.Mesh;
        if (mesh is null || !EngineObject.IsAlive(mesh) || mesh.VertexCount == 0)
            return;
        var gpu = _cache.Mesh(mesh);
        var transform = RaylibCoordinates.MatrixToRaylib(renderer.Transform.LocalToWorldMatrix);
        for (var s = 0; s < mesh.SubMeshCount; s++)
        {
            var material = renderer.GetMaterialFor(s);
            ApplyMaterial(material, renderer.PropertyBlock);
            MeshPiecesDrawn += gpu.Draw(s, Material, transform);
            // Counted per submesh: a mesh with three submeshes adds three.
            InstancesDrawn++;
        }
    }

    /// <summary>
    /// Runs twice per Draw, and the flag selects which side of TransparentQueue goes out, so a call
    /// is drawn in just one of the two passes.
    /// </summary>
    private void DrawQueued(Camera camera, bool transparent)
    {
        var calls = Graphics.QueuedCalls;
        for (var i = 0; i < calls.Count; i++)
        {
            var call = calls[i];
            if (!call.IsFor(camera) || !camera.SeesLayer(call.Layer) || !EngineObject.IsAlive(call.Mesh))
                continue;
            if ((call.Material.RenderQueue >= TransparentQueue) != transparent)
                continue;
            var gpu = _cache.Mesh(call.Mesh);
            ApplyMaterial(call.Material, call.PropertyBlock);
            var matrices = Graphics.GetMatrices(call);
            // One instanced draw needs the shared instancing program, so a material whose shader
            // has its own program takes the loop below instead.
            if (call.IsInstanced && !_shaders.HasProgram(call.Material.ShaderName) && _shaders.Instancing is { } instancing)
            {
                if (_instanceTransforms.Length < matrices.Length)
                    _instanceTransforms = new Matrix4x4[Math.Max(matrices.Length, Graphics.MaxInstancesPerCall)];
                for (var m = 0; m < matrices.Length; m++)
                    _instanceTransforms[m] = RaylibCoordinates.MatrixToRaylib(matrices[m]);
                // The instancing program is swapped in for this draw alone; colour, texture and
                // maps stay as ApplyMaterial set them.
                var unlit = _material.Shader;
                _material.Shader = instancing;
                MeshPiecesDrawn += gpu.DrawInstanced(call.SubmeshIndex, _material, _instanceTransforms.AsSpan(0, matrices.Length));
                _material.Shader = unlit;
                InstancesDrawn += matrices.Length;
                InstancedCalls++;
                continue;
            }
            // Programs without a per-instance transform: the instances go out one at a time.
            foreach (var matrix in matrices)
            {
                MeshPiecesDrawn += gpu.Draw(call.SubmeshIndex, Material, RaylibCoordinates.MatrixToRaylib(matrix));
                InstancesDrawn++;
            }
        }
    }

    /// <summary>
    /// Values are layered: white and no texture, then the material, then the property block, which
    /// wins where it has an entry.
    /// </summary>
    private unsafe void ApplyMaterial(EngineMaterial? material, MaterialPropertyBlock? block)
    {
        var color = material?.Color ?? EngineColor.White;
        Texture? texture = material?.MainTexture;
        if (block is not null)
        {
            if (block.Properties.TryGetColor(EngineMaterial.ColorProperty, out var c)) color = c;
            if (block.Properties.GetTexture(EngineMaterial.MainTextureProperty) is { } t) texture = t;
        }
        // Must come before the pointer below is taken, since the map array doesn't exist until the
        // material is loaded.
        EnsureMaterial();
        var map = &_material.Maps[(int)MaterialMapIndex.Albedo];
        map->Color = RaylibCoordinates.ColorToRaylib(color);
        map->Texture = _cache.Texture(texture);
        _shaders.Apply(ref _material, material, block, _cache);
    }

    private void DrawSprite(SpriteRenderer renderer)
    {
        var sprite = renderer.Sprite;
        if (sprite is null || !EngineObject.IsAlive(sprite))
            return;
        renderer.GetQuads(_quads);
        if (_quads.Count == 0)
            return;
        var texture = _cache.Texture(sprite.Texture);
        var tint = renderer.Color;
        // A sprite takes only the colour from its material, multiplied into its own.
        if (renderer.SharedMaterial is { } m)
            tint *= m.Color;
        var color = RaylibCoordinates.ColorToRaylib(tint);
        var world = renderer.Transform.LocalToWorldMatrix;
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        foreach (var q in _quads)
        {
            // Counter-clockwise as Raylib sees it: bottom-left, bottom-right, top-right, top-left.
            Corner(world, q.Min.X, q.Min.Y, q.UvMin.X, q.UvMin.Y);
            Corner(world, q.Max.X, q.Min.Y, q.UvMax.X, q.UvMin.Y);
            Corner(world, q.Max.X, q.Max.Y, q.UvMax.X, q.UvMax.Y);
            Corner(world, q.Min.X, q.Max.Y, q.UvMin.X, q.UvMax.Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// The texture coordinate has to be set before the vertex, because Vertex3f records the current
    /// coordinate and colour with the point.
    /// </summary>
    private static void Corner(Matrix4x4 world, float x, float y, float u, float v)
    {
        var p = RaylibCoordinates.WorldToRaylib(Vector3.Transform(new Vector3(x, y, 0f), world));
        var t = RaylibCoordinates.UvToRaylib(new Vector2(u, v));
        Rlgl.TexCoord2f(t.X, t.Y);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private void DrawParticles(Camera camera, Camera3D raylibCamera)
    {
        EngineObject.FindAll(_particleSystems);
        var systems = _particleSystems;
        if (systems.Count == 0)
            return;
        var white = _cache.White;
        for (var i = 0; i < systems.Count; i++)
        {
            var system = systems[i];
            if (!camera.SeesLayer(system.SceneObject.Layer))
                continue;
            // Local particles follow the system's transform, while others already hold world
            // positions. Size is passed unscaled either way.
            var local = system.SimulationSpace == ParticleSimulationSpace.Local;
            var world = system.Transform.LocalToWorldMatrix;
            foreach (ref readonly var p in system.Particles)
            {
                var position = local ? Vector3.Transform(p.Position, world) : p.Position;
                Rl.DrawBillboard(raylibCamera, white, RaylibCoordinates.WorldToRaylib(position), p.Size, RaylibCoordinates.ColorToRaylib(p.Color));
            }
        }
    }

    /// <summary>
    /// Clearing the flag keeps a second call from freeing the maps twice. The cache, fonts and
    /// shaders came from the caller and are left alone.
    /// </summary>
    public void Dispose()
    {
        if (_materialLoaded)
        {
            // The default material shares the default shader and texture: only its map array is ours.
            unsafe { Rl.MemFree(_material.Maps); }
            _materialLoaded = false;
        }
    }
}
