namespace Torvane.Engine.Runtime;

/// <summary>
/// The clipboard the game talks to. The back end installs the system clipboard in <see cref="Current"/>;
/// until then it is an in-memory one. Clipboard text is outside input: a failing clipboard logs and
/// reads as empty, it never throws into game code.
/// </summary>
public static class Clipboard
{
    private static IClipboard _current = new MemoryClipboard();

    public static IClipboard Current
    {
        get => _current;
        set => _current = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The clipboard text; empty when there is none or the clipboard cannot be read.</summary>
    public static string GetText()
    {
        try
        {
            return _current.GetText() ?? string.Empty;
        }
        catch (Exception exception)
        {
            Log.Error($"Could not read the clipboard: {exception.Message}");
            return string.Empty;
        }
    }

    /// <summary>Puts text on the clipboard; false (and a log line) when the clipboard refuses it.</summary>
    public static bool SetText(string? text)
    {
        try
        {
            _current.SetText(text ?? string.Empty);
            return true;
        }
        catch (Exception exception)
        {
            Log.Error($"Could not write the clipboard: {exception.Message}");
            return false;
        }
    }
}
