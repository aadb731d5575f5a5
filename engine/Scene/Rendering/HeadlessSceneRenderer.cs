using Torvane.Engine.Mathematics;
using Torvane.Engine.Scene.Cameras;

namespace Torvane.Engine.Scene.Rendering;

/// <summary>
/// Draws nothing but does what a renderer does to targets: a camera with a solid-colour clear fills its
/// viewport of the target texture with its background colour. The screen reads as that last clear colour.
/// </summary>
public sealed class HeadlessSceneRenderer : ISceneRenderer
{
    private Color _screenColor = Color.Black;

    public void Render(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        if (camera.ClearFlags != CameraClearFlags.SolidColor)
            return;
        var target = camera.TargetTexture;
        if (target is null)
        {
            _screenColor = camera.BackgroundColor;
            return;
        }
        var buffer = target.GetPixelBuffer();
        var rect = camera.PixelRect;
        int x0 = Math.Clamp((int)MathF.Round(rect.x), 0, target.Width);
        int y0 = Math.Clamp((int)MathF.Round(rect.y), 0, target.Height);
        int x1 = Math.Clamp((int)MathF.Round(rect.x + rect.width), 0, target.Width);
        int y1 = Math.Clamp((int)MathF.Round(rect.y + rect.height), 0, target.Height);
        for (int y = y0; y < y1; y++)
            buffer.Slice(y * target.Width + x0, x1 - x0).Fill(camera.BackgroundColor);
        target.MarkWritten();
    }

    public bool TryReadScreen(int x, int y, int width, int height, Span<Color> destination)
    {
        if (x < 0 || y < 0 || width <= 0 || height <= 0 || x + width > Screen.Width || y + height > Screen.Height)
            return false;
        destination[..(width * height)].Fill(_screenColor);
        return true;
    }
}
