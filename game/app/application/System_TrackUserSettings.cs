using Qel.Core;
using Torvane.Engine.Entities;

namespace Assets.Scripts.App;

/// <summary>Binds the user settings object to the application entity and releases it with the entity.</summary>
public sealed class System_TrackUserSettings : System_TrackComponentObject<Obj_UserSettings, System_TrackUserSettings.Cache>
{
    /// <summary>Marks an entity whose settings object is tracked.</summary>
    public struct Cache : ICleanupComponentData
    {
    }
}
