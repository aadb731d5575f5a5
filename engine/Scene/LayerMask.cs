namespace Torvane.Engine.Scene;

/// <summary>A set of the layers 0–31 as the bits of a 32-bit value (bit n = layer n).</summary>
public readonly record struct LayerMask(int Value)
{
    public static LayerMask Everything => new(-1);

    public static LayerMask Nothing => new(0);

    /// <summary>True when the bit of <paramref name="layer"/> (taken modulo 32) is set.</summary>
    public bool Includes(int layer) => (Value & (1 << (layer & 31))) != 0;

    /// <summary>The mask of the given layers; each must be 0–31.</summary>
    public static LayerMask Of(params int[] layers)
    {
        ArgumentNullException.ThrowIfNull(layers);
        int value = 0;
        foreach (int layer in layers)
        {
            if ((uint)layer > 31) throw new ArgumentOutOfRangeException(nameof(layers), layer, "A layer is 0 to 31.");
            value |= 1 << layer;
        }
        return new LayerMask(value);
    }

    public LayerMask With(int layer) => new(Value | (1 << (layer & 31)));

    public LayerMask Without(int layer) => new(Value & ~(1 << (layer & 31)));

    public static implicit operator int(LayerMask mask) => mask.Value;

    public static implicit operator LayerMask(int value) => new(value);
}
