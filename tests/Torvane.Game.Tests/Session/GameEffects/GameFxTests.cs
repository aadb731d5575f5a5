/*
 * Tests visual effects from configuration lookup to flight, pooling and the coin balance. Most
 * tests open a GameFxScope, fill its configuration with SetItem, start an effect through one of
 * the feature's two APIs and step the runner to watch the entity and its view. The position tests
 * need no world and drive a View_A2BFxItem directly, so they reset the scene runtime themselves.
 * Frame counts stand for time at 60 frames a second, so 0.8 s is 48 frames.
 */
using System.Numerics;
using Assets.Scripts.GameFx;
using Assets.Scripts.GameFx.Data;
using Assets.Scripts.GameFx.Views;
using Assets.Scripts.UserProfiles;
using Torvane.Engine.Scene;
using Torvane.Engine.Scene.Animation;

namespace Torvane.Game.Tests.Session.GameEffects;

[Collection(GameStateCollection.Name)]
public sealed class GameFxTests
{
    [Fact]
    public void An_item_is_found_only_at_indices_inside_both_lists()
    {
        var config = AssetObject.Create<Config_GameFx>("Fx");
        var item = AssetObject.Create<Config_GameFxItem>("Coin");
        var full = AssetObject.Create<Config_GameFxGroup>("Rewards");
        // Group 0 has an item in slot 0 and a null in slot 1, so the lookup can be tried on a
        // filled slot, an empty slot and an index past the end.
        full.Items = new List<Config_GameFxItem?> { item, null };
        var empty = AssetObject.Create<Config_GameFxGroup>("Empty");
        empty.Items = new List<Config_GameFxItem?>();
        var noList = AssetObject.Create<Config_GameFxGroup>("No List");
        noList.Items = null;
        config.FxGroups = new List<Config_GameFxGroup?> { full, null, empty, noList };

        Assert.Same(item, config.GetFxItemConfig(0, 0));
        // Each pair misses for a different reason: negative indices, the null slot, one past the
        // items, then the null group, the empty group, the group without a list, and one past the
        // groups. The extreme integers must give null as well, not an exception.
        foreach (var (group, index) in new[] { (-1, 0), (0, -1), (0, 1), (0, 2), (1, 0), (2, 0), (3, 0), (4, 0), (int.MaxValue, 0), (0, int.MinValue) })
            Assert.Null(config.GetFxItemConfig(group, index));
        config.FxGroups = null;
        Assert.Null(config.GetFxItemConfig(0, 0));
    }

    /// <summary>
    /// At 60 frames a second 0.1 s is six frames, and the extra one makes seven. A duration of zero
    /// still gets its one frame.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.1f, 7)]
    public void An_effect_lives_its_duration_and_one_frame_more(float duration, int framesSeen)
    {
        using var scope = new GameFxScope();
        scope.SetItem(0, 0, Templates.Create("Spark"), duration);

        var entity = scope.Fx.GameFxApiDefault!.CreateGameFxItem(0, 0, new Vector3(100f, 200f, 0f))!.Value;
        int frames = 0;
        // The cap ends the loop for an effect that never goes away; the count of 100 then fails
        // the assertion instead of hanging the run.
        while (scope.Entities.Exists(entity) && frames < 100)
        {
            scope.Runner.Step();
            frames++;
        }

        Assert.Equal(framesSeen, frames);
    }

    /// <summary>
    /// Each row holds a case name, the time, whether a curve is used and the expected share of the
    /// way, for a duration of 0.8 s. Without a curve the share is time / duration, so 0.4 gives 0.5
    /// and 1.2 gives 1.5, beyond the target. With the curve that share is looked up on it: 0.5
    /// gives 0.25, and 1.5 stays at the last key's value, 1.
    /// </summary>
    public static TheoryData<string, float, bool, float> Progress() => new()
    {
        { "start", 0f, false, 0f },
        { "half way", 0.4f, false, 0.5f },
        { "at the target", 0.8f, false, 1f },
        { "past the target, not clamped", 1.2f, false, 1.5f },
        { "curve at the start", 0f, true, 0f },
        { "curve half way", 0.4f, true, 0.25f },
        { "curve at the target", 0.8f, true, 1f },
        { "curve past the target holds its last value", 1.2f, true, 1f },
    };

    [Theory]
    [MemberData(nameof(Progress))]
    public void A_flying_item_is_where_its_time_and_curve_put_it(string what, float time, bool withCurve, float expected)
    {
        SceneRuntime.Reset();
        try
        {
            var view = new SceneObject("Flying").AddComponent<View_A2BFxItem>();
            // The way is 100 along x and 200 along y with z unchanged, so a share of 0.25 must
            // land at (35, 70, 5).
            view.Origin = new Vector3(10f, 20f, 5f);
            view.Target = new Vector3(110f, 220f, 5f);
            view.Duration = 0.8f;
            view.Time = time;
            if (withCurve)
            {
                var trajectory = view.SceneObject.AddComponent<View_A2BFxItemTrajectory>();
                // The checked shares 0, 0.5 and 1 fall exactly on keys, so the expected values do
                // not depend on how the curve runs between them.
                trajectory.ProgressCurve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 0.25f), new Keyframe(1f, 1f));
                view.TrajectoryGenerator = trajectory;
            }

            view.UpdatePosition();

            var position = view.Transform.Position;
            Assert.True(MathF.Abs(10f + 100f * expected - position.X) < 1e-3f, what);
            Assert.Equal(20f + 200f * expected, position.Y, 3);
            Assert.Equal(5f, position.Z, 3);
        }
        finally
        {
            SceneRuntime.Reset();
        }
    }

    [Fact]
    public void A_flying_item_of_duration_zero_stays_at_its_origin()
    {
        SceneRuntime.Reset();
        var view = new SceneObject("Flying").AddComponent<View_A2BFxItem>();
        view.Origin = new Vector3(3f, 4f, 0f);
        view.Target = new Vector3(300f, 400f, 0f);
        // Time / duration has no usable value here, so the view must keep to its origin although
        // time has passed and the target is far away.
        view.Duration = 0f;
        view.Time = 0.5f;
        view.UpdatePosition();
        Assert.Equal(view.Origin, view.Transform.Position);
        SceneRuntime.Reset();
    }

    [Fact]
    public void A_reward_flies_from_its_point_to_the_target_along_its_sequence_and_goes_after_its_duration()
    {
        using var scope = new GameFxScope();
        // The template's clip and the item's duration are both 0.8 s, so the flight reaches its
        // target as the effect runs out.
        var item = scope.SetItem(Config_GameFx.RewardsGroupIndex, (int)Enum_UserResourceTypes.Coins, GameFxScope.FlyingTemplate("Coin Flight", 0.8f, 0.8), 0.8f);
        var flights = scope.Fx.GameFxApiA2B!;

        var entity = flights.CreateGameFxItem(Config_GameFx.RewardsGroupIndex, 0, new Vector3(100f, 100f, 0f), new Vector3(500f, 900f, 0f), out var handedBack)!.Value;

        Assert.Same(item, handedBack);
        var view = scope.Entities.GetComponentObject<View_A2BFxItem>(entity);
        // With an overlay screen present the view is placed under its effects root; the test
        // without an overlay covers the other case.
        Assert.Same(scope.Screen!.FxRoot, view.Transform.Parent);
        Assert.Equal(new Vector2(100f, 100f), new Vector2(view.Transform.Position.X, view.Transform.Position.Y));
        // 24 frames are 0.4 s, half of the flight, so the view should be near (300, 500). The
        // margins of 20 and 40 are 5% of each axis and leave room for about two frames.
        scope.Runner.RunFrames(24);
        var halfWay = view.Transform.Position;
        Assert.InRange(halfWay.X, 280f, 320f);
        Assert.InRange(halfWay.Y, 460f, 540f);
        // That makes 54 frames, or 0.9 s, past the 0.8 s and the one frame more.
        scope.Runner.RunFrames(30);
        Assert.False(scope.Entities.Exists(entity));
        // The entity is gone, but the view's object is only switched off, which lets it be used
        // again for a later effect.
        Assert.False(view.SceneObject.IsActiveInHierarchy);
    }

    [Fact]
    public void The_collect_effect_is_tagged_and_hands_back_its_configuration_or_nothing()
    {
        using var scope = new GameFxScope();
        var coins = scope.SetItem(1, 0, GameFxScope.FlyingTemplate("Coin Flight", 0.8f, 0.8), 0.8f);
        // Slot 4 is the wild bonus. It has a configuration but no template, which must be told
        // apart from having no configuration.
        var noTemplate = scope.SetItem(1, 4, null, 0.8f);
        var flights = scope.Fx.GameFxApiA2B!;

        flights.TryToShowCollectResourceA2B(Enum_UserResourceTypes.Coins, new Vector3(10f, 10f, 0f), out var config);
        Assert.Same(coins, config);
        Assert.Single(scope.EntitiesWith<Tag_GameFxA2B>());

        // The configuration is handed back even though nothing can be shown for it, so a non-null
        // result does not prove that an effect was started.
        flights.TryToShowCollectResourceA2B(Enum_UserResourceTypes.WildBonus, new Vector3(10f, 10f, 0f), out config);
        Assert.Same(noTemplate, config);
        flights.TryToShowCollectResourceA2B(Enum_UserResourceTypes.UndoBonus, new Vector3(10f, 10f, 0f), out config);
        Assert.Null(config);
        // Three calls were made, yet only the coin produced an effect entity.
        Assert.Single(scope.EntitiesWith<Data_GameFxItem>());
    }

    [Fact]
    public void Without_the_overlay_the_view_goes_to_the_top_of_the_scene_at_the_screen_point()
    {
        using var scope = new GameFxScope(withOverlay: false);
        // SetItem fills slots 0 and 1 with null to reach slot 2, so the lookup also has to work
        // beside empty slots.
        scope.SetItem(0, 2, Templates.Create("Spark"), 1f);

        var entity = scope.Fx.GameFxApiDefault!.CreateGameFxItem(0, 2, new Vector3(7f, 8f, 0f))!.Value;

        var view = scope.Entities.GetComponentObject<SceneObject>(entity);
        Assert.Null(view.Transform.Parent);
        Assert.Equal(new Vector3(7f, 8f, 0f), view.Transform.Position);
        // Nothing in this test puts a View_GameFxItem on the template, yet the entity must have
        // one.
        Assert.NotNull(scope.Entities.GetComponentObject<View_GameFxItem>(entity));
    }

    [Fact]
    public void Once_the_pool_is_warm_new_rewards_make_no_new_scene_objects()
    {
        using var scope = new GameFxScope();
        scope.SetItem(1, 0, GameFxScope.FlyingTemplate("Coin Flight", 0.2f, 0.2), 0.2f);
        var flights = scope.Fx.GameFxApiA2B!;
        // Starts two rewards that are alive together, so the pool needs two views, and notes their
        // objects while the entities exist. ToList matters: a lazy query would run after the 20
        // frames, when the 0.2 s effects have already ended.
        List<SceneObject> TwoRewards()
        {
            flights.TryToShowCollectResourceA2B(Enum_UserResourceTypes.Coins, new Vector3(10f, 10f, 0f));
            flights.TryToShowCollectResourceA2B(Enum_UserResourceTypes.Coins, new Vector3(30f, 10f, 0f));
            var views = scope.EntitiesWith<Data_GameFxItem>().Select(e => scope.Entities.GetComponentObject<SceneObject>(e)).ToList();
            scope.Runner.RunFrames(20);
            return views;
        }
        var warm = TwoRewards();
        // Counted after the first round and with inactive objects included, since views waiting in
        // the pool are switched off.
        int objects = EngineObject.FindAll<SceneObject>(includeInactive: true).Count;

        for (int i = 0; i < 3; i++)
        {
            var views = TwoRewards();
            Assert.Equal(2, views.Count);
            Assert.All(views, v => Assert.Contains(v, warm));
        }

        Assert.Equal(objects, EngineObject.FindAll<SceneObject>(includeInactive: true).Count);
        Assert.Empty(scope.EntitiesWith<Data_GameFxItem>());
    }

    [Fact]
    public void An_effect_goes_with_the_application()
    {
        using var scope = new GameFxScope();
        scope.SetItem(0, 0, Templates.Create("Spark"), 5f);
        var entity = scope.Fx.GameFxApiDefault!.CreateGameFxItem(0, 0, Vector3.Zero)!.Value;

        // The effect would last 5 s, and only two frames follow, so its end can come only from the
        // application being destroyed.
        scope.Game.AppFeature.DestroyApplication();
        scope.Runner.RunFrames(2);

        Assert.False(scope.Entities.Exists(entity));
    }

    /// <summary>
    /// With an effect configured the real balance rises by 1 at once and the visible one waits for
    /// the landing. Without one there is nothing to wait for, so both rise together.
    /// </summary>
    [Theory]
    [InlineData(true, 0.8f, 1.0, 0.0)]
    [InlineData(false, 0.8f, 1.0, 1.0)]
    public void A_collected_coin_reaches_the_visible_balance_when_its_flight_lands(bool configured, float duration, double real, double visibleAtOnce)
    {
        using var scope = new GameFxScope();
        if (configured)
            scope.SetItem(1, 0, GameFxScope.FlyingTemplate("Coin Flight", duration, duration), duration);
        var profiles = scope.World.GetExistingSystem<Feature_UserProfiles>()!;
        profiles.CreateUserProfile();
        // Balances are compared with this reading, so the test does not depend on what a new
        // profile starts with.
        var before = profiles.GetUserResource(Enum_UserResourceTypes.Coins)!.Value;

        profiles.AddResourceTransaction(Enum_UserResourceTypes.Coins, 1, true, new Vector3(50f, 50f, 0f));

        var now = profiles.GetUserResource(Enum_UserResourceTypes.Coins)!.Value;
        Assert.Equal(before.RealBalance + real, now.RealBalance);
        Assert.Equal(before.VisualBalance + visibleAtOnce, now.VisualBalance);
        Assert.Equal(configured ? 1 : 0, scope.EntitiesWith<Tag_GameFxA2B>().Length);
        // 40 frames are about 0.67 s, still inside the 0.8 s flight, so the visible balance must
        // not have moved yet.
        scope.Runner.RunFrames(40);
        Assert.Equal(before.VisualBalance + visibleAtOnce, profiles.GetUserResource(Enum_UserResourceTypes.Coins)!.Value.VisualBalance);
        // 55 frames in all are about 0.92 s, after the landing. Both rows must now show exactly
        // one coin more, so the coin is not counted twice when it was visible from the start.
        scope.Runner.RunFrames(15);
        Assert.Equal(before.VisualBalance + 1, profiles.GetUserResource(Enum_UserResourceTypes.Coins)!.Value.VisualBalance);
    }
}
