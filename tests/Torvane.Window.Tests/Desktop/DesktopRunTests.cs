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
        var result = DesktopProcess.Run(_folder, "--frames", "4", "--screenshot", shot, "--hidden");

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Errors}");
        var png = PngImage.Load(shot);
        Assert.Equal((540, 960), (png.Width, png.Height));
        // Cell (0, 0) is dark, cell (2, 1) light.
        var dark = png.At(60, 690);
        var light = png.At(180, 630);
        Assert.True(dark.R is > 120 and < 160 && dark.G is > 85 && dark.G < 115, $"cell (0, 0) reads {dark}");
        Assert.True(light.R > 220 && light.G > 200, $"cell (2, 1) reads {light}");
        Assert.True(png.CountDiffering(0, 0, png.Width, png.Height, png.At(5, 5).ToRgb()) > png.Width * png.Height / 3,
            "the picture is mostly one colour");
    }

    [WindowTheory]
    [InlineData("--frames", "0")]
    [InlineData("--bogus")]
    public void A_broken_command_line_exits_with_2_and_says_why(params string[] args)
    {
        var result = DesktopProcess.Run(_folder, args);
        Assert.Equal(2, result.ExitCode);
        Assert.Contains("--frames", result.Errors);
    }
}
