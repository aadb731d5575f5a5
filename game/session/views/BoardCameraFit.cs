using System.Numerics;
using Torvane.Engine.Mathematics;

namespace Assets.Scripts.GameSession.Views;

/// <summary>
/// How the gameplay camera frames a board: the orthographic size (half the visible height) and the point
/// it looks at, in the board view's local space where cell (x, y) lies at (x, y). Pure arithmetic, so a
/// window of any shape can be checked without a scene.
/// </summary>
public readonly record struct BoardCameraFit(float OrthographicSize, Vector3 Target)
{
    /// <summary>
    /// The fit of <paramref name="gridSize"/> on a screen of the given pixels, or false when no finite
    /// fit exists (a zero-height report, sizes that are not numbers): the caller keeps the fit it had.
    /// The framed grid is the board clamped to [min, max] plus the padding; the framed area is never
    /// narrower than <paramref name="boardViewportAspect"/>, and a screen wider than
    /// <paramref name="maxViewportAspect"/> counts as that wide, so the board does not grow on wide screens.
    /// </summary>
    public static bool TryCompute(
        Int2 gridSize, Int2 gridSizeMin, Int2 gridSizeMax, Vector2 viewportPadding,
        float boardViewportAspect, float maxViewportAspect,
        float screenWidth, float screenHeight, out BoardCameraFit fit)
    {
        fit = default;
        if (!(screenHeight > 0f) || !(screenWidth > 0f) || !float.IsFinite(screenWidth) || !float.IsFinite(screenHeight))
            return false;

        int cols = Math.Max(gridSizeMin.x, Math.Min(gridSizeMax.x, gridSize.x));
        int rows = Math.Max(gridSizeMin.y, Math.Min(gridSizeMax.y, gridSize.y));
        float width = viewportPadding.X + cols;
        float height = viewportPadding.Y + rows;
        if (!(width > 0f) || !(height > 0f) || !float.IsFinite(width) || !float.IsFinite(height))
            return false;

        float screenAspect = screenWidth / screenHeight;
        float viewAspect = float.IsNaN(maxViewportAspect) ? screenAspect : Math.Min(screenAspect, maxViewportAspect);
        float boardAspect = float.IsNaN(boardViewportAspect) ? width / height : Math.Max(boardViewportAspect, width / height);
        if (!(viewAspect > 0f) || !(boardAspect > 0f) || !float.IsFinite(viewAspect) || !float.IsFinite(boardAspect))
            return false;

        // A view narrower than the framed area must show more height to fit its width; a wider one
        // already shows the whole height and the width comes free, so the height alone decides.
        float factor = viewAspect < boardAspect ? boardAspect / viewAspect : 1f;
        float size = height * factor * 0.5f;
        var target = new Vector3(
            width * 0.5f - 0.5f - viewportPadding.X * 0.5f,
            height * 0.5f - 0.5f - viewportPadding.Y * 0.5f,
            0f);
        if (!float.IsFinite(size) || !float.IsFinite(target.X) || !float.IsFinite(target.Y))
            return false;
        fit = new BoardCameraFit(size, target);
        return true;
    }

    /// <summary>
    /// The border drawings' centre and size for the real board (not the framed one): a board under one cell
    /// a side counts as one cell, so even an empty board keeps a visible frame on cell (0, 0).
    /// </summary>
    public static (Vector2 Centre, Vector2 Size) BorderFrame(Int2 gridSize, Vector2 borderSize)
    {
        float bx = gridSize.x > 1 ? gridSize.x : 1;
        float by = gridSize.y > 1 ? gridSize.y : 1;
        return (new Vector2((bx - 1f) * 0.5f, (by - 1f) * 0.5f), new Vector2(borderSize.X + bx, borderSize.Y + by));
    }
}
