using Torvane.Engine.Scene.Rendering;

namespace Qel.Core.Ecs.AssetsControl;

/// <summary>Integer indexes for meshes.</summary>
public sealed class System_AssetsControl_Mesh : SystemBase_AssetsControl<Mesh>
{
}
