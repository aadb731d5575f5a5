using System.Numerics;
using Raylib_cs;
using Torvane.Engine.Scene;
using Torvane.Engine.Scene.Cameras;
using Torvane.Engine.Scene.Rendering;
using EngineColor = Torvane.Engine.Mathematics.Color;
using EngineRect = Torvane.Engine.Mathematics.Rect;

namespace Torvane.Engine.Raylib;

/// <summary>
/// Draws a frame into the window: every live camera in depth order (into its render texture or the
/// screen), then the canvases, then the immediate-mode overlay. Installed as the scene's renderer, so
/// a camera rendered on demand draws here too. A camera with a render texture gets its pixels written
/// back into the texture's CPU buffer, bottom row first.
/// </summary>
public sealed class RaylibRenderer : ISceneRenderer, IDisposable
{
    private readonly List<Camera> _cameras = new();
    private ISceneRenderer? _previous;
    private EngineColor[] _screenCopy = Array.Empty<EngineColor>();
    private byte[]? _screenBytes;
    private int _screenCopyWidth;
    private int _screenCopyHeight;
    private bool _keepScreenCopy;

    public RaylibRenderer(RaylibFontLibrary fonts, string? shaderFolder)
    {
        ArgumentNullException.ThrowIfNull(fonts);
        Cache = new RaylibGpuCache();
        Shaders = new RaylibShaderLibrary(shaderFolder);
        Scene = new RaylibSceneDrawer(Cache, fonts, Shaders);
        Canvases = new RaylibCanvasDrawer(Cache, fonts);
        _previous = Graphics.Renderer;
        Graphics.Renderer = this;
    }

    public RaylibGpuCache Cache { get; }

    public RaylibSceneDrawer Scene { get; }

    public RaylibShaderLibrary Shaders { get; }

    public RaylibCanvasDrawer Canvases { get; }

    /// <summary>The colour the window is cleared to before any camera draws.</summary>
    public Color ScreenClearColor { get; set; } = Color.Black;

    internal bool Drawing { get; set; }

    public void DrawFrame(int screenWidth, int screenHeight)
    {
        Cache.Sweep();
        Shaders.Time = (float)Time.TimeSinceStart;
        Rl.ClearBackground(ScreenClearColor);
        Camera.GetCamerasInDrawOrder(_cameras);
        // A camera or canvas that fails to draw is reported and the rest of the frame still draws.
        foreach (var camera in _cameras)
        {
            try
            {
                camera.Render();
            }
            catch (Exception exception)
            {
                SceneRuntime.ReportException(exception);
            }
        }
        try
        {
            Canvases.Draw(screenWidth, screenHeight);
        }
        catch (Exception exception)
        {
            SceneRuntime.ReportException(exception);
        }
    }

    public void DrawOverlay(IReadOnlyList<GuiCommand> commands, int screenHeight) => RaylibOverlay.Draw(commands, screenHeight);

    public void Render(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var target = camera.TargetTexture;
        var standalone = !Drawing && target is null;
        if (standalone)
            return; // the screen only exists inside a frame
        RenderTexture2D gpuTarget = default;
        int width, height;
        if (target is not null)
        {
            gpuTarget = Cache.Target(target);
            Rl.BeginTextureMode(gpuTarget);
            (width, height) = (target.Width, target.Height);
        }
        else
        {
            (width, height) = (Rl.GetRenderWidth(), Rl.GetRenderHeight());
        }

        var rect = camera.PixelRect;
        var full = rect.x <= 0 && rect.y <= 0 && rect.x + rect.width >= width && rect.y + rect.height >= height;
        var in3D = false;
        try
        {
            if (!full)
            {
                var scissor = RaylibCoordinates.RectToRaylib(rect, height);
                Rl.BeginScissorMode((int)scissor.X, (int)scissor.Y, (int)scissor.Width, (int)scissor.Height);
            }
            if (camera.ClearFlags == CameraClearFlags.SolidColor)
                Rl.ClearBackground(RaylibCoordinates.ColorToRaylib(camera.BackgroundColor));
            else if (camera.ClearFlags == CameraClearFlags.Depth)
                RaylibDepthClear.Clear();

            var t = camera.Transform;
            var raylibCamera = RaylibCoordinates.CameraToRaylib(t.Position, t.Rotation, camera.Orthographic, camera.OrthographicSize, camera.FieldOfView);
            Rlgl.SetClipPlanes(Math.Max(1e-4f, camera.NearClipPlane), Math.Max(camera.NearClipPlane + 1e-3f, camera.FarClipPlane));
            Rl.BeginMode3D(raylibCamera);
            in3D = true;
            if (!full)
                UseViewport(rect, camera, raylibCamera);
            Scene.Draw(camera, raylibCamera);
            Rl.EndMode3D();
            in3D = false;
            if (!full)
                Rlgl.Viewport(0, 0, width, height);
            Scene.DrawTextMeshes(camera, height);
        }
        finally
        {
            // Whatever happened, leave Raylib as the next camera expects it.
            if (in3D)
            {
                Rl.EndMode3D();
                Rlgl.EnableDepthMask();
                Rlgl.EnableBackfaceCulling();
            }
            if (!full)
            {
                Rlgl.Viewport(0, 0, width, height);
                Rl.EndScissorMode();
            }
            if (target is not null)
                Rl.EndTextureMode();
        }

        if (target is not null)
            ReadBack(gpuTarget, target);
    }

    private static void UseViewport(EngineRect rect, Camera camera, Camera3D raylibCamera)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport((int)rect.x, (int)rect.y, (int)rect.width, (int)rect.height); // GL counts from the bottom, as we do
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        var aspect = rect.height > 0 ? rect.width / rect.height : 1f;
        var near = Math.Max(1e-4, camera.NearClipPlane);
        var far = Math.Max(near + 1e-3, camera.FarClipPlane);
        if (raylibCamera.Projection == CameraProjection.Orthographic)
        {
            double top = raylibCamera.FovY / 2.0, right = top * aspect;
            Rlgl.Ortho(-right, right, -top, top, near, far);
        }
        else
        {
            double top = near * Math.Tan(raylibCamera.FovY * Math.PI / 360.0), right = top * aspect;
            Rlgl.Frustum(-right, right, -top, top, near, far);
        }
        Rlgl.MatrixMode(MatrixMode.ModelView);
    }

    private static unsafe void ReadBack(RenderTexture2D gpu, RenderTexture target)
    {
        var image = Rl.LoadImageFromTexture(gpu.Texture);
        try
        {
            Rl.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var bytes = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
            var buffer = target.GetPixelBuffer();
            var count = Math.Min(buffer.Length, image.Width * image.Height);
            // The GPU keeps render-texture rows bottom-first, as the CPU buffer does.
            for (var i = 0; i < count; i++)
                buffer[i] = EngineColor.FromBytes(bytes[i * 4], bytes[i * 4 + 1], bytes[i * 4 + 2], bytes[i * 4 + 3]);
            target.MarkWritten();
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }

    /// <summary>
    /// Copies a block of the screen, bottom row first. While a frame is being drawn it reads what is
    /// drawn so far; otherwise the copy kept at the end of the last shown frame (kept from the first
    /// request on; the very first request outside a frame has nothing yet and returns false).
    /// </summary>
    public bool TryReadScreen(int x, int y, int width, int height, Span<EngineColor> destination)
    {
        if (width <= 0 || height <= 0 || x < 0 || y < 0 || destination.Length < width * height)
            return false;
        if (Drawing)
            KeepScreen();
        else
            _keepScreenCopy = true;
        if (x + width > _screenCopyWidth || y + height > _screenCopyHeight)
            return false;
        for (var row = 0; row < height; row++)
            _screenCopy.AsSpan((y + row) * _screenCopyWidth + x, width).CopyTo(destination.Slice(row * width, width));
        return true;
    }

    /// <summary>Called at the end of a shown frame: keeps a copy of the screen if anyone reads it.</summary>
    internal void FrameShown()
    {
        if (_keepScreenCopy)
            KeepScreen();
    }

    private void KeepScreen()
    {
        RaylibCapture.ReadScreenTopFirst(ref _screenBytes, out var w, out var h);
        var topFirst = _screenBytes;
        if (_screenCopy.Length != w * h)
            _screenCopy = new EngineColor[w * h];
        _screenCopyWidth = w;
        _screenCopyHeight = h;
        for (var row = 0; row < h; row++)
        {
            var source = (h - 1 - row) * w * 4;
            for (var col = 0; col < w; col++)
            {
                var i = source + col * 4;
                _screenCopy[row * w + col] = EngineColor.FromBytes(topFirst[i], topFirst[i + 1], topFirst[i + 2], topFirst[i + 3]);
            }
        }
    }

    public void Dispose()
    {
        if (_previous is not null && ReferenceEquals(Graphics.Renderer, this))
            Graphics.Renderer = _previous;
        _previous = null;
        Scene.Dispose();
        Shaders.Dispose();
        Cache.Dispose();
    }
}
