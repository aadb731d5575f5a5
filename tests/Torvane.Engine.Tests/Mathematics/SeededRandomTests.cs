/*
 * Checks that the seeded generator gives the same numbers as System.Random for the same seed, and
 * that it treats equal, inverted and negative bounds alike.
 */
using Torvane.Engine.Mathematics;

namespace Torvane.Engine.Tests.Mathematics;

public sealed class SeededRandomTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(42)]
    [InlineData(-17)]
    public void Draws_match_the_platform_generator_of_the_same_seed(int seed)
    {
        var ours = new SeededRandom(seed);
        var platform = new Random(seed);
        // Both generators advance in step, so a method that consumed one draw too many would also
        // break the comparisons after it.
        for (var i = 0; i < 50; i++)
        {
            Assert.Equal(platform.Next(10), ours.Next(10));
            Assert.Equal(platform.Next(-5, 5), ours.Next(-5, 5));
            Assert.Equal(platform.Next(), ours.Next());
        }
    }

    [Fact]
    public void Equal_bounds_give_the_bound_and_inverted_bounds_throw()
    {
        var random = new SeededRandom(1);
        Assert.Equal(7, random.Next(7, 7));
        Assert.Throws<ArgumentOutOfRangeException>(() => random.Next(8, 7));
        Assert.Throws<ArgumentOutOfRangeException>(() => random.Next(-1));
    }
}
