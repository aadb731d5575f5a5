using Assets.Scripts.UserProfiles;

namespace Torvane.Game.Tests.UserProfiles;

/// <summary>A process that saves the profile in a loop, killed outright: whatever the moment, the file is a whole profile.</summary>
public sealed class KilledSaveTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "torvane-kill-" + Guid.NewGuid().ToString("N"));

    public KilledSaveTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData(1, 0)]
    [InlineData(3, 7)]
    [InlineData(20, 1)]
    [InlineData(60, 13)]
    [InlineData(150, 3)]
    public void A_saving_process_killed_at_any_moment_leaves_a_file_that_loads_whole(int savesBeforeKill, int extraMilliseconds)
    {
        var printed = SaveLoopRun.KillAfter("Torvane.ProfileSaveLoop", _folder, savesBeforeKill, extraMilliseconds);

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
