using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Torvane.Window.Tests.Desktop;

/// <summary>
/// A virtual screen of its own for one test, so that input sent from outside (xdotool) reaches only the
/// game that test started, whatever else runs beside it. Disposing stops the server.
/// </summary>
public sealed partial class PrivateDisplay : IDisposable
{
    public static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    private readonly Process _server;

    public PrivateDisplay(int width, int height)
    {
        var start = new ProcessStartInfo("Xvfb")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The server picks a free display number and writes it to the descriptor given.
        foreach (var arg in new[] { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp" })
            start.ArgumentList.Add(arg);
        _server = Process.Start(start)!;
        _server.ErrorDataReceived += (_, _) => { };
        _server.BeginErrorReadLine();
        var number = _server.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(20)).GetAwaiter().GetResult();
        Assert.False(string.IsNullOrWhiteSpace(number), "the virtual screen did not start");
        Name = ":" + number!.Trim();
    }

    /// <summary>The DISPLAY value of this screen.</summary>
    public string Name { get; }

    /// <summary>Xvfb and xdotool are both on the path.</summary>
    public static bool ToolsAvailable => OnPath("Xvfb") && OnPath("xdotool");

    public const string MissingToolsMessage = "These tests drive the game from outside: they need Xvfb and xdotool (apt-get install xvfb xdotool).";

    /// <summary>Starts the desktop build on this screen with its own data folder; output is collected as it comes.</summary>
    public RunningDesktop StartDesktop(string dataFolder, params string[] args)
    {
        var program = Path.Combine(AppContext.BaseDirectory, "Torvane.dll");
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = dataFolder,
        };
        start.ArgumentList.Add(program);
        foreach (var arg in args) start.ArgumentList.Add(arg);
        start.Environment["TORVANE_DATA_DIR"] = dataFolder;
        start.Environment["DISPLAY"] = Name;
        start.Environment.Remove("WAYLAND_DISPLAY");
        return new RunningDesktop(this, Process.Start(start)!);
    }

    /// <summary>Runs xdotool on this screen and returns what it printed; fails the test when it fails.</summary>
    public string Xdotool(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in args) start.ArgumentList.Add(arg);
        start.Environment["DISPLAY"] = Name;
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Limit))
        {
            process.Kill();
            Assert.Fail($"xdotool {string.Join(' ', args)} did not finish");
        }
        Assert.True(process.ExitCode == 0, $"xdotool {string.Join(' ', args)} failed: {errors.Result}");
        return output.Result;
    }

    public void Dispose()
    {
        if (!_server.HasExited)
        {
            _server.Kill();
            _server.WaitForExit();
        }
        _server.Dispose();
    }

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator)
        .Any(folder => folder.Length > 0 && File.Exists(Path.Combine(folder, tool)));

    /// <summary>The game started on a private screen.</summary>
    public sealed partial class RunningDesktop : IDisposable
    {
        private readonly PrivateDisplay _display;
        private readonly Process _process;
        private readonly Task<string> _output;
        private readonly Task<string> _errors;

        public RunningDesktop(PrivateDisplay display, Process process)
        {
            _display = display;
            _process = process;
            _output = process.StandardOutput.ReadToEndAsync();
            _errors = process.StandardError.ReadToEndAsync();
        }

        /// <summary>Waits until the game's window is mapped and returns its id.</summary>
        public string WaitForWindow()
        {
            var id = _display.Xdotool("search", "--sync", "--onlyvisible", "--name", "^Torvane$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
            return id.Trim();
        }

        /// <summary>Sends a POSIX signal to the game's process.</summary>
        public void Signal(int signal) => Assert.Equal(0, Kill(_process.Id, signal));

        /// <summary>Waits for the game to end; fails the test (and ends the game) when it runs past <paramref name="limit"/>.</summary>
        public DesktopProcess.Result WaitForExit(TimeSpan limit)
        {
            if (!_process.WaitForExit(limit))
            {
                _process.Kill(entireProcessTree: true);
                _process.WaitForExit();
                Assert.Fail($"The game did not end within {limit.TotalSeconds} s. It printed: {_output.Result}{_errors.Result}");
            }
            return new DesktopProcess.Result(_process.ExitCode, _output.Result, _errors.Result);
        }

        public void Dispose()
        {
            if (!_process.HasExited)
            {
                _process.Kill(entireProcessTree: true);
                _process.WaitForExit();
            }
            _process.Dispose();
        }

        [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
        private static partial int Kill(int pid, int signal);
    }
}
