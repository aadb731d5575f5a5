using Torvane.Engine.Mathematics;

namespace Assets.Scripts.Puzzles.Data;

/// <summary>
/// The board sizes the game makes and accepts. Boards made in the game (editor, resize, generator)
/// stay within <see cref="MinGridSize"/> and <see cref="MaxGridSize"/>, which is also the most the
/// board camera frames, so every such board is wholly in view. Puzzle text may carry larger boards up
/// to <see cref="MaxReadGridSide"/> a side; anything beyond is refused as not a puzzle of this game.
/// </summary>
public static class PuzzleBoardLimits
{
    /// <summary>The fewest columns and rows of a board made in the game.</summary>
    public static readonly Int2 MinGridSize = new(1, 1);

    /// <summary>The most columns and rows of a board made in the game.</summary>
    public static readonly Int2 MaxGridSize = new(10, 15);

    /// <summary>The most columns or rows a puzzle read from text may have.</summary>
    public const int MaxReadGridSide = 32;

    /// <summary>The size clamped into the range of boards made in the game.</summary>
    public static Int2 ClampToEditable(Int2 size) => Int2.Max(MinGridSize, Int2.Min(MaxGridSize, size));
}
