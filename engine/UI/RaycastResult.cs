using System.Numerics;
using Torvane.Engine.Scene;

namespace Torvane.Engine.UI;

/// <summary>One thing under the pointer: the graphic hit, its canvas and where.</summary>
public readonly record struct RaycastResult(
    Graphic Graphic,
    Canvas Canvas,
    int SortingOrder,
    int Depth,
    Vector2 ScreenPosition,
    Vector3 WorldPosition)
{
    public SceneObject SceneObject => Graphic.SceneObject;

    public bool IsValid => !EngineObject.IsNull(Graphic);
}
