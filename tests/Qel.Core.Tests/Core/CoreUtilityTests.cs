/*
 * Checks small helpers for layer masks, random integer pairs and hash folding. The random tests
 * run a second generator with the same seed beside the tested one, so they also show how many
 * draws were used and in what order.
 */
using Torvane.Engine.Mathematics;
using Torvane.Engine.Runtime;
using Torvane.Engine.Scene;

namespace Qel.Core.Tests.Core;

public sealed class CoreUtilityTests
{
    /// <summary>
    /// Only the low five bits of the layer count: layer 32 tests bit 0 and is in mask 1, while 33
    /// tests bit 1 and is not.
    /// </summary>
    [Theory]
    [InlineData(unchecked((int)0x80000000), 31, true)]
    [InlineData(unchecked((int)0x80000000), 30, false)]
    [InlineData(1, 32, true)]
    [InlineData(1, 33, false)]
    [InlineData(4, 2, true)]
    [InlineData(0, 0, false)]
    public void A_layer_is_tested_by_its_bit_modulo_32(int mask, int layer, bool included)
    {
        Assert.Equal(included, Extensions_LayerMask.Includes(new LayerMask(mask), layer));
    }

    [Fact]
    public void Equal_bounds_give_the_minimum_without_drawing()
    {
        var random = new Random(42);
        var reference = new Random(42);
        Assert.Equal(new Int2(2, 5), random.NextInt2(new Int2(2, 5), new Int2(2, 5)));
        // Matching next values prove that the call above drew nothing.
        Assert.Equal(reference.Next(), random.Next());
    }

    /// <summary>
    /// The y bounds are both 3, yet the reference must draw for y as well to stay in step.
    /// </summary>
    [Fact]
    public void X_is_drawn_before_y_and_a_component_with_equal_bounds_still_draws()
    {
        var random = new Random(7);
        var reference = new Random(7);
        var value = random.NextInt2(new Int2(0, 3), new Int2(4, 3));
        Assert.Equal(new Int2(reference.Next(0, 4), reference.Next(3, 3)), value);
        Assert.Equal(reference.Next(), random.Next());

        var seeded = new SeededRandom(11);
        var seededReference = new Random(11);
        var pair = seeded.NextInt2(new Int2(-5, 10), new Int2(5, 20));
        Assert.Equal(new Int2(seededReference.Next(-5, 5), seededReference.Next(10, 20)), pair);
    }

    [Fact]
    public void A_minimum_above_the_maximum_is_the_generators_range_error()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new Random(1).NextInt2(new Int2(5, 0), new Int2(1, 2)));
    }

    [Fact]
    public void Hash_folding_mixes_the_running_hash_and_counts_a_null_reference_as_zero()
    {
        Assert.Equal(unchecked(2 * 16777619), ((string?)null).GetHashCode_RefType(2));
        Assert.Equal(unchecked(5 ^ (-3 * 16777619)), 5.GetHashCode_ValueType(-3));
        // Compared only for difference, because string hash codes vary between processes.
        Assert.NotEqual("a".GetHashCode_RefType(1), "a".GetHashCode_RefType(2));
    }
}
