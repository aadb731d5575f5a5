namespace Torvane.Engine.Runtime;

/// <summary>Plain-text clipboard. The headless build keeps it in memory; the window back end supplies the system one.</summary>
public interface IClipboard
{
    /// <summary>The clipboard's text, or an empty string when it holds none.</summary>
    string GetText();

    /// <summary>Replaces the clipboard's text; null counts as empty.</summary>
    void SetText(string? text);
}
