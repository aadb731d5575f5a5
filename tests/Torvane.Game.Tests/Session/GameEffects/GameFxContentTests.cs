/*
 * Loads the game's effects configuration from the shipped content and checks the reward effects,
 * then loads it from a temporary folder with a missing or broken file and checks that loading
 * gives up with one warning. Each load is handed the _made list, which must still be empty after a
 * failed load. The scene runtime is reset around each test, and the temporary folder is deleted if
 * a test created it.
 */
using Assets.Scripts.GameFx;
using Assets.Scripts.GameFx.Views;
using Assets.Scripts.Startup;
using Assets.Scripts.UserProfiles;
using Torvane.Engine.Runtime;
using Torvane.Engine.Scene;
using Torvane.Engine.Scene.Animation;

namespace Torvane.Game.Tests.Session.GameEffects;

[Collection(GameStateCollection.Name)]
public sealed class GameFxContentTests : IDisposable
{
    private readonly List<EngineObject> _made = new();
    /// <summary>
    /// A new GUID for each test instance keeps theory rows from seeing one another's files. The
    /// folder itself is created only by the broken-file test, hence the existence check in Dispose.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "torvane-fx-" + Guid.NewGuid().ToString("N"));

    public GameFxContentTests() => SceneRuntime.Reset();

    public void Dispose()
    {
        SceneRuntime.Reset();
        if (Directory.Exists(_folder))
            Directory.Delete(_folder, recursive: true);
    }

    [Theory]
    [InlineData(Enum_UserResourceTypes.Coins)]
    [InlineData(Enum_UserResourceTypes.WildBonus)]
    public void The_shipped_rewards_fly_for_about_0_8_s_along_their_own_sequence(Enum_UserResourceTypes resource)
    {
        var config = GameFxContent.Load(DataPaths.ContentPath, UiSprites.Load(DataPaths.ContentPath), _made)!;

        var item = config.GetFxItemConfig(Config_GameFx.RewardsGroupIndex, (int)resource)!;
        Assert.InRange(item.Duration, 0.6f, 1f);
        var template = item.FxPrefab!;
        Assert.True(Templates.IsTemplate(template));
        var flying = template.GetComponent<View_A2BFxItem>()!;
        // The configured duration, the flying view and the director's sequence must agree;
        // otherwise the effect could end before its flight does.
        Assert.Equal(item.Duration, flying.Duration);
        var director = template.GetComponent<Director>()!;
        Assert.Same(flying, director.GetReferenceValue(Assets.Scripts.GameFx.Sequencing.A2BPlayableAsset.DefaultBindingName));
        Assert.Equal(item.Duration, (float)director.Duration, 3);
    }

    [Fact]
    public void Resources_without_a_reward_effect_have_none()
    {
        var config = GameFxContent.Load(DataPaths.ContentPath, UiSprites.Load(DataPaths.ContentPath), _made)!;
        foreach (var resource in new[] { Enum_UserResourceTypes.FreePlay, Enum_UserResourceTypes.UndoBonus, Enum_UserResourceTypes.SwapBonus })
            Assert.Null(config.GetFxItemConfig(Config_GameFx.RewardsGroupIndex, (int)resource));
    }

    /// <summary>
    /// The rows are no file at all, valid JSON naming a group that does not exist, and text that is
    /// not JSON.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{ \"FxGroups\": [\"fx/groups/missing\"] }")]
    [InlineData("not json")]
    public void An_effects_file_that_is_missing_or_broken_is_one_warning_and_no_effects(string? text)
    {
        Directory.CreateDirectory(Path.Combine(_folder, "fx"));
        if (text is not null)
            File.WriteAllText(Path.Combine(_folder, "fx", "game_fx.json"), text);
        var sink = new CapturingLogSink();
        Config_GameFx? config;
        using (Log.CaptureScope(sink))
            config = GameFxContent.Load(_folder, UiSprites.Load(DataPaths.ContentPath), _made);

        Assert.Null(config);
        // Warnings about other things are allowed; exactly one may mention game_fx.
        Assert.Single(sink.Lines, l => l.Severity == LogSeverity.Warning && l.Text.Contains("game_fx", StringComparison.Ordinal));
        Assert.Empty(_made);
    }
}
