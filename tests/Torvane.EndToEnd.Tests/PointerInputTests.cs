/*
 * Records which board cells a pointer press or stroke reports in editor mode. The constructor
 * boots a game and opens a puzzle; each test then moves the pointer and calls Frame, which steps
 * the game and collects at most one click. The order of the collected cells is compared as text,
 * so both missing and repeated reports fail.
 */
using Assets.Scripts.GameSession.Data;
using Assets.Scripts.GameSession.PlayMode.Data;
using Assets.Scripts.GameSession.TurnStages.Data;
using Torvane.Engine.Mathematics;
using static Assets.Scripts.Puzzles.Data.Enum_PuzzleLayers;

namespace Torvane.EndToEnd.Tests;

/// <summary>
/// The editor's strokes through the real input path: each frame's click is read and taken away, as the
/// brush does; the brush itself is switched off here, so the clicks are left for the test to read.
/// </summary>
[Collection(GameRunCollection.Name)]
public sealed class PointerInputTests : IDisposable
{
    private readonly GameRun _run = new();
    private readonly BoardPlay _play;
    private readonly List<Int2> _clicks = new();

    public PointerInputTests()
    {
        // The order matters: the systems must exist before the brush can be found, and it must be
        // off before the session starts, or it could take clicks before Frame reads them.
        _run.Step(3);
        _run.World.GetExistingSystem<Assets.Scripts.GameSession.TurnStages.System_ApplyEditorBrush>()!.Enabled = false;
        _play = new BoardPlay(_run);
        _play.Start(BoardPlay.Puzzle("Canvas", 5, 5, (Figures, 1, 4, 4)), Enum_PuzzleSource.Editor, Enum_PlayMode.Editor);
        _play.Step(3);
    }

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// The click is removed once read, so finding one on the next frame means a new report. Left in
    /// place, one click would be counted again on each frame.
    /// </summary>
    private void Frame()
    {
        _play.Step();
        var session = _play.Session;
        if (!_play.Entities.HasComponent<Data_CellClick>(session))
            return;
        _clicks.Add(_play.Entities.GetComponentData<Data_CellClick>(session).Coordinate);
        _play.Entities.RemoveComponent<Data_CellClick>(session);
    }

    private string Clicks() => string.Join(" ", _clicks.Select(c => $"{c.x},{c.y}"));

    /// <summary>
    /// Five frames pass with the pointer down but only three cells are entered, so the idle frame
    /// and the small shift inside (1, 0) add nothing.
    /// </summary>
    [Fact]
    public void A_stroke_reports_each_cell_it_enters_once()
    {
        _run.Runner.PressPointer(_play.ScreenPointOf(0, 0));
        Frame();
        _run.Runner.MovePointer(_play.ScreenPointOf(1, 0));
        Frame();
        Frame();
        // Still in cell (1, 0), a little off its centre.
        _run.Runner.MovePointer(_play.ScreenPointOf(1, 0) + new System.Numerics.Vector2(3f, 2f));
        Frame();
        _run.Runner.MovePointer(_play.ScreenPointOf(2, 0));
        Frame();
        _run.Runner.ReleasePointer();
        Frame();

        Assert.Equal("0,0 1,0 2,0", Clicks());
        Assert.Equal(Enum_TurnStage.RecievingInput, _play.CurrentStage());
    }

    /// <summary>
    /// Only the last cell of the current press suppresses a repeat. Releasing clears it, giving the
    /// second 3,3; passing through 3,2 replaces it, giving the third.
    /// </summary>
    [Fact]
    public void Two_presses_on_one_cell_report_it_twice_and_a_stroke_back_reports_a_cell_again_after_another()
    {
        _run.Runner.PressPointer(_play.ScreenPointOf(3, 3));
        Frame();
        _run.Runner.ReleasePointer();
        Frame();
        _run.Runner.PressPointer(_play.ScreenPointOf(3, 3));
        Frame();
        _run.Runner.MovePointer(_play.ScreenPointOf(3, 2));
        Frame();
        _run.Runner.MovePointer(_play.ScreenPointOf(3, 3));
        Frame();
        _run.Runner.ReleasePointer();
        Frame();

        Assert.Equal("3,3 3,3 3,2 3,3", Clicks());
    }

    [Fact]
    public void A_press_begun_over_the_interface_never_paints_until_a_new_press_over_the_board()
    {
        _play.Api.ShowPausePopup();
        Frame();
        Frame();
        Assert.Contains("PauseEditorPopup", _run.ShownScreens());
        _run.Runner.PressPointer(_play.ScreenPointOf(1, 1));
        Frame();
        // The popup closes while the button is still down. The press began over the interface, so
        // its later moves across open board cells must report nothing.
        _play.Api.HidePausePopup();
        Frame();
        Frame();
        _run.Runner.MovePointer(_play.ScreenPointOf(1, 2));
        Frame();
        _run.Runner.MovePointer(_play.ScreenPointOf(2, 2));
        Frame();
        Assert.Equal("", Clicks());

        // Releasing ends the ignored press; the next one starts on the board and reports its cell,
        // 2,2, at once.
        _run.Runner.ReleasePointer();
        Frame();
        _run.Runner.PressPointer(_play.ScreenPointOf(2, 2));
        Frame();

        Assert.Equal("2,2", Clicks());
    }
}
