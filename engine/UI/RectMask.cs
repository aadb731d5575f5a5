using Torvane.Engine.Scene;

namespace Torvane.Engine.UI;

/// <summary>
/// Clips everything below it to its rectangle (a scissor rectangle in screen units for the renderer);
/// the pointer does not hit clipped parts either. Nested masks intersect.
/// </summary>
[RequireComponent(typeof(RectTransform))]
public sealed class RectMask : SceneScript
{
}
