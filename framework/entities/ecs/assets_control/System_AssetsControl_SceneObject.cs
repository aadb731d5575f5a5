using Torvane.Engine.Scene;

namespace Qel.Core.Ecs.AssetsControl;

/// <summary>Integer indexes for the scene objects.</summary>
public sealed class System_AssetsControl_SceneObject : SystemBase_AssetsControl<SceneObject>
{
}
