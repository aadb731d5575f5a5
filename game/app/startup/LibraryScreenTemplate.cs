/*
 * Lays out the puzzle library from fixed offsets and connects its buttons to the components that
 * handle them. Build creates the screen and its UiScreen_Library, then the background, title,
 * slots, page row and bottom row; BuildSlot makes one slot with its own UiView_LibraryPuzzle.
 * Clicks inside a slot go to that slot's view, while paging and navigation go to the screen
 * component. Handlers are given as method names, so each component is added before the buttons
 * that target it.
 */
using System.Numerics;
using Assets.Scripts.App;
using Assets.Scripts.Library.Views;
using Torvane.Engine.Mathematics;
using Torvane.Engine.Scene;
using Torvane.Engine.UI;
using TextAnchor = Torvane.Engine.UI.TextAnchor;

namespace Assets.Scripts.Startup;

/// <summary>
/// The library's layout: the title below the user bar's band, six puzzle slots in one column (a play
/// button, the name, and Edit and Remove under it), the page row (previous, "1 / 1", next) and the row of
/// Lobby, Settings and New Puzzle at the bottom, all placed around the screen's centre so the screen
/// stays whole in portrait and landscape windows.
/// </summary>
public static class LibraryScreenTemplate
{
    public const int SlotsPerPage = 6;
    public static readonly Vector2 SlotSize = new(480f, 92f);
    /// <summary>
    /// Slot centres run from 282 down to 282 - 5 * 100 = -218. The last slot then ends at -264,
    /// above the page buttons, whose top is at -292; more slots or a larger step would use up that
    /// gap of 28.
    /// </summary>
    public const float FirstSlotY = 282f;
    /// <summary>
    /// The step must exceed the slot height of 92; at 100 it leaves 8 units between neighbours.
    /// </summary>
    public const float SlotStep = 100f;

    /// <summary>
    /// Offsets in this group are from the slot's centre, and the slot reaches 240 units to either
    /// side. The play button covers x -230 to -158, clear of the name and the Edit button, which
    /// both start at -152.
    /// </summary>
    public static readonly Vector2 PlayButtonOffset = new(-194f, 0f);
    public static readonly Vector2 PlayButtonSize = new(72f, 72f);
    /// <summary>
    /// The name covers y 1 to 35 and the buttons under it -40 to -4, so both fit within the slot's
    /// half height of 46.
    /// </summary>
    public static readonly Vector2 NameLabelOffset = new(38f, 18f);
    public static readonly Vector2 NameLabelSize = new(380f, 34f);
    public static readonly Vector2 EditButtonOffset = new(-98f, -22f);
    public static readonly Vector2 RemoveButtonOffset = new(22f, -22f);
    public static readonly Vector2 SlotButtonSize = new(108f, 36f);

    public static readonly Vector2 TitlePosition = new(0f, 368f);
    /// <summary>
    /// With a width of 130 the previous button ends at x -100, and the next one starts at 100; the
    /// page label, 180 wide, fits between them from -90 to 90.
    /// </summary>
    public static readonly Vector2 PrevButtonPosition = new(-165f, -318f);
    public static readonly Vector2 PageLabelPosition = new(0f, -318f);
    public static readonly Vector2 NextButtonPosition = new(165f, -318f);
    public static readonly Vector2 PageButtonSize = new(130f, 52f);
    /// <summary>
    /// Buttons 160 wide at a spacing of 172 leave 12 units between them.
    /// </summary>
    public static readonly Vector2 LobbyButtonPosition = new(-172f, -400f);
    public static readonly Vector2 SettingsButtonPosition = new(0f, -400f);
    public static readonly Vector2 NewPuzzleButtonPosition = new(172f, -400f);
    public static readonly Vector2 BottomButtonSize = new(160f, 56f);

    /// <summary>The play button of a slot holding a puzzle: green, as a go.</summary>
    public static readonly Color HasPuzzleColor = new(0.27f, 0.63f, 0.4f, 1f);

    /// <summary>The play button of an empty slot: a quiet slate, still visible against the slot.</summary>
    public static readonly Color NoPuzzleColor = new(0.24f, 0.27f, 0.37f, 1f);

    public const string PlayGlyph = "\u25B6";

    /// <summary>The centre of slot <paramref name="index"/> relative to the screen's centre, in reference units.</summary>
    public static Vector2 SlotCenter(int index) => new(0f, FirstSlotY - index * SlotStep);

    /// <summary>
    /// Both arguments are checked before anything is created, so a null one throws without leaving
    /// a half-built screen behind.
    /// </summary>
    public static UiScreen_Library Build(UiSprites sprites, GameSounds sounds)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        ArgumentNullException.ThrowIfNull(sounds);
        var screen = ScreenTemplate.Create(Enum_UIScreens.Library);
        var root = (RectTransform)screen.Transform;
        var library = screen.SceneObject.AddComponent<UiScreen_Library>();
        var centre = new Vector2(0.5f, 0.5f);

        UiBuilder.Image(UiBuilder.Stretched(root, "LibraryBackground"), null, UiStyle.Background, sliced: false, raycastTarget: true);
        UiBuilder.Label(UiBuilder.Anchored(root, "LibraryTitle", centre, TitlePosition, new Vector2(480f, 56f)), "Library", 44f, UiStyle.Title);

        // Slots are added in index order, so position i in this list is the slot drawn at
        // SlotCenter(i), counted from the top.
        library.PuzzleViews = new List<UiView_LibraryPuzzle?>(SlotsPerPage);
        for (var i = 0; i < SlotsPerPage; i++)
            library.PuzzleViews.Add(BuildSlot(root, i, sprites, sounds));

        PopupTemplate.Button(root, "LibraryPrevButton", "\u25C0 Prev", PrevButtonPosition, PageButtonSize, sprites, sounds,
            library, nameof(UiScreen_Library.PrevPage), UiStyle.SecondaryButtonFace, 22f);
        // The text is only a starting value; the label is handed to the screen component below so
        // that it can be changed later.
        var page = UiBuilder.Label(UiBuilder.Anchored(root, "LibraryPageLabel", centre, PageLabelPosition, new Vector2(180f, 40f)),
            "1 / 1", 26f, UiStyle.Text);
        library.PageLabel = PopupTemplate.ViewLabel(page);
        PopupTemplate.Button(root, "LibraryNextButton", "Next \u25B6", NextButtonPosition, PageButtonSize, sprites, sounds,
            library, nameof(UiScreen_Library.NextPage), UiStyle.SecondaryButtonFace, 22f);

        PopupTemplate.Button(root, "LibraryLobbyButton", "Lobby", LobbyButtonPosition, BottomButtonSize, sprites, sounds,
            library, nameof(UiScreen_Library.NavigateToLobby), UiStyle.SecondaryButtonFace, 22f);
        PopupTemplate.Button(root, "LibrarySettingsButton", "Settings", SettingsButtonPosition, BottomButtonSize, sprites, sounds,
            library, nameof(UiScreen_Library.ShowSettings), UiStyle.SecondaryButtonFace, 22f);
        PopupTemplate.Button(root, "LibraryNewPuzzleButton", "New Puzzle", NewPuzzleButtonPosition, BottomButtonSize, sprites, sounds,
            library, nameof(UiScreen_Library.CreateNewPuzzle), UiStyle.ButtonFace, 22f);
        return library;
    }

    /// <summary>
    /// Returns the slot's view with its image, label and hideable objects already assigned; Build
    /// only has to store it.
    /// </summary>
    private static UiView_LibraryPuzzle BuildSlot(RectTransform root, int index, UiSprites sprites, GameSounds sounds)
    {
        var rect = UiBuilder.Anchored(root, "PuzzleSlot" + index, new Vector2(0.5f, 0.5f), SlotCenter(index), SlotSize);
        UiBuilder.Image(rect, sprites.Panel, UiStyle.PanelFace, sliced: true, raycastTarget: true);
        var slot = rect.SceneObject.AddComponent<UiView_LibraryPuzzle>();
        // The view gets both colours because the play button's face depends on whether the slot
        // holds a puzzle. The button itself is built with the empty colour, matching the default
        // name text.
        slot.HasPuzzleColor = HasPuzzleColor;
        slot.NoPuzzleColor = NoPuzzleColor;

        var play = PopupTemplate.Button(rect, "SlotPlayButton", PlayGlyph, PlayButtonOffset, PlayButtonSize, sprites, sounds,
            slot, nameof(UiView_LibraryPuzzle.PlayPuzzle), NoPuzzleColor, 34f);
        // The cast relies on the button's target graphic being an Image; another graphic type
        // would throw InvalidCastException here.
        slot.PlayPuzzleButtonImage = (Image)play.TargetGraphic!;

        // Long names are cut at the slot's edge rather than drawn over the buttons.
        var nameBox = UiBuilder.Anchored(rect, "SlotNameBox", new Vector2(0.5f, 0.5f), NameLabelOffset, NameLabelSize);
        // The mask is on the box and the label is its child, because the box's bounds are what cut
        // the text.
        nameBox.SceneObject.AddComponent<RectMask>();
        var name = UiBuilder.Label(UiBuilder.Stretched(nameBox, "SlotName"), UiView_LibraryPuzzle.DefaultNoPuzzleText, 24f,
            UiStyle.Text, TextAnchor.MiddleLeft);
        slot.PuzzleNameLabel = PopupTemplate.ViewLabel(name);

        var edit = PopupTemplate.Button(rect, "SlotEditButton", "Edit", EditButtonOffset, SlotButtonSize, sprites, sounds, slot, nameof(UiView_LibraryPuzzle.EditPuzzle), UiStyle.ButtonFace, 19f);
        var remove = PopupTemplate.Button(rect, "SlotRemoveButton", "Remove", RemoveButtonOffset, SlotButtonSize, sprites, sounds, slot, nameof(UiView_LibraryPuzzle.RemovePuzzle), UiStyle.WarningButtonFace, 19f);
        // The glyph is looked up by the child name "Caption", so this line depends on the name
        // PopupTemplate.Button gives its text object.
        var glyph = play.Transform.Find("Caption");
        // Only the play button's glyph is listed, not the button, so an empty slot keeps its
        // coloured square while the glyph, Edit and Remove can be hidden.
        slot.HideIfNoPuzzleObjects = new Transform?[] { glyph, edit.Transform, remove.Transform };
        return slot;
    }
}
