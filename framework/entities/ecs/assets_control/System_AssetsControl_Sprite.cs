using Torvane.Engine.Scene.Rendering;

namespace Qel.Core.Ecs.AssetsControl;

/// <summary>Integer indexes for sprites.</summary>
public sealed class System_AssetsControl_Sprite : SystemBase_AssetsControl<Sprite>
{
}
