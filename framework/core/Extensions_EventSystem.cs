using Torvane.Engine.Scene;
using Torvane.Engine.UI;

namespace Qel.Core;

public static class Extensions_EventSystem
{
    // Shared by every call and valid only until the next one.
    private static List<RaycastResult>? s_results;

    /// <summary>
    /// Whether the pointer is over a user-interface element: the event system's own answer, or, on a touch
    /// device with a finger down, a fresh hit test at the pointer position. False for a missing event system.
    /// </summary>
    public static bool IsPointerOverUI(this EventSystem? eventSystem)
    {
        if (EngineObject.IsNull(eventSystem)) return false;
        if (eventSystem.IsPointerOverElement()) return true;
        if (!Input.TouchSupported || Input.TouchCount == 0) return false;
        s_results ??= new List<RaycastResult>();
        s_results.Clear();
        var pointer = new PointerEventData(eventSystem) { Position = Input.PointerPosition };
        eventSystem.RaycastAll(pointer, s_results);
        return s_results.Count > 0;
    }
}
