using Torvane.Engine.Mathematics;

namespace Qel.Core;

public static class RandomExtensions
{
    /// <summary>
    /// A pair uniform in [min, max) per component: min without drawing when both bounds are equal,
    /// otherwise x is drawn first and y second (a component with equal bounds yields that bound).
    /// A minimum above the maximum is the generator's range error.
    /// </summary>
    public static Int2 NextInt2(this Random random, Int2 min, Int2 max)
    {
        ArgumentNullException.ThrowIfNull(random);
        if (min == max) return min;
        int x = random.Next(min.x, max.x);
        int y = random.Next(min.y, max.y);
        return new Int2(x, y);
    }

    /// <summary>As <see cref="NextInt2(Random, Int2, Int2)"/> for a seeded generator.</summary>
    public static Int2 NextInt2(this SeededRandom random, Int2 min, Int2 max)
    {
        ArgumentNullException.ThrowIfNull(random);
        if (min == max) return min;
        int x = random.Next(min.x, max.x);
        int y = random.Next(min.y, max.y);
        return new Int2(x, y);
    }
}
