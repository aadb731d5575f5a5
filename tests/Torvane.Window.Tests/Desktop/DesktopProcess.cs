/*
 * Starts Torvane.dll through dotnet, waits for it to end, and returns its exit code with all it
 * wrote to both streams. The public overloads fill in defaults and end in the private Run, which
 * builds the environment, starts the process and enforces the time limit.
 */
using System.Diagnostics;

namespace Torvane.Window.Tests.Desktop;

/// <summary>Runs the built desktop program (beside the tests) in its own process with its own data folder.</summary>
public static class DesktopProcess
{
    /// <summary>
    /// A run that passes this limit is killed and fails its test, so a hanging window cannot block
    /// the test run.
    /// </summary>
    public static readonly TimeSpan Limit = TimeSpan.FromMinutes(2);

    public sealed record Result(int ExitCode, string Output, string Errors);

    public static Result Run(string dataFolder, params string[] args) => Run(dataFolder, withoutDisplay: false, args);

    public static Result Run(string dataFolder, bool withoutDisplay, params string[] args) =>
        Run(dataFolder, withoutDisplay, new Dictionary<string, string>(), args);

    /// <summary>A run with further environment settings.</summary>
    public static Result RunWith(string dataFolder, IReadOnlyDictionary<string, string> environment, params string[] args) =>
        Run(dataFolder, withoutDisplay: false, environment, args);

    private static Result Run(string dataFolder, bool withoutDisplay, IReadOnlyDictionary<string, string> environment, string[] args)
    {
        var program = Path.Combine(AppContext.BaseDirectory, "Torvane.dll");
        Assert.True(File.Exists(program), $"The desktop build is missing at '{program}'.");
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = dataFolder,
        };
        start.ArgumentList.Add(program);
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        // Set before the caller's entries, so a caller's value of the same name wins. The display
        // variables are removed last and stay absent whatever the caller passed.
        start.Environment["TORVANE_DATA_DIR"] = dataFolder;
        foreach (var (name, value) in environment)
            start.Environment[name] = value;
        if (withoutDisplay)
        {
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
        }
        using var process = Process.Start(start)!;
        // Both reads start before the wait, because a child that fills an unread pipe would block
        // on writing and never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Limit))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"The desktop build did not finish within {Limit.TotalSeconds} s.");
        }
        return new Result(process.ExitCode, output.Result, errors.Result);
    }
}
