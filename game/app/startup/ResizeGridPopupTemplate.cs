/*
 * Lays out a small popup whose two number editors are handed to the popup component through
 * View_Cols and View_Rows. Build makes the shared popup base first, because the title, editors and
 * buttons all hang from its panel, and Editor makes each of the two cells. No value-change
 * listener is bound here; the buttons call the popup's methods by name.
 */
using System.Numerics;
using Assets.Scripts.App;
using Torvane.Engine.Scene;
using Assets.Scripts.GameSession.Views;
using Assets.Scripts.Puzzles.Data;
using Qel.Core.UI;

namespace Assets.Scripts.Startup;

/// <summary>The editor's resize popup: a title, a column and a row editor held to the board sizes the game makes, and Resize and Cancel.</summary>
public static class ResizeGridPopupTemplate
{
    public const string ScreenName = "ResizeGridPopup";
    public static readonly Vector2 PanelSize = new(480f, 400f);
    public const float EditorWidth = 400f;

    public static UiView_ResizeGridPopup Build(UiSprites sprites, GameSounds sounds)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        ArgumentNullException.ThrowIfNull(sounds);
        var parts = PopupTemplate.Create(ScreenName, PanelSize, sprites);
        var panel = parts.Panel;
        var popup = parts.Screen.SceneObject.AddComponent<UiView_ResizeGridPopup>();
        popup.PopupAnimation = parts.Animation;
        // Half the panel's height, 200: offsets count from the panel's centre, so the title lies
        // at 152 and the buttons at -144.
        var top = PanelSize.Y / 2f;
        PopupTemplate.Caption(panel, "Title", "Board Size", top - 48f, 34f, UiStyle.Title);

        // Taken from the shared board limits, as in the generator popup, so both popups offer the
        // same range of sizes.
        var min = PuzzleBoardLimits.MinGridSize;
        var max = PuzzleBoardLimits.MaxGridSize;
        popup.View_Cols = Editor(panel, "Cols", "Columns", min.x, max.x, new Vector2(0f, 62f));
        popup.View_Rows = Editor(panel, "Rows", "Rows", min.y, max.y, new Vector2(0f, -42f));

        // At centres -105 and 105, buttons 190 wide span -200 to -10 and 10 to 200, so their outer
        // edges line up with the 400 wide editors.
        var buttonSize = new Vector2(190f, 56f);
        PopupTemplate.Button(panel, "ResizeConfirmButton", "Resize", new Vector2(-105f, -top + 56f), buttonSize, sprites, sounds,
            popup, nameof(UiView_ResizeGridPopup.ResizeGrid), UiStyle.ButtonFace);
        PopupTemplate.Button(panel, "ResizeCancelButton", "Cancel", new Vector2(105f, -top + 56f), buttonSize, sprites, sounds,
            popup, nameof(UiView_ResizeGridPopup.CancelResizeGrid), UiStyle.SecondaryButtonFace);
        return popup;
    }

    private static UIValueEditorInt Editor(Transform panel, string name, string caption, int min, int max, Vector2 centre)
    {
        var cell = UiBuilder.Anchored(panel, name + "Cell", new Vector2(0.5f, 0.5f), centre, new Vector2(EditorWidth, UINumberEditorTemplate.Height));
        // The step is left at the template's default.
        var editor = UINumberEditorTemplate.Build(cell, caption, min, max, min, withTextField: true, width: EditorWidth);
        editor.SceneObject.Name = "NumberEditor " + name;
        return editor;
    }
}
