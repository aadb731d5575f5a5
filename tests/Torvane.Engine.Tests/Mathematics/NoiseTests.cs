/*
 * Checks three properties of the gradient noise: zero at integer coordinates, values within -1 to
 * 1, and no jumps between neighbouring cells. It compares no fixed noise values, so a change that
 * keeps these properties still passes.
 */
using Torvane.Engine.Mathematics;

namespace Torvane.Engine.Tests.Mathematics;

public sealed class NoiseTests
{
    [Theory]
    [InlineData(3f, 7f)]
    [InlineData(0f, 0f)]
    [InlineData(-5f, 12f)]
    [InlineData(255f, 256f)]
    [InlineData(-1000f, 731f)]
    public void Perlin_is_zero_at_lattice_points(float x, float y) => Assert.Equal(0f, Noise.Perlin(x, y));

    [Fact]
    public void Perlin_stays_within_minus_one_and_one_and_varies()
    {
        float min = float.MaxValue, max = float.MinValue;
        // The uneven steps spread the samples over different positions within many cells, with x
        // from -3.1 to about 14 and y from 0.4 to about 22.
        for (var i = 0; i < 100; i++)
        for (var j = 0; j < 100; j++)
        {
            var n = Noise.Perlin(i * 0.173f - 3.1f, j * 0.219f + 0.4f);
            min = MathF.Min(min, n);
            max = MathF.Max(max, n);
        }

        Assert.InRange(min, -1f, 1f);
        Assert.InRange(max, -1f, 1f);
        // Noise that returned 0 everywhere would pass the range checks, so a minimum spread is
        // required as well.
        Assert.True(max - min > 0.5f, $"noise barely varies: [{min}, {max}]");
    }

    [Fact]
    public void Perlin_is_continuous_across_cell_borders()
    {
        for (var i = 0; i < 50; i++)
        {
            // The fraction of y alternates between 0.37 and 0.87, which keeps the samples off the
            // lattice points, where the noise is 0 anyway.
            var y = 0.37f + i * 0.5f;
            var left = Noise.Perlin(4.9999f, y);
            var right = Noise.Perlin(5.0001f, y);
            Assert.True(MathF.Abs(left - right) < 0.01f, $"jump at x = 5, y = {y}: {left} vs {right}");
        }
    }
}
