namespace Assets.Scripts.GameSession.Data;

/// <summary>The goals of a puzzle: collect every coin, blow up every bomb, take every figure.</summary>
public enum Enum_PuzzleGoalTypes
{
    Coins = 0,
    Bombs = 1,
    Figures = 2,
}
