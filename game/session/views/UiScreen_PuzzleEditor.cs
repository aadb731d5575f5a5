/*
 * Turns the state of an editing session into labels, icons and goal views, and passes button
 * presses on to ApiFeature. State arrives through SetViewData or the single properties, is kept in
 * private fields, and RefreshView draws from those fields. RefreshView resolves the brush against
 * the board config, then updates the grid size, puzzle name and goals, skipping any widget that is
 * not assigned. The shown-value fields remember what the size and name labels last received, so
 * they must change together with the label text. The command methods leave the stored state alone
 * and do nothing while ApiFeature is null.
 */
using System.Globalization;
using Assets.Scripts.GameSession.Data;
using Assets.Scripts.Puzzles.Data;
using Qel.Core.UI;
using Torvane.Engine.Mathematics;
using Torvane.Engine.Scene;
using Torvane.Engine.Scene.Rendering;
using Torvane.Engine.UI;

namespace Assets.Scripts.GameSession.Views;

/// <summary>
/// The editor's screen over the board: the brush (icon and name), the board size, the puzzle's name with
/// the unsaved mark, the goal counts and the editor's commands. The session pushes its state in every
/// frame, so texts are rebuilt only when what they show changed.
/// </summary>
public class UiScreen_PuzzleEditor : TzUiView_Base
{
    public const string NoBrushName = "No Brush";
    public const string GridSizeFormat = "{0} x {1}";
    public const string UnsavedMark = "*";

    public Image? BrushIcon;
    public Sprite? EraseSprite;
    public Sprite? EmptyBrushSprite;
    public UILabel? BrushNameLabel;
    public UILabel? GridSizeLabel;
    public UILabel? PuzzleNameLabel;
    public string NullPuzzleName = "Unnamed Puzzle";
    public string DefaultBrushName = "Brush";

    /// <summary>In goal order: coins, bombs, figures.</summary>
    public UiView_PuzzleGoal?[]? GoalViews;

    private Data_EditorBrush? _editorBrush;
    private Config_GameBoard? _boardConfig;
    private Data_GridSize _gridSize;
    private Config_Puzzle? _puzzleConfig;
    private Snapshot_GameBoard? _boardSnapshot;
    private bool _isHasUnsavedChanges;

    /// <summary>
    /// Null until the size label is first written, so even a 0 by 0 grid differs from it and gets
    /// its text.
    /// </summary>
    [NotCloned] private Int2? _gridSizeShown;
    [NotCloned] private string? _nameShownFor;
    [NotCloned] private bool _nameShownUnsaved;
    [NotCloned] private bool _isNameShown;

    public Data_EditorBrush? EditorBrush
    {
        get => _editorBrush;
        set
        {
            _editorBrush = value;
            RefreshView();
        }
    }

    public Config_GameBoard? BoardConfig
    {
        get => _boardConfig;
        set
        {
            // Compares by reference, so assigning the same config after editing it in place does
            // not refresh; the edit shows at the next refresh from elsewhere.
            if (ReferenceEquals(_boardConfig, value))
                return;
            _boardConfig = value;
            RefreshView();
        }
    }

    public Data_GridSize GridSize
    {
        get => _gridSize;
        set
        {
            if (_gridSize.Value == value.Value)
                return;
            _gridSize = value;
            RefreshView();
        }
    }

    public Config_Puzzle? PuzzleConfig
    {
        get => _puzzleConfig;
        set
        {
            _puzzleConfig = value;
            RefreshView();
        }
    }

    public Snapshot_GameBoard? BoardSnapshot
    {
        get => _boardSnapshot;
        set
        {
            _boardSnapshot = value;
            RefreshView();
        }
    }

    public bool IsHasUnsavedChanges
    {
        get => _isHasUnsavedChanges;
        set
        {
            _isHasUnsavedChanges = value;
            RefreshView();
        }
    }

    /// <summary>Stores all six at once and refreshes once.</summary>
    public void SetViewData(Data_EditorBrush? editorBrush, Data_GridSize gridSize, bool isHasUnsavedChanges, Config_GameBoard? boardConfig,
        Config_Puzzle? puzzleConfig, Snapshot_GameBoard? boardSnapshot)
    {
        // Writes the fields rather than the properties, whose setters would refresh in between and
        // could draw a new brush against the old board.
        _editorBrush = editorBrush;
        _gridSize = gridSize;
        _isHasUnsavedChanges = isHasUnsavedChanges;
        _boardConfig = boardConfig;
        _puzzleConfig = puzzleConfig;
        _boardSnapshot = boardSnapshot;
        RefreshView();
    }

    public override void RefreshView()
    {
        base.RefreshView();
        ReadBrush(out var icon, out var name);
        if (!EngineObject.IsNull(BrushIcon))
        {
            // Image and label are written only on a difference, because this runs even when the
            // pushed state is unchanged.
            if (!ReferenceEquals(BrushIcon!.Sprite, icon))
                BrushIcon.Sprite = icon;
            var isShown = icon is not null;
            if (BrushIcon.Enabled != isShown)
                BrushIcon.Enabled = isShown;
        }
        if (!EngineObject.IsNull(BrushNameLabel) && BrushNameLabel!.Text != name)
            BrushNameLabel.Text = name;

        // Compares the numbers, not the text, so an unchanged size costs no formatting. The
        // remembered size is set only after a write, so a label assigned later is still filled.
        if (!EngineObject.IsNull(GridSizeLabel) && _gridSizeShown != _gridSize.Value)
        {
            GridSizeLabel!.Text = string.Format(CultureInfo.CurrentCulture, GridSizeFormat, _gridSize.Value.x, _gridSize.Value.y);
            _gridSizeShown = _gridSize.Value;
        }

        RefreshPuzzleName();
        RefreshGoals();
    }

    /// <summary>The brush's icon and name: the item's own, the layer's with the eraser icon for an eraser, or the empty-brush icon.</summary>
    private void ReadBrush(out Sprite? icon, out string name)
    {
        if (_editorBrush is not { } brush)
        {
            icon = null;
            name = NoBrushName;
            return;
        }
        // These defaults stand when there is no board, the layer is not found, or a non-zero
        // colour has no item.
        icon = EmptyBrushSprite;
        name = string.Empty;
        var layer = EngineObject.IsNull(_boardConfig) ? null : _boardConfig!.GetBoardLayerConfig(brush.ItemLayer);
        if (!EngineObject.IsNull(layer))
        {
            var item = _boardConfig!.GetBoardItemConfig(layer, brush.ItemColor, -1);
            if (!EngineObject.IsNull(item))
            {
                name = item!.Name;
                icon = item.ItemIcon;
            }
            else if (brush.ItemColor == 0)
            {
                // Colour 0 counts as the eraser only when the layer has no item for it; an item
                // found under 0 is shown as itself.
                name = layer!.Name;
                icon = EraseSprite;
            }
        }
        // Also catches an item or layer whose own name is empty; its icon is kept. A brush of
        // colour 3 without an item ends as EmptyBrushSprite with "Brush".
        if (string.IsNullOrEmpty(name))
            name = DefaultBrushName;
    }

    private void RefreshPuzzleName()
    {
        if (EngineObject.IsNull(PuzzleNameLabel))
            return;
        var name = EngineObject.IsNull(_puzzleConfig) ? null : _puzzleConfig!.DisplayName;
        // An empty display name falls back just as a missing puzzle does; with unsaved changes the
        // label then reads "Unnamed Puzzle*" by default.
        if (string.IsNullOrEmpty(name))
            name = NullPuzzleName;
        // The name is remembered without the mark, so the unsaved flag has to be compared
        // separately.
        if (_isNameShown && name == _nameShownFor && _isHasUnsavedChanges == _nameShownUnsaved)
            return;
        PuzzleNameLabel!.Text = _isHasUnsavedChanges ? name + UnsavedMark : name;
        _nameShownFor = name;
        _nameShownUnsaved = _isHasUnsavedChanges;
        _isNameShown = true;
    }

    private void RefreshGoals()
    {
        if (GoalViews is null)
            return;
        var snapshot = EngineObject.IsNull(_boardSnapshot) ? null : _boardSnapshot;
        for (var i = 0; i < GoalViews.Length; i++)
        {
            var view = GoalViews[i];
            if (EngineObject.IsNull(view))
                continue;
            // Views beyond the goal count, or without a snapshot, get a default progress, which
            // clears earlier numbers and keeps the index within range.
            view!.ViewData = snapshot is not null && i < Data_PuzzleProgress.GoalsCount ? snapshot.PuzzleProgress[i] : default;
        }
    }

    public void ShowEditorPalette() => ApiFeature?.UiFeature?.ShowUIScreen(EditorPaletteName);

    public void ShowResizeGridWidget() => ApiFeature?.ShowResizeGameBoardPopup();

    public void ShowPausePopup() => ApiFeature?.ShowPausePopup();

    public void RegeneratePuzzle() => ApiFeature?.ShowRegenerateEditorPuzzlePopup();

    public void QuitPuzzleEditor() => ApiFeature?.TryQuitGameSession();

    public void PlayPuzzle() => ApiFeature?.PlayPuzzleFromEditor();

    public void SavePuzzle() => ApiFeature?.AskSavePuzzleFromGameBoard(null);

    public void RenamePuzzle() => ApiFeature?.AskRenamePuzzleOnGameBoard();

    /// <summary>The screen name of the brush palette.</summary>
    public const string EditorPaletteName = "EditorPalette";
}
