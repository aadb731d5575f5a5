using Torvane.Engine.Scene.Rendering;

namespace Qel.Core.Ecs.AssetsControl;

/// <summary>Integer indexes for materials.</summary>
public sealed class System_AssetsControl_Material : SystemBase_AssetsControl<Material>
{
}
