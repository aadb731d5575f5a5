namespace Assets.Scripts.GameSession.TurnStages.Data;

/// <summary>The stages a session moves through, turn by turn.</summary>
public enum Enum_TurnStage
{
    None = 0,
    ShowingObjectives = 1,
    CheckingGameOver = 2,
    RecievingInput = 3,
    PlayerMove = 4,
    AfterMoveActions = 5,
    BeforeGameOver = 6,
    GameOver = 7,
    EditingPuzzle = 8,
    UndoActions = 9,
}
