using Torvane.Engine.Scene.Cameras;

namespace Torvane.Engine.Scene.Rendering;

/// <summary>One queued mesh draw of the current frame; its matrices are read through <see cref="Graphics.GetMatrices"/>.</summary>
public readonly record struct MeshDrawCall(
    Mesh Mesh,
    int SubmeshIndex,
    Material Material,
    MaterialPropertyBlock? PropertyBlock,
    int Layer,
    Camera? Camera,
    ShadowCastingMode ShadowMode,
    bool ReceiveShadows,
    bool IsInstanced,
    int MatrixStart,
    int InstanceCount)
{
    /// <summary>Whether a camera draws this call: calls without a camera go to every camera.</summary>
    public bool IsFor(Camera camera) => Camera is null || ReferenceEquals(Camera, camera);
}
