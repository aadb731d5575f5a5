/*
 * Draws the non-empty label commands in list order, each as a dark copy and then white text; other
 * command kinds are skipped.
 */
using System.Numerics;
using Raylib_cs;
using Torvane.Engine.Scene;

namespace Torvane.Engine.Raylib;

/// <summary>The immediate-mode overlay: labels in Raylib's built-in font, with a shadow so they read on any background.</summary>
public static class RaylibOverlay
{
    public const float FontSize = ImmediateGui.LineHeight;

    public static void Draw(IReadOnlyList<GuiCommand> commands, int screenHeight)
    {
        ArgumentNullException.ThrowIfNull(commands);
        if (commands.Count == 0)
            return;
        var font = Rl.GetFontDefault();
        for (var i = 0; i < commands.Count; i++)
        {
            var command = commands[i];
            if (command.Kind != GuiCommandKind.Label || string.IsNullOrEmpty(command.Text))
                continue;
            // Text shrinks to fit a low label but does not grow past FontSize; a height of zero or
            // less means full size.
            var size = command.Height > 0 ? MathF.Min(command.Height, FontSize) : FontSize;
            // Screen y grows upward here, so adding the height gives the top edge.
            var topLeft = RaylibCoordinates.ScreenToRaylib(new Vector2(command.X, command.Y + command.Height), screenHeight);
            // The shadow goes first, one pixel right and down, so the white text covers it.
            Rl.DrawTextEx(font, command.Text, topLeft + Vector2.One, size, size / 10f, new Color(0, 0, 0, 160));
            Rl.DrawTextEx(font, command.Text, topLeft, size, size / 10f, Color.White);
        }
    }
}
