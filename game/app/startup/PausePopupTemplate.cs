using System.Numerics;
using Assets.Scripts.App;
using Torvane.Engine.UI;
using Torvane.GameBoards;

namespace Assets.Scripts.Startup;

/// <summary>
/// The two pause popups of a running puzzle, one column of buttons each. Winning or losing on the spot
/// is a developer's shortcut and has no button here.
/// </summary>
public static class PausePopupTemplate
{
    public static readonly Vector2 ButtonSize = new(320f, 50f);
    public const float ButtonStep = 58f;

    public static readonly IReadOnlyList<PauseButton> GameButtons = new PauseButton[]
    {
        new("ResumeButton", "Resume", nameof(UiView_PausePopup.ResumeGame)),
        new("ReplayButton", "Replay", nameof(UiView_PausePopup.ReplayPuzzle)),
        new("EditButton", "Edit Puzzle", nameof(UiView_PauseGamePopup.EditPuzzle)),
        new("SaveButton", "Save", nameof(UiView_PausePopup.SavePuzzle)),
        new("RenameButton", "Rename", nameof(UiView_PausePopup.RenamePuzzle)),
        new("CopyButton", "Copy to Clipboard", nameof(UiView_PausePopup.CopyPuzzleToClipboard)),
        new("PasteButton", "Paste from Clipboard", nameof(UiView_PausePopup.LoadPuzzleFromClipboard)),
        new("HowToPlayButton", "How to Play", nameof(UiView_PausePopup.ShowHowToPlayPopup)),
        new("SettingsButton", "Settings", nameof(UiView_PausePopup.ShowSettings)),
        new("QuitButton", "Quit Puzzle", nameof(UiView_PausePopup.QuitPuzzle)),
    };

    public static readonly IReadOnlyList<PauseButton> EditorButtons = new PauseButton[]
    {
        new("ResumeButton", "Resume", nameof(UiView_PausePopup.ResumeGame)),
        new("PlayButton", "Play", nameof(UiView_PauseEditorPopup.PlayPuzzleFromEditor)),
        new("RegenerateButton", "Regenerate", null),
        new("ReplayButton", "Restart", nameof(UiView_PausePopup.ReplayPuzzle)),
        new("SaveButton", "Save", nameof(UiView_PausePopup.SavePuzzle)),
        new("RenameButton", "Rename", nameof(UiView_PausePopup.RenamePuzzle)),
        new("CopyButton", "Copy to Clipboard", nameof(UiView_PausePopup.CopyPuzzleToClipboard)),
        new("PasteButton", "Paste from Clipboard", nameof(UiView_PausePopup.LoadPuzzleFromClipboard)),
        new("HowToPlayButton", "How to Play", nameof(UiView_PausePopup.ShowHowToPlayPopup)),
        new("SettingsButton", "Settings", nameof(UiView_PausePopup.ShowSettings)),
        new("QuitButton", "Quit Editor", nameof(UiView_PausePopup.QuitPuzzle)),
    };

    public static UiView_PauseGamePopup BuildGame(UiSprites sprites, GameSounds sounds) =>
        Build<UiView_PauseGamePopup>(Enum_UIScreens.PauseGamePopup, "Paused", GameButtons, sprites, sounds);

    public static UiView_PauseEditorPopup BuildEditor(UiSprites sprites, GameSounds sounds) =>
        Build<UiView_PauseEditorPopup>(Enum_UIScreens.PauseEditorPopup, "Editor Paused", EditorButtons, sprites, sounds);

    private static TView Build<TView>(string screenName, string title, IReadOnlyList<PauseButton> buttons, UiSprites sprites, GameSounds sounds)
        where TView : UiView_PausePopup
    {
        var height = 110f + buttons.Count * ButtonStep + 20f;
        var parts = PopupTemplate.Create(screenName, new Vector2(400f, height), sprites);
        var panel = parts.Panel;
        var view = parts.Screen.SceneObject.AddComponent<TView>();
        view.PopupAnimation = parts.Animation;
        var top = height / 2f;
        PopupTemplate.Caption(panel, "Title", title, top - 50f, 36f, UiStyle.Title);
        for (var i = 0; i < buttons.Count; i++)
        {
            var entry = buttons[i];
            var face = i == 0 ? UiStyle.ButtonFace : UiStyle.SecondaryButtonFace;
            PopupTemplate.Button(panel, entry.Name, entry.Caption, new Vector2(0f, top - 120f - i * ButtonStep), ButtonSize, sprites, sounds,
                entry.Operation is null ? null : view, entry.Operation, face, captionSize: 22f);
        }
        return view;
    }
}
