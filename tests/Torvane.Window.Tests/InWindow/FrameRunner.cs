using Torvane.Engine.Raylib;
using Torvane.Engine.Scene;

namespace Torvane.Window.Tests.InWindow;

/// <summary>Runs frames of a fresh scene through the game loop on the Raylib back end in the shared window.</summary>
public static class FrameRunner
{
    public static string ContentRoot => Path.Combine(AppContext.BaseDirectory, "content");

    public static T Run<T>(WindowFixture window, int frames, Action<RaylibBackend> build, Func<RaylibBackend, T> after,
        Action<RaylibBackend, int>? beforeFrame = null)
    {
        return window.Run(w =>
        {
            SceneRuntime.Reset();
            using var backend = new RaylibBackend(w, ContentRoot, ownsWindow: false);
            using var loop = new GameLoop(backend);
            build(backend);
            for (var i = 0; i < frames; i++)
            {
                beforeFrame?.Invoke(backend, i);
                loop.Step(backend.ReadFrameDelta());
            }
            return after(backend);
        });
    }
}
