/*
 * Plays whole games on a temporary folder and follows the user profile from file to screen:
 * creating, loading, saving and recovering it, and showing its balances in the user bar. Many
 * tests plant a profile file first, because a GameRun picks it up while starting, then advance the
 * game in steps and read the bar, the entities, the log or the file. Tests about a second start
 * dispose the first GameRun and open another on the same folder. The log sink is attached for the
 * whole test, so it gathers the lines of both runs.
 */
using System.Numerics;
using Assets.Scripts.App;
using Assets.Scripts.UserProfiles;
using Assets.Scripts.UserProfiles.Views;
using Torvane.Engine.Collections;
using Torvane.Engine.Runtime;
using Torvane.Engine.Scene;
using Torvane.Engine.UI;

namespace Torvane.EndToEnd.Tests;

/// <summary>
/// xUnit runs the classes of one collection one after another. That matters here because the log
/// capture and App.HasShutDown are reached through static members, which games running side by side
/// would share.
/// </summary>
[Collection(GameRunCollection.Name)]
public sealed class UserProfileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each row of a theory gets its own folder
    /// and log and no profile carries over.
    /// </summary>
    private readonly string _folder = GameRun.NewFolder();
    private readonly CapturingLogSink _log = new();
    private readonly IDisposable _capture;

    /// <summary>
    /// Capturing starts in the constructor so that lines logged while a GameRun is starting are
    /// caught too.
    /// </summary>
    public UserProfileTests() => _capture = Log.CaptureScope(_log);

    public void Dispose()
    {
        // Runs after the test body, whose using variables have by then disposed their GameRun, so
        // the folder is deleted only once the game is done with it.
        _capture.Dispose();
        GameRun.DeleteFolder(_folder);
    }

    private string ProfileFile => Path.Combine(_folder, "UserProfile", "UserProfile.sav");

    private static Feature_UserProfiles Profiles(GameRun run) => run.World.GetExistingSystem<Feature_UserProfiles>()!;

    /// <summary>
    /// The null-forgiving operators assume that the UI has already built the bar, so step the game
    /// a few times after creating a GameRun before calling this.
    /// </summary>
    private static UiScreen_UserBar Bar(GameRun run) => run.World.GetExistingSystem<Feature_UI>()!.UserBar!;

    /// <summary>
    /// Reads the text as drawn, which can lag behind the real balance while a transaction is in
    /// flight. A null text becomes empty so that a failed comparison shows two strings.
    /// </summary>
    private static string CoinCount(GameRun run) => Bar(run).CoinsResourceView!.CountLabels[0].Text ?? string.Empty;

    /// <summary>A profile file written by the game's own serializer.</summary>
    private void PlantProfile(string id, double coins, double swaps = 0)
    {
        using var record = new Json_UserProfile
        {
            UserId = id,
            UserName = Feature_UserProfiles.DefaultUserName,
            UserIcon = Feature_UserProfiles.DefaultUserIcon,
            UserIconType = Enum_UserIconTypes.BuiltIn,
            UserResources = new NativeArray<Buffer_UserResource>(new[]
            {
                new Buffer_UserResource(Enum_UserResourceTypes.Coins, coins, coins),
                new Buffer_UserResource(Enum_UserResourceTypes.FreePlay, 0, 0),
                new Buffer_UserResource(Enum_UserResourceTypes.UndoBonus, 0, 0),
                new Buffer_UserResource(Enum_UserResourceTypes.SwapBonus, swaps, swaps),
                new Buffer_UserResource(Enum_UserResourceTypes.WildBonus, 0, 0),
            }, Allocator.Persistent),
        };
        Directory.CreateDirectory(Path.GetDirectoryName(ProfileFile)!);
        // Declared after the record, so it is disposed first; the file is flushed and closed on
        // return, ready for the GameRun that the test starts next.
        using var stream = File.Create(ProfileFile);
        Serializer_UserProfile.Serialize(record, stream);
    }

    /// <summary>
    /// The id ties the two runs together: it is taken from the entity in the first run and must
    /// turn up in the log and on the entity of the second.
    /// </summary>
    [Fact]
    public void The_first_start_writes_a_new_profile_at_once_and_the_second_start_loads_the_same_one()
    {
        string id;
        using (var run = new GameRun(_folder))
        {
            run.Step(2);
            // The length can be a constant although each new profile has its own id, since an id
            // in the "D" form of a Guid always takes 36 characters.
            Assert.Equal(175, new FileInfo(ProfileFile).Length);
            var created = Assert.Single(_log.Lines, l => l.Text.Contains("User profile created ", StringComparison.Ordinal));
            var profile = Assert.Single(run.EntitiesWith<Tag_UserProfile>());
            Assert.Equal("User Profile", run.Entities.GetName(profile));
            id = run.Entities.GetComponentData<Data_UserId>(profile).Value.ToString();
            Assert.EndsWith($"User profile created Anony Mouse ({id})", created.Text);
        }
        // Without this the "created" line of the first run would still be in the sink and fail the
        // DoesNotContain check below.
        _log.Clear();
        using (var run = new GameRun(_folder))
        {
            run.Step(2);
            Assert.Single(_log.Lines, l => l.Text.EndsWith($"User profile loaded: Anony Mouse ({id})", StringComparison.Ordinal));
            Assert.DoesNotContain(_log.Lines, l => l.Text.Contains("User profile created ", StringComparison.Ordinal));
            Assert.Equal(id, run.Entities.GetComponentData<Data_UserId>(Assert.Single(run.EntitiesWith<Tag_UserProfile>())).Value.ToString());
        }
    }

    [Fact]
    public void The_bar_over_the_lobby_shows_the_stored_name_and_balances()
    {
        PlantProfile(Guid.NewGuid().ToString("D"), coins: 120, swaps: 2);
        using var run = new GameRun(_folder);
        run.Step(3);

        Assert.Contains("UserBar", run.ShownScreens());
        var bar = Bar(run);
        Assert.Equal("Anony Mouse", bar.UserNameLabel!.Text);
        Assert.Equal("120", bar.CoinsLabel!.Text);
        Assert.Equal("120", CoinCount(run));
        Assert.Equal("2", bar.SwapBonusResourceView!.CountLabels[0].Text);
        Assert.Equal("0", bar.WildBonusResourceView!.CountLabels[0].Text);
        Assert.NotNull(bar.UserIconImage!.Sprite);
        // The planted profile uses the default built-in icon, for which the bar is expected to
        // show its own fallback sprite.
        Assert.Same(bar.FallbackUserIcon, bar.UserIconImage.Sprite);
        foreach (var target in new[] { bar.CoinsA2BTarget, bar.SwapA2BTarget, bar.WildA2BTarget })
            Assert.NotNull(target);
        Assert.NotNull(bar.ResourceTargetCanvas);
        // Runs over the enum instead of a fixed list, so a resource type added later without a
        // view and a flight target in the bar fails here.
        foreach (Enum_UserResourceTypes type in Enum.GetValues<Enum_UserResourceTypes>())
            Assert.NotNull(bar.GetResourceView(type)!.A2BTarget);
    }

    /// <summary>
    /// Follows one balance through both ways of changing it: 10 plus a flying coin gives 11, then a
    /// direct credit of 5 while the bar is hidden gives 16.
    /// </summary>
    [Fact]
    public void Coins_credited_in_the_game_show_when_their_flight_lands_and_a_bar_shown_after_a_change_it_missed_shows_the_new_count()
    {
        PlantProfile(Guid.NewGuid().ToString("D"), coins: 10);
        using var run = new GameRun(_folder);
        run.Step(3);

        Profiles(run).AddResourceTransaction(Enum_UserResourceTypes.Coins, 1, showFx: true, Vector3.Zero);
        run.Step();
        // The coin is owned at once but flies to the bar for 0.8 s first; the count rises when it lands.
        Assert.Equal(11, Profiles(run).GetUserResource(Enum_UserResourceTypes.Coins)!.Value.RealBalance);
        Assert.Equal("10", CoinCount(run));
        // With the step above this makes 41 steps, still short of the 0.8 s flight, and the 15
        // after it make 56, past its end. At 60 steps a second that is about 0.68 s and 0.93 s.
        run.Step(40);
        Assert.Equal("10", CoinCount(run));
        run.Step(15);
        Assert.Equal("11", CoinCount(run));
        Assert.Contains("Income", Bar(run).CoinsResourceView!.Animator!.PlayedStates);

        var screens = run.World.GetExistingSystem<Feature_UI>()!;
        screens.HideUIScreen(Enum_UIScreens.UserBar);
        run.Step();
        // Credited directly, without a flight, so no landing is pending that could update the
        // label later. The hidden bar must keep its old text of 11.
        Profiles(run).AddUserResource(Enum_UserResourceTypes.Coins, 5, 5);
        run.Step(2);
        Assert.False(Bar(run).SceneObject.IsActiveInHierarchy);
        Assert.Equal("11", CoinCount(run));

        // Shown in a frame without any change of the profile: only the bar's own refresh can bring it up to date.
        screens.ShowUIScreen(Enum_UIScreens.UserBar);
        run.Step();
        Assert.True(Bar(run).SceneObject.IsActiveInHierarchy);
        Assert.Equal("16", CoinCount(run));
    }

    /// <summary>
    /// Covers an upright, a wide and an extra tall window, since the layout has to adapt to the
    /// aspect ratio and not only to the size.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    [InlineData(540, 1200)]
    public void The_bar_spans_the_top_of_the_window_and_covers_none_of_the_lobby_title_or_menu(int width, int height)
    {
        using var run = new GameRun(_folder);
        // Set before the first step, so the screens are laid out for this size from the start; the
        // forced canvas update then settles the layout before rectangles are measured.
        run.Runner.SetScreenSize(width, height);
        run.Step(4);
        Canvas.ForceUpdateCanvases();
        var bar = Screen(run, (RectTransform)Bar(run).Transform);
        Assert.Equal(0f, bar.XMin, 1);
        Assert.Equal(width, bar.XMax, 1);
        Assert.Equal(height, bar.YMax, 1);
        Assert.True(bar.height > 20f);

        var lobby = run.Find<Torvane.Engine.UI.Canvas>(Enum_UIScreens.Lobby);
        RectTransform InLobby(string name) => GameRun.FindIn<RectTransform>(lobby, name);
        foreach (var name in new[] { "Glow", "Board", "Emblem", "Title", "Tagline", "CampaignButton" })
        {
            var rect = Screen(run, InLobby(name));
            // The y axis points up, so staying clear of the bar means that the top edge of an
            // element is at or below the bar's bottom edge. Half a pixel is allowed for rounding.
            Assert.True(rect.YMax <= bar.YMin + 0.5f, $"{name} reaches {rect.YMax}, the bar starts at {bar.YMin}");
        }
        var glow = Screen(run, InLobby("Glow"));
        var firstButton = Screen(run, InLobby("CampaignButton"));
        Assert.True(glow.YMin >= firstButton.YMax, "the title group runs into the first button");
        foreach (var chip in new[] { "CoinsCounter", "WildBonusCounter" })
        {
            var rect = Screen(run, GameRun.FindIn<RectTransform>(Bar(run), chip));
            Assert.True(rect.XMin >= 0f && rect.XMax <= width && rect.YMin >= bar.YMin && rect.YMax <= bar.YMax, $"{chip} lies outside the bar");
        }
    }

    /// <summary>A rectangle on screen, in pixels from the bottom-left.</summary>
    private static Torvane.Engine.Mathematics.Rect Screen(GameRun run, RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var camera = run.Game.Scene.Canvas.EventCamera;
        // Corners 0 and 2 lie diagonally opposite, so these two are enough to span the rectangle.
        // Min and Max then order them, whichever way the projection turns them.
        var a = CanvasMath.WorldToScreen(camera, corners[0]);
        var b = CanvasMath.WorldToScreen(camera, corners[2]);
        return Torvane.Engine.Mathematics.Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }

    [Fact]
    public void A_transaction_in_flight_leaves_the_bar_alone_until_it_lands()
    {
        PlantProfile(Guid.NewGuid().ToString("D"), coins: 10);
        using var run = new GameRun(_folder);
        run.Step(3);
        var counter = Bar(run).CoinsResourceView!;
        // A marker that no balance could produce: if the bar rewrote the label before the landing,
        // even with an unchanged 10, the marker would be gone.
        counter.CountLabels[0].Text = "untouched";
        var now = run.World.Time.ElapsedTime;
        // Goes straight to the transaction system with only a visual change and a due time, so the
        // test sets the moment of landing itself.
        Profiles(run).TransactionSystem!.AddTransactionRequest(new Request_UserResourceTransaction
        {
            ResourceType = Enum_UserResourceTypes.Coins, DeltaVisualBalance = 2, ActionTime = now + 0.5,
        });

        // 20 steps must stay under the 0.5 s delay and 40 must reach it, which holds for steps
        // between 12.5 and 25 ms. The label then goes from the planted 10 to 12, not from the
        // marker.
        run.Step(20);
        Assert.Equal("untouched", CoinCount(run));

        run.Step(20);
        Assert.Equal("12", CoinCount(run));
        Assert.Contains("Income", counter.Animator!.PlayedStates);
    }

    public static TheoryData<string> Endings() => new() { "quit", "closed window" };

    /// <summary>
    /// Changes balances just before the game ends, then starts again on the same folder: 1 + 6
    /// coins must show as 7, and 0 + 1 wild bonuses as 1.
    /// </summary>
    [Theory]
    [MemberData(nameof(Endings))]
    public void The_end_of_the_game_leaves_the_latest_balances_in_the_file_and_the_next_start_shows_them(string ending)
    {
        PlantProfile(Guid.NewGuid().ToString("D"), coins: 1);
        using (var run = new GameRun(_folder))
        {
            run.Step(3);
            // Within a second of the start's own save, so only the end of the game can write it.
            run.Step();
            Profiles(run).AddUserResource(Enum_UserResourceTypes.Coins, 6, 6);
            Profiles(run).AddUserResource(Enum_UserResourceTypes.WildBonus, 1, 1);
            run.Step();
            // Two ways out that must both save: the quit button in the menu and a close request
            // from the window backend.
            if (ending == "quit")
                run.Tap((RectTransform)run.Find<Button>("QuitButton").Transform);
            else
                run.Runner.Backend.CloseRequested = true;
            // Runs the loop until the game ends by itself, so the shutdown path does the saving
            // before the GameRun is disposed.
            run.Runner.Loop.Run();
            Assert.True(App.HasShutDown);
        }
        using (var run = new GameRun(_folder))
        {
            run.Step(3);
            Assert.Equal("7", CoinCount(run));
            Assert.Equal("1", Bar(run).WildBonusResourceView!.CountLabels[0].Text);
        }
    }

    /// <summary>
    /// The lengths lie on both sides of the 71-byte header computed below: 0, 20 and 70 cut into
    /// it, while 73, 90 and 174 leave it whole and cut only the resources after it.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(20)]
    [InlineData(70)]
    [InlineData(73)]
    [InlineData(90)]
    [InlineData(174)]
    public void A_cut_profile_file_never_stops_the_start_and_its_bytes_are_kept_aside(int length)
    {
        PlantProfile("0f8e4d7c-3b2a-4910-8e7f-6a5b4c3d2e1f", coins: 50);
        var cut = File.ReadAllBytes(ProfileFile)[..length];
        File.WriteAllBytes(ProfileFile, cut);
        const int header = 37 + 12 + 18 + 4;

        using var run = new GameRun(_folder);
        run.Step(3);

        Assert.Equal(new[] { "GameFx", "Lobby", "UserBar" }, run.ShownScreens());
        Assert.Single(_log.Lines, l => l.Severity == LogSeverity.Error);
        // The damaged bytes must be set aside unchanged, because the profile file itself may be
        // written again during the start.
        Assert.Equal(cut, File.ReadAllBytes(ProfileFile + ".bad"));
        var id = run.Entities.GetComponentData<Data_UserId>(Assert.Single(run.EntitiesWith<Tag_UserProfile>())).Value.ToString();
        // A cut header loses the identity, so a new profile with another id is written in full.
        // With the header whole, the id survives and only the resources are reported as
        // unreadable.
        if (length < header)
        {
            Assert.NotEqual("0f8e4d7c-3b2a-4910-8e7f-6a5b4c3d2e1f", id);
            Assert.Equal(175, new FileInfo(ProfileFile).Length);
        }
        else
        {
            Assert.Equal("0f8e4d7c-3b2a-4910-8e7f-6a5b4c3d2e1f", id);
            Assert.Contains(_log.Lines, l => l.Text.StartsWith("Failed to deserialize user resources", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void A_profile_folder_that_cannot_be_made_is_reported_once_and_the_game_plays_on_with_its_profile()
    {
        // A plain file occupying the folder's path makes creating the directory fail, and with it
        // each attempt to save.
        File.WriteAllText(Path.Combine(_folder, "UserProfile"), "a file where the profile folder should be");
        using var run = new GameRun(_folder);
        run.Step(3);
        Profiles(run).AddUserResource(Enum_UserResourceTypes.Coins, 3, 3);
        // Gives the game many steps in which it could retry and log again; the single error
        // expected below shows that repeated failures are not reported each time.
        run.Step(150);

        Assert.Equal(new[] { "GameFx", "Lobby", "UserBar" }, run.ShownScreens());
        Assert.Equal("3", CoinCount(run));
        var error = Assert.Single(_log.Lines, l => l.Severity == LogSeverity.Error);
        Assert.StartsWith("Failed save user profile file\n", error.Text);
        // The save request stays on the profile entity after the failure, so the unsaved change is
        // still marked as pending.
        Assert.True(run.Entities.HasComponent<Request_SaveUserProfile>(Assert.Single(run.EntitiesWith<Tag_UserProfile>())));
    }

    /// <summary>
    /// Combines each resource type with both canvas modes and with the view targets present or
    /// removed, so the fallback path is tried in both modes.
    /// </summary>
    public static TheoryData<Enum_UserResourceTypes, bool, CanvasRenderMode> Targets()
    {
        var data = new TheoryData<Enum_UserResourceTypes, bool, CanvasRenderMode>();
        foreach (var mode in new[] { CanvasRenderMode.ScreenSpaceCamera, CanvasRenderMode.ScreenSpaceOverlay })
            foreach (var withViews in new[] { true, false })
                foreach (var type in Enum.GetValues<Enum_UserResourceTypes>())
                    data.Add(type, withViews, mode);
        return data;
    }

    [Theory]
    [MemberData(nameof(Targets))]
    public void A_collect_effect_flies_to_the_screen_point_of_its_resource_target(Enum_UserResourceTypes type, bool withViews, CanvasRenderMode mode)
    {
        using var run = new GameRun(_folder);
        run.Step(3);
        var bar = Bar(run);
        var canvas = run.Game.Scene.Canvas;
        canvas.RenderMode = mode;
        Canvas.ForceUpdateCanvases();
        // Fetched before the targets are cleared below, because GetResourceView(type).A2BTarget is
        // null from then on in the rows without views.
        var viewTarget = bar.GetResourceView(type)!.A2BTarget!;
        RectTransform? expected = viewTarget;
        if (!withViews)
        {
            // Fallback targets of their own, away from the counters, so it is clear which one is used.
            bar.CoinsA2BTarget = Spot(bar, "CoinsFallback", new Vector2(30f, -100f));
            bar.SwapA2BTarget = Spot(bar, "SwapFallback", new Vector2(0f, -200f));
            bar.WildA2BTarget = Spot(bar, "WildFallback", new Vector2(-30f, -300f));
            foreach (var t in Enum.GetValues<Enum_UserResourceTypes>())
                bar.GetResourceView(t)!.A2BTarget = null;
            // Only three types have a fallback target in the bar. For the others, expected stays
            // null and the position must be Vector3.Zero.
            expected = type switch
            {
                Enum_UserResourceTypes.Coins => bar.CoinsA2BTarget,
                Enum_UserResourceTypes.SwapBonus => bar.SwapA2BTarget,
                Enum_UserResourceTypes.WildBonus => bar.WildA2BTarget,
                _ => null,
            };
        }

        var point = bar.GetA2BTargetPosition(type);

        if (expected is null)
        {
            Assert.Equal(Vector3.Zero, point);
            return;
        }
        Assert.Equal(0f, point.Z);
        // An overlay canvas is drawn directly in screen pixels, so the hit test takes no camera;
        // in camera mode it needs the UI camera to project the rectangle.
        var camera = mode == CanvasRenderMode.ScreenSpaceOverlay ? null : run.AppFeature!.GetUICamera();
        Assert.True(CanvasMath.ContainsScreenPoint(expected, new Vector2(point.X, point.Y), camera), $"{point} is not on {expected.Name}");
        Assert.InRange(point.X, 0f, 540f);
        Assert.InRange(point.Y, 0f, 960f);
    }

    private static RectTransform Spot(UiScreen_UserBar bar, string name, Vector2 offset)
    {
        var rect = (RectTransform)SceneObject.Create<RectTransform>(name).Transform;
        rect.SetParent(bar.Transform, worldPositionStays: false);
        // Equal anchors pin the spot to the bottom centre of the bar and make SizeDelta its actual
        // size. A negative y offset therefore places it below the bar: (30, -100) is 100 units
        // under the bottom edge.
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0f);
        rect.SizeDelta = new Vector2(10f, 10f);
        rect.AnchoredPosition = offset;
        return rect;
    }
}
