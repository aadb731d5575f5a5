using Torvane.Engine.Scene;

namespace Qel.Core.Ecs.AssetsControl;

/// <summary>Integer indexes for any engine object.</summary>
public sealed class System_AssetsControl_Object : SystemBase_AssetsControl<EngineObject>
{
}
