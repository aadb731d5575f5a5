/*
 * Starts a background thread that opens the window and then executes queued actions until the
 * queue is closed. Run queues the caller's work, blocks until it has finished and hands back its
 * result or exception. Work must not call Run itself: the nested action would wait behind the one
 * waiting for it.
 */
using System.Collections.Concurrent;
using Torvane.Engine.Raylib;

namespace Torvane.Window.Tests.InWindow;

/// <summary>
/// One hidden 540×960 window for the in-process window tests. The GL context belongs to the thread
/// that opened the window, so every piece of work runs on that one thread through <see cref="Run{T}"/>.
/// </summary>
public sealed class WindowFixture : IDisposable
{
    public const int Width = 540;
    public const int Height = 960;

    private readonly BlockingCollection<Action> _work = new();
    private readonly Thread _thread;
    private RaylibWindow? _window;
    private Exception? _openError;

    public WindowFixture()
    {
        using var opened = new ManualResetEventSlim();
        _thread = new Thread(() =>
        {
            try
            {
                if (Display.IsAvailable)
                    _window = new RaylibWindow(new RaylibWindowOptions { Width = Width, Height = Height, Hidden = true, Resizable = false, TargetFrameRate = 0 });
            }
            catch (Exception e)
            {
                _openError = e;
            }
            // Signalled whether the window opened, failed or was skipped; otherwise the
            // constructor would wait forever.
            opened.Set();
            foreach (var item in _work.GetConsumingEnumerable())
                item();
            _window?.Dispose();
        }) { IsBackground = true, Name = "Window" };
        _thread.Start();
        opened.Wait();
    }

    public RaylibWindow Window => _window ?? throw new InvalidOperationException("No window: " + (_openError?.Message ?? Display.MissingMessage));

    public T Run<T>(Func<RaylibWindow, T> work)
    {
        T result = default!;
        Exception? error = null;
        using var done = new ManualResetEventSlim();
        _work.Add(() =>
        {
            try
            {
                // Window is read inside the try, so a missing window is reported to the caller and
                // does not end the thread.
                result = work(Window);
            }
            catch (Exception e)
            {
                error = e;
            }
            done.Set();
        });
        done.Wait();
        // Rethrows on the test's thread with the original stack trace kept.
        if (error is not null)
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(error);
        return result;
    }

    public void Run(Action<RaylibWindow> work) => Run(w =>
    {
        work(w);
        return 0;
    });

    public void Dispose()
    {
        // Ends the consuming loop once queued items are done, so the thread that opened the window
        // also disposes it.
        _work.CompleteAdding();
        _thread.Join(TimeSpan.FromSeconds(10));
        _work.Dispose();
    }
}
