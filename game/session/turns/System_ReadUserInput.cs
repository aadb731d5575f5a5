using System.Numerics;
using Qel.Core;
using Torvane.Engine.Mathematics;
using Torvane.Engine.Scene;
using Torvane.Engine.Scene.Cameras;
using Torvane.Engine.UI;
using PhysicsWorld = Torvane.Engine.Scene.Physics.Physics;

namespace Assets.Scripts.GameSession.TurnStages;

/// <summary>
/// Base of the systems that turn the primary pointer into a cell click on the session: the pointer over
/// the interface never reaches the board, and a world point becomes the cell it lies in.
/// </summary>
public abstract class System_ReadUserInput : SystemBase_Torvane
{
    /// <summary>The primary pointer button.</summary>
    protected const PointerButton PrimaryButton = PointerButton.Left;

    /// <summary>True when the current event system reports the pointer over an interface element.</summary>
    public static bool IsPointerOverUI() => EventSystem.Current is { } eventSystem && eventSystem.IsPointerOverUI();

    /// <summary>
    /// The cell of a world point: cell (x, y) lies at (x, y, 0), so each coordinate is rounded to the
    /// nearest integer, halves to the even one (2.5 gives 2, −1.5 gives −2), in double precision.
    /// </summary>
    public static Int2 ToCell(Vector3 worldPoint) =>
        new(MathX.RoundToInt((double)worldPoint.X), MathX.RoundToInt((double)worldPoint.Y));

    /// <summary>Casts the camera's ray through the pointer; the first collider hit gives the world point.</summary>
    protected static bool CastPointerRay(Camera camera, out Vector3 worldPoint)
    {
        if (PhysicsWorld.Raycast(camera.ScreenRay(Input.PointerPosition), out var hit))
        {
            worldPoint = hit.Point;
            return true;
        }
        worldPoint = default;
        return false;
    }
}
