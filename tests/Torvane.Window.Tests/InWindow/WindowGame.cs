using Assets.Scripts.Startup;
using Torvane.Engine.Entities;
using Torvane.Engine.Raylib;
using Torvane.Engine.Runtime;
using Torvane.Engine.Scene;

namespace Torvane.Window.Tests.InWindow;

/// <summary>
/// The real game booted in the shared window on its own data folder and in-memory preferences, stepped
/// frame by frame by the test; disposing it closes the world and puts the process-wide state back.
/// </summary>
public sealed class WindowGame : IDisposable
{
    private readonly IDisposable _data;

    private WindowGame(RaylibWindow window, string dataFolder)
    {
        SceneRuntime.Reset();
        Torvane.Engine.Runtime.App.Reset();
        _data = DataPaths.Use(dataFolder);
        Preferences.Use(new MemoryPreferenceStore());
        Backend = new RaylibBackend(window, FrameRunner.ContentRoot, ownsWindow: false);
        Loop = new GameLoop(Backend);
    }

    public RaylibBackend Backend { get; }

    public GameLoop Loop { get; }

    public BootedGame Game { get; private set; } = null!;

    public World World => Game.World;

    /// <summary>Boots the game the way the desktop program does, with no command-line options.</summary>
    public static WindowGame BootDesktop(RaylibWindow window, string dataFolder) =>
        Start(window, dataFolder, game => DesktopGame.Boot(game.Backend, DesktopOptions.Parse(Array.Empty<string>()), FrameRunner.ContentRoot));

    /// <summary>Boots the game itself, without the desktop program's start-up around it.</summary>
    public static WindowGame BootGame(RaylibWindow window, string dataFolder) =>
        Start(window, dataFolder, _ => GameBoot.Boot(new GameBootOptions { ContentPath = FrameRunner.ContentRoot }));

    private static WindowGame Start(RaylibWindow window, string dataFolder, Func<WindowGame, BootedGame> boot)
    {
        var game = new WindowGame(window, dataFolder);
        try
        {
            game.Game = boot(game);
            return game;
        }
        catch
        {
            game.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Boots the game in the window, runs <paramref name="frames"/> frames with <paramref name="beforeFrame"/>
    /// called before each (with the frame's number) and keeps the last frame as a picture at <paramref name="shot"/>.
    /// </summary>
    public static void Shoot(WindowFixture window, string dataFolder, int frames, string shot, Action<World, int> beforeFrame) =>
        window.Run(w =>
        {
            using var run = BootGame(w, dataFolder);
            run.Backend.CaptureFrame(frames - 1, shot);
            for (var frame = 0; frame < frames; frame++)
            {
                beforeFrame(run.World, frame);
                run.Steps(1);
            }
        });

    /// <summary>Runs <paramref name="frames"/> frames of the loop.</summary>
    public void Steps(int frames)
    {
        for (var i = 0; i < frames; i++)
            Loop.Step(Backend.ReadFrameDelta());
    }

    /// <summary>Runs frames until the back end has drawn frame <paramref name="frame"/>.</summary>
    public void StepTo(int frame)
    {
        while (Backend.Frame < frame)
            Loop.Step(Backend.ReadFrameDelta());
    }

    public void Dispose()
    {
        if (World.Default is { IsCreated: true } world)
            world.Dispose();
        World.Default = null;
        SceneRuntime.Reset();
        Preferences.UseDefault();
        Torvane.Engine.Runtime.App.Reset();
        Loop.Dispose();
        Backend.Dispose();
        _data.Dispose();
    }
}
