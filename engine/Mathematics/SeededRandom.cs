namespace Torvane.Engine.Mathematics;

/// <summary>
/// A seeded integer generator with the semantics of <see cref="System.Random"/> built from the same seed:
/// <c>Next(n)</c> in [0, n), <c>Next(a, b)</c> in [a, b), <c>Next(a, a)</c> = a, inverted bounds throw.
/// </summary>
public sealed class SeededRandom
{
    private readonly Random _random;

    public SeededRandom(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    public int Seed { get; }

    /// <summary>A non-negative integer below <see cref="int.MaxValue"/>.</summary>
    public int Next() => _random.Next();

    /// <summary>An integer in [0, maxExclusive); throws <see cref="ArgumentOutOfRangeException"/> when it is negative.</summary>
    public int Next(int maxExclusive) => _random.Next(maxExclusive);

    /// <summary>An integer in [min, maxExclusive); equal bounds give min; throws <see cref="ArgumentOutOfRangeException"/> when inverted.</summary>
    public int Next(int min, int maxExclusive) => _random.Next(min, maxExclusive);

    /// <summary>A double in [0, 1).</summary>
    public double NextDouble() => _random.NextDouble();
}
