using Torvane.Engine.Scene;

namespace Qel.Core;

public static class Extensions_LayerMask
{
    /// <summary>True when bit <paramref name="layer"/> (taken modulo 32) of the mask is set.</summary>
    public static bool Includes(LayerMask mask, int layer) => (mask.Value & (1 << (layer & 31))) != 0;
}
