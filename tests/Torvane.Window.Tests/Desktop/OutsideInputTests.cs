using System.Globalization;
using System.Text.RegularExpressions;
using Assets.Scripts.Lobby.Views;
using Assets.Scripts.Startup;
using Torvane.Engine.Raylib;

namespace Torvane.Window.Tests.Desktop;

/// <summary>
/// The game as a player meets it: a real window on a screen of its own, clicked, typed at and signalled
/// from outside the process, the way a window manager or a terminal does.
/// </summary>
public sealed class OutsideInputTests : IDisposable
{
    /// <summary>Far beyond any input below: a run that reaches it was not ended by that input.</summary>
    private const int FrameCap = 3000;

    private static readonly TimeSpan EndLimit = TimeSpan.FromSeconds(25);

    /// <summary>How long a player takes at least to look at a window whose start-up has run: the lobby is drawn by then, even on a busy machine.</summary>
    private static readonly TimeSpan Settle = TimeSpan.FromSeconds(3);

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "torvane-outside-" + Guid.NewGuid().ToString("N"));

    public OutsideInputTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [OutsideInputFact]
    public void A_click_pressed_and_released_within_one_frame_presses_quit()
    {
        using var display = new PrivateDisplay(1280, 1024);
        using var game = display.StartDesktop(_folder, "--frames", FrameCap.ToString(CultureInfo.InvariantCulture));
        var window = game.WaitForWindow();
        WaitForLobby();
        var (x, y) = QuitFromTopLeft();
        display.Xdotool("mousemove", "--window", window, x, y);
        Thread.Sleep(300);
        // xdotool sends the press and the release back to back: both land in the same frame.
        display.Xdotool("click", "1");

        AssertQuitByInput(game.WaitForExit(EndLimit));
    }

    [OutsideInputFact]
    public void Shift_tab_rings_quit_and_enter_presses_it()
    {
        using var display = new PrivateDisplay(1280, 1024);
        using var game = display.StartDesktop(_folder, "--frames", FrameCap.ToString(CultureInfo.InvariantCulture));
        var window = game.WaitForWindow();
        display.Xdotool("windowfocus", "--sync", window);
        WaitForLobby();
        // Quit is the last button in reading order, whatever else the menu enables.
        // As a person types it: Shift held while Tab is struck, then Enter a moment later.
        display.Xdotool("keydown", "shift");
        Thread.Sleep(150);
        display.Xdotool("key", "Tab");
        Thread.Sleep(150);
        display.Xdotool("keyup", "shift");
        Thread.Sleep(500);
        display.Xdotool("key", "Return");

        AssertQuitByInput(game.WaitForExit(EndLimit));
    }

    [OutsideInputTheory]
    [InlineData(15)] // SIGTERM, as a session ending or `kill` sends
    [InlineData(2)]  // SIGINT, Ctrl+C in the terminal
    public void A_signal_ends_the_game_as_a_window_close_does(int signal)
    {
        using var display = new PrivateDisplay(1280, 1024);
        using var game = display.StartDesktop(_folder, "--frames", FrameCap.ToString(CultureInfo.InvariantCulture));
        game.WaitForWindow();
        // Signal a game that is up: its start-up has stored its first preference. A fixed wait was too
        // short on a busy machine, where the boot had not reached its first frame yet.
        WaitUntilStored("SessionStartTime");

        game.Signal(signal);
        var result = game.WaitForExit(EndLimit);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Errors}");
        Assert.True(FramesRun(result) < FrameCap, "the run went on to its frame cap");
        Assert.DoesNotContain("were not disposed", result.Output + result.Errors);
        Assert.Contains("SessionStartTime", File.ReadAllText(Path.Combine(_folder, "Preferences.json")));
    }

    [OutsideInputFact]
    public void On_a_screen_less_tall_than_the_window_it_opens_fitted_in_its_shape_and_on_screen()
    {
        using var display = new PrivateDisplay(1024, 600);
        var shot = Path.Combine(_folder, "fitted.png");
        using var game = display.StartDesktop(_folder, "--frames", "600", "--screenshot", shot);
        var window = game.WaitForWindow();
        var geometry = display.Xdotool("getwindowgeometry", window);
        var result = game.WaitForExit(EndLimit);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Errors}");
        var expected = RaylibWindow.FitInside(RaylibWindowOptions.DefaultWidth, RaylibWindowOptions.DefaultHeight,
            (1024, 600 - RaylibWindow.AssumedFrameHeight), (DesktopRun.MinWindowWidth, DesktopRun.MinWindowHeight));
        var png = PngImage.Load(shot);
        Assert.Equal(expected, (png.Width, png.Height));
        Assert.True(png.Height <= 600 - RaylibWindow.AssumedFrameHeight);
        var position = Regex.Match(geometry, @"Position: (-?\d+),(-?\d+)");
        Assert.True(position.Success, geometry);
        var top = int.Parse(position.Groups[2].Value, CultureInfo.InvariantCulture);
        Assert.True(top >= 0 && top + png.Height <= 600, $"the window lies off the screen: {geometry}");
    }

    /// <summary>Waits until the game's start-up has run (it stores its start time in its first frame), then gives the lobby the moment a player takes to look.</summary>
    private void WaitForLobby()
    {
        WaitUntilStored("SessionStartTime");
        Thread.Sleep(Settle);
    }

    private void WaitUntilStored(string key)
    {
        var file = Path.Combine(_folder, "Preferences.json");
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed < EndLimit)
        {
            try
            {
                if (File.Exists(file) && File.ReadAllText(file).Contains(key, StringComparison.Ordinal))
                    return;
            }
            catch (IOException)
            {
                // Caught between the write and the rename: look again.
            }
            Thread.Sleep(50);
        }
        Assert.Fail($"the game stored no \"{key}\" within {EndLimit.TotalSeconds} s");
    }

    /// <summary>The centre of "Quit" in window pixels from the top-left of the 540 × 960 window.</summary>
    private static (string X, string Y) QuitFromTopLeft()
    {
        var centre = LobbyScreenTemplate.ButtonCenter(LobbyScreenTemplate.Buttons.Count - 1);
        return (((int)(270 + centre.X)).ToString(CultureInfo.InvariantCulture), ((int)(480 - centre.Y)).ToString(CultureInfo.InvariantCulture));
    }

    private void AssertQuitByInput(DesktopProcess.Result result)
    {
        var all = result.Output + result.Errors;
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Errors}");
        Assert.Contains(UiScreen_Lobby.QuitMessage, all);
        Assert.True(FramesRun(result) < FrameCap, "the run went on to its frame cap");
        Assert.DoesNotContain("were not disposed", all);
        Assert.Contains("SessionStartTime", File.ReadAllText(Path.Combine(_folder, "Preferences.json")));
    }

    /// <summary>The frames the run reports at the end of its shutdown; the test fails when the line is missing.</summary>
    public static int FramesRun(DesktopProcess.Result result)
    {
        var pattern = Regex.Escape(DesktopRun.EndedMessage).Replace(@"\{0}", @"(\d+)");
        var match = Regex.Match(result.Output + result.Errors, pattern);
        Assert.True(match.Success, $"the run did not go through its shutdown: {result.Output}{result.Errors}");
        return int.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture);
    }
}
