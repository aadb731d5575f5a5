using System.Globalization;
using System.Numerics;
using Assets.Scripts.Startup;

namespace Torvane.Window.Tests.Desktop;

/// <summary>
/// Real clicks in the window from the lobby into the popups, in portrait and landscape. The screenshots
/// stay in <see cref="ShotFolder"/> for a person to look at.
/// </summary>
public sealed class PopupWindowTests : IDisposable
{
    public static readonly string ShotFolder = Path.Combine(Path.GetTempPath(), "torvane-popup-shots");

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "torvane-popups-" + Guid.NewGuid().ToString("N"));

    public PopupWindowTests()
    {
        Directory.CreateDirectory(_folder);
        Directory.CreateDirectory(ShotFolder);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static int LobbyButton(string name) =>
        LobbyScreenTemplate.Buttons.Select((b, i) => (b, i)).Single(p => p.b.Name == name).i;

    /// <summary>A click at a point of the reference layout (from its centre, y up) at a frame, as the desktop option reads it.</summary>
    private static string Click(Vector2 reference, int frame, int width, int height)
    {
        var scale = Math.Min(width / UiStyle.ReferenceWidth, height / UiStyle.ReferenceHeight);
        var x = width / 2f + reference.X * scale;
        var y = height / 2f + reference.Y * scale;
        return string.Create(CultureInfo.InvariantCulture, $"{x:0},{y:0}@{frame}");
    }

    /// <summary>The pixel at a point of the reference layout.</summary>
    private static (byte R, byte G, byte B) PixelAt(PngImage png, Vector2 reference)
    {
        var scale = Math.Min(png.Width / UiStyle.ReferenceWidth, png.Height / UiStyle.ReferenceHeight);
        var x = (int)(png.Width / 2f + reference.X * scale);
        var yFromTop = (int)(png.Height / 2f - reference.Y * scale);
        return png.At(x, yFromTop).ToRgb();
    }

    private DesktopProcess.Result Run(string shot, int frames, int width, int height, params string[] clicks)
    {
        var args = new List<string> { "--frames", frames.ToString(CultureInfo.InvariantCulture), "--screenshot", shot, "--hidden", "--size", $"{width}x{height}" };
        foreach (var click in clicks)
        {
            args.Add("--click");
            args.Add(click);
        }
        var result = DesktopProcess.Run(_folder, args.ToArray());
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Errors}");
        // No audio device under the virtual screen: the game runs silent and says nothing worse than that.
        Assert.DoesNotContain("rror", result.Output + result.Errors);
        return result;
    }

    [WindowTheory]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    public void Clicks_open_settings_switch_sound_on_ask_the_reset_question_and_turn_how_to_play_to_page_2(int width, int height)
    {
        var settings = Click(LobbyScreenTemplate.ButtonCenter(LobbyButton("SettingsButton")), 10, width, height);
        var toggle = Click(SettingsScreenTemplate.SoundTogglePosition, 40, width, height);

        var settingsShot = Path.Combine(ShotFolder, $"settings-sound-on-{width}x{height}.png");
        Run(settingsShot, 70, width, height, settings, toggle);
        var stored = File.ReadAllText(Path.Combine(_folder, "Preferences.json"));
        Assert.Contains("IsSoundEnabled\\u0022:true", stored);
        var png = PngImage.Load(settingsShot);
        var mark = PixelAt(png, SettingsScreenTemplate.SoundTogglePosition);
        Assert.True(mark.G > 150 && mark.G > mark.R + 40, $"the sound toggle shows no check mark ({mark})");

        var resetShot = Path.Combine(ShotFolder, $"reset-question-{width}x{height}.png");
        Run(resetShot, 100, width, height, settings, Click(SettingsScreenTemplate.ResetButtonPosition, 50, width, height));
        png = PngImage.Load(resetShot);
        // The question's panel lies where the settings' reset button was; beside it the backdrop dims the
        // lobby's background (19, 22, 33).
        var panel = PixelAt(png, new Vector2(0f, 100f));
        Assert.True(Near(panel, (33, 38, 59), 14), $"no dialog panel at the centre ({panel})");
        var dimmed = PixelAt(png, new Vector2(-235f, -300f));
        Assert.True(dimmed.R < 14 && dimmed.G < 16 && dimmed.B < 27, $"the lobby beside the dialog is not dimmed ({dimmed})");

        var howToShot = Path.Combine(ShotFolder, $"how-to-play-page-2-{width}x{height}.png");
        Run(howToShot, 80, width, height, Click(LobbyScreenTemplate.ButtonCenter(LobbyButton("HowToPlayButton")), 10, width, height),
            Click(HowToPlayScreenTemplate.NextButtonPosition, 50, width, height));
        png = PngImage.Load(howToShot);
        // Page 2 draws the captured figure on a light cell at the picture's centre.
        var cell = PixelAt(png, HowToPlayScreenTemplate.PictureCentre + new Vector2(30f, 40f));
        Assert.True(Near(cell, (199, 189, 163), 16), $"page 2's light cell is missing ({cell})");
    }

    private static bool Near((byte R, byte G, byte B) pixel, (int R, int G, int B) colour, int tolerance) =>
        Math.Abs(pixel.R - colour.R) <= tolerance && Math.Abs(pixel.G - colour.G) <= tolerance && Math.Abs(pixel.B - colour.B) <= tolerance;
}
