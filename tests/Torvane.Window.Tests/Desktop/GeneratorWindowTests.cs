using System.Globalization;
using System.Numerics;
using Assets.Scripts.Puzzles.Views;
using Assets.Scripts.Startup;
using Qel.Core.UI;

namespace Torvane.Window.Tests.Desktop;

/// <summary>
/// The random generator and the editor reached by real clicks from the lobby in the desktop build, in
/// portrait and landscape; a second run over the same data folder opens the generator as it was left.
/// The screenshots stay in <see cref="PopupWindowTests.ShotFolder"/> for a person to look at.
/// </summary>
public sealed class GeneratorWindowTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "torvane-generator-" + Guid.NewGuid().ToString("N"));

    public GeneratorWindowTests()
    {
        Directory.CreateDirectory(_folder);
        Directory.CreateDirectory(PopupWindowTests.ShotFolder);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static float Scale(int width, int height) => Math.Min(width / UiStyle.ReferenceWidth, height / UiStyle.ReferenceHeight);

    /// <summary>A click at a point of the reference layout (from the screen's centre, y up) at a frame.</summary>
    private static string Click(Vector2 reference, int frame, int width, int height)
    {
        var scale = Scale(width, height);
        return string.Create(CultureInfo.InvariantCulture, $"{width / 2f + reference.X * scale:0},{height / 2f + reference.Y * scale:0}@{frame}");
    }

    /// <summary>A click at a point given from the bottom centre of the screen, where the editor's bottom band lies.</summary>
    private static string ClickFromBottom(Vector2 reference, int frame, int width, int height)
    {
        var scale = Scale(width, height);
        return string.Create(CultureInfo.InvariantCulture, $"{width / 2f + reference.X * scale:0},{reference.Y * scale:0}@{frame}");
    }

    private static int LobbyButton(string name) => LobbyScreenTemplate.Buttons.Select((b, i) => (b, i)).Single(p => p.b.Name == name).i;

    /// <summary>The centre of a generator editor's slider at a value, from the screen's centre.</summary>
    private static Vector2 SliderPoint(int editorIndex, int value)
    {
        var entry = PuzzleGeneratorPopupTemplate.Editors[editorIndex];
        var cell = PuzzleGeneratorPopupTemplate.CellCentre(editorIndex);
        var fraction = (value - entry.Min) / (float)(entry.Max - entry.Min);
        var left = cell.X - PuzzleGeneratorPopupTemplate.CellWidth / 2f;
        return new Vector2(left + PuzzleGeneratorPopupTemplate.CellWidth * fraction, cell.Y - UINumberEditorTemplate.Height / 2f + 26f);
    }

    private void Run(string shot, int frames, int width, int height, params string[] clicks)
    {
        var args = new List<string> { "--frames", frames.ToString(CultureInfo.InvariantCulture), "--screenshot", shot, "--hidden", "--size", $"{width}x{height}" };
        foreach (var click in clicks)
        {
            args.Add("--click");
            args.Add(click);
        }
        var result = DesktopProcess.Run(_folder, args.ToArray());
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Errors}");
        Assert.DoesNotContain("rror", result.Output + result.Errors);
    }

    /// <summary>Runs of empty slider track at least a few pixels tall down a column of the picture.</summary>
    private static int SliderRuns(PngImage png, int x, float scale)
    {
        var track = UINumberEditorTemplate.TrackColor;
        var runs = 0;
        var length = 0;
        var needed = (int)(20 * scale);
        for (var y = 0; y < png.Height; y++)
        {
            var p = png.At(x, y).ToRgb();
            var isTrack = Math.Abs(p.R - track.r * 255f) < 8 && Math.Abs(p.G - track.g * 255f) < 8 && Math.Abs(p.B - track.b * 255f) < 8;
            length = isTrack ? length + 1 : 0;
            if (length == needed) runs++;
        }
        return runs;
    }

    [WindowTheory]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    public void Random_puzzle_at_nine_columns_plays_and_a_second_run_opens_the_generator_with_its_twelve_editors_at_nine(int width, int height)
    {
        var random = Click(LobbyScreenTemplate.ButtonCenter(LobbyButton("RandomPuzzleButton")), 10, width, height);
        var columns = Click(SliderPoint(0, 9), 40, width, height);
        var generate = Click(PuzzleGeneratorPopupTemplate.GenerateButtonCentre, 60, width, height);
        var playShot = Path.Combine(PopupWindowTests.ShotFolder, $"random-puzzle-9-columns-{width}x{height}.png");
        Run(playShot, 110, width, height, random, columns, generate);
        var stored = File.ReadAllText(Path.Combine(_folder, "Preferences.json"));
        Assert.Contains(View_PuzzleGenerator.StoredPreferencesKey, stored);
        // The settings are stored as text inside the preferences file, their quotes escaped.
        Assert.Contains("GridSize_Max\\u0022:{\\u0022x\\u0022:9", stored);

        var popupShot = Path.Combine(PopupWindowTests.ShotFolder, $"generator-second-run-{width}x{height}.png");
        Run(popupShot, 50, width, height, Click(LobbyScreenTemplate.ButtonCenter(LobbyButton("RandomPuzzleButton")), 10, width, height));
        var png = PngImage.Load(popupShot);
        var scale = Scale(width, height);
        // Near the right end of each slider every editor shows empty track: no setting is at its maximum.
        var leftColumn = (int)(width / 2f + (-PuzzleGeneratorPopupTemplate.ColumnOffset + PuzzleGeneratorPopupTemplate.CellWidth / 2f - 4f) * scale);
        var rightColumn = (int)(width / 2f + (PuzzleGeneratorPopupTemplate.ColumnOffset + PuzzleGeneratorPopupTemplate.CellWidth / 2f - 4f) * scale);
        Assert.Equal(6, SliderRuns(png, leftColumn, scale));
        Assert.Equal(6, SliderRuns(png, rightColumn, scale));
    }

    [WindowTheory]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    public void The_puzzle_editor_button_opens_the_editor_and_its_palette(int width, int height)
    {
        var editor = Click(LobbyScreenTemplate.ButtonCenter(LobbyButton("PuzzleEditorButton")), 10, width, height);
        var editorShot = Path.Combine(PopupWindowTests.ShotFolder, $"editor-from-lobby-{width}x{height}.png");
        Run(editorShot, 60, width, height, editor);
        var png = PngImage.Load(editorShot);
        // The bottom band's brush button face lies where the layout puts it.
        var scale = Scale(width, height);
        var face = png.At((int)(width / 2f + (PuzzleEditorScreenTemplate.BrushButtonPosition.X + 60f) * scale),
            (int)(height - PuzzleEditorScreenTemplate.BrushButtonPosition.Y * scale)).ToRgb();
        Assert.True(face.B > face.R && face.B > 60, $"no brush button in the bottom band ({face})");

        var paletteShot = Path.Combine(PopupWindowTests.ShotFolder, $"editor-palette-from-lobby-{width}x{height}.png");
        Run(paletteShot, 80, width, height, editor, ClickFromBottom(PuzzleEditorScreenTemplate.BrushButtonPosition, 40, width, height));
        png = PngImage.Load(paletteShot);
        // The knight's entry in the first row is drawn on the selected tint's neighbour, the plain light face.
        var knight = EditorPaletteTemplate.EntryCentre(0, 3, EditorPaletteTemplate.FigureEntries);
        var entry = png.At((int)(width / 2f + (knight.X - EditorPaletteTemplate.EntrySize / 2f + 4f) * scale),
            (int)(height / 2f - knight.Y * scale)).ToRgb();
        Assert.True(entry.R > 150 && entry.G > 140, $"the palette's figure entries are missing ({entry})");
    }
}
