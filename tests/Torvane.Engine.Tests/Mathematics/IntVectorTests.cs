/*
 * Pins the operators, equality, text form and float conversion of the integer vectors against
 * values worked out by hand. The inputs mix signs and use unequal components, so a swapped
 * component or a lost sign changes the result.
 */
using System.Numerics;
using Torvane.Engine.Mathematics;

namespace Torvane.Engine.Tests.Mathematics;

public sealed class IntVectorTests
{
    [Fact]
    public void Int2_arithmetic_is_component_wise()
    {
        var a = new Int2(3, -4);
        var b = new Int2(2, 5);
        Assert.Equal(new Int2(5, 1), a + b);
        Assert.Equal(new Int2(1, -9), a - b);
        Assert.Equal(new Int2(6, -20), a * b);
        Assert.Equal(new Int2(9, -12), a * 3);
        // Integer division drops the fraction: 3 / 2 is 1 and -4 / 2 is -2.
        Assert.Equal(new Int2(1, -2), a / 2);
        Assert.Equal(new Int2(-3, 4), -a);
        Assert.Equal(new Int2(2, -4), Int2.Min(a, b));
        Assert.Equal(25, a.LengthSquared);
    }

    [Fact]
    public void Int3_arithmetic_is_component_wise()
    {
        var a = new Int3(1, -2, 3);
        var b = new Int3(4, 5, -6);
        Assert.Equal(new Int3(5, 3, -3), a + b);
        Assert.Equal(new Int3(-3, -7, 9), a - b);
        Assert.Equal(new Int3(4, -10, -18), a * b);
        // The swizzle takes x and z, (1, 3), and the 0 becomes the third component.
        Assert.Equal(new Int3(1, 3, 0), new Int3(a.xz, 0));
        Assert.Equal(new Int3(-1, 2, -3), -a);
    }

    [Fact]
    public void Equal_pairs_share_hash_and_serve_as_keys_while_swapped_pairs_differ()
    {
        // The second entry equals the first and is dropped, while (2, 1) counts as a different
        // key, so two remain.
        var set = new HashSet<Int2> { new(1, 2), new(1, 2), new(2, 1) };
        Assert.Equal(2, set.Count);
        Assert.True(new Int2(1, 2) == new Int2(1, 2));
        Assert.True(new Int2(1, 2) != new Int2(2, 1));
        Assert.True(new Int3(1, 2, 3).Equals((object)new Int3(1, 2, 3)));
        Assert.False(new Int3(1, 2, 3).Equals(new Int3(1, 3, 2)));
    }

    [Fact]
    public void ToString_lists_the_components()
    {
        Assert.Equal("(3, -4)", new Int2(3, -4).ToString());
        Assert.Equal("(1, 2, 3)", new Int3(1, 2, 3).ToString());
    }

    /// <summary>
    /// Negative inputs tell truncation from flooring: -2.9 becomes -2, where a floor would give -3,
    /// and -0.5 becomes 0.
    /// </summary>
    [Theory]
    [InlineData(2.9f, -2.9f, 2, -2)]
    [InlineData(-0.5f, 0.99f, 0, 0)]
    public void Narrowing_from_floats_truncates_toward_zero(float x, float y, int ix, int iy) =>
        Assert.Equal(new Int2(ix, iy), (Int2)new Vector2(x, y));
}
