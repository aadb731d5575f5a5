using System.Numerics;
using Torvane.Engine.UI;
using EngineColor = Torvane.Engine.Mathematics.Color;

namespace Torvane.Engine.Raylib;

/// <summary>
/// Draws laid-out text glyph by glyph at the advances the layout measured with the engine's font
/// metrics, so what the UI measured headless is exactly what appears. Layout units map to pixels by
/// an origin (where the layout's local (0, 0) lands on screen, y up) and a scale.
/// </summary>
public static class RaylibTextDrawer
{
    /// <summary>Draws every run of the layout; <paramref name="tint"/> multiplies each run's colour (fades, disabled states).</summary>
    public static void Draw(TextLayout layout, Font metrics, RaylibFontLibrary fonts, Vector2 origin, float scale, float screenHeight, EngineColor tint)
    {
        ArgumentNullException.ThrowIfNull(layout);
        ArgumentNullException.ThrowIfNull(metrics);
        ArgumentNullException.ThrowIfNull(fonts);
        foreach (ref readonly var run in layout.Runs)
        {
            if (run.Length == 0 || run.Size <= 0f)
                continue;
            var font = fonts.Get(metrics, run.Style);
            var face = metrics.GetFace(run.Style);
            var text = layout.GetRunText(run);
            var color = RaylibCoordinates.ColorToRaylib(run.Color * tint);
            if (color.A == 0)
                continue;
            var pixelSize = run.Size * scale;
            var x = origin.X + run.X * scale;
            var top = origin.Y + run.Top * scale;
            var y = screenHeight - top;
            for (var i = 0; i < text.Length; i++)
            {
                // Read as the layout read it, so a lone surrogate advances as the replacement glyph it was measured as.
                var codepoint = Font.ReadCodepoint(text, ref i);
                if (codepoint > ' ')
                {
                    font.Require(codepoint);
                    Rl.DrawTextCodepoint(font.HandleFor(codepoint, pixelSize), codepoint, new Vector2(x, y), pixelSize, color);
                }
                x += face.GetAdvance(codepoint, run.Size) * scale;
            }
        }
    }
}
