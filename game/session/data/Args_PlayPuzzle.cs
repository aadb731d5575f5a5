using Assets.Scripts.GameSession.PlayMode.Data;
using Assets.Scripts.Puzzles.Data;

namespace Assets.Scripts.GameSession.Data;

/// <summary>
/// What a new session plays: the board asset, the puzzle (the session owns it from then on), the mode,
/// where the puzzle came from and whether it starts with unsaved changes.
/// </summary>
public struct Args_PlayPuzzle
{
    public Enum_PuzzleSource PuzzleSource;
    public Enum_PlayMode PlayMode;
    public Data_CampaignPuzzle? CampaignPuzzle;
    public Data_LibraryPuzzle? LibraryPuzzle;
    public Data_GeneratedPuzzle? GeneratedPuzzle;
    public Data_EditorPuzzle? EditorPuzzle;
    public Config_GameBoard? GameBoardConfig;
    public Config_Puzzle? PuzzleConfig;
    public bool IsHasUnsavedChanges;
}
