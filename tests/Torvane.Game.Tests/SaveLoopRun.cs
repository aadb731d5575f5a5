using System.Diagnostics;

namespace Torvane.Game.Tests;

/// <summary>Runs a save-loop helper program into a folder and kills it outright once it has reported enough saves.</summary>
public static class SaveLoopRun
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    /// <summary>The helper <paramref name="project"/> beside this test project's own output, built with the same configuration.</summary>
    private static string Program(string project)
    {
        var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var framework = output.Name;
        var configuration = output.Parent!.Name;
        var tests = output.Parent.Parent!.Parent!.Parent!.FullName;
        return Path.Combine(tests, project, "bin", configuration, framework, project + ".dll");
    }

    /// <summary>
    /// Starts the helper on <paramref name="folder"/>, waits for it to print "saved N" with N at least
    /// <paramref name="savesBeforeKill"/>, lets it run <paramref name="extraMilliseconds"/> more and kills it;
    /// returns the last save count it printed.
    /// </summary>
    public static int KillAfter(string project, string folder, int savesBeforeKill, int extraMilliseconds)
    {
        var program = Program(project);
        Assert.True(File.Exists(program), $"The save loop helper is missing at '{program}'.");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(program);
        start.ArgumentList.Add(folder);
        var saved = 0;
        using var reached = new ManualResetEventSlim();
        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, line) =>
        {
            if (line.Data is { } text && text.StartsWith("saved ", StringComparison.Ordinal) && int.TryParse(text.AsSpan(6), out var count))
            {
                Volatile.Write(ref saved, count);
                if (count >= savesBeforeKill)
                    reached.Set();
            }
        };
        process.ErrorDataReceived += (_, _) => { };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            Assert.True(reached.Wait(Limit), $"the helper saved {saved} times within {Limit.TotalSeconds} s");
            if (extraMilliseconds > 0)
                Thread.Sleep(extraMilliseconds);
        }
        finally
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
        return Volatile.Read(ref saved);
    }
}
