using Assets.Scripts.Puzzles.Data;

namespace Assets.Scripts.App.Data;

/// <summary>What the objectives popup shows: the puzzle about to be played.</summary>
public struct Args_ShowObjectivesPopup
{
    public Config_Puzzle? PuzzleConfig;
}
