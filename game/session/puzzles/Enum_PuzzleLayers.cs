namespace Assets.Scripts.Puzzles.Data;

/// <summary>The board layers in drawing and numbering order; 0 to 6 may appear in a puzzle, 7 to 9 only on a live board.</summary>
public enum Enum_PuzzleLayers
{
    Background_Outer = 0,
    Background_Inner = 1,
    Figures = 2,
    Coins = 3,
    Bombs = 4,
    Armor = 5,
    Blockers = 6,
    Player = 7,
    Effects = 8,
    Waypoints = 9,
}
