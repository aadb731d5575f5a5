namespace Torvane.Engine.Scene;

/// <summary>The size of the drawing surface in pixels, fed by the back end each frame; tests set it directly.</summary>
public static class Screen
{
    public const int DefaultWidth = 1080;
    public const int DefaultHeight = 1920;

    public static int Width { get; private set; } = DefaultWidth;

    public static int Height { get; private set; } = DefaultHeight;

    /// <summary>Raised with the new width and height whenever the size changes.</summary>
    public static event Action<int, int>? Resized;

    /// <summary>Sets the size; sizes below one pixel are taken as one. Raises <see cref="Resized"/> on change.</summary>
    public static void SetSize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == Width && height == Height) return;
        Width = width;
        Height = height;
        Resized?.Invoke(width, height);
    }

    public static void Reset()
    {
        Resized = null;
        Width = DefaultWidth;
        Height = DefaultHeight;
    }
}
