using System.Globalization;
using System.Numerics;

namespace Torvane;

/// <summary>
/// A pointer step the desktop build performs by itself at a screen point (y up, pixels) and a frame: a
/// click (pressed and released), or a press, move or release, so a run can drag as a mouse does.
/// </summary>
public readonly record struct ScriptedClick(Vector2 Position, int Frame, ScriptedPointerAction Action = ScriptedPointerAction.Click)
{
    /// <summary>Reads "X,Y@FRAME", e.g. "270,300@5", as a step of that kind.</summary>
    public static bool TryParse(string text, ScriptedPointerAction action, out ScriptedClick click)
    {
        if (!TryParse(text, out click))
            return false;
        click = click with { Action = action };
        return true;
    }

    /// <summary>Reads "X,Y@FRAME", e.g. "270,300@5", as a click.</summary>
    public static bool TryParse(string text, out ScriptedClick click)
    {
        click = default;
        var at = text.IndexOf('@');
        if (at <= 0)
            return false;
        var comma = text.IndexOf(',');
        if (comma <= 0 || comma > at)
            return false;
        var style = NumberStyles.Float;
        var culture = CultureInfo.InvariantCulture;
        if (!float.TryParse(text.AsSpan(0, comma), style, culture, out var x) ||
            !float.TryParse(text.AsSpan(comma + 1, at - comma - 1), style, culture, out var y) ||
            !int.TryParse(text.AsSpan(at + 1), NumberStyles.None, culture, out var frame))
            return false;
        if (!float.IsFinite(x) || !float.IsFinite(y))
            return false;
        click = new ScriptedClick(new Vector2(x, y), frame);
        return true;
    }
}
