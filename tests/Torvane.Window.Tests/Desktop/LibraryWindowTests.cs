/*
 * Writes eight puzzle files into a fresh data folder, then runs the desktop program on it with
 * scripted clicks and checks pixels of the screenshots. Click and PixelAt both pass layout points
 * through Scaled, so one template position serves for pressing a button and for looking at it, at
 * either window size. Run starts the program anew, so every click list begins in the lobby.
 */
using System.Globalization;
using System.Numerics;
using Assets.Scripts.Puzzles.Data;
using Assets.Scripts.Startup;
using Torvane.Engine.Mathematics;
using Torvane.Engine.Scene;
using Color = Torvane.Engine.Mathematics.Color;

namespace Torvane.Window.Tests.Desktop;

/// <summary>
/// The library screen in the window over eight saved puzzles, reached and paged by real clicks, in
/// portrait and landscape. The screenshots stay in <see cref="ShotFolder"/> for a person to look at. The
/// runs wait in the window collection, so they never load the machine under the timed tests beside them.
/// </summary>
[Collection(Torvane.Window.Tests.InWindow.WindowCollection.Name)]
public sealed class LibraryWindowTests : IDisposable
{
    /// <summary>
    /// A fixed folder that Dispose leaves alone; a later run writes its pictures over those of the
    /// same name.
    /// </summary>
    public static readonly string ShotFolder = Path.Combine(Path.GetTempPath(), "torvane-library-shots");

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "torvane-library-" + Guid.NewGuid().ToString("N"));

    public LibraryWindowTests()
    {
        Directory.CreateDirectory(Path.Combine(_folder, "Puzzles"));
        Directory.CreateDirectory(ShotFolder);
        // Eight names fill the six slots of page one and leave two for page two. Each name is also
        // the file name, so it must be valid as one.
        foreach (var name in new[] { "Bridge", "Castle", "Garden", "Harbour", "Knight's Walk", "Maze", "Pond", "Tower" })
        {
            var puzzle = AssetObject.Create<Config_Puzzle>(name);
            puzzle.PuzzleName = name;
            puzzle.GridSize = new Int2(4, 4);
            puzzle.PuzzleItems = new List<Data_PuzzleItemSetup> { new(2, 1, new Int2(1, 1)) };
            File.WriteAllText(Path.Combine(_folder, "Puzzles", name + ".json"), puzzle.SerializeToJson());
            // From here on just the JSON file is needed, so the asset object is destroyed once it
            // is written.
            EngineObject.Destroy(puzzle);
        }
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Single throws when no button or more than one has the name, so a renamed button fails here
    /// and not as a click that misses.
    /// </summary>
    private static int LobbyButton(string name) =>
        LobbyScreenTemplate.Buttons.Select((b, i) => (b, i)).Single(p => p.b.Name == name).i;

    /// <summary>
    /// Turns a layout point, measured from the centre with y up, into window pixels measured from
    /// the bottom-left. The smaller of the two ratios is used so that the whole reference layout
    /// fits. In a 960 × 540 window the point (0, 0) becomes (480, 270).
    /// </summary>
    private static Vector2 Scaled(Vector2 reference, int width, int height, out float scale)
    {
        scale = Math.Min(width / UiStyle.ReferenceWidth, height / UiStyle.ReferenceHeight);
        return new Vector2(width / 2f + reference.X * scale, height / 2f + reference.Y * scale);
    }

    /// <summary>
    /// Coordinates are rounded to whole pixels, and y stays measured from the bottom, as the click
    /// option expects.
    /// </summary>
    private static string Click(Vector2 reference, int frame, int width, int height)
    {
        var point = Scaled(reference, width, height, out _);
        return string.Create(CultureInfo.InvariantCulture, $"{point.X:0},{point.Y:0}@{frame}");
    }

    private static (byte R, byte G, byte B) PixelAt(PngImage png, Vector2 reference)
    {
        var point = Scaled(reference, png.Width, png.Height, out _);
        // Picture rows count from the top, so y is turned over: in a picture 960 high, a point at
        // 700 from the bottom is read from row 260.
        return png.At((int)point.X, (int)(png.Height - point.Y)).ToRgb();
    }

    /// <summary>
    /// Adding 0.5 before the cast rounds instead of cutting off: a channel of 0.5 gives 128, not
    /// 127.
    /// </summary>
    private static (int R, int G, int B) Rgb(Color colour) => ((int)(colour.r * 255f + 0.5f), (int)(colour.g * 255f + 0.5f), (int)(colour.b * 255f + 0.5f));

    /// <summary>
    /// The tolerance holds for each channel alone, so with 20 all three may be off by 20 at once.
    /// </summary>
    private static bool Near((byte R, byte G, byte B) pixel, (int R, int G, int B) colour, int tolerance) =>
        Math.Abs(pixel.R - colour.R) <= tolerance && Math.Abs(pixel.G - colour.G) <= tolerance && Math.Abs(pixel.B - colour.B) <= tolerance;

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
        // Leaving out the first letter catches both "Error" and "error", so a logged error fails
        // the run even when the exit code is 0.
        Assert.DoesNotContain("rror", result.Output + result.Errors);
    }

    // The play button's face, clear of its glyph; the Edit button's face in a slot.
    private static Vector2 PlayFace(int slot) => LibraryScreenTemplate.SlotCenter(slot) + LibraryScreenTemplate.PlayButtonOffset + new Vector2(-26f, 26f);

    private static Vector2 EditFace(int slot) => LibraryScreenTemplate.SlotCenter(slot) + LibraryScreenTemplate.EditButtonOffset + new Vector2(-40f, 0f);

    [WindowTheory]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    public void Eight_puzzles_fill_page_one_and_page_two_shows_two_and_four_empty_slots_with_hidden_buttons(int width, int height)
    {
        // The frames are spaced so that one screen is up before the next click: the library opens
        // at 10 and is paged at 20. The screenshot comes well after the last click, at the end of
        // 40 or 50 frames.
        var library = Click(LobbyScreenTemplate.ButtonCenter(LobbyButton("LibraryButton")), 10, width, height);
        var next = Click(LibraryScreenTemplate.NextButtonPosition, 20, width, height);
        // Expected colours come from the templates, so a change of palette there needs no change
        // here.
        var green = Rgb(LibraryScreenTemplate.HasPuzzleColor);
        var slate = Rgb(LibraryScreenTemplate.NoPuzzleColor);

        var first = Path.Combine(ShotFolder, $"library-page-1-{width}x{height}.png");
        Run(first, 40, width, height, library);
        var png = PngImage.Load(first);
        for (var slot = 0; slot < LibraryScreenTemplate.SlotsPerPage; slot++)
        {
            var play = PixelAt(png, PlayFace(slot));
            Assert.True(Near(play, green, 20), $"slot {slot}'s play button is not green ({play})");
            var edit = PixelAt(png, EditFace(slot));
            // Tests for a clearly blue face rather than an exact colour, which the slot's own
            // panel must not pass.
            Assert.True(edit.B > 150 && edit.B > edit.R + 60, $"slot {slot} shows no Edit button ({edit})");
        }

        var second = Path.Combine(ShotFolder, $"library-page-2-{width}x{height}.png");
        // Next twice: the second press on the last page stays there.
        Run(second, 50, width, height, library, next, Click(LibraryScreenTemplate.NextButtonPosition, 30, width, height));
        png = PngImage.Load(second);
        for (var slot = 0; slot < LibraryScreenTemplate.SlotsPerPage; slot++)
        {
            var play = PixelAt(png, PlayFace(slot));
            var edit = PixelAt(png, EditFace(slot));
            // Eight puzzles less the six on page one leave two, in slots 0 and 1; slots 2 to 5
            // must be empty.
            if (slot < 2)
            {
                Assert.True(Near(play, green, 20), $"page 2, slot {slot}'s play button is not green ({play})");
                Assert.True(edit.B > 150, $"page 2, slot {slot} shows no Edit button ({edit})");
            }
            else
            {
                Assert.True(Near(play, slate, 16), $"page 2, empty slot {slot}'s play button is not slate ({play})");
                // Where the Edit button would be, the slot's own panel shows.
                Assert.True(Near(edit, Rgb(UiStyle.PanelFace), 12), $"page 2, empty slot {slot} still shows its Edit button ({edit})");
            }
        }
        // The user bar keeps its band at the top.
        var bar = PixelAt(png, new Vector2(0f, UiStyle.ReferenceHeight / 2f - 3f));
        // Looks three layout units below the top edge and asks just that the colour is not the
        // background, so the bar's own colour is left open.
        Assert.False(Near(bar, Rgb(UiStyle.Background), 3), $"no user bar at the top ({bar})");
    }

    [WindowFact]
    public void Settings_opens_over_the_library_lobby_goes_back_and_new_puzzle_opens_the_editor()
    {
        const int width = 540, height = 960;
        var library = Click(LobbyScreenTemplate.ButtonCenter(LobbyButton("LibraryButton")), 10, width, height);

        var settingsShot = Path.Combine(ShotFolder, "library-settings-540x960.png");
        // Each of the three runs opens the library at frame 10 and presses its own button at frame
        // 25, independent of the run before.
        Run(settingsShot, 60, width, height, library, Click(LibraryScreenTemplate.SettingsButtonPosition, 25, width, height));
        var png = PngImage.Load(settingsShot);
        // The settings panel covers the first slots; beside it the backdrop dims the library.
        var panel = PixelAt(png, new Vector2(0f, 200f));
        Assert.True(Near(panel, Rgb(UiStyle.PanelFace), 14), $"no settings panel ({panel})");

        var lobbyShot = Path.Combine(ShotFolder, "library-back-to-lobby-540x960.png");
        Run(lobbyShot, 50, width, height, library, Click(LibraryScreenTemplate.LobbyButtonPosition, 25, width, height));
        png = PngImage.Load(lobbyShot);
        // The lobby's Library button is there again, blue where the library shows a slot's bare panel.
        var button = PixelAt(png, LobbyScreenTemplate.ButtonCenter(LobbyButton("LibraryButton")) + new Vector2(150f, 0f));
        Assert.True(button.B > 150 && button.B > button.R + 60, $"the lobby is not back ({button})");

        var editorShot = Path.Combine(ShotFolder, "library-new-puzzle-540x960.png");
        Run(editorShot, 60, width, height, library, Click(LibraryScreenTemplate.NewPuzzleButtonPosition, 25, width, height));
        png = PngImage.Load(editorShot);
        // The generated board's light cells fill the middle of the screen, where the library has dark slots.
        var light = 0;
        // Scans the middle half of the height and three quarters of the width: rows 240 to 719 and
        // columns 67 to 471, or 194,400 pixels.
        for (var y = height / 4; y < height * 3 / 4; y++)
        for (var x = width / 8; x < width * 7 / 8; x++)
        {
            var (r, g, b) = png.At(x, y).ToRgb();
            if (r > 190 && g > 180 && b > 140)
                light++;
        }
        // The threshold is 540 × 960 / 40 = 12,960 light pixels, about a fifteenth of the scanned
        // area, so stray light text is not taken for a board.
        Assert.True(light > width * height / 40, $"no board where the library was ({light} light pixels)");
    }
}
