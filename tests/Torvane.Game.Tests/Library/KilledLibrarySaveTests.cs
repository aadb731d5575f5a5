using System.Diagnostics;
using Assets.Scripts.Library;
using Assets.Scripts.Puzzles.Data;
using Torvane.Engine.Mathematics;
using Torvane.Engine.Scene;

namespace Torvane.Game.Tests.Library;

/// <summary>A process that saves a library puzzle in a loop, killed outright: whatever the moment, the library lists one whole file.</summary>
[Collection(GameStateCollection.Name)]
public sealed class KilledLibrarySaveTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "torvane-library-kill-" + Guid.NewGuid().ToString("N"));
    private readonly GameWorldScope _scope = new();

    public KilledLibrarySaveTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        _scope.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    private static string SaveLoopProgram()
    {
        var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var framework = output.Name;
        var configuration = output.Parent!.Name;
        var tests = output.Parent.Parent!.Parent!.Parent!.FullName;
        return Path.Combine(tests, "Torvane.LibrarySaveLoop", "bin", configuration, framework, "Torvane.LibrarySaveLoop.dll");
    }

    // Save n's board, as the helper makes it.
    private static Int2 BoardOf(int count) => new(1 + count % 32, 1 + count / 32 % 32);

    [Theory]
    [InlineData(1, 0)]
    [InlineData(5, 3)]
    [InlineData(40, 1)]
    [InlineData(120, 11)]
    public void A_saving_process_killed_at_any_moment_leaves_one_listed_file_that_loads_whole(int savesBeforeKill, int extraMilliseconds)
    {
        var program = SaveLoopProgram();
        Assert.True(File.Exists(program), $"The save loop helper is missing at '{program}'.");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(program);
        start.ArgumentList.Add(_folder);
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
        var printed = Volatile.Read(ref saved);

        var puzzlesFolder = Path.Combine(_folder, Feature_Library.PuzzlesDirName);
        var list = AssetObject.Create<Obj_Library>(Obj_Library.ObjectName);
        list.LoadPuzzlesInfo(puzzlesFolder);
        Assert.Equal(new Info_LibraryPuzzle { Name = "Garden", Index = 0 }, Assert.Single(list.Puzzles!));
        var read = AssetObject.Create<Config_Puzzle>();
        Assert.True(read.LoadFromFileContent(File.ReadAllText(Path.Combine(puzzlesFolder, "Garden.json"))));
        Assert.Equal("Garden", read.PuzzleName);
        // The file holds the last save reported, or the one being reported when the kill came.
        Assert.Contains(read.GridSize, new[] { BoardOf(printed), BoardOf(printed + 1) });
    }
}
