using Assets.Scripts.GameSession.Data;
using Qel.Core;
using Torvane.Engine.Entities;

namespace Assets.Scripts.GameSession;

/// <summary>Destroys a session's board snapshot once its session entity is gone.</summary>
public sealed class System_TrackBoardSnapshot : System_TrackComponentObject<Snapshot_GameBoard, System_TrackBoardSnapshot.Cache>
{
    /// <summary>Marks a session whose snapshot is still to be released.</summary>
    public struct Cache : ICleanupComponentData
    {
    }
}
