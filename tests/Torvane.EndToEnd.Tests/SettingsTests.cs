/*
 * Checks that user settings survive a restart by running the game twice on one folder. The first
 * run must be disposed before the file is read and the second run starts.
 */
using Assets.Scripts;
using Assets.Scripts.App;
using Torvane.Engine.Runtime;

namespace Torvane.EndToEnd.Tests;

[Collection(GameRunCollection.Name)]
public sealed class SettingsTests
{
    [Fact]
    public void The_first_start_has_sound_off_and_a_second_start_reads_back_what_the_first_stored()
    {
        var folder = GameRun.NewFolder();
        try
        {
            using (var first = new GameRun(folder))
            {
                first.Step(2);
                var settings = first.AppFeature!.GetUserSettings()!;
                // Both settings start as false and are switched to true, so the second run cannot
                // pass on defaults alone.
                Assert.False(settings.IsSoundEnabled);
                Assert.False(settings.IsLoadCampaignPuzzleFromLibrary);
                var api = first.World.GetExistingSystem<Feature_Api>()!;
                api.SetIsSoundEnabled(true);
                api.SetIsLoadPuzzlesFromLibraryEnabled(true);
                first.Step();
            }

            var file = File.ReadAllText(Path.Combine(folder, Preferences.FileName));
            Assert.Contains("UserSettings", file);

            // Declared inside the try, so this run is disposed before the finally block deletes
            // the folder.
            using var second = new GameRun(folder);
            second.Step(2);
            var read = second.AppFeature!.GetUserSettings()!;
            Assert.True(read.IsSoundEnabled);
            Assert.True(read.IsLoadCampaignPuzzleFromLibrary);
        }
        finally
        {
            GameRun.DeleteFolder(folder);
        }
    }
}
