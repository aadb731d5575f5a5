namespace Assets.Scripts.Puzzles.Data;

/// <summary>The figure kinds; the item number of the Figures, Player and Waypoints layers.</summary>
public enum Enum_ChessFigures
{
    None = 0,
    Pawn = 1,
    Rook = 2,
    Knight = 3,
    Bishop = 4,
    Queen = 5,
    King = 6,
}
