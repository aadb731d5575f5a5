/*
 * Drops alpha so that a pixel can be compared with an RGB colour.
 */
namespace Torvane.Window.Tests;

public static class PngPixel
{
    public static (byte R, byte G, byte B) ToRgb(this (byte R, byte G, byte B, byte A) pixel) => (pixel.R, pixel.G, pixel.B);
}
