using System.Globalization;
using Raylib_cs;

namespace Torvane.StartupBaseline;

/// <summary>
/// The least a Raylib-cs program does to show the game's window: open it with the game's size, title and
/// flags, draw two frames and close, then print when the second frame was drawn. The start-up script
/// times the game against this.
/// </summary>
public static class Program
{
    public static int Main()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(540, 960, "Torvane");
        Raylib.SetTargetFPS(60);
        var shown = DateTime.UtcNow;
        for (var frame = 0; frame < 2; frame++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(19, 22, 33, 255));
            Raylib.DrawText("Torvane", 190, 200, 40, Color.Gold);
            shown = DateTime.UtcNow;
            Raylib.EndDrawing();
        }
        Raylib.CloseWindow();
        // The same line the game prints with --stats, so one script reads both.
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "First frame shown at {0:F1} ms Unix time.", (shown - DateTime.UnixEpoch).TotalMilliseconds));
        return 0;
    }
}
