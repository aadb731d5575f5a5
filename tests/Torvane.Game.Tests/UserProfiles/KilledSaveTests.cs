using System.Diagnostics;
using Assets.Scripts.UserProfiles;

namespace Torvane.Game.Tests.UserProfiles;

/// <summary>A process that saves the profile in a loop, killed outright: whatever the moment, the file is a whole profile.</summary>
public sealed class KilledSaveTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "torvane-kill-" + Guid.NewGuid().ToString("N"));

    public KilledSaveTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>The helper beside this test project's own output, built with the same configuration.</summary>
    private static string SaveLoopProgram()
    {
        var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var framework = output.Name;
        var configuration = output.Parent!.Name;
        var tests = output.Parent.Parent!.Parent!.Parent!.FullName;
        return Path.Combine(tests, "Torvane.ProfileSaveLoop", "bin", configuration, framework, "Torvane.ProfileSaveLoop.dll");
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(3, 7)]
    [InlineData(20, 1)]
    [InlineData(60, 13)]
    [InlineData(150, 3)]
    public void A_saving_process_killed_at_any_moment_leaves_a_file_that_loads_whole(int savesBeforeKill, int extraMilliseconds)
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

        var path = Path.Combine(_folder, Constants_UserProfiles.UserProfileSaveDirName, Constants_UserProfiles.UserProfileSaveFile);
        using var record = Serializer_UserProfile.Deserialize(File.OpenRead(path));

        Assert.False(record.IsResourcesDamaged);
        Assert.Equal(Feature_UserProfiles.DefaultUserName, record.UserName);
        Assert.Equal(5, record.UserResources.Length);
        // The file holds the last save reported, or the one being reported when the kill came.
        Assert.InRange(record.UserResources[0].RealBalance, printed, printed + 1);
        Assert.Equal(record.UserResources[0].RealBalance, record.UserResources[0].VisualBalance);
    }
}
