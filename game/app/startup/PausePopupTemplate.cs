/*
 * Builds the game and editor pause popups from two ordered tables of buttons. BuildGame and
 * BuildEditor each pass a view type, name prefix, title and table to the shared generic Build,
 * which sizes the panel from the table's length and adds one button per entry. Adding or removing
 * an entry therefore resizes the panel and moves the column without further changes.
 */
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
    /// <summary>
    /// The prefixes keep object names distinct between the popups: "Resume" becomes
    /// PauseGameResumeButton in one and PauseEditorResumeButton in the other.
    /// </summary>
    public const string GamePrefix = "PauseGame";
    public const string EditorPrefix = "PauseEditor";
    /// <summary>
    /// Must stay above the button height of 50; 58 leaves a gap of 8.
    /// </summary>
    public const float ButtonStep = 58f;

    /// <summary>
    /// Order here is order on screen, and the first entry gets the highlighted face. Each operation
    /// must be a method of the view type BuildGame uses, since nameof only yields a string and does
    /// not tie the entry to that type.
    /// </summary>
    public static readonly IReadOnlyList<PauseButton> GameButtons = new PauseButton[]
    {
        new("Resume", "Resume", nameof(UiView_PausePopup.ResumeGame)),
        new("Replay", "Replay", nameof(UiView_PausePopup.ReplayPuzzle)),
        new("Edit", "Edit Puzzle", nameof(UiView_PauseGamePopup.EditPuzzle)),
        new("Save", "Save", nameof(UiView_PausePopup.SavePuzzle)),
        new("Rename", "Rename", nameof(UiView_PausePopup.RenamePuzzle)),
        new("Copy", "Copy to Clipboard", nameof(UiView_PausePopup.CopyPuzzleToClipboard)),
        new("Paste", "Paste from Clipboard", nameof(UiView_PausePopup.LoadPuzzleFromClipboard)),
        new("HowToPlay", "How to Play", nameof(UiView_PausePopup.ShowHowToPlayPopup)),
        new("Settings", "Settings", nameof(UiView_PausePopup.ShowSettings)),
        new("Quit", "Quit Puzzle", nameof(UiView_PausePopup.QuitPuzzle)),
    };

    /// <summary>
    /// Names and captions can differ: the "Replay" entry shows "Restart" but is bound to the same
    /// ReplayPuzzle operation as in the game popup.
    /// </summary>
    public static readonly IReadOnlyList<PauseButton> EditorButtons = new PauseButton[]
    {
        new("Resume", "Resume", nameof(UiView_PausePopup.ResumeGame)),
        new("Play", "Play", nameof(UiView_PauseEditorPopup.PlayPuzzleFromEditor)),
        new("Regenerate", "Regenerate", nameof(UiView_PauseEditorPopup.RegeneratePuzzle)),
        new("Replay", "Restart", nameof(UiView_PausePopup.ReplayPuzzle)),
        new("Save", "Save", nameof(UiView_PausePopup.SavePuzzle)),
        new("Rename", "Rename", nameof(UiView_PausePopup.RenamePuzzle)),
        new("Copy", "Copy to Clipboard", nameof(UiView_PausePopup.CopyPuzzleToClipboard)),
        new("Paste", "Paste from Clipboard", nameof(UiView_PausePopup.LoadPuzzleFromClipboard)),
        new("HowToPlay", "How to Play", nameof(UiView_PausePopup.ShowHowToPlayPopup)),
        new("Settings", "Settings", nameof(UiView_PausePopup.ShowSettings)),
        new("Quit", "Quit Editor", nameof(UiView_PausePopup.QuitPuzzle)),
    };

    public static UiView_PauseGamePopup BuildGame(UiSprites sprites, GameSounds sounds) =>
        Build<UiView_PauseGamePopup>(Enum_UIScreens.PauseGamePopup, GamePrefix, "Paused", GameButtons, sprites, sounds);

    public static UiView_PauseEditorPopup BuildEditor(UiSprites sprites, GameSounds sounds) =>
        Build<UiView_PauseEditorPopup>(Enum_UIScreens.PauseEditorPopup, EditorPrefix, "Editor Paused", EditorButtons, sprites, sounds);

    /// <summary>The panel's height for that many buttons: the title, the column and a margin.</summary>
    public static float PanelHeight(int buttons) => 130f + buttons * ButtonStep;

    /// <summary>The object name of a pause button: its popup's prefix, its own name and "Button".</summary>
    public static string ObjectName(string prefix, PauseButton button) => prefix + button.Name + "Button";

    /// <summary>
    /// The constraint to UiView_PausePopup is what lets this shared code set PopupAnimation on
    /// either view.
    /// </summary>
    private static TView Build<TView>(string screenName, string prefix, string title, IReadOnlyList<PauseButton> buttons, UiSprites sprites, GameSounds sounds)
        where TView : UiView_PausePopup
    {
        // Ten game buttons give 130 + 10 * 58 = 710, eleven editor buttons 768.
        var height = PanelHeight(buttons.Count);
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
            // The first button's centre is 120 below the panel's top. With ten buttons, top is
            // 355, so centres run from 235 to -287 and the last button ends 43 above the bottom
            // edge; that margin is the same for any number of buttons. An entry without an
            // operation passes a null target too, so no handler is named for it.
            PopupTemplate.Button(panel, ObjectName(prefix, entry), entry.Caption, new Vector2(0f, top - 120f - i * ButtonStep), ButtonSize, sprites, sounds,
                entry.Operation is null ? null : view, entry.Operation, face, captionSize: 22f);
        }
        return view;
    }
}
