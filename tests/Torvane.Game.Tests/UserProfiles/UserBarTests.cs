/*
 * Checks how the user bar turns pushed profile data into labels, icon, tint, animation and
 * particles. Push hands the bar a full set of view data with only the resources varying; the bar
 * compares each visual balance with the one its counter already holds, and that decides between a
 * plain rewrite and an income or drop effect. The tint is also tested alone, through a bare
 * colorizer with a range of -1 to 1, because its decay needs frames to run. Each test builds its
 * own bar, so no counter remembers a balance from another test.
 */
using Assets.Scripts.Startup;
using Assets.Scripts.UserProfiles;
using Assets.Scripts.UserProfiles.Views;
using Qel.Core.UI;
using Torvane.Engine.Mathematics;
using Torvane.Engine.Runtime;
using Torvane.Engine.Scene;
using Torvane.Engine.Scene.Rendering;
using Torvane.Engine.UI;

namespace Torvane.Game.Tests.UserProfiles;

/// <summary>
/// These tests work on scene objects and a log capture reached through static calls, so they must
/// not run in parallel with other tests that use them.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class UserBarTests : IDisposable
{
    private static readonly Color Normal = new(1f, 1f, 1f, 1f);
    private static readonly Color Increase = new(0f, 1f, 0f, 1f);
    private static readonly Color Decrease = new(1f, 0f, 0f, 1f);

    private readonly GameWorldScope _scope = new();
    private readonly CapturingLogSink _log = new();
    private readonly IDisposable _capture;

    public UserBarTests() => _capture = Log.CaptureScope(_log);

    public void Dispose()
    {
        _capture.Dispose();
        _scope.Dispose();
    }

    /// <summary>The game's own user bar, cloned from its template under an overlay canvas.</summary>
    private static UiScreen_UserBar NewBar()
    {
        var canvas = SceneObject.Create<RectTransform>("Canvas").AddComponent<Canvas>();
        var template = UserBarScreenTemplate.Build(new UiSprites());
        return EngineObject.Instantiate(template.SceneObject, canvas.Transform, worldPositionStays: false).GetComponent<UiScreen_UserBar>()!;
    }

    /// <summary>
    /// An empty resource list is allowed and means that the bar holds no entries afterwards.
    /// </summary>
    private static void Push(UiScreen_UserBar bar, params Buffer_UserResource[] resources) =>
        bar.SetViewData(new Data_UserId { Value = "id" }, new Data_UserName { Value = "Anony Mouse" },
            new Data_UserIcon { Type = Enum_UserIconTypes.BuiltIn, Value = "default_user_icon" }, resources);

    private static Buffer_UserResource Coins(double visual) => new(Enum_UserResourceTypes.Coins, visual, visual);

    private static void AssertColor(Color expected, Color actual)
    {
        // Blending works on floats, so channels are compared to four decimals rather than bit for
        // bit.
        Assert.Equal(expected.r, actual.r, 4);
        Assert.Equal(expected.g, actual.g, 4);
        Assert.Equal(expected.b, actual.b, 4);
        Assert.Equal(expected.a, actual.a, 4);
    }

    private static string Count(View_UserResource view) => view.CountLabels[0].Text ?? string.Empty;

    /// <summary>
    /// With this range the blend position is t = (balance + 1) / 2, so a balance of 0 sits in the
    /// middle and shows the normal colour.
    /// </summary>
    private static View_ResourceAmountColorizer Colorizer(float balance = 0f)
    {
        var colorizer = new SceneObject("Colorizer").AddComponent<View_ResourceAmountColorizer>();
        colorizer.NormalColor = Normal;
        colorizer.IncreaseTint = Increase;
        colorizer.DecreaseTint = Decrease;
        colorizer.MinBalance = -1f;
        colorizer.MaxBalance = 1f;
        colorizer.Balance = balance;
        return colorizer;
    }

    /// <summary>
    /// For 0.5, t is 0.75, halfway from the middle to the upper end, so each channel is halfway
    /// from white to the increase tint: red and blue drop to 0.5 and green stays 1.
    /// </summary>
    public static TheoryData<float, Color> Tints() => new()
    {
        { 0f, Normal },                       // t = 0.5 exactly
        { 0.5f, new Color(0.5f, 1f, 0.5f) },  // t = 0.75
        { 1f, Increase },
        { 3f, Increase },                     // beyond the range the tint stays full
        { -0.5f, new Color(1f, 0.5f, 0.5f) }, // t = 0.25
        { -1f, Decrease },
        { -3f, Decrease },
    };

    [Theory]
    [MemberData(nameof(Tints))]
    public void The_count_is_tinted_by_how_far_the_change_lies_from_the_middle_of_the_range(float balance, Color expected)
    {
        var colorizer = Colorizer(balance);
        var label = new SceneObject("Count").AddComponent<RichTextLabel>();
        colorizer.Labels.Add(label);

        colorizer.RefreshView();

        AssertColor(expected, label.Color);
    }

    [Fact]
    public void A_tint_decays_back_to_the_normal_colour_and_the_colorizer_then_switches_itself_off()
    {
        using var runner = new HeadlessRunner();
        var colorizer = Colorizer();
        var label = new SceneObject("Count").AddComponent<RichTextLabel>();
        colorizer.Labels.Add(label);
        // It starts switched off, so the check after the call proves that the animation itself
        // switches the component on.
        colorizer.Enabled = false;

        colorizer.AnimateResourceChange(1.0);
        Assert.True(colorizer.Enabled);
        Assert.Equal(Increase, label.Color);

        runner.RunFrames(60);
        Assert.True(colorizer.Enabled);
        Assert.InRange(colorizer.Balance, 0.3f, 0.5f);
        // Above zero the red channel is 1 minus the balance, so 0.3 to 0.5 gives 0.7 to 0.5; the
        // bounds leave some room around that.
        Assert.InRange(label.Color.r, 0.4f, 0.8f);

        runner.RunFrames(300);
        Assert.False(colorizer.Enabled);
        // The balance must end at exactly zero and the label at exactly the normal colour.
        // Switching off while a remainder was left would freeze a faint tint on the label.
        Assert.Equal(0f, colorizer.Balance);
        Assert.Equal(Normal, label.Color);
    }

    [Fact]
    public void A_push_that_changes_a_visible_balance_pulses_sparks_and_tints_its_counter_and_an_unchanged_push_only_rewrites_labels()
    {
        var bar = NewBar();
        var coins = bar.CoinsResourceView!;
        // The first push only sets the starting balance. The next one is the first that has an
        // earlier value to compare with.
        Push(bar, Coins(0));
        Assert.Empty(coins.Animator!.PlayedStates);
        Assert.Equal("0", Count(coins));

        Push(bar, Coins(1));

        Assert.Equal(new[] { "Income" }, coins.Animator.PlayedStates);
        Assert.All(coins.IncomeParticles, p => Assert.Equal(10, p.ParticleCount));
        var colorizer = coins.ResourceAmountColorizer!;
        Assert.True(colorizer.Enabled);
        Assert.Equal(1f, colorizer.Balance);
        AssertColor(UserBarScreenTemplate.IncreaseTint, colorizer.Labels[0].Color);
        Assert.Equal("1", Count(coins));
        Assert.Equal("1", bar.CoinsLabel!.Text);
        Assert.Contains(_log.Lines, l => l.Text.EndsWith("Income animation for Coins started. 1", StringComparison.Ordinal));
        Assert.False(coins.IsNewIncome);

        // The label is overwritten by hand, so reading 1 again after the next push proves that
        // labels are rewritten even when nothing is animated.
        coins.CountLabels[0].Text = "scribbled";
        // Only the real balance moves, from 1 to 5. Effects follow the visual balance, which stays
        // at 1, so there is no second pulse and no new particles.
        Push(bar, new Buffer_UserResource(Enum_UserResourceTypes.Coins, 5, 1));

        Assert.Single(coins.Animator.PlayedStates);
        Assert.All(coins.IncomeParticles, p => Assert.Equal(10, p.ParticleCount));
        Assert.Equal(1f, colorizer.Balance);
        Assert.Equal("1", Count(coins));
    }

    [Fact]
    public void The_balance_a_counter_first_receives_is_shown_without_income()
    {
        var bar = NewBar();
        var coins = bar.CoinsResourceView!;

        // Compared with an assumed zero, 120 would look like a large income at each start. The
        // counter takes it as its starting point, and only the step to 121 plays the effect.
        Push(bar, Coins(120));

        Assert.Equal("120", Count(coins));
        Assert.Empty(coins.Animator!.PlayedStates);
        Assert.False(coins.ResourceAmountColorizer!.Enabled);
        Assert.All(coins.IncomeParticles, p => Assert.Equal(0, p.ParticleCount));

        Push(bar, Coins(121));
        Assert.Equal(new[] { "Income" }, coins.Animator.PlayedStates);
    }

    [Fact]
    public void A_drop_of_a_visible_balance_is_tinted_towards_the_decrease_colour()
    {
        var bar = NewBar();
        var wild = bar.WildBonusResourceView!;
        Push(bar, new Buffer_UserResource(Enum_UserResourceTypes.WildBonus, 3, 3));
        // The balance is set to zero so that the value checked below comes only from the drop, 2 -
        // 3 = -1, which reaches the full decrease tint.
        wild.ResourceAmountColorizer!.Balance = 0f;

        Push(bar, new Buffer_UserResource(Enum_UserResourceTypes.WildBonus, 2, 2));

        Assert.Equal(-1f, wild.ResourceAmountColorizer.Balance);
        AssertColor(UserBarScreenTemplate.DecreaseTint, wild.ResourceAmountColorizer.Labels[0].Color);
        Assert.Equal("2", Count(wild));
    }

    [Fact]
    public void Ten_rewards_of_a_tenth_read_one_while_the_balance_keeps_its_full_value()
    {
        var bar = NewBar();
        var visual = 0.0;
        for (var i = 0; i < 10; i++)
        {
            // Adding 0.1 ten times in double arithmetic gives 0.9999999999999999. The label rounds
            // to two decimals and reads 1, but the stored balance must keep the unrounded value.
            visual += 0.1;
            Push(bar, Coins(visual));
        }

        Assert.NotEqual(1.0, visual);
        Assert.Equal(visual, bar.CoinsResourceView!.UserResource.VisualBalance);
        Assert.Equal("1", Count(bar.CoinsResourceView));
        Assert.Equal("1", bar.CoinsLabel!.Text);
    }

    /// <summary>
    /// 0.125 is exact in binary, so 0.13 shows that a midpoint rounds away from zero; -0.001 must
    /// lose its minus sign along with its digits.
    /// </summary>
    [Theory]
    [InlineData(0.0, "0")]
    [InlineData(120.0, "120")]
    [InlineData(0.125, "0.13")]
    [InlineData(2.5, "2.5")]
    [InlineData(-0.001, "0")]
    [InlineData(-3.456, "-3.46")]
    [InlineData(1234567.0, "1234567")]
    public void A_balance_reads_at_most_two_decimals_whatever_the_culture(double balance, string text)
    {
        // German formatting writes 2,5 and groups thousands with dots, so text that followed the
        // current culture would fail here.
        using var culture = new CultureScope("de-DE");
        Assert.Equal(text, ResourceAmountText.Format(balance));
    }

    [Fact]
    public void The_bar_shows_name_icon_and_counts_and_a_counter_whose_entry_is_missing_keeps_what_it_shows()
    {
        var bar = NewBar();
        var icon = Sprite.Create(new Texture2D(2, 2, mipChain: false));
        bar.FallbackUserIcon = icon;
        Push(bar, Coins(3), new Buffer_UserResource(Enum_UserResourceTypes.SwapBonus, 4, 4));

        Assert.Equal("Anony Mouse", bar.UserNameLabel!.Text);
        Assert.Same(icon, bar.UserIconImage!.Sprite);
        Assert.Equal("3", Count(bar.CoinsResourceView!));
        Assert.Equal("4", Count(bar.SwapBonusResourceView!));
        Assert.Equal("Swap", bar.SwapBonusResourceView!.NameLabels[0].Text);

        // This push has no Coins or SwapBonus entry. Their labels keep the last text, while the
        // lookup in the view data below returns null, so what is shown and what is held can
        // differ.
        Push(bar, new Buffer_UserResource(Enum_UserResourceTypes.WildBonus, 1, 1));

        Assert.Equal("3", Count(bar.CoinsResourceView!));
        Assert.Equal("3", bar.CoinsLabel!.Text);
        Assert.Equal("4", Count(bar.SwapBonusResourceView!));
        Assert.Equal("1", Count(bar.WildBonusResourceView!));
        Assert.Null(bar.GetUserResourceFromViewData(Enum_UserResourceTypes.Coins));
        // An empty push replaces the held entries instead of being skipped, so WildBonus is gone
        // from the lookup as well.
        Push(bar);
        Assert.Null(bar.GetUserResourceFromViewData(Enum_UserResourceTypes.WildBonus));
    }

    [Theory]
    [InlineData(Enum_UserIconTypes.BuiltIn, true)]
    [InlineData(Enum_UserIconTypes.Adressable, true)]
    [InlineData(Enum_UserIconTypes.Url, true)]
    [InlineData((Enum_UserIconTypes)7, false)]
    public void Every_known_icon_type_shows_the_fallback_icon(Enum_UserIconTypes type, bool shown)
    {
        var bar = NewBar();
        var icon = Sprite.Create(new Texture2D(2, 2, mipChain: false));
        bar.FallbackUserIcon = icon;
        // The value 7 stands for a type outside the known ones: it gives null even though a
        // fallback icon is set.
        Assert.Equal(shown ? icon : null, bar.GetIconSprite(new Data_UserIcon { Type = type, Value = "x" }));
    }

    [Fact]
    public void Without_a_target_canvas_a_target_is_given_by_its_world_position_and_without_a_target_by_zero()
    {
        var bar = NewBar();
        // Without the canvas there is nothing to convert the position to, so the target's own
        // position is returned unchanged.
        bar.ResourceTargetCanvas = null;
        bar.UndoBonusResourceView = null;

        Assert.Equal(bar.CoinsResourceView!.A2BTarget!.Position, bar.GetA2BTargetPosition(Enum_UserResourceTypes.Coins));
        // A counter that was removed yields the zero vector instead of an exception, so a caller
        // cannot tell it from a target that really lies at the origin.
        Assert.Equal(System.Numerics.Vector3.Zero, bar.GetA2BTargetPosition(Enum_UserResourceTypes.UndoBonus));
        Assert.Null(bar.GetA2BTargetTransform((Enum_UserResourceTypes)9));
    }
}
