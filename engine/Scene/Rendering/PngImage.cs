namespace Torvane.Engine.Scene.Rendering;

/// <summary>A decoded image: 8-bit RGBA, rows bottom first as the engine keeps them.</summary>
public sealed record PngImage(int Width, int Height, byte[] Rgba);
