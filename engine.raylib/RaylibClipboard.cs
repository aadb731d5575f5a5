using Torvane.Engine.Runtime;

namespace Torvane.Engine.Raylib;

/// <summary>The system clipboard, reached through the window (it needs an open window).</summary>
public sealed class RaylibClipboard : IClipboard
{
    /// <summary>The clipboard's text, or "" when it holds none.</summary>
    public string GetText() => Rl.GetClipboardText_() ?? string.Empty;

    public void SetText(string? text) => Rl.SetClipboardText(text ?? string.Empty);
}
