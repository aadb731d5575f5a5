using System.Numerics;
using Torvane.Engine.Scene;

namespace Torvane.Engine.UI;

/// <summary>
/// Sets the scale factor of the root canvas it sits on, which maps canvas units to screen pixels.
/// With <see cref="CanvasScaleMode.ScaleWithScreenSize"/> the factor blends, on a logarithmic scale,
/// between fitting the reference width (<see cref="MatchWidthOrHeight"/> 0) and the reference height (1).
/// </summary>
public sealed class CanvasScaler : SceneScript
{
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ConstantPixelSize;

    /// <summary>The factor in constant-pixel-size mode.</summary>
    public float ScaleFactor { get; set; } = 1f;

    public Vector2 ReferenceResolution { get; set; } = new(800f, 600f);

    public float MatchWidthOrHeight { get; set; }

    /// <summary>The scale factor for a screen of the given size; always positive and finite.</summary>
    public float ComputeScaleFactor(int screenWidth, int screenHeight)
    {
        float factor;
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize)
        {
            factor = ScaleFactor;
        }
        else
        {
            var reference = ReferenceResolution;
            if (reference.X <= 0f || reference.Y <= 0f || screenWidth <= 0 || screenHeight <= 0) return 1f;
            var logWidth = MathF.Log2(screenWidth / reference.X);
            var logHeight = MathF.Log2(screenHeight / reference.Y);
            var match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
            factor = MathF.Pow(2f, logWidth + (logHeight - logWidth) * match);
        }

        return factor > 0f && float.IsFinite(factor) ? factor : 1f;
    }
}
