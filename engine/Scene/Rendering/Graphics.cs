using System.Numerics;
using System.Runtime.InteropServices;
using Torvane.Engine.Scene.Cameras;

namespace Torvane.Engine.Scene.Rendering;

/// <summary>
/// Immediate mesh drawing: calls are queued for the current frame, drawn by the renderer with each camera
/// they are meant for, and cleared when the frame ends (<see cref="EndFrame"/>). Main thread only.
/// </summary>
public static class Graphics
{
    /// <summary>The most instances one instanced draw takes.</summary>
    public const int MaxInstancesPerCall = 1023;

    private static readonly List<MeshDrawCall> Calls = new();
    private static readonly List<Matrix4x4> Matrices = new();
    private static ISceneRenderer _renderer = new HeadlessSceneRenderer();

    /// <summary>The renderer that draws cameras; headless until a back end installs its own.</summary>
    public static ISceneRenderer Renderer
    {
        get => _renderer;
        set => _renderer = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Every call queued this frame, in call order.</summary>
    public static IReadOnlyList<MeshDrawCall> QueuedCalls => Calls;

    /// <summary>The instance matrices of a queued call.</summary>
    public static ReadOnlySpan<Matrix4x4> GetMatrices(in MeshDrawCall call) =>
        CollectionsMarshal.AsSpan(Matrices).Slice(call.MatrixStart, call.InstanceCount);

    /// <summary>How many queued calls the camera draws (its own and those for every camera).</summary>
    public static int CountCallsFor(Camera camera)
    {
        int count = 0;
        foreach (var call in Calls)
            if (call.IsFor(camera))
                count++;
        return count;
    }

    /// <summary>
    /// Queues one mesh at one matrix; a null camera means every camera. Shadows are not drawn. The matrix is
    /// copied; the property block is read when the frame is drawn, so do not change it before then.
    /// </summary>
    public static void DrawMesh(Mesh mesh, Matrix4x4 matrix, Material material, int layer, Camera? camera = null,
        int submeshIndex = 0, MaterialPropertyBlock? properties = null,
        ShadowCastingMode castShadows = ShadowCastingMode.On, bool receiveShadows = true)
    {
        Check(mesh, material, submeshIndex);
        int start = Matrices.Count;
        Matrices.Add(matrix);
        Calls.Add(new MeshDrawCall(mesh, submeshIndex, material, properties, layer, camera, castShadows, receiveShadows,
            IsInstanced: false, start, 1));
    }

    /// <summary>
    /// Queues up to <see cref="MaxInstancesPerCall"/> instances of one sub-mesh; the matrices are copied.
    /// An empty span queues nothing.
    /// </summary>
    public static void DrawMeshInstanced(Mesh mesh, int submeshIndex, Material material, ReadOnlySpan<Matrix4x4> matrices,
        MaterialPropertyBlock? properties = null, ShadowCastingMode castShadows = ShadowCastingMode.On,
        bool receiveShadows = true, int layer = 0, Camera? camera = null)
    {
        Check(mesh, material, submeshIndex);
        if (matrices.Length > MaxInstancesPerCall)
            throw new ArgumentException(
                $"One instanced draw takes at most {MaxInstancesPerCall} matrices, not {matrices.Length}.", nameof(matrices));
        if (matrices.Length == 0)
            return;
        int start = Matrices.Count;
        Matrices.AddRange(matrices);
        Calls.Add(new MeshDrawCall(mesh, submeshIndex, material, properties, layer, camera, castShadows, receiveShadows,
            IsInstanced: true, start, matrices.Length));
    }

    public static void DrawMeshInstanced(Mesh mesh, int submeshIndex, Material material, List<Matrix4x4> matrices,
        MaterialPropertyBlock? properties = null, ShadowCastingMode castShadows = ShadowCastingMode.On,
        bool receiveShadows = true, int layer = 0, Camera? camera = null)
    {
        ArgumentNullException.ThrowIfNull(matrices);
        DrawMeshInstanced(mesh, submeshIndex, material, CollectionsMarshal.AsSpan(matrices), properties, castShadows,
            receiveShadows, layer, camera);
    }

    /// <summary>Drops every queued call; the frame loop calls it after drawing.</summary>
    public static void EndFrame()
    {
        Calls.Clear();
        Matrices.Clear();
    }

    private static void Check(Mesh mesh, Material material, int submeshIndex)
    {
        if (EngineObject.IsNull(mesh))
            throw new ArgumentNullException(nameof(mesh));
        if (EngineObject.IsNull(material))
            throw new ArgumentNullException(nameof(material));
        if ((uint)submeshIndex >= (uint)mesh.SubMeshCount)
            throw new ArgumentOutOfRangeException(nameof(submeshIndex),
                $"Mesh '{mesh.Name}' has {mesh.SubMeshCount} sub-meshes; there is no sub-mesh {submeshIndex}.");
    }
}
