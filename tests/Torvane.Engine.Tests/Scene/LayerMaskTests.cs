/*
 * Checks how a layer mask stores, reads and converts its bits: building a mask rejects a layer
 * outside the range, while reading one wraps it.
 */
using Torvane.Engine.Scene;

namespace Torvane.Engine.Tests.Scene;

public sealed class LayerMaskTests
{
    [Theory]
    [InlineData(0, true)]
    [InlineData(5, true)]
    [InlineData(31, true)]
    [InlineData(1, false)]
    [InlineData(32, true)]   // 32 mod 32 = 0
    [InlineData(37, true)]   // 5
    [InlineData(33, false)]  // 1
    [InlineData(-1, true)]   // 31
    public void Includes_reads_the_bit_of_the_layer_taken_modulo_32(int layer, bool expected)
    {
        var mask = LayerMask.Of(0, 5, 31);
        Assert.Equal(expected, mask.Includes(layer));
    }

    [Fact]
    public void Masks_convert_to_the_32_bit_value_and_refuse_layers_outside_0_to_31()
    {
        // Layers 0, 5 and 31 give 1 + 32 + 2^31; the last is the sign bit, so the constant needs
        // unchecked to become an int.
        Assert.Equal(unchecked((int)0x8000_0021), (int)LayerMask.Of(0, 5, 31));
        Assert.Equal(-1, (int)LayerMask.Everything);
        Assert.False(LayerMask.Everything.Without(3).Includes(3));
        Assert.True(LayerMask.Nothing.With(3).Includes(3));
        Assert.Throws<ArgumentOutOfRangeException>(() => LayerMask.Of(32));
    }
}
