using Assets.Scripts.Puzzles.Data;
using Qel.Core;
using Torvane.Engine.Entities;

namespace Assets.Scripts.GameSession;

/// <summary>Destroys a session's puzzle once its session entity is gone: the session owns the puzzle it plays.</summary>
public sealed class System_TrackPuzzleConfig : System_TrackComponentObject<Config_Puzzle, System_TrackPuzzleConfig.Cache>
{
    /// <summary>Marks a session whose puzzle is still to be released.</summary>
    public struct Cache : ICleanupComponentData
    {
    }
}
