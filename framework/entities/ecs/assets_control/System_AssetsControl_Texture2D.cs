using Torvane.Engine.Scene.Rendering;

namespace Qel.Core.Ecs.AssetsControl;

/// <summary>Integer indexes for 2D textures.</summary>
public sealed class System_AssetsControl_Texture2D : SystemBase_AssetsControl<Texture2D>
{
}
