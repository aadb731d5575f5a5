/*
 * Starts the game through DesktopProcess with a hidden window and judges the run by its exit code,
 * its printed text, its screenshot and its Preferences.json. Each test case works in its own
 * temporary folder, made in the constructor and deleted in Dispose, because xUnit builds a new
 * instance per case. The layout test maps the template's button positions to image pixels with
 * PixelRect and then counts pixels there, so it follows the template when buttons move.
 */
using System.Numerics;
using Assets.Scripts.Lobby.Views;
using Assets.Scripts.Startup;

namespace Torvane.Window.Tests.Desktop;

/// <summary>The game's own start in the window: the lobby as a player sees it, and quitting from it.</summary>
public sealed class LobbyWindowTests : IDisposable
{
    private static readonly (byte R, byte G, byte B) Background = (19, 22, 33);

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "torvane-lobby-" + Guid.NewGuid().ToString("N"));

    public LobbyWindowTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowTheory]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    public void The_lobby_is_drawn_whole_with_every_button_and_its_caption_in_portrait_and_landscape(int width, int height)
    {
        var shot = Path.Combine(_folder, $"lobby-{width}x{height}.png");
        var result = DesktopProcess.Run(_folder, "--frames", "5", "--screenshot", shot, "--hidden", "--size", $"{width}x{height}");

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Errors}");
        var png = PngImage.Load(shot);
        Assert.Equal((width, height), (png.Width, png.Height));
        // The reference layout is 540 × 960 around the window's centre, scaled to fit whole.
        var scale = Math.Min(width / UiStyle.ReferenceWidth, height / UiStyle.ReferenceHeight);
        // The same index names a button and finds its centre, so the list order must match the
        // order ButtonCenter lays out.
        for (var i = 0; i < LobbyScreenTemplate.Buttons.Count; i++)
        {
            var (x, y, w, h) = PixelRect(LobbyScreenTemplate.ButtonCenter(i), LobbyScreenTemplate.ButtonSize, scale, width, height);
            Assert.True(x >= 0 && y >= 0 && x + w <= width && y + h <= height, $"button {i} lies outside the window");
            var name = LobbyScreenTemplate.Buttons[i].Name;
            // The face is measured 4 pixels in from each side, which keeps border pixels out of
            // the count.
            var face = png.CountDiffering(x + 4, y + 4, w - 8, h - 8, Background, tolerance: 12);
            // More than nine tenths of the inset face must differ; multiplying before dividing
            // keeps the integer arithmetic from rounding the share to zero.
            Assert.True(face > (w - 8) * (h - 8) * 9 / 10, $"{name} is not drawn ({face} pixels of its face differ from the background)");
            var caption = CountBright(png, x, y, w, h);
            Assert.True(caption > w * h / 80, $"{name} shows no readable caption ({caption} bright pixels)");
        }
        // The title above the menu.
        var (tx, ty, tw, th) = PixelRect(new Vector2(0f, 255f), new Vector2(300f, 70f), scale, width, height);
        Assert.True(png.CountDiffering(tx, ty, tw, th, Background, tolerance: 40) > tw * th / 12, "the title is missing");
    }

    [WindowFact]
    public void A_real_click_on_quit_ends_the_run_with_0_and_the_preferences_on_disk()
    {
        // The cap lies far beyond the click: a run that gets near it was not ended by the click.
        const int cap = 5000;
        var quit = LobbyScreenTemplate.Buttons.Count - 1;
        // Without --size the window has the 540 × 960 reference size, so the scale is 1 and adding
        // half of each side moves the origin from the centre to the bottom-left corner, y still
        // up.
        var centre = LobbyScreenTemplate.ButtonCenter(quit) + new Vector2(270f, 480f);
        var result = DesktopProcess.Run(_folder, "--frames", cap.ToString(System.Globalization.CultureInfo.InvariantCulture), "--fps", "0", "--hidden",
            "--click", FormattableString.Invariant($"{centre.X},{centre.Y}@4"));

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Errors}");
        Assert.Contains(UiScreen_Lobby.QuitMessage, result.Output + result.Errors);
        // Pressed at frame 4, released at 5, quit after that frame: the shutdown reports how far the run got.
        var frames = OutsideInputTests.FramesRun(result);
        // Fewer than 5 frames would mean the run ended before the release, more than 10 that
        // something else ended it.
        Assert.InRange(frames, 5, 10);
        Assert.DoesNotContain("were not disposed", result.Output + result.Errors);
        var stored = File.ReadAllText(Path.Combine(_folder, "Preferences.json"));
        Assert.Contains("SessionStartTime", stored);
    }

    [WindowFact]
    public void Game_and_back_end_read_the_one_content_folder_the_setting_names()
    {
        var content = Path.Combine(_folder, "other content");
        CopyFolder(Path.Combine(AppContext.BaseDirectory, "content"), content);
        var result = DesktopProcess.RunWith(_folder, new Dictionary<string, string> { ["TORVANE_CONTENT_DIR"] = content },
            "--frames", "3", "--hidden");

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Errors}");
        Assert.Contains(string.Format(System.Globalization.CultureInfo.InvariantCulture, DesktopRun.ContentMessage, content), result.Output);
    }

    /// <summary>
    /// Copies files first, then recurses into subfolders. File.Copy refuses to overwrite, so the
    /// target must hold no file of the same name, and it must not lie inside the source.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var folder in Directory.GetDirectories(from))
            CopyFolder(folder, Path.Combine(to, Path.GetFileName(folder)));
    }

    [WindowFact]
    public void A_missing_configuration_stops_the_start_with_one_error_and_a_non_zero_exit()
    {
        // The content folder exists but is empty, so the start fails on the missing file and not
        // on a missing folder.
        var content = Path.Combine(_folder, "content");
        Directory.CreateDirectory(content);
        var result = DesktopProcess.RunWith(_folder, new Dictionary<string, string> { ["TORVANE_CONTENT_DIR"] = content },
            "--frames", "3", "--hidden");

        Assert.Equal(3, result.ExitCode);
        Assert.Contains(Path.Combine(content, "config", "application.json"), result.Output + result.Errors);
    }

    /// <summary>A rectangle of the reference layout (centre from the layout's centre, y up) in window pixels from the top-left.</summary>
    private static (int X, int Y, int Width, int Height) PixelRect(Vector2 centre, Vector2 size, float scale, int width, int height)
    {
        // Rounding the corner up and the size down, less one, keeps the pixel rectangle inside the
        // exact one, so neighbouring pixels don't enter the counts.
        var cx = width / 2f + centre.X * scale;
        var cyFromTop = height / 2f - centre.Y * scale;
        var w = size.X * scale;
        var h = size.Y * scale;
        return ((int)MathF.Ceiling(cx - w / 2f), (int)MathF.Ceiling(cyFromTop - h / 2f), (int)MathF.Floor(w) - 1, (int)MathF.Floor(h) - 1);
    }

    /// <summary>
    /// Counts pixels whose three channels sum to more than 330. The background sums to 74 and does
    /// not count. The rectangle must lie within the image, which the caller checks first for the
    /// buttons.
    /// </summary>
    private static int CountBright(PngImage png, int x0, int y0, int width, int height)
    {
        var count = 0;
        for (var y = y0; y < y0 + height; y++)
        for (var x = x0; x < x0 + width; x++)
        {
            var p = png.At(x, y);
            if (p.R + p.G + p.B > 330)
                count++;
        }
        return count;
    }
}
