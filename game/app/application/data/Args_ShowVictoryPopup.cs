using Assets.Scripts.GameSession.Data;
using Assets.Scripts.GameSession.GameOver.Data;
using Assets.Scripts.Puzzles.Data;

namespace Assets.Scripts.App.Data;

/// <summary>What the victory popup shows: the scores, the puzzle and the board as it ended.</summary>
public struct Args_ShowVictoryPopup
{
    public Data_GameScores GameScores;
    public Config_Puzzle? PuzzleConfig;
    public Snapshot_GameBoard? BoardSnapshot;
}
