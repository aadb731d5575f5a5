using Assets.Scripts.App;
using Assets.Scripts.App.Data;
using Assets.Scripts.Startup;
using Torvane.Engine.Entities;
using Torvane.Engine.Mathematics;
using Torvane.Engine.Scene;

namespace Torvane.Window.Tests.InWindow;

/// <summary>
/// The generator and resize popups drawn in the window over the lobby, opened through the interface
/// feature. The screenshots stay beside the other popup shots for a person to look at.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class EditorPopupsWindowTests : IDisposable
{
    private readonly WindowFixture _window;
    private readonly string _data = Path.Combine(Path.GetTempPath(), "torvane-editor-popups-" + Guid.NewGuid().ToString("N"));

    public EditorPopupsWindowTests(WindowFixture window)
    {
        _window = window;
        Directory.CreateDirectory(_data);
        Directory.CreateDirectory(Desktop.PopupWindowTests.ShotFolder);
    }

    public void Dispose() => Directory.Delete(_data, recursive: true);

    private PngImage Shoot(string name, Action<Feature_UI> open)
    {
        var shot = Path.Combine(Desktop.PopupWindowTests.ShotFolder, name + "-540x960.png");
        WindowGame.Shoot(_window, _data, 40, shot, (world, frame) =>
        {
            if (frame == 5)
                open(world.GetExistingSystem<Feature_UI>()!);
        });
        return PngImage.Load(shot);
    }

    /// <summary>Runs of empty slider track (the editors' slate, at least 20 pixels tall) met going down a column of the picture.</summary>
    private static int SliderRuns(PngImage png, int x, int fromY, int toY)
    {
        var track = Qel.Core.UI.UINumberEditorTemplate.TrackColor;
        var runs = 0;
        var length = 0;
        for (var y = fromY; y < toY; y++)
        {
            var p = png.At(x, y).ToRgb();
            var isTrack = Math.Abs(p.R - track.r * 255f) < 8 && Math.Abs(p.G - track.g * 255f) < 8 && Math.Abs(p.B - track.b * 255f) < 8;
            length = isTrack ? length + 1 : 0;
            if (length == 20) runs++;
        }
        return runs;
    }

    [WindowFact]
    public void The_generator_popup_draws_twelve_editors_in_two_columns()
    {
        var png = Shoot("PuzzleGeneratorPopup", ui => ui.ShowPuzzleGeneratorPopup(default));
        // Near the right end of each slider every editor shows empty track: no fresh setting is at its maximum.
        var left = png.Width / 2 - (int)(PuzzleGeneratorPopupTemplate.ColumnOffset - PuzzleGeneratorPopupTemplate.CellWidth / 2f) - 4;
        var right = png.Width / 2 + (int)(PuzzleGeneratorPopupTemplate.ColumnOffset + PuzzleGeneratorPopupTemplate.CellWidth / 2f) - 4;
        var top = png.Height / 2 - (int)(PuzzleGeneratorPopupTemplate.PanelSize.Y / 2f);
        var bottom = png.Height / 2 + (int)(PuzzleGeneratorPopupTemplate.PanelSize.Y / 2f);
        Assert.Equal(6, SliderRuns(png, left, top, bottom));
        Assert.Equal(6, SliderRuns(png, right, top, bottom));
    }

    [WindowFact]
    public void The_resize_popup_draws_its_two_editors()
    {
        var png = Shoot("ResizeGridPopup", ui => ui.ShowResizeGameBoardPopup(new Int2(7, 9)));
        var slider = png.Width / 2 + (int)(ResizeGridPopupTemplate.EditorWidth / 2f - Qel.Core.UI.UINumberEditorTemplate.FieldWidth) - 24;
        Assert.Equal(2, SliderRuns(png, slider, png.Height / 2 - 200, png.Height / 2 + 200));
    }
}
