namespace Torvane.Engine.Mathematics;

/// <summary>Classic two-dimensional gradient noise over a fixed permutation: deterministic, 0 at whole-number points.</summary>
public static class Noise
{
    private static readonly byte[] Permutation = BuildPermutation();

    /// <summary>Single-octave gradient noise at (x, y), in [−1, 1]; 0 wherever both coordinates are whole numbers.</summary>
    public static float Perlin(float x, float y)
    {
        var floorX = MathF.Floor(x);
        var floorY = MathF.Floor(y);
        var xi = (int)floorX & 255;
        var yi = (int)floorY & 255;
        var fx = x - floorX;
        var fy = y - floorY;
        var u = Fade(fx);
        var v = Fade(fy);

        var p = Permutation;
        var a = p[xi] + yi;
        var b = p[(xi + 1) & 255] + yi;
        var aa = p[a & 255];
        var ab = p[(a + 1) & 255];
        var ba = p[b & 255];
        var bb = p[(b + 1) & 255];

        var bottom = MathX.Lerp(Gradient(aa, fx, fy), Gradient(ba, fx - 1f, fy), u);
        var top = MathX.Lerp(Gradient(ab, fx, fy - 1f), Gradient(bb, fx - 1f, fy - 1f), u);
        return MathX.Lerp(bottom, top, v);
    }

    private static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);

    // Eight gradient directions: the four diagonals and the four axes.
    private static float Gradient(int hash, float x, float y) => (hash & 7) switch
    {
        0 => x + y,
        1 => -x + y,
        2 => x - y,
        3 => -x - y,
        4 => x,
        5 => -x,
        6 => y,
        _ => -y,
    };

    // A shuffle of 0..255 by a fixed linear congruential sequence, so every run and machine get the same noise.
    private static byte[] BuildPermutation()
    {
        var values = new byte[256];
        for (var i = 0; i < 256; i++) values[i] = (byte)i;
        var state = 0x2545F491u;
        for (var i = 255; i > 0; i--)
        {
            state = state * 1664525u + 1013904223u;
            var j = (int)((state >> 8) % (uint)(i + 1));
            (values[i], values[j]) = (values[j], values[i]);
        }

        return values;
    }
}
