/*
 * Checks that a version text becomes three numbers and that a new application carries the version
 * held in AppInfo.
 */
using Assets.Scripts.App;
using Torvane.Engine.Runtime;

namespace Torvane.Game.Tests.App;

[Collection(GameStateCollection.Name)]
public sealed class AppVersionTests
{
    /// <summary>
    /// A part that can't be read costs just its own number: "1.x.3" gives 1, 0, 3, and the empty
    /// middle of "3..5" still takes up its place. A fourth part is dropped, and a leading minus
    /// stays with its number.
    /// </summary>
    [Theory]
    [InlineData("2.10.7.1", 2, 10, 7)]
    [InlineData("1.2", 1, 2, 0)]
    [InlineData("1.x.3", 1, 0, 3)]
    [InlineData("", 0, 0, 0)]
    [InlineData(null, 0, 0, 0)]
    [InlineData("7", 7, 0, 0)]
    [InlineData("3..5", 3, 0, 5)]
    [InlineData("-1.2.3", -1, 2, 3)]
    public void The_version_text_gives_three_numbers_with_0_for_what_is_missing_or_not_a_number(string? text, int majour, int minor, int patch)
    {
        var version = Feature_Application.ParseAppVersion(text);
        Assert.Equal((majour, minor, patch), (version.Majour, version.Minor, version.Patch));
    }

    [Fact]
    public void The_application_carries_the_version_of_the_build()
    {
        using var scope = new GameWorldScope();
        var previous = AppInfo.Version;
        try
        {
            // Has to be set before the application is created, which takes its version from here.
            AppInfo.Version = "4.5.6";
            var app = scope.CreateApplication();
            Assert.Equal(new Data_AppVersion(4, 5, 6), scope.Entities.GetComponentData<Data_AppVersion>(app));
            Assert.Equal(new Data_AppVersion(4, 5, 6), scope.AppFeature.GetAppVersion());
            Feature_Application.ParseAppVersion(out var majour, out var minor, out var patch);
            Assert.Equal((4, 5, 6), (majour, minor, patch));
        }
        finally
        {
            // The value is static and outlives the test, so it is put back even when an assertion
            // fails.
            AppInfo.Version = previous;
        }
    }
}
