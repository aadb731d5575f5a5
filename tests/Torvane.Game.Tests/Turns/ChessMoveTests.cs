/*
 * Checks System_CalculatePossibleMoves.IsValidChessMove, which judges a step by the kind of figure
 * and the offset between two cells, with no board involved. Steps lists offsets with the figures
 * that may take them, and the theory tries every enum value against each offset, so a figure
 * missing from a row must be refused.
 */
using Assets.Scripts.GameSession.TurnStages;
using Assets.Scripts.Puzzles.Data;
using Torvane.Engine.Mathematics;

namespace Torvane.Game.Tests.Turns;

public sealed class ChessMoveTests
{
    // Steps from (3, 3): which figures may take each of them.
    public static TheoryData<int, int, string> Steps() => new()
    {
        { 0, 0, "" },
        { 0, 1, "Pawn Rook Queen King" },
        { -1, 0, "Pawn Rook Queen King" },
        { 0, -1, "Pawn Rook Queen King" },
        { 1, 1, "Bishop Queen King" },
        { -1, -1, "Bishop Queen King" },
        { 0, 2, "Rook Queen" },
        { 0, 7, "Rook Queen" },
        { -3, 0, "Rook Queen" },
        { 1, 2, "Knight" },
        { -2, 1, "Knight" },
        { 2, -1, "Knight" },
        { -1, -2, "Knight" },
        { 2, 2, "Bishop Queen" },
        { -4, 4, "Bishop Queen" },
        { 1, 3, "" },
        { 3, 0, "Rook Queen" },
        { 2, 3, "" },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void Each_figure_moves_by_the_shape_of_its_step(int dx, int dy, string movers)
    {
        var source = new Int2(3, 3);
        // The target may lie far out, as (0, 7) gives (3, 10); the shape alone counts, not a board
        // edge.
        var target = new Int2(3 + dx, 3 + dy);
        var expected = movers.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Enum.Parse<Enum_ChessFigures>).ToHashSet();

        foreach (var figure in Enum.GetValues<Enum_ChessFigures>())
            Assert.True(expected.Contains(figure) == System_CalculatePossibleMoves.IsValidChessMove(figure, source, target), $"{figure} by ({dx}, {dy})");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(-1)]
    public void A_figure_kind_that_is_none_or_unknown_never_moves(int kind)
    {
        // The two steps suit a pawn and a knight, so a refusal here comes from the kind and not
        // from the shape.
        Assert.False(System_CalculatePossibleMoves.IsValidChessMove((Enum_ChessFigures)kind, new Int2(0, 0), new Int2(0, 1)));
        Assert.False(System_CalculatePossibleMoves.IsValidChessMove((Enum_ChessFigures)kind, new Int2(0, 0), new Int2(1, 2)));
    }
}
