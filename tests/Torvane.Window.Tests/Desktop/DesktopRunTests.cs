/*
 * Runs the desktop program through DesktopProcess with scripted frames and clicks, then judges it
 * by its exit code, its output, its screenshots and the files it leaves behind. Every test has its
 * own data folder, made in the constructor and deleted in Dispose, so stored moves pass between
 * runs of one test but not between tests. Click points count y from the bottom of the window,
 * while picture points count it from the top.
 */
namespace Torvane.Window.Tests.Desktop;

/// <summary>The desktop build run as a person (or CI) runs it, under the virtual screen.</summary>
public sealed class DesktopRunTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "torvane-desktop-" + Guid.NewGuid().ToString("N"));

    public DesktopRunTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowFact]
    public void A_run_of_some_frames_writes_the_last_one_as_a_picture_of_the_board_and_exits_cleanly()
    {
        var shot = Path.Combine(_folder, "shot.png");
        var result = DesktopProcess.Run(_folder, "--demo", "--frames", "4", "--screenshot", shot, "--hidden");

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Errors}");
        var png = PngImage.Load(shot);
        // No --size is given, so this also checks the default window size.
        Assert.Equal((540, 960), (png.Width, png.Height));
        // Cell (0, 0) is dark, cell (2, 1) light.
        var dark = png.At(60, 690);
        // Cells are 60 pixels wide and rows count upwards: cell (2, 1) lies two cells right of
        // (60, 690) and one up, at (180, 630).
        var light = png.At(180, 630);
        Assert.True(dark.R is > 120 and < 160 && dark.G is > 85 && dark.G < 115, $"cell (0, 0) reads {dark}");
        Assert.True(light.R > 220 && light.G > 200, $"cell (2, 1) reads {light}");
        // The pixel at (5, 5) stands for the background; more than a third of the picture, 172,800
        // pixels, must differ from it.
        Assert.True(png.CountDiffering(0, 0, png.Width, png.Height, png.At(5, 5).ToRgb()) > png.Width * png.Height / 3,
            "the picture is mostly one colour");
    }

    [WindowFact]
    public void A_click_on_the_button_fed_as_window_input_changes_the_label_and_moves_the_knight()
    {
        var before = Path.Combine(_folder, "before.png");
        var after = Path.Combine(_folder, "after.png");
        // The button spans x 120..420, y 70..150 from the bottom of the 540 × 960 window.
        var idle = DesktopProcess.Run(_folder, "--demo", "--frames", "8", "--screenshot", before, "--hidden");
        // The click hits the middle of the button: x is (120 + 420) / 2 = 270 and y is (70 + 150)
        // / 2 = 110. Frame 3 leaves later frames, out of 8, to show the result.
        var clicked = DesktopProcess.Run(_folder, "--demo", "--frames", "8", "--screenshot", after, "--hidden", "--click", "270,110@3");

        Assert.True(idle.ExitCode == 0, idle.Errors);
        Assert.True(clicked.ExitCode == 0, clicked.Errors);
        Assert.Contains("Label: The knight waits on b1", idle.Output);
        // The idle run is the control: without a click no move may be reported.
        Assert.DoesNotContain("Label: Move", idle.Output);
        Assert.Contains("Label: Move 1: b1 → c3", clicked.Output);

        var a = PngImage.Load(before);
        var b = PngImage.Load(after);
        // The status label (y 165..215 from the bottom) reads differently; the title does not.
        Assert.True(Differences(a, b, 20, 960 - 215, 500, 50) > 200, "the label looks the same after the click");
        // The title must match in every pixel within the tolerance, which shows that the
        // differences elsewhere come from the click and not from drawing that varies between runs.
        Assert.Equal(0, Differences(a, b, 20, 30, 500, 70));
        // The knight left b1 (centre (120, 690) from the top) for c3 (centre (180, 570)).
        Assert.True(Differences(a, b, 105, 675, 30, 30) > 300, "b1 looks the same");
        // The box is 30 pixels wide around the centre, so it starts at 180 - 15 = 165 and 570 - 15
        // = 555; more than 300 of its 900 pixels must change.
        Assert.True(Differences(a, b, 165, 555, 30, 30) > 300, "c3 looks the same");
    }

    [WindowTheory]
    // window, a point inside the button (y up), centre of cell (0, 0) and of cell (7, 7) from the top-left, a point of the title
    [InlineData(960, 540, 720, 110, 51, 459, 429, 81, 720, 65)]   // wide: board on the left, the rest in a column on the right
    [InlineData(400, 900, 200, 110, 44, 606, 356, 294, 200, 55)]  // narrow: the board is made to fit the width
    public void The_demo_rearranges_itself_for_the_window_shape_with_the_board_whole_and_the_button_working(
        int width, int height, int clickX, int clickY, int cellX, int cellY, int farX, int farY, int titleX, int titleY)
    {
        var shot = Path.Combine(_folder, $"demo-{width}x{height}.png");
        var run = DesktopProcess.Run(_folder, "--demo", "--size", $"{width}x{height}", "--frames", "6", "--screenshot", shot,
            "--hidden", "--click", $"{clickX},{clickY}@3");

        Assert.True(run.ExitCode == 0, run.Errors);
        Assert.Contains("Label: Move 1: b1 → c3", run.Output);
        var png = PngImage.Load(shot);
        Assert.Equal((width, height), (png.Width, png.Height));
        var dark = png.At(cellX, cellY);
        // Seven steps separate the outer cell centres, so one step left of the far cell is (429 -
        // 51) / 7 = 54 pixels in the wide case, which gives x = 375.
        var light = png.At(farX - (farX - cellX) / 7, farY); // cell (6, 7) is light
        var far = png.At(farX, farY);                        // cell (7, 7) is dark
        Assert.True(dark.R is > 120 and < 160 && dark.G is > 85 and < 115, $"cell (0, 0) reads {dark}");
        // Cells (0, 0) and (7, 7) are opposite corners, so finding both in their places shows that
        // the board is not cut off.
        Assert.True(far.R is > 120 and < 160 && far.G is > 85 and < 115, $"cell (7, 7) reads {far}");
        Assert.True(light.R > 220 && light.G > 200, $"cell (6, 7) reads {light}");
        Assert.True(png.CountDiffering(titleX - 40, titleY - 15, 80, 30, png.At(2, 2).ToRgb(), tolerance: 40) > 100, "no title at the top");
    }

    [WindowFact]
    public void Moves_stored_during_a_run_are_on_disk_after_the_scripted_close()
    {
        // The first run makes two moves and the second one more on the same folder. A total of 3
        // is reached only if the second run read back the 2 that the first had stored.
        var first = DesktopProcess.Run(_folder, "--demo", "--frames", "8", "--hidden", "--click", "270,110@2", "--click", "270,110@5");
        var second = DesktopProcess.Run(_folder, "--demo", "--frames", "5", "--hidden", "--click", "270,110@2");
        Assert.True(first.ExitCode == 0 && second.ExitCode == 0, first.Errors + second.Errors);

        var stored = Directory.GetFiles(_folder, "*.json", SearchOption.AllDirectories);
        var text = string.Join("\n", stored.Select(File.ReadAllText));
        Assert.Contains("Demo.TotalMoves", text);
        // The pattern allows quotes and other signs after the key but no digit, so the first digit
        // that follows must be 3.
        Assert.Matches("\"Demo\\.TotalMoves\"[^0-9]*3", text);
    }

    /// <summary>
    /// Counts the pixels in a rectangle, given from the top-left, whose colour differs between two
    /// pictures.
    /// </summary>
    private static int Differences(PngImage a, PngImage b, int x0, int y0, int width, int height)
    {
        var count = 0;
        for (var y = y0; y < y0 + height; y++)
        for (var x = x0; x < x0 + width; x++)
        {
            var p = a.At(x, y);
            var q = b.At(x, y);
            // The channel differences are added up, so a shift of 8 in each channel gives 24 and
            // still counts as equal.
            if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 24)
                count++;
        }
        return count;
    }

    [Fact]
    public void Without_a_display_the_build_says_so_and_exits_with_1_instead_of_crashing()
    {
        if (!OperatingSystem.IsLinux())
            return; // only X11 and Wayland desktops can lack a display this way
        var result = DesktopProcess.Run(_folder, withoutDisplay: true, "--frames", "2");
        Assert.Equal(1, result.ExitCode);
        Assert.Contains("needs a display", result.Errors);
    }

    [WindowFact]
    public void Stats_say_when_the_first_frame_was_shown_after_the_process_started()
    {
        // The clock is read on both sides of the whole run, so a time reported in the wrong unit
        // or zone falls outside the range.
        var before = DateTime.UtcNow;
        var result = DesktopProcess.Run(_folder, "--frames", "3", "--hidden", "--stats");
        var after = DateTime.UtcNow;

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Errors}");
        var match = System.Text.RegularExpressions.Regex.Match(result.Output, @"First frame shown at ([0-9.]+) ms Unix time\.");
        Assert.True(match.Success, result.Output);
        // Parsed with the invariant culture so that the decimal point is read alike under any
        // machine setting.
        var shown = DateTime.UnixEpoch.AddMilliseconds(double.Parse(match.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture));
        Assert.InRange(shown, before, after);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_lists_every_option_and_exits_with_0(string flag)
    {
        // Run without a display, so help has to be answered before a window is needed.
        var result = DesktopProcess.Run(_folder, withoutDisplay: true, flag);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Errors}");
        foreach (var option in new[] { "--frames", "--screenshot", "--click", "--hidden", "--fps", "--size", "--stats", "--scene", "--demo", "--help" })
            Assert.Contains(option, result.Output);
        Assert.Empty(result.Errors);
    }

    [WindowTheory]
    [InlineData("--frames", "0")]
    [InlineData("--bogus")]
    public void A_broken_command_line_exits_with_2_and_says_why(params string[] args)
    {
        var result = DesktopProcess.Run(_folder, args);
        Assert.Equal(2, result.ExitCode);
        // Also expected for --bogus, where --frames was not typed, so the message has to name the
        // known options and not just the bad one.
        Assert.Contains("--frames", result.Errors);
    }
}
