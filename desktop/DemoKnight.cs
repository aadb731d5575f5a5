using System.Numerics;
using Torvane.Engine.Mathematics;
using Torvane.Engine.Runtime;
using Torvane.Engine.Scene;
using Torvane.Engine.Scene.Rendering;
using Torvane.Engine.UI;

namespace Torvane;

/// <summary>
/// The demo's one rule: each press of the button moves the knight by a knight's move along a fixed
/// tour of the board, marks the cell it left, and says so on the status label (and on the console,
/// so a run without eyes can follow it). The moves of every run add up in the stored preferences.
/// </summary>
public sealed class DemoKnight : SceneScript
{
    public const string StartText = "The knight waits on b1";
    public const string MovesKey = "Demo.TotalMoves";

    private static readonly Int2[] Moves = { new(1, 2), new(2, 1), new(2, -1), new(1, -2), new(-1, -2), new(-2, -1), new(-2, 1), new(-1, 2) };

    private readonly HashSet<Int2> _visited = new();
    private int _moves;

    public Int2 Cell { get; private set; } = new(1, 0);

    public TextLabel? Status { get; set; }

    public Mesh? Board { get; set; }

    public static string CellName(Int2 cell) => $"{(char)('a' + cell.x)}{cell.y + 1}";

    protected override void Start() => Report(StartText);

    /// <summary>Moves to the first reachable cell not visited yet (any reachable one when all are).</summary>
    public void Move()
    {
        var from = Cell;
        Int2? next = null;
        foreach (var m in Moves)
        {
            var to = new Int2(from.x + m.x, from.y + m.y);
            if (to.x is < 0 or >= DemoBoard.Size || to.y is < 0 or >= DemoBoard.Size)
                continue;
            next ??= to;
            if (!_visited.Contains(to) && to != from)
            {
                next = to;
                break;
            }
        }
        if (next is not { } cell)
            return;
        _visited.Add(from);
        Cell = cell;
        _moves++;
        Transform.Position = new Vector3(cell.x, cell.y, Transform.Position.Z);
        if (Board is not null)
            DemoBoard.Fill(Board, (x, y) => _visited.Contains(new Int2(x, y)) ? DemoBoard.Target : DemoBoard.CheckerColor(x, y));
        Preferences.SetInt(MovesKey, Preferences.GetInt(MovesKey) + 1);
        Report($"Move {_moves}: {CellName(from)} → {CellName(cell)}");
    }

    private void Report(string text)
    {
        if (Status is not null)
            Status.Text = text;
        Console.WriteLine("Label: " + text);
    }
}
