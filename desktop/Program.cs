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
        var configurationFailed = false;
        Action<Engine.Raylib.RaylibBackend> build = options.Scene switch
        {
            DesktopOptions.CanvasStressSceneName => CanvasStressScene.Build,
            DesktopOptions.DemoSceneName => backend => DemoScene.Build(backend),
            _ => backend =>
            {
                try
                {
                    DesktopGame.Boot(backend, options);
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
        var exitCode = new DesktopRun(options, build).Execute();
        return configurationFailed ? ConfigurationErrorExitCode : exitCode;
    }
}
