using Qel.Core;
using Torvane.Engine.Entities;

namespace Assets.Scripts.Library;

/// <summary>
/// Binds each library entity's <see cref="Obj_Library"/> to it and destroys the object once the entity
/// is gone, so a replaced library leaves no list behind.
/// </summary>
public sealed class System_TrackLibraryPuzzles : System_TrackComponentObject<Obj_Library, System_TrackLibraryPuzzles.Cache>
{
    /// <summary>The clean-up mark that outlives a destroyed library entity until its list is released.</summary>
    public struct Cache : ICleanupComponentData
    {
    }
}
