/*
 * Builds the user bar's whole object tree in code and hands back the screen component with its
 * references filled in. Build pins the root to the top edge, adds the band, rule, icon and name,
 * then lays chips leftwards from the right edge by moving a running offset. BuildChip makes each
 * chip and returns a view that already holds its labels, fly-to target, animator, sparks and
 * colorizer, and Build stores that view in the matching field of the bar. The order matters: the
 * coin chip takes the offset left over by the loop, and its fields are read only after BuildChip
 * has filled them.
 */
using System.Numerics;
using Assets.Scripts.App;
using Assets.Scripts.UserProfiles;
using Assets.Scripts.UserProfiles.Views;
using Qel.Core.UI;
using Torvane.Engine.Mathematics;
using Torvane.Engine.Scene;
using Torvane.Engine.Scene.Animation;
using Torvane.Engine.Scene.Particles;
using Torvane.Engine.UI;
using TextAnchor = Torvane.Engine.UI.TextAnchor;

namespace Assets.Scripts.Startup;

/// <summary>
/// The user bar: a band along the top of the screen with the player's icon and name on the left and, on
/// the right, the coin counter with its coin and one chip per other resource, each chip with its name, its
/// count, the point the collect effect flies to, and its income pulse, sparks (drawn in the canvas) and tint.
/// </summary>
public static class UserBarScreenTemplate
{
    /// <summary>Height of the band in reference units; screens keep their own content below it.</summary>
    public const float Height = 64f;

    public static readonly Color Band = new(0.105f, 0.12f, 0.18f, 0.97f);
    public static readonly Color BandRule = new(0.96f, 0.86f, 0.55f, 0.35f);
    public static readonly Color Chip = new(0.17f, 0.2f, 0.29f, 1f);
    public static readonly Color IncreaseTint = new(0.45f, 1f, 0.5f, 1f);
    public static readonly Color DecreaseTint = new(1f, 0.42f, 0.38f, 1f);
    public static readonly Color SparkColor = new(1f, 0.9f, 0.45f, 1f);

    /// <summary>A change of this size or more shows the full tint; a coin is 1, a figure's reward less.</summary>
    public const float FullTintChange = 0.5f;

    /// <summary>
    /// The margin and five chips take 8 + 4 × (60 + 4) + 104 = 368 of the 540 reference units, so a
    /// wider chip or gap pushes the coin chip further towards the user name.
    /// </summary>
    private const float ChipWidth = 60f;
    private const float CoinChipWidth = 104f;
    private const float ChipHeight = 48f;
    private const float ChipGap = 4f;
    private const float EdgeMargin = 8f;

    /// <summary>The chips from the right edge inwards.</summary>
    private static readonly Enum_UserResourceTypes[] RightToLeft =
    {
        Enum_UserResourceTypes.WildBonus,
        Enum_UserResourceTypes.SwapBonus,
        Enum_UserResourceTypes.UndoBonus,
        Enum_UserResourceTypes.FreePlay,
    };

    /// <summary>
    /// Throws on null sprites before any object is created. Single sprites inside may still be
    /// null, and their images then show as plain coloured rectangles.
    /// </summary>
    public static UiScreen_UserBar Build(UiSprites sprites)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        var screen = ScreenTemplate.Create(Enum_UIScreens.UserBar, isAddAllComponentsToEntity: true);
        var root = (RectTransform)screen.Transform;
        // The anchors span the parent's full top edge, so the zero width in SizeDelta means
        // exactly as wide as the parent, while the top pivot makes the band hang down by Height.
        root.AnchorMin = new Vector2(0f, 1f);
        root.AnchorMax = Vector2.One;
        root.Pivot = new Vector2(0.5f, 1f);
        root.SizeDelta = new Vector2(0f, Height);
        root.AnchoredPosition = Vector2.Zero;
        // Added before the screen wakes, so it is registered with the screen's entity.
        var bar = screen.SceneObject.AddComponent<UiScreen_UserBar>();
        bar.FallbackUserIcon = sprites.UserIcon;
        bar.ResourceTargetCanvas = screen.SceneObject.GetComponent<Canvas>();

        // The band is a raycast target, unlike the bar's other images and labels built here, so it
        // is what the pointer hits across the bar.
        UiBuilder.Image(UiBuilder.Stretched(root, "Band"), null, Band, sliced: false, raycastTarget: true);
        var rule = UiBuilder.Anchored(root, "Rule", new Vector2(0.5f, 0f), new Vector2(0f, 1f), new Vector2(0f, 2f));
        // Anchored pins both anchors to one point; spreading them over the bottom edge afterwards
        // turns the zero width into full width. The line is 2 units high and centred 1 above the
        // edge, so it covers the band's lowest 2 units.
        rule.AnchorMin = Vector2.Zero;
        rule.AnchorMax = new Vector2(1f, 0f);
        UiBuilder.Image(rule, null, BandRule, sliced: false, raycastTarget: false);

        // The icon covers 8 to 52 units from the left edge; the name starts at 60, which is its
        // centre of 122 less half its width of 124.
        var iconRect = UiBuilder.Anchored(root, "UserIcon", new Vector2(0f, 0.5f), new Vector2(EdgeMargin + 22f, 0f), new Vector2(44f, 44f));
        bar.UserIconImage = UiBuilder.Image(iconRect, sprites.UserIcon, Color.White, sliced: false, raycastTarget: false);
        bar.UserNameLabel = PlainLabel(UiBuilder.Anchored(root, "UserName", new Vector2(0f, 0.5f), new Vector2(EdgeMargin + 52f + 62f, 0f), new Vector2(124f, 30f)),
            Feature_UserProfiles.DefaultUserName, 18f, UiStyle.Text, TextAnchor.MiddleLeft);

        // Right edge of the next chip, measured from the bar's right edge and so negative. The
        // four chip centres come out at -38, -102, -166 and -230, and the coin chip's at -264 - 52
        // = -316.
        var right = -EdgeMargin;
        foreach (var type in RightToLeft)
        {
            var view = BuildChip(root, sprites, type, right - ChipWidth / 2f, ChipWidth, coin: false);
            right -= ChipWidth + ChipGap;
            // A type added to RightToLeft needs a case here too, or its chip is built but the bar
            // holds no reference to it.
            switch (type)
            {
                case Enum_UserResourceTypes.FreePlay: bar.FreePlayResourceView = view; break;
                case Enum_UserResourceTypes.UndoBonus: bar.UndoBonusResourceView = view; break;
                case Enum_UserResourceTypes.SwapBonus: bar.SwapBonusResourceView = view; bar.SwapA2BTarget = view.A2BTarget; break;
                case Enum_UserResourceTypes.WildBonus: bar.WildBonusResourceView = view; bar.WildA2BTarget = view.A2BTarget; break;
            }
        }
        var coins = BuildChip(root, sprites, Enum_UserResourceTypes.Coins, right - CoinChipWidth / 2f, CoinChipWidth, coin: true);
        bar.CoinsResourceView = coins;
        bar.CoinsA2BTarget = coins.A2BTarget;
        // Safe to index because BuildChip adds exactly one count label to each view.
        bar.CoinsLabel = coins.CountLabels[0];
        return bar;
    }

    /// <summary>
    /// One resource chip centred <paramref name="centreFromRight"/> units from the bar's right edge. The
    /// coin chip has the coin beside its count, and the coin is where coins fly to.
    /// </summary>
    private static View_UserResource BuildChip(RectTransform root, UiSprites sprites, Enum_UserResourceTypes type, float centreFromRight, float width, bool coin)
    {
        var chip = UiBuilder.Anchored(root, type + "Counter", new Vector2(1f, 0.5f), new Vector2(centreFromRight, 0f), new Vector2(width, ChipHeight));
        UiBuilder.Image(chip, sprites.Panel, Chip, sliced: true, raycastTarget: false);
        var view = chip.SceneObject.AddComponent<View_UserResource>();

        // Text keeps 4 units clear at the sides, or 36 on the left of the coin chip, whose coin
        // covers 6 to 34. The centre is relative to the chip's middle: 36 + 64 / 2 - 52 = 16 for
        // coins, 4 + 52 / 2 - 30 = 0 otherwise.
        var textLeft = coin ? 36f : 4f;
        var textWidth = width - textLeft - 4f;
        var textCentre = textLeft + textWidth / 2f - width / 2f;
        var name = PlainLabel(UiBuilder.Anchored(chip, "Name", new Vector2(0.5f, 1f), new Vector2(textCentre, -12f), new Vector2(textWidth, 16f)),
            ResourceNames.Of(type), 11f, UiStyle.MutedText, TextAnchor.MiddleCenter);
        var countRect = UiBuilder.Anchored(chip, "Count", new Vector2(0.5f, 0f), new Vector2(textCentre, 16f), new Vector2(textWidth, 26f));
        var countText = RichLabel(countRect, "0", coin ? 21f : 18f, UiStyle.Text);
        var count = countRect.SceneObject.AddComponent<UILabelRichText>();
        count.Label = countText;
        view.NameLabels.Add(name);
        view.CountLabels.Add(count);

        RectTransform target;
        if (coin)
        {
            target = UiBuilder.Anchored(chip, "CoinIcon", new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(28f, 28f));
            UiBuilder.Image(target, sprites.Coin, Color.White, sliced: false, raycastTarget: false);
        }
        else
        {
            // Nothing is drawn here; the rectangle only marks the chip's centre as the place to
            // fly to.
            target = UiBuilder.Anchored(chip, "Target", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(8f, 8f));
        }
        view.A2BTarget = target;

        // The view and the pulse share this one animator, and the pulse acts on the chip's own
        // rectangle.
        var animator = chip.SceneObject.AddComponent<Animator>();
        view.Animator = animator;
        var pulse = chip.SceneObject.AddComponent<Component_IncomePulse>();
        pulse.Animator = animator;
        pulse.Target = chip;

        var sparksObject = UiBuilder.Anchored(chip, "IncomeSparks", new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero).SceneObject;
        var sparks = sparksObject.AddComponent<ParticleSystem>();
        // With no play on awake, no looping and a zero emission rate, the system gives off nothing
        // by itself; sparks have to be triggered through the view's IncomeParticles.
        sparks.PlayOnAwake = false;
        sparks.Looping = false;
        sparks.EmissionRate = 0f;
        sparks.StartLifetime = 0.45f;
        sparks.StartSpeed = 70f;
        sparks.StartSize = 4f;
        sparks.StartColor = SparkColor;
        sparksObject.AddComponent<ParticleGraphic>();
        view.IncomeParticles.Add(sparks);

        var colorizer = chip.SceneObject.AddComponent<View_ResourceAmountColorizer>();
        colorizer.IncreaseTint = IncreaseTint;
        colorizer.DecreaseTint = DecreaseTint;
        colorizer.NormalColor = UiStyle.Text;
        // The range is symmetric, so a gain and a loss of the same size are measured against the
        // same limit of 0.5.
        colorizer.MaxBalance = FullTintChange;
        colorizer.MinBalance = -FullTintChange;
        // Takes the drawn rich text label itself, not the UILabelRichText wrapper that the view
        // keeps for setting the count.
        colorizer.Labels.Add(countText);
        // Starts disabled, so the count keeps its normal colour until the component is enabled.
        colorizer.Enabled = false;
        view.ResourceAmountColorizer = colorizer;
        return view;
    }

    /// <summary>
    /// Puts the wrapper and the label it drives on the same object and returns the wrapper, which
    /// is the type the bar and the views store.
    /// </summary>
    private static UILabelPlainText PlainLabel(RectTransform rect, string text, float size, Color color, TextAnchor alignment)
    {
        var label = rect.SceneObject.AddComponent<UILabelPlainText>();
        label.Label = UiBuilder.Label(rect, text, size, color, alignment);
        return label;
    }

    /// <summary>
    /// Repeats the settings of UiBuilder.Label because that helper creates a TextLabel. It returns
    /// the bare label, and the caller adds the wrapper, since the colorizer needs the label too.
    /// </summary>
    private static RichTextLabel RichLabel(RectTransform rect, string text, float size, Color color)
    {
        var label = rect.SceneObject.AddComponent<RichTextLabel>();
        label.FontSize = size;
        label.Color = color;
        label.Alignment = TextAnchor.MiddleCenter;
        label.Wrap = false;
        label.RaycastTarget = false;
        label.Text = text;
        return label;
    }
}
