using Qel.Core;
using Torvane.Engine.Entities;

namespace Assets.Scripts.App;

/// <summary>Binds the application view to the application entity; a released view takes its scene object with it.</summary>
public sealed class System_TrackAppView : System_TrackComponentObject<View_Application, System_TrackAppView.Cache>
{
    /// <summary>Marks an entity whose application view is tracked.</summary>
    public struct Cache : ICleanupComponentData
    {
    }
}
