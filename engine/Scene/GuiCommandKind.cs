/*
 * Tells a recorded overlay gap apart from a line of text.
 */
namespace Torvane.Engine.Scene;

public enum GuiCommandKind
{
    Space,
    Label,
}
