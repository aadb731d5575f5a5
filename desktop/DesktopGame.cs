using Assets.Scripts.Startup;
using Torvane.Engine.Raylib;

namespace Torvane;

/// <summary>Boots the game in the window: the same start-up the end-to-end tests run headless.</summary>
public static class DesktopGame
{
    /// <summary>
    /// Boots with the configuration, font and sprites of <paramref name="contentRoot"/>, the folder the back
    /// end reads too, once <paramref name="warmup"/> (started while the window opened), if any, is done.
    /// </summary>
    public static BootedGame Boot(RaylibBackend backend, DesktopOptions options, string contentRoot, Task? warmup = null)
    {
        ArgumentNullException.ThrowIfNull(contentRoot);
        warmup?.GetAwaiter().GetResult();
        ArgumentNullException.ThrowIfNull(backend);
        ArgumentNullException.ThrowIfNull(options);
        var game = GameBoot.Boot(new GameBootOptions
        {
            ContentPath = contentRoot,
            TargetFrameRate = options.FrameRate,
        });
        backend.Renderer.ScreenClearColor = new Raylib_cs.Color(19, 22, 33, 255);
        return game;
    }
}
