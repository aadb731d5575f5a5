namespace Torvane.GameBoards;

/// <summary>The pages of the how-to-play popup, in order.</summary>
public enum Enum_HowToPlayChapter
{
    Coins = 0,
    Player = 1,
    Waypoints = 2,
    Armors = 3,
    Bombs = 4,
}
