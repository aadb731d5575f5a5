using System.Numerics;
using Assets.Scripts.App;
using Assets.Scripts.Lobby.Views;
using Qel.Core.UI;
using Torvane.Engine.Mathematics;
using Torvane.Engine.Scene;
using Torvane.Engine.UI;

namespace Assets.Scripts.Startup;

/// <summary>
/// The lobby's layout: the emblem (the font's knight) over a faint board, the title, the menu buttons in
/// one column and the version at the bottom, all placed around the screen's centre so the menu stays
/// whole in portrait and landscape windows.
/// </summary>
public static class LobbyScreenTemplate
{
    public static readonly Vector2 ButtonSize = new(340f, 62f);
    public const float FirstButtonY = 140f;
    public const float ButtonStep = 74f;
    public const string Emblem = "\u265E";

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
        new("RandomPuzzleButton", "Random Puzzle", null, IsBuilt: false),
        new("PuzzleEditorButton", "Puzzle Editor", null, IsBuilt: false),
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
        UiBuilder.Image(UiBuilder.Anchored(title, "Glow", centre, new Vector2(0f, 326f), new Vector2(520f, 288f)),
            sprites.Panel, UiStyle.BackgroundGlow, sliced: true, raycastTarget: false);
        UiBuilder.Image(UiBuilder.Anchored(title, "Board", centre, new Vector2(0f, 335f), new Vector2(240f, 240f)),
            sprites.Board, UiStyle.BoardPattern, sliced: false, raycastTarget: false);
        UiBuilder.Label(UiBuilder.Anchored(title, "Emblem", centre, new Vector2(0f, 360f), new Vector2(240f, 170f)),
            Emblem, 140f, UiStyle.Emblem);
        UiBuilder.Label(UiBuilder.Anchored(title, "Title", centre, new Vector2(0f, 255f), new Vector2(520f, 80f)),
            "Torvane", 66f, UiStyle.Title);
        UiBuilder.Label(UiBuilder.Anchored(title, "Tagline", centre, new Vector2(0f, 207f), new Vector2(520f, 30f)),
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

    /// <summary>
    /// A full-screen rectangle for the title group, scaled about the screen's top edge and lowered so the
    /// glow (the group's outline, 182 to 470 units above the centre) spans from <see cref="TitleGroupTop"/>
    /// to a small gap above the first button.
    /// </summary>
    private static RectTransform TitleGroup(RectTransform root)
    {
        const float glowTop = UiStyle.ReferenceHeight / 2f - 470f;
        const float glowBottom = UiStyle.ReferenceHeight / 2f - 182f;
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
        var face = entry.Name == "QuitButton" ? UiStyle.QuitButtonFace : UiStyle.ButtonFace;
        var button = UiBuilder.Button(rect, sprites.Button, face, entry.Caption, 27f,
            captionColor: entry.IsBuilt ? UiStyle.ButtonCaption : UiStyle.DisabledCaption);
        if (entry.Operation is not null)
            button.OnClick.AddPersistentListener(lobby, entry.Operation);
        PopupTemplate.AddClick(button, sounds.ButtonClick);
        button.Interactable = entry.IsBuilt;
    }
}
