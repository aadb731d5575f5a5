/*
 * Turns the UI's list of draw commands into Raylib draws once per frame. Draw rebuilds the list
 * for the screen size, then walks it in order, setting the scissor for each command before handing
 * it to the image, quad or text path. Image and solid geometry ends in Vertex, which projects a
 * corner through the command's camera and converts it to Raylib's y-down window; text goes to the
 * shared text drawer with a projected origin and scale. The clip fields carry over from one
 * command to the next, so Draw resets them at the start and closes any open scissor at the end.
 */
using System.Numerics;
using Raylib_cs;
using Torvane.Engine.Scene.Cameras;
using Torvane.Engine.UI;
using EngineRect = Torvane.Engine.Mathematics.Rect;

namespace Torvane.Engine.Raylib;

/// <summary>
/// Draws the canvases after the scene: the UI's draw list in order, images (plain, sprite, sliced,
/// filled), text and solid quads (carets, selections), clipped by masks with the scissor. Overlay
/// canvases are in screen pixels already; camera canvases are projected through their camera.
/// </summary>
public sealed class RaylibCanvasDrawer
{
    private readonly RaylibGpuCache _cache;
    private readonly RaylibFontLibrary _fonts;
    private readonly UIDrawList _list = new();
    /// <summary>
    /// True exactly while a scissor opened by SetClip is still open; _clip is compared only in that
    /// state.
    /// </summary>
    private bool _clipping;
    private EngineRect _clip;

    public RaylibCanvasDrawer(RaylibGpuCache cache, RaylibFontLibrary fonts)
    {
        _cache = cache;
        _fonts = fonts;
    }

    /// <summary>The list drawn last frame (for checks and the event system's picture of the screen).</summary>
    public UIDrawList List => _list;

    public void Draw(int screenWidth, int screenHeight)
    {
        _list.Build(screenWidth, screenHeight);
        var commands = _list.Commands;
        if (commands.Length == 0)
            return;
        // Flushes what was batched before the canvases, so those draws still run with the old
        // culling and depth state. The quads need culling off because their corner order (0, 1, 2,
        // 3 as bottom-left, top-left, top-right, bottom-right) is clockwise on screen, while
        // Raylib's front faces are counter-clockwise. With depth testing off, list order alone
        // decides what covers what.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        _clipping = false;
        try
        {
            foreach (ref readonly var command in commands)
            {
                SetClip(command.HasClip, command.ClipRect, screenHeight);
                // Only camera-mode canvases pass a camera on; every other render mode projects
                // with null.
                var camera = command.Canvas.RenderMode == CanvasRenderMode.ScreenSpaceCamera ? command.Canvas.WorldCamera : null;
                switch (command.Kind)
                {
                    case UIDrawKind.Image:
                        DrawImage(in command, camera, screenHeight);
                        break;
                    case UIDrawKind.Solid:
                        DrawQuad(in command, camera, screenHeight, _cache.White, Vector2.Zero, Vector2.One);
                        break;
                    case UIDrawKind.Text:
                        DrawText(in command, camera, screenHeight);
                        break;
                }
            }
        }
        finally
        {
            // Runs even if a draw throws. The scissor closes first, then the batch is flushed
            // while culling and depth testing are still off; both end up enabled whatever they
            // were on entry.
            SetClip(false, default, screenHeight);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthTest();
            Rlgl.EnableBackfaceCulling();
        }
    }

    private void SetClip(bool hasClip, EngineRect rect, int screenHeight)
    {
        // An unchanged clip returns early, because opening or closing a scissor flushes Raylib's
        // batch and would split neighbouring draws.
        if (hasClip == _clipping && (!hasClip || rect == _clip))
            return;
        if (_clipping)
            Rl.EndScissorMode();
        _clipping = hasClip;
        _clip = rect;
        if (!hasClip)
            return;
        // The rectangle arrives with y up: on a 600-high screen, a bottom of 100 and a height of
        // 50 give a Raylib top of 450.
        var r = RaylibCoordinates.RectToRaylib(rect, screenHeight);
        Rl.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
    }

    private void DrawImage(in UIDrawCommand command, Camera? camera, int screenHeight)
    {
        var sprite = command.Sprite;
        // With no live sprite the image becomes a plain rectangle in the command's colour.
        if (sprite is null || !Scene.EngineObject.IsAlive(sprite))
        {
            DrawQuad(in command, camera, screenHeight, _cache.White, Vector2.Zero, Vector2.One);
            return;
        }
        var texture = _cache.Texture(sprite.Texture);
        var uv = sprite.Uv;
        var spriteMin = uv[0];
        var spriteSize = uv[3] - uv[0];
        if (command.ImageType == ImageType.Sliced && sprite.HasBorder)
        {
            DrawSliced(in command, camera, screenHeight, texture, sprite);
            return;
        }
        // UvMin and UvMax are fractions of the sprite, not of the texture: a sprite spanning u
        // 0.25 to 0.75 with UvMax.X 0.5 samples up to 0.5. Sliced images ignore them.
        DrawQuad(in command, camera, screenHeight, texture, spriteMin + spriteSize * command.UvMin, spriteMin + spriteSize * command.UvMax);
    }

    /// <summary>Nine pieces: the corners keep their size, the edges stretch one way, the middle both.</summary>
    private void DrawSliced(in UIDrawCommand command, Camera? camera, int screenHeight, Texture2D texture, Scene.Rendering.Sprite sprite)
    {
        var c0 = command.Corner0;
        var ex = command.Corner3 - command.Corner0;
        var ey = command.Corner1 - command.Corner0;
        var unitX = command.AxisX.Length();
        var unitY = command.AxisY.Length();
        // Size in canvas units: an edge 200 long with an axis of length 2 is 100 units wide. A
        // zero-length axis gives 0, and nothing is drawn.
        var width = unitX > 0 ? ex.Length() / unitX : 0f;
        var height = unitY > 0 ? ey.Length() / unitY : 0f;
        if (width <= 0f || height <= 0f)
            return;
        var border = sprite.Border; // left, bottom, right, top in sprite pixels, drawn one pixel per canvas unit
        float left = border.X, bottom = border.Y, right = border.Z, top = border.W;
        // Borders too wide for the rectangle shrink in proportion: 30 + 30 in a width of 40 become
        // 20 + 20, leaving an empty middle column that the loop skips.
        if (left + right > width) { var k = width / (left + right); left *= k; right *= k; }
        if (bottom + top > height) { var k = height / (bottom + top); bottom *= k; top *= k; }
        // Cut positions as fractions of the rectangle: width 100, left 10 and right 20 give 0,
        // 0.1, 0.8, 1.
        Span<float> fx = stackalloc float[] { 0f, left / width, 1f - right / width, 1f };
        Span<float> fy = stackalloc float[] { 0f, bottom / height, 1f - top / height, 1f };
        var uv = sprite.Uv;
        var texel = sprite.Texture.TexelSize;
        // Uses the unshrunk borders, so a shrunken corner shows its whole artwork squeezed, not
        // cropped.
        Span<float> us = stackalloc float[] { uv[0].X, uv[0].X + border.X * texel.X, uv[3].X - border.Z * texel.X, uv[3].X };
        Span<float> vs = stackalloc float[] { uv[0].Y, uv[0].Y + border.Y * texel.Y, uv[3].Y - border.W * texel.Y, uv[3].Y };
        var color = RaylibCoordinates.ColorToRaylib(command.Color);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (var row = 0; row < 3; row++)
        for (var column = 0; column < 3; column++)
        {
            if (fx[column + 1] <= fx[column] || fy[row + 1] <= fy[row])
                continue;
            var p0 = c0 + ex * fx[column] + ey * fy[row];
            var p1 = c0 + ex * fx[column] + ey * fy[row + 1];
            var p2 = c0 + ex * fx[column + 1] + ey * fy[row + 1];
            var p3 = c0 + ex * fx[column + 1] + ey * fy[row];
            Vertex(camera, screenHeight, p0, us[column], vs[row]);
            Vertex(camera, screenHeight, p1, us[column], vs[row + 1]);
            Vertex(camera, screenHeight, p2, us[column + 1], vs[row + 1]);
            Vertex(camera, screenHeight, p3, us[column + 1], vs[row]);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void DrawQuad(in UIDrawCommand command, Camera? camera, int screenHeight, Texture2D texture, Vector2 uvMin, Vector2 uvMax)
    {
        var color = RaylibCoordinates.ColorToRaylib(command.Color);
        // Tested after rounding to a byte, so an alpha of 0.001 also draws nothing.
        if (color.A == 0)
            return;
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Vertex(camera, screenHeight, command.Corner0, uvMin.X, uvMin.Y);
        Vertex(camera, screenHeight, command.Corner1, uvMin.X, uvMax.Y);
        Vertex(camera, screenHeight, command.Corner2, uvMax.X, uvMax.Y);
        Vertex(camera, screenHeight, command.Corner3, uvMax.X, uvMin.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Camera? camera, int screenHeight, Vector3 world, float u, float v)
    {
        var p = RaylibCoordinates.ScreenToRaylib(CanvasMath.WorldToScreen(camera, world), screenHeight);
        var t = RaylibCoordinates.UvToRaylib(new Vector2(u, v));
        // The texture coordinate must come before the vertex, since Rlgl stores the current
        // coordinate and colour with each vertex as it is added.
        Rlgl.TexCoord2f(t.X, t.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private void DrawText(in UIDrawCommand command, Camera? camera, int screenHeight)
    {
        if (command.Text is null || command.Font is null)
            return;
        var origin = CanvasMath.WorldToScreen(camera, command.Origin);
        // Screen pixels per canvas unit, measured at the origin along the x axis: if one unit
        // lands 2 pixels away, the scale is 2. The whole text uses this one value, and a scale of
        // 0 draws nothing.
        var scale = Vector2.Distance(CanvasMath.WorldToScreen(camera, command.Origin + command.AxisX), origin);
        if (scale <= 0f)
            return;
        RaylibTextDrawer.Draw(command.Text, command.Font, _fonts, origin, scale, screenHeight, command.Color);
    }
}
