using System.Text.Json;
using Assets.Scripts.App;
using Torvane.Engine.Runtime;
using Torvane.Engine.Scene.Rendering;
using Torvane.Engine.UI;

namespace Assets.Scripts.Startup;

/// <summary>
/// Runs the boot's pure first steps once on another thread (reading the configuration, the font's
/// metrics, decoding the interface and board sprites) while the desktop is still opening its window, so that the
/// real boot finds that code compiled and its types loaded. Nothing it computes is kept and nothing it
/// meets is reported: the boot itself reads everything again and says what is wrong.
/// </summary>
public static class GameBootWarmup
{
    /// <summary>Starts the warm-up for the content folder; the boot waits for the returned task first.</summary>
    public static Task Start(string contentPath)
    {
        ArgumentNullException.ThrowIfNull(contentPath);
        return Task.Run(() => Run(contentPath));
    }

    private static void Run(string contentPath)
    {
        try
        {
            var configPath = ApplicationConfigFile.PathIn(contentPath);
            if (File.Exists(configPath))
            {
                var text = File.ReadAllText(configPath);
                JsonFields.FromJson<Json_ApplicationConfig>(text);
                using var document = JsonDocument.Parse(text);
            }
            Font.TryLoad(Path.Combine(contentPath, "fonts", GameBoot.FontFile), out _, out _);
            var sprites = Path.Combine(contentPath, "sprites");
            foreach (var file in UiSprites.Files)
                Decode(Path.Combine(sprites, file));
            var board = Path.Combine(sprites, "board");
            if (Directory.Exists(board))
                foreach (var path in Directory.GetFiles(board, "*.png"))
                    Decode(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or JsonException
                                              or ArgumentException or NotSupportedException or FormatException)
        {
            // The boot meets the same problem and reports it.
        }
    }

    private static void Decode(string path)
    {
        if (File.Exists(path))
            PngDecoder.TryDecode(File.ReadAllBytes(path), out _, out _);
    }
}
