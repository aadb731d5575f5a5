using Torvane.Engine.Mathematics;

namespace Torvane.Engine.UI;

/// <summary>What the canvas walk carries down the hierarchy: the batch canvas, group alpha and clipping.</summary>
internal readonly struct UIDrawContext(Canvas canvas, float alpha, bool hasClip, Rect clipRect, bool blocksRaycasts)
{
    public Canvas Canvas { get; } = canvas;
    public float Alpha { get; } = alpha;
    public bool HasClip { get; } = hasClip;
    public Rect ClipRect { get; } = clipRect;
    public bool BlocksRaycasts { get; } = blocksRaycasts;
}
