using Torvane.Engine.Mathematics;
using Torvane.Engine.Scene.Cameras;

namespace Torvane.Engine.Scene.Rendering;

/// <summary>
/// What draws cameras: the headless one in the engine, a real one in the desktop back end. The frame loop
/// draws every live camera through it; <see cref="Camera.Render"/> draws one on demand.
/// </summary>
public interface ISceneRenderer
{
    /// <summary>Draws the camera into its target texture (writing the pixels back into its CPU buffer) or the screen.</summary>
    void Render(Camera camera);

    /// <summary>Copies a block of the last presented screen, bottom row first; false when the screen cannot be read.</summary>
    bool TryReadScreen(int x, int y, int width, int height, Span<Color> destination);
}
