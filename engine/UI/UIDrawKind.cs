namespace Torvane.Engine.UI;

public enum UIDrawKind
{
    /// <summary>An image: sprite (or plain colour without one) over the quad, with its type and uv range.</summary>
    Image,

    /// <summary>A text label: its laid-out runs, mapped into the world through origin and axes.</summary>
    Text,

    /// <summary>A plain coloured quad (input caret, selection highlight).</summary>
    Solid,
}
