using Assets.Scripts.GameSession.Data;
using Assets.Scripts.Puzzles.Data;

namespace Assets.Scripts.App.Data;

/// <summary>What the defeat popup shows: the puzzle and the board as it ended.</summary>
public struct Args_ShowDefeatPopup
{
    public Config_Puzzle? PuzzleConfig;
    public Snapshot_GameBoard? BoardSnapshot;
}
