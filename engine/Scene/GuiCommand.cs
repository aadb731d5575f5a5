namespace Torvane.Engine.Scene;

/// <summary>
/// One call of the immediate-mode overlay: a label's text and its box in pixels (origin bottom-left,
/// y up; <see cref="X"/>/<see cref="Y"/> is the box's bottom-left corner), or a layout space.
/// </summary>
public readonly record struct GuiCommand(GuiCommandKind Kind, string Text, float X, float Y, float Width, float Height);
