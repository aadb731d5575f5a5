using Torvane.Window.Tests.Desktop;

namespace Torvane.Window.Tests.Profiles;

/// <summary>The user bar in the desktop build, over a profile the test stored.</summary>
public sealed class UserBarWindowTests : IDisposable
{
    private readonly string _rich = Path.Combine(Path.GetTempPath(), "torvane-bar-" + Guid.NewGuid().ToString("N"));
    private readonly string _poor = Path.Combine(Path.GetTempPath(), "torvane-bar-" + Guid.NewGuid().ToString("N"));

    public UserBarWindowTests()
    {
        Directory.CreateDirectory(_rich);
        Directory.CreateDirectory(_poor);
    }

    public void Dispose()
    {
        Directory.Delete(_rich, recursive: true);
        Directory.Delete(_poor, recursive: true);
    }

    [WindowTheory]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    public void The_bar_over_the_lobby_shows_the_stored_name_and_coins_and_leaves_the_lobby_whole(int width, int height)
    {
        var id = ProfileFiles.Plant(_rich, coins: 120);
        ProfileFiles.Plant(_poor, coins: 7);
        var richShot = Path.Combine(_rich, "bar.png");
        var poorShot = Path.Combine(_poor, "bar.png");

        var rich = DesktopProcess.Run(_rich, "--frames", "5", "--screenshot", richShot, "--hidden", "--size", $"{width}x{height}");
        var poor = DesktopProcess.Run(_poor, "--frames", "5", "--screenshot", poorShot, "--hidden", "--size", $"{width}x{height}");

        Assert.True(rich.ExitCode == 0, $"exit {rich.ExitCode}: {rich.Errors}");
        Assert.True(poor.ExitCode == 0, $"exit {poor.ExitCode}: {poor.Errors}");
        Assert.Contains($"User profile loaded: Anony Mouse ({id})", rich.Output + rich.Errors);
        Assert.Equal(120, ProfileFiles.Coins(_rich));
        // The closing run writes the profile once more, and every container the game made was freed by then.
        Assert.Contains("User profile saved to file " + ProfileFiles.PathIn(_rich), rich.Output + rich.Errors);
        Assert.DoesNotContain("were not disposed", rich.Output + rich.Errors);
        var a = PngImage.Load(richShot);
        var b = PngImage.Load(poorShot);
        // The band is the top 64 reference units; the window shows the reference height whole.
        var band = (int)(64f * height / 960f);
        var left = width / 3;
        // The name on the left of the band: drawn, and the same for both players.
        Assert.True(Bright(a, 0, 0, left, band) > band * 4, "no name or icon in the band");
        Assert.Equal(0, Differing(a, b, 0, 0, left, band));
        // The coin count, right of the name, differs between 120 and 7 coins, nothing below the band does.
        Assert.True(Differing(a, b, left, 0, width - left, band) > band, "the coin count does not show the stored coins");
        Assert.Equal(0, Differing(a, b, 0, band + 2, width, height - band - 2));
    }

    private static int Bright(PngImage png, int x0, int y0, int width, int height) =>
        png.CountWhere(x0, y0, width, height, p => p.R + p.G + p.B > 550);

    private static int Differing(PngImage a, PngImage b, int x0, int y0, int width, int height) =>
        a.CountDifferingFrom(b, x0, y0, width, height, threshold: 30);
}
