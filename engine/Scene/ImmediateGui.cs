namespace Torvane.Engine.Scene;

/// <summary>
/// The immediate-mode overlay drawn over the finished frame. Scripts call it from their <c>OnGui</c>
/// hook: a vertical layout cursor starts at the top-left corner of the screen and moves down by each
/// <see cref="Space"/> and <see cref="Label"/>. The calls of a frame are recorded for the back end
/// to draw (and for tests to read).
/// </summary>
public static class ImmediateGui
{
    /// <summary>Height of one label line in pixels (the default font's size).</summary>
    public const float LineHeight = 20f;

    /// <summary>Average advance of one character of the default font, for the label box width.</summary>
    public const float CharacterWidth = 10f;

    private static readonly List<GuiCommand> s_commands = new(8);
    private static float s_cursorFromTop;

    /// <summary>The calls recorded in the current (or last finished) overlay pass.</summary>
    public static IReadOnlyList<GuiCommand> Commands => s_commands;

    /// <summary>Moves the layout cursor down by <paramref name="units"/> pixels.</summary>
    public static void Space(float units)
    {
        s_commands.Add(new GuiCommand(GuiCommandKind.Space, string.Empty, 0f, Screen.Height - s_cursorFromTop - units, 0f, units));
        s_cursorFromTop += units;
    }

    /// <summary>Places a line of text at the cursor in the default font and moves the cursor below it.</summary>
    public static void Label(string? text)
    {
        text ??= string.Empty;
        float top = Screen.Height - s_cursorFromTop;
        s_commands.Add(new GuiCommand(GuiCommandKind.Label, text, 0f, top - LineHeight, text.Length * CharacterWidth, LineHeight));
        s_cursorFromTop += LineHeight;
    }

    internal static void BeginPass()
    {
        s_commands.Clear();
        s_cursorFromTop = 0f;
    }

    internal static void Reset() => BeginPass();
}
