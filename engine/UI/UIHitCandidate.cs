using Torvane.Engine.Mathematics;

namespace Torvane.Engine.UI;

/// <summary>A raycast target as the canvas walk met it.</summary>
public readonly record struct UIHitCandidate(Graphic Graphic, Canvas Canvas, bool HasClip, Rect ClipRect, bool BlocksRaycasts);
