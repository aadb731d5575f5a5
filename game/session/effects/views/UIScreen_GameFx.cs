using System.Numerics;
using Torvane.Engine.Scene;
using Torvane.Engine.UI;

namespace Assets.Scripts.GameFx.Views;

/// <summary>
/// The effects overlay drawn over every screen: the parent of effect views and the conversion from
/// screen points to points on its canvas, where flying rewards move.
/// </summary>
public class UIScreen_GameFx : TzView_Base
{
    public Canvas? RootCanvas;

    public Transform? FxRoot;

    public Transform? GetFxRoot() => EngineObject.IsNull(FxRoot) ? null : FxRoot;

    /// <summary>
    /// The point of the overlay's canvas plane seen at a screen pixel; the point itself without a canvas
    /// and (0, 0, 0) when the pixel meets no point of the plane.
    /// </summary>
    public Vector3 ScreenPointToWorldPoint(Vector3 screenPoint)
    {
        if (EngineObject.IsNull(RootCanvas))
            return screenPoint;
        var canvas = RootCanvas!;
        return CanvasMath.ScreenToWorldInRect(canvas.RectTransform, new Vector2(screenPoint.X, screenPoint.Y), canvas.EventCamera, out var world)
            ? world
            : Vector3.Zero;
    }
}
