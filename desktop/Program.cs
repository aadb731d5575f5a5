using Assets.Scripts.App;
using Torvane.Engine.Runtime;

namespace Torvane;

/// <summary>The desktop entry point.</summary>
public static class Program
{
    /// <summary>The exit code of a run whose authored configuration is missing or broken.</summary>
    public const int ConfigurationErrorExitCode = 3;

    public static int Main(string[] args)
    {
        var options = DesktopOptions.Parse(args);
        if (options.Error is not null)
        {
            Console.Error.WriteLine(options.Error);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(DesktopOptions.Usage);
            return 0;
        }
        StartupProfile.Start();
        // One content folder for the whole run: the game's configuration, font and sprites and the back
        // end's fonts, shaders and sounds.
        var contentRoot = DataPaths.ContentPath;
        // While the window opens the boot's first steps get compiled on another core.
        var warmup = options.Scene == DesktopOptions.GameSceneName ? Assets.Scripts.Startup.GameBootWarmup.Start(contentRoot) : Task.CompletedTask;
        var configurationFailed = false;
        Action<Engine.Raylib.RaylibBackend> build = options.Scene switch
        {
            DesktopOptions.CanvasStressSceneName => backend => CanvasStressScene.Build(backend, contentRoot),
            DesktopOptions.DemoSceneName => backend => DemoScene.Build(backend, contentRoot),
            _ => backend =>
            {
                try
                {
                    DesktopGame.Boot(backend, options, contentRoot, warmup);
                }
                catch (ApplicationConfigException exception)
                {
                    Log.Error(exception.Message);
                    configurationFailed = true;
                    App.Quit();
                }
            },
        };
        if (!Engine.Raylib.RaylibWindow.HasDisplay())
        {
            Console.Error.WriteLine("Torvane needs a display: none is named (DISPLAY and WAYLAND_DISPLAY are unset). On a machine without one, run it under xvfb-run -a.");
            return 1;
        }
        var exitCode = new DesktopRun(options, contentRoot, build).Execute();
        return configurationFailed ? ConfigurationErrorExitCode : exitCode;
    }
}
