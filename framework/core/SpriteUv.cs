using System.Numerics;
using Torvane.Engine.Scene;
using Torvane.Engine.Scene.Rendering;

namespace Qel.Core;

/// <summary>A sprite's rectangle inside its atlas texture, in texture coordinates.</summary>
[Serializable]
public struct SpriteUv
{
    public Vector2 UvMin;
    public Vector2 UvMax;

    /// <summary>The rectangle spanned by the sprite's first four uv points; false (and all zero) for a missing sprite or fewer than four points.</summary>
    public static bool FromSprite(Sprite? sprite, out SpriteUv spriteUv)
    {
        spriteUv = default;
        if (EngineObject.IsNull(sprite)) return false;
        var uv = sprite.Uv;
        if (uv.Length < 4) return false;
        var min = uv[0];
        var max = uv[0];
        for (int i = 1; i < 4; i++)
        {
            min = Vector2.Min(min, uv[i]);
            max = Vector2.Max(max, uv[i]);
        }
        spriteUv = new SpriteUv { UvMin = min, UvMax = max };
        return true;
    }
}
