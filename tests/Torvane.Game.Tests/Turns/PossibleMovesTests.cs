/*
 * Checks which cells CalcPossibleMoves offers the player on small boards. Board turns rows of
 * letters into a Snapshot_GameBoard, calling Add for each item; Moves runs the calculation for one
 * figure and cell and joins the resulting coordinates into text. Since that text keeps the list's
 * order, the tests also fix the order of the moves: bottom row first, left to right within a row.
 * A move needs a figure on the target cell with no blocker over it.
 */
using Assets.Scripts.BoardItems.Data;
using Assets.Scripts.BoardItems.ItemStates.Data;
using Assets.Scripts.GameSession.Data;
using Assets.Scripts.GameSession.TurnStages;
using Assets.Scripts.GameSession.TurnStages.Data;
using Assets.Scripts.Puzzles.Data;
using Torvane.Engine.Entities;
using Torvane.Engine.Mathematics;
using Torvane.Engine.Scene;

namespace Torvane.Game.Tests.Turns;

/// <summary>The moves of the player on small boards drawn as text: rows from the top, one letter a cell.</summary>
public sealed class PossibleMovesTests
{
    // f a figure, b a figure under a blocker, B a blocker alone, a a figure under armor, . empty.
    private static Snapshot_GameBoard Board(params string[] rowsFromTop)
    {
        var rows = rowsFromTop.Length;
        // The first row sets the width, so at least one row is needed and the rows must be equally
        // long; a shorter one would fail on indexing.
        var columns = rowsFromTop[0].Length;
        var snapshot = AssetObject.Create<Snapshot_GameBoard>();
        snapshot.GridSize = new Int2(columns, rows);
        snapshot.Clear();
        var index = 1;
        for (var row = 0; row < rows; row++)
        {
            // Text runs from the top while y grows upwards: with three rows, row 0 lands on y = 2
            // and row 2 on y = 0.
            var y = rows - 1 - row;
            for (var x = 0; x < columns; x++)
            {
                var cell = new Int2(x, y);
                // Two letters go beyond the list above: r is a rook and c a coin without a figure.
                // Any other character leaves the cell empty.
                switch (rowsFromTop[row][x])
                {
                    case 'f': Add(snapshot, ref index, Enum_PuzzleLayers.Figures, (int)Enum_ChessFigures.Pawn, cell); break;
                    case 'r': Add(snapshot, ref index, Enum_PuzzleLayers.Figures, (int)Enum_ChessFigures.Rook, cell); break;
                    case 'b':
                        Add(snapshot, ref index, Enum_PuzzleLayers.Figures, (int)Enum_ChessFigures.Pawn, cell);
                        Add(snapshot, ref index, Enum_PuzzleLayers.Blockers, 1, cell);
                        break;
                    case 'B': Add(snapshot, ref index, Enum_PuzzleLayers.Blockers, 1, cell); break;
                    case 'a':
                        Add(snapshot, ref index, Enum_PuzzleLayers.Figures, (int)Enum_ChessFigures.Pawn, cell);
                        Add(snapshot, ref index, Enum_PuzzleLayers.Armor, 1, cell);
                        break;
                    case 'c': Add(snapshot, ref index, Enum_PuzzleLayers.Coins, 1, cell); break;
                }
            }
        }
        return snapshot;
    }

    private static void Add(Snapshot_GameBoard snapshot, ref int index, Enum_PuzzleLayers layer, int kind, Int2 cell) =>
        snapshot.AddBoardItem(new Snapshot_BoardItem
        {
            Entity = new Entity(index++, 1),
            LayerData = new Data_LayerData(layer, kind),
            Coordinate = new Data_Coordinate2d(cell),
            BoardSize = new Data_GridSize { Value = snapshot.GridSize },
            ItemState = new Data_BoardItemState { Value = Enum_BoardItemStates.Idle },
        });

    private static string Moves(Snapshot_GameBoard snapshot, Enum_ChessFigures figure, int x, int y)
    {
        var moves = new List<Buffer_PossibleMove>();
        var player = new System_CalculatePossibleMoves.Cache_PlayerInfo { Coordinate = new Int2(x, y), ChessFigure = figure };
        Assert.True(System_CalculatePossibleMoves.CalcPossibleMoves(snapshot, player, moves));
        return string.Join(" ", moves.Select(m => $"{m.Coordinate.x},{m.Coordinate.y}"));
    }

    [Fact]
    public void A_pawn_steps_to_the_four_sides_only()
    {
        // A figure on every other cell: the pawn's four sides hold figures, its diagonals do not.
        var board = Board(
            ".f.f.",
            "f.f.f",
            ".f.f.",
            "f.f.f",
            ".f.f.");
        Assert.Equal("2,1 1,2 3,2 2,3", Moves(board, Enum_ChessFigures.Pawn, 2, 2));
        // Now the diagonals hold figures too, so the unchanged answer shows that the shape of the
        // step rules them out, not an empty cell.
        var full = Board("fffff", "fffff", "fffff", "fffff", "fffff");
        Assert.Equal("2,1 1,2 3,2 2,3", Moves(full, Enum_ChessFigures.Pawn, 2, 2));
    }

    [Fact]
    public void A_knight_in_the_corner_of_a_full_three_by_three_board_reaches_two_cells()
    {
        Assert.Equal("2,1 1,2", Moves(Board("fff", "fff", "fff"), Enum_ChessFigures.Knight, 0, 0));
    }

    [Fact]
    public void A_rook_sees_past_figures_and_blockers_to_the_end_of_its_row()
    {
        var board = Board(
            ".....",
            "f.Bbf");
        // From (0, 0) the rook passes (2, 0), which has no figure, and (3, 0), whose pawn is
        // blocked, and still reaches (4, 0).
        Assert.Equal("4,0", Moves(board, Enum_ChessFigures.Rook, 0, 0));
    }

    [Fact]
    public void A_king_reaches_its_eight_neighbours_and_no_further()
    {
        var board = Board(
            "ffff",
            "ffff",
            "ffff");
        // Column 3 is two steps away and (1, 1) is the king's own cell, so neither shows up
        // although both hold figures.
        Assert.Equal("0,0 1,0 2,0 0,1 2,1 0,2 1,2 2,2", Moves(board, Enum_ChessFigures.King, 1, 1));
    }

    [Theory]
    [InlineData(Enum_ChessFigures.Knight, 2, -1)]
    [InlineData(Enum_ChessFigures.Pawn, 2, -1)]
    [InlineData(Enum_ChessFigures.None, -5, 9)]
    [InlineData(Enum_ChessFigures.Pawn, 3, 0)]
    public void A_player_off_the_board_may_take_every_unblocked_figure_bottom_row_first(Enum_ChessFigures figure, int x, int y)
    {
        var board = Board(
            "fBa",
            "c.b",
            "f.r");
        // The coin at (0, 1) and the blocked pawn at (2, 1) are left out, while armor on (2, 2)
        // does not keep its pawn from being taken. The figure's own way of moving plays no part,
        // as None gets the same answer.
        Assert.Equal("0,0 2,0 0,2 2,2", Moves(board, figure, x, y));
    }

    [Fact]
    public void A_board_without_rows_or_without_a_snapshot_has_no_move()
    {
        // The list starts with one leftover move, so finding it empty proves that it is cleared
        // even when the call returns false.
        var moves = new List<Buffer_PossibleMove> { default };
        var player = new System_CalculatePossibleMoves.Cache_PlayerInfo { Coordinate = new Int2(0, -1), ChessFigure = Enum_ChessFigures.Knight };
        Assert.False(System_CalculatePossibleMoves.CalcPossibleMoves(null, player, moves));
        Assert.Empty(moves);

        var empty = AssetObject.Create<Snapshot_GameBoard>();
        empty.GridSize = new Int2(4, 0);
        empty.Clear();
        // A board of zero rows counts as calculated, so the result is true with no moves, whereas
        // the null snapshot above gave false.
        Assert.True(System_CalculatePossibleMoves.CalcPossibleMoves(empty, player, moves));
        Assert.Empty(moves);
    }

    [Fact]
    public void Each_move_carries_the_kind_of_the_figure_on_its_cell()
    {
        var moves = new List<Buffer_PossibleMove>();
        var player = new System_CalculatePossibleMoves.Cache_PlayerInfo { Coordinate = new Int2(0, -1), ChessFigure = Enum_ChessFigures.Knight };
        System_CalculatePossibleMoves.CalcPossibleMoves(Board("fr"), player, moves);
        Assert.Equal(new[] { (int)Enum_ChessFigures.Pawn, (int)Enum_ChessFigures.Rook }, moves.Select(m => m.FigureColor));
    }
}
