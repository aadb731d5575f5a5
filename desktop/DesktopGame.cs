using Assets.Scripts.Startup;
using Torvane.Engine.Raylib;

namespace Torvane;

/// <summary>Boots the game in the window: the same start-up the end-to-end tests run headless.</summary>
public static class DesktopGame
{
    public static BootedGame Boot(RaylibBackend backend, DesktopOptions options)
    {
        ArgumentNullException.ThrowIfNull(backend);
        ArgumentNullException.ThrowIfNull(options);
        var game = GameBoot.Boot(new GameBootOptions
        {
            ContentPath = Engine.Runtime.DataPaths.ContentPath,
            TargetFrameRate = options.FrameRate,
        });
        backend.Renderer.ScreenClearColor = new Raylib_cs.Color(19, 22, 33, 255);
        return game;
    }
}
