namespace Torvane;

/// <summary>The desktop entry point.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var options = DesktopOptions.Parse(args);
        if (options.Error is not null)
        {
            Console.Error.WriteLine(options.Error);
            return 2;
        }
        Action<Engine.Raylib.RaylibBackend> build = options.Scene == DesktopOptions.CanvasStressSceneName
            ? CanvasStressScene.Build
            : backend => DemoScene.Build(backend);
        if (!Engine.Raylib.RaylibWindow.HasDisplay())
        {
            Console.Error.WriteLine("Torvane needs a display: none is named (DISPLAY and WAYLAND_DISPLAY are unset). On a machine without one, run it under xvfb-run -a.");
            return 1;
        }
        return new DesktopRun(options, build).Execute();
    }
}
