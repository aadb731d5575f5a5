namespace Torvane.Engine.Mathematics;

/// <summary>
/// The game's one shared random-number generator (xorshift128). Seed it with <see cref="InitState"/> for repeatable runs;
/// until then it starts from the clock.
/// </summary>
public static class SharedRandom
{
    private static readonly object Gate = new();
    private static uint _x, _y, _z, _w;

    static SharedRandom() => InitState(Environment.TickCount);

    /// <summary>Restarts the sequence from <paramref name="seed"/>: the same seed gives the same draws.</summary>
    public static void InitState(int seed)
    {
        lock (Gate)
        {
            _x = (uint)seed;
            _y = _x * 1812433253u + 1u;
            _z = _y * 1812433253u + 1u;
            _w = _z * 1812433253u + 1u;
        }
    }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public static float Value => (NextUInt() & 0x7FFFFFu) / (float)0x7FFFFF;

    /// <summary>
    /// An integer in [min, max). Equal bounds give min; inverted bounds give a value in (max, min].
    /// </summary>
    public static int Range(int min, int max)
    {
        if (min == max) return min;
        if (min < max)
        {
            var span = (ulong)((long)max - min);
            return (int)(min + (long)(NextUInt() % span));
        }

        var reverseSpan = (ulong)((long)min - max);
        return (int)(min - (long)(NextUInt() % reverseSpan));
    }

    /// <summary>A float in [min, max], both ends included.</summary>
    public static float Range(float min, float max) => min + (max - min) * Value;

    private static uint NextUInt()
    {
        lock (Gate)
        {
            var t = _x ^ (_x << 11);
            _x = _y;
            _y = _z;
            _z = _w;
            _w = _w ^ (_w >> 19) ^ t ^ (t >> 8);
            return _w;
        }
    }
}
