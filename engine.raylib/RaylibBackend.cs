using Raylib_cs;
using Torvane.Engine.Runtime;
using Torvane.Engine.Scene;
using Torvane.Engine.Scene.Audio;

namespace Torvane.Engine.Raylib;

/// <summary>
/// The desktop back end of the game loop: a Raylib window with real input, drawing, audio and the
/// system clipboard. Frame 0 is drawn but never shown: the window gets only the clear colour.
/// A capture asked for with <see cref="CaptureFrame"/> is taken from the back buffer once the
/// frame (overlay included) is drawn, just before it is shown.
/// </summary>
public sealed class RaylibBackend : IGameBackend, IDisposable
{
    private readonly RaylibFrameDelta _delta;
    private readonly RaylibInput _input = new();
    private IClipboard? _previousClipboard;
    private IAudioDevice? _previousAudio;
    private string? _capturePath;
    private int _captureFrame = -1;
    private int? _closeAfter;
    private int _targetFrameRate;
    private int _frame;
    private long _frameStart;
    private long _frameBytes;
    private bool _drawing;
    private bool _disposed;

    private readonly bool _ownsWindow;

    public const string DefaultFontFile = "fonts/DejaVuSans.ttf";
    public const string ShaderFolder = "shaders";

    /// <summary>Opens a window with the options and runs the game in it; fonts, shaders and sounds come from the content folder.</summary>
    public RaylibBackend(RaylibWindowOptions options, string contentRoot)
        : this(Open(options, contentRoot), contentRoot, ownsWindow: true)
    {
    }

    /// <summary>Opens the window; the default font is rasterised meanwhile on another thread, so its atlas is ready when the window is.</summary>
    private static RaylibWindow Open(RaylibWindowOptions options, string contentRoot)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(contentRoot);
        RaylibFontRaster.Prepare(Path.Combine(contentRoot, DefaultFontFile));
        return new RaylibWindow(options);
    }

    /// <summary>Runs in a window that is already open; <paramref name="ownsWindow"/> says whether disposing closes it.</summary>
    public RaylibBackend(RaylibWindow window, string contentRoot, bool ownsWindow)
    {
        ArgumentNullException.ThrowIfNull(contentRoot);
        Window = window ?? throw new ArgumentNullException(nameof(window));
        _ownsWindow = ownsWindow;
        var options = window.Options;
        _targetFrameRate = options.TargetFrameRate;
        _delta = new RaylibFrameDelta(options.TargetFrameRate);
        Time.TargetFrameRate = options.TargetFrameRate;
        _input.HookButtons();
        Audio = new RaylibAudio(options.Audio);
        _previousAudio = AudioOutput.Device;
        Audio.ContentRoot = contentRoot;
        AudioOutput.Device = Audio;
        Fonts = new RaylibFontLibrary(Path.Combine(contentRoot, DefaultFontFile));
        Renderer = new RaylibRenderer(Fonts, Path.Combine(contentRoot, ShaderFolder));
        Clipboard = new RaylibClipboard();
        _previousClipboard = Runtime.Clipboard.Current;
        Runtime.Clipboard.Current = Clipboard;
    }

    public RaylibWindow Window { get; }
    public RaylibAudio Audio { get; }
    public RaylibFontLibrary Fonts { get; }
    public RaylibRenderer Renderer { get; }
    public RaylibClipboard Clipboard { get; }

    public RaylibCursor Cursor { get; } = new();

    /// <summary>Input this run performs by itself, injected as device input at its frames.</summary>
    public RaylibScriptedInput ScriptedInput { get; } = new();

    /// <summary>Frames finished so far (the index of the frame being run).</summary>
    public int Frame => _frame;

    /// <summary>
    /// Called after each frame with the milliseconds it took from reading input to handing the frame
    /// over, without the wait for the next frame (what our code costs, not the pacing), and the bytes
    /// the frame allocated on the managed heap.
    /// </summary>
    public Action<double, long>? FrameWorkMeasured { get; set; }

    /// <summary>When the first shown frame was complete (drawn, about to be presented); null before.</summary>
    public DateTime? FirstFrameShownAt { get; private set; }

    /// <summary>Set once a capture was written; null before, or after a capture failed.</summary>
    public string? LastCapture { get; private set; }

    public int ScreenWidth => Window.Width;

    public int ScreenHeight => Window.Height;

    /// <summary>True once the user closed the window, or once the scripted close is due.</summary>
    public bool CloseRequested => (_closeAfter is { } frames && _frame >= frames) || Window.CloseRequested;

    /// <summary>Asks for the window to close (as if the user did) once the given number of frames ran.</summary>
    public void CloseAfterFrames(int frames)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        _closeAfter = frames;
    }

    /// <summary>Writes the frame of the given index (0 = the first) to a PNG at the path, as it is shown.</summary>
    public void CaptureFrame(int frame, string path)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frame);
        _capturePath = path ?? throw new ArgumentNullException(nameof(path));
        _captureFrame = frame;
    }

    public void PollInput(InputFeed feed)
    {
        _frameStart = System.Diagnostics.Stopwatch.GetTimestamp();
        _frameBytes = GC.GetAllocatedBytesForCurrentThread();
        ScriptedInput.Play(_frame);
        _input.Poll(feed, ScreenHeight);
        Audio.NextFrame();
    }

    public double ReadFrameDelta() => _delta.Next(Rl.GetFrameTime());

    public void DrawFrame()
    {
        SyncFrameRate();
        Cursor.Update();
        Rl.BeginDrawing();
        _drawing = true;
        Renderer.Drawing = true;
        Renderer.DrawFrame(ScreenWidth, ScreenHeight);
    }

    public void DrawOverlay(IReadOnlyList<GuiCommand> commands)
    {
        if (!_drawing)
            return;
        Renderer.DrawOverlay(commands, ScreenHeight);
    }

    public void EndFrame(bool present)
    {
        if (!_drawing)
        {
            Rl.BeginDrawing();
            _drawing = true;
        }
        if (!present)
        {
            // Frame 0 is never shown: everything is still waking up, so only the clear colour goes out.
            Rlgl.DrawRenderBatchActive();
            Rl.ClearBackground(Renderer.ScreenClearColor);
        }
        if (_capturePath is { } path && _captureFrame == _frame)
        {
            _capturePath = null;
            LastCapture = RaylibCapture.SaveScreen(path) ? path : null;
        }
        if (present)
            Renderer.FrameShown();
        Renderer.Drawing = false;
        if (FrameWorkMeasured is { } measured)
        {
            // EndDrawing swaps and then sleeps to the frame pacing: time the swap, not the sleep.
            Rlgl.DrawRenderBatchActive();
            var work = System.Diagnostics.Stopwatch.GetElapsedTime(_frameStart).TotalMilliseconds;
            measured(work, GC.GetAllocatedBytesForCurrentThread() - _frameBytes);
        }
        if (present && FirstFrameShownAt is null)
            FirstFrameShownAt = DateTime.UtcNow;
        Rl.EndDrawing();
        _drawing = false;
        _frame++;
        Fonts.Refresh();
    }

    private void SyncFrameRate()
    {
        var wanted = Time.TargetFrameRate;
        if (wanted == _targetFrameRate)
            return;
        _targetFrameRate = wanted;
        Rl.SetTargetFPS(wanted > 0 ? wanted : 0);
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        if (_drawing)
            Rl.EndDrawing();
        if (_previousClipboard is not null && ReferenceEquals(Runtime.Clipboard.Current, Clipboard))
            Runtime.Clipboard.Current = _previousClipboard;
        _previousClipboard = null;
        if (_previousAudio is not null && ReferenceEquals(AudioOutput.Device, Audio))
            AudioOutput.Device = _previousAudio;
        _previousAudio = null;
        Renderer.Dispose();
        Fonts.Dispose();
        Audio.Dispose();
        if (_ownsWindow)
            Window.Dispose();
    }
}
