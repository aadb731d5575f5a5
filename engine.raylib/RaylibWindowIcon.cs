using System.Numerics;
using Raylib_cs;

namespace Torvane.Engine.Raylib;

/// <summary>The window's icon: a figure of the font drawn on a round token, made at start-up (no image file needed).</summary>
public static class RaylibWindowIcon
{
    public const int Size = 64;
    public const int FigureSize = 44;

    /// <summary>The icon picture (RGBA, Raylib's rows top first); the caller unloads it.</summary>
    public static Image Make(RaylibFont font, string figure, Color token, Color rim, Color ink)
    {
        ArgumentNullException.ThrowIfNull(font);
        var image = Rl.GenImageColor(Size, Size, Color.Blank);
        Rl.ImageDrawCircle(ref image, Size / 2, Size / 2, Size / 2 - 1, rim);
        Rl.ImageDrawCircle(ref image, Size / 2, Size / 2, Size / 2 - 5, token);
        if (!string.IsNullOrEmpty(figure))
        {
            var width = font.MeasureWidth(figure, FigureSize);
            Rl.ImageDrawTextEx(ref image, font.Handle, figure, new Vector2((Size - width) / 2f, (Size - FigureSize) / 2f), FigureSize, 0f, ink);
        }
        return image;
    }

    public static void Apply(RaylibFont font, string figure, Color token, Color rim, Color ink)
    {
        var image = Make(font, figure, token, rim, ink);
        try
        {
            Rl.SetWindowIcon(image);
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }
}
