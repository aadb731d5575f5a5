using System.Numerics;
using Assets.Scripts.App;
using Assets.Scripts.Lobby.Views;
using Qel.Core.UI;
using Torvane.Engine.Mathematics;
using Torvane.Engine.Scene;
using Torvane.Engine.UI;

namespace Assets.Scripts.Startup;

/// <summary>
/// The lobby's layout: below the user bar, a header panel as wide as the menu plus a margin, holding the
/// emblem (the font's knight standing on the middle square of a small board), the title and the tagline
/// below the board; the menu buttons in one column and the version at the bottom, all placed around the screen's centre
/// so the menu stays whole in portrait and landscape windows. Buttons whose screens are not built are
/// dimmed and flat; "Quit" has a quiet face.
/// </summary>
public static class LobbyScreenTemplate
{
    public static readonly Vector2 ButtonSize = new(340f, 62f);
    public const float FirstButtonY = 140f;
    public const float ButtonStep = 74f;
    public const string Emblem = "\u265E";

    /// <summary>The header is as wide as the buttons with this margin on either side.</summary>
    public const float HeaderMargin = 20f;
    public const float HeaderCentreY = 331f;
    public const float HeaderHeight = 290f;

    /// <summary>The board behind the knight: <see cref="BoardSquares"/> × <see cref="BoardSquares"/> squares, the knight on the middle one.</summary>
    public const int BoardSquares = 3;
    public const float SquareSize = 60f;
    public const float BoardCentreY = 378f;
    public const float TitleY = 250f;
    public const float TaglineY = 205f;

    /// <summary>The knight's font size over the square's: the glyph then fills its square with a little room.</summary>
    public const float EmblemScale = 1.3f;

    public static Vector2 HeaderSize => new(ButtonSize.X + 2f * HeaderMargin, HeaderHeight);

    /// <summary>
    /// Where the title group (glow, board, emblem, title and tagline) starts, below the user bar's band;
    /// the group is shrunk to end just above the first button.
    /// </summary>
    public const float TitleGroupTop = UserBarScreenTemplate.Height + 4f;

    /// <summary>
    /// The menu in order. A button whose screen or command is not built yet is drawn not interactable;
    /// the work that builds it binds its operation and marks it built.
    /// </summary>
    public static readonly IReadOnlyList<LobbyButton> Buttons = new LobbyButton[]
    {
        new("CampaignButton", "Campaign", nameof(UiScreen_Lobby.OpenCampaign), IsBuilt: false),
        new("LibraryButton", "Library", nameof(UiScreen_Lobby.OpenLibrary), IsBuilt: true),
        new("RandomPuzzleButton", "Random Puzzle", nameof(UiScreen_Lobby.OpenRandomGenerator), IsBuilt: true),
        new("PuzzleEditorButton", "Puzzle Editor", nameof(UiScreen_Lobby.OpenPuzzleEditor), IsBuilt: true),
        new("HowToPlayButton", "How to Play", nameof(UiScreen_Lobby.ShowHowToPlayPopup), IsBuilt: true),
        new("SettingsButton", "Settings", nameof(UiScreen_Lobby.OpenSettings), IsBuilt: true),
        new("CreditsButton", "Credits", nameof(UiScreen_Lobby.OpenCredits), IsBuilt: true),
        new("QuitButton", "Quit", nameof(UiScreen_Lobby.QuitApplication), IsBuilt: true),
    };

    /// <summary>The centre of button <paramref name="index"/> relative to the screen's centre, in reference units.</summary>
    public static Vector2 ButtonCenter(int index) => new(0f, FirstButtonY - index * ButtonStep);

    public static UiScreen_Lobby Build(UiSprites sprites, GameSounds sounds)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        ArgumentNullException.ThrowIfNull(sounds);
        var screen = ScreenTemplate.Create(Enum_UIScreens.Lobby);
        var root = (RectTransform)screen.Transform;
        var lobby = screen.SceneObject.AddComponent<UiScreen_Lobby>();
        var centre = new Vector2(0.5f, 0.5f);

        UiBuilder.Image(UiBuilder.Stretched(root, "Background"), null, UiStyle.Background, sliced: false, raycastTarget: true);
        var title = TitleGroup(root);
        UiBuilder.Image(UiBuilder.Anchored(title, "Glow", centre, new Vector2(0f, HeaderCentreY), HeaderSize),
            sprites.Panel, UiStyle.BackgroundGlow, sliced: true, raycastTarget: false);
        BuildBoard(title, centre);
        UiBuilder.Label(UiBuilder.Anchored(title, "Emblem", centre, new Vector2(0f, BoardCentreY), new Vector2(SquareSize, SquareSize)),
            Emblem, SquareSize * EmblemScale, UiStyle.Emblem);
        UiBuilder.Label(UiBuilder.Anchored(title, "Title", centre, new Vector2(0f, TitleY), new Vector2(HeaderSize.X, 70f)),
            "Torvane", 58f, UiStyle.Title);
        UiBuilder.Label(UiBuilder.Anchored(title, "Tagline", centre, new Vector2(0f, TaglineY), new Vector2(HeaderSize.X, 30f)),
            "Capture a figure and become it", 21f, UiStyle.MutedText);

        for (var i = 0; i < Buttons.Count; i++)
            BuildButton(root, lobby, sprites, sounds, Buttons[i], ButtonCenter(i));

        var version = UiBuilder.Label(UiBuilder.Anchored(root, "Version", centre, new Vector2(0f, -445f), new Vector2(400f, 28f)),
            UiScreen_Lobby.VersionPrefix, 18f, UiStyle.MutedText);
        var versionLabel = version.SceneObject.AddComponent<UILabelPlainText>();
        versionLabel.Label = version;
        lobby.VersionLabel = versionLabel;
        return lobby;
    }

    /// <summary>The squares of the little board, the middle one lit as the knight's.</summary>
    private static void BuildBoard(RectTransform root, Vector2 centre)
    {
        var board = UiBuilder.Anchored(root, "Board", centre, new Vector2(0f, BoardCentreY), new Vector2(BoardSquares * SquareSize));
        var middle = BoardSquares / 2;
        for (var row = 0; row < BoardSquares; row++)
        for (var column = 0; column < BoardSquares; column++)
        {
            var offset = new Vector2((column - middle) * SquareSize, (row - middle) * SquareSize);
            var colour = row == middle && column == middle ? UiStyle.EmblemSquare
                : (row + column) % 2 == 0 ? UiStyle.LightSquare : UiStyle.DarkSquare;
            UiBuilder.Image(UiBuilder.Anchored(board, $"Square {column},{row}", centre, offset, new Vector2(SquareSize)),
                null, colour, sliced: false, raycastTarget: false);
        }
    }

    /// <summary>
    /// A full-screen rectangle for the title group, scaled about the screen's top edge and lowered so the
    /// glow (the group's outline, the header panel) spans from <see cref="TitleGroupTop"/> to a small gap
    /// above the first button.
    /// </summary>
    private static RectTransform TitleGroup(RectTransform root)
    {
        const float glowTop = UiStyle.ReferenceHeight / 2f - (HeaderCentreY + HeaderHeight / 2f);
        const float glowBottom = UiStyle.ReferenceHeight / 2f - (HeaderCentreY - HeaderHeight / 2f);
        var buttonsTop = UiStyle.ReferenceHeight / 2f - (FirstButtonY + ButtonSize.Y / 2f);
        var scale = MathF.Min(1f, (buttonsTop - 6f - TitleGroupTop) / (glowBottom - glowTop));
        var group = UiBuilder.Stretched(root, "TitleGroup");
        group.Pivot = new Vector2(0.5f, 1f);
        group.SetOffsets(Vector2.Zero, Vector2.Zero);
        group.LocalScale = new Vector3(scale, scale, 1f);
        group.AnchoredPosition = new Vector2(0f, -(TitleGroupTop - glowTop * scale));
        return group;
    }

    private static void BuildButton(RectTransform root, UiScreen_Lobby lobby, UiSprites sprites, GameSounds sounds, LobbyButton entry, Vector2 centre)
    {
        var rect = UiBuilder.Anchored(root, entry.Name, new Vector2(0.5f, 0.5f), centre, ButtonSize);
        var isQuit = entry.Name == "QuitButton";
        var face = isQuit ? UiStyle.QuitButtonFace : UiStyle.ButtonFace;
        var caption = !entry.IsBuilt ? UiStyle.DisabledCaption : isQuit ? UiStyle.QuitCaption : UiStyle.ButtonCaption;
        var button = UiBuilder.Button(rect, sprites.Button, face, entry.Caption, 27f, captionColor: caption, focusRing: sprites.Focus);
        if (entry.Operation is not null)
            button.OnClick.AddPersistentListener(lobby, entry.Operation);
        PopupTemplate.AddClick(button, sounds.ButtonClick);
        button.Interactable = entry.IsBuilt;
    }
}
