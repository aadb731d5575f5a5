using Assets.Scripts.GameSession.Data;
using Assets.Scripts.Puzzles.Data;
using Qel.Core.UI;
using Torvane.Engine.Scene;

namespace Assets.Scripts.GameSession.Views;

/// <summary>
/// The screen over the board during play: the puzzle's name, the goal of the moment, one view per goal,
/// the undo button while a move can be undone, and the session's commands. It is pushed the session's
/// state every frame, so it rebuilds a text only when what it shows changed.
/// </summary>
public class UiScreen_GamePlay : TzView_Base
{
    /// <summary>The goal of the moment: coins first, then bombs, then figures.</summary>
    public enum Enum_Stages
    {
        CollectCoins = 0,
        CollectBombs = 1,
        CollectFigures = 2,
    }

    public const string UnsavedMark = "*";

    public UILabel? PuzzleNameLabel;
    public UILabel? PuzzleGoalLabel;
    public SceneObject? UndoButtonRoot;

    /// <summary>In goal order: coins, bombs, figures.</summary>
    public UiView_PuzzleGoal?[]? GoalViews;

    public string NullPuzzleName = "Unnamed Puzzle";

    public string?[]? StageGoalTexts = { "Collect all Coins", "Collect all Bombs", "Collect all Figures" };

    private Config_Puzzle? _puzzleConfig;
    private bool _isHasUnsavedChanges;
    private Snapshot_GameBoard? _boardSnapshot;
    private bool _isCanUndo;

    [NotCloned] private string? _nameShownFor;
    [NotCloned] private bool _nameShownUnsaved;
    [NotCloned] private string? _nameText;

    public Config_Puzzle? PuzzleConfig
    {
        get => _puzzleConfig;
        set
        {
            _puzzleConfig = value;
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

    public Snapshot_GameBoard? BoardSnapshot
    {
        get => _boardSnapshot;
        set
        {
            _boardSnapshot = value;
            RefreshView();
        }
    }

    public bool IsCanUndo => _isCanUndo;

    public void SetViewData(Config_Puzzle? puzzleConfig, Snapshot_GameBoard? boardSnapshot, bool isHasUnsavedChanges, bool isCanUndo)
    {
        _puzzleConfig = puzzleConfig;
        _boardSnapshot = boardSnapshot;
        _isHasUnsavedChanges = isHasUnsavedChanges;
        _isCanUndo = isCanUndo;
        RefreshView();
    }

    /// <summary>The goal sentence's index: coins while any are left, then bombs, then figures.</summary>
    public static Enum_Stages GetStage(Snapshot_GameBoard? snapshot)
    {
        if (snapshot is null || EngineObject.IsNull(snapshot))
            return Enum_Stages.CollectFigures;
        if (snapshot.CoinsCount > 0)
            return Enum_Stages.CollectCoins;
        return snapshot.BombsCount > 0 ? Enum_Stages.CollectBombs : Enum_Stages.CollectFigures;
    }

    public override void RefreshView()
    {
        base.RefreshView();
        var puzzle = EngineObject.IsNull(_puzzleConfig) ? null : _puzzleConfig;
        var snapshot = EngineObject.IsNull(_boardSnapshot) ? null : _boardSnapshot;

        if (!EngineObject.IsNull(PuzzleNameLabel))
            PuzzleNameLabel!.Text = GetNameText(puzzle);
        if (!EngineObject.IsNull(PuzzleGoalLabel))
        {
            var stage = (int)GetStage(snapshot);
            PuzzleGoalLabel!.Text = StageGoalTexts is { } texts && stage < texts.Length ? texts[stage] ?? string.Empty : string.Empty;
        }
        if (!EngineObject.IsNull(UndoButtonRoot) && UndoButtonRoot!.IsActiveSelf != _isCanUndo)
            UndoButtonRoot.SetActive(_isCanUndo);

        if (GoalViews is null)
            return;
        for (var i = 0; i < GoalViews.Length; i++)
        {
            var view = GoalViews[i];
            if (EngineObject.IsNull(view))
                continue;
            view!.ViewData = snapshot is null ? EmptyGoal : GoalAt(snapshot.PuzzleProgress, i);
        }
    }

    private static readonly Info_PuzzleGoalProgress EmptyGoal = new() { GoalType = Enum_PuzzleGoalTypes.Coins };

    /// <summary>Goal i of the progress (0 coins, 1 bombs, 2 figures); any other index an empty goal.</summary>
    public static Info_PuzzleGoalProgress GoalAt(Data_PuzzleProgress progress, int index) =>
        index is >= 0 and < Data_PuzzleProgress.GoalsCount ? progress[index] : EmptyGoal;

    /// <summary>The shown name, made again only when the name or the unsaved mark changed.</summary>
    private string GetNameText(Config_Puzzle? puzzle)
    {
        var name = puzzle?.DisplayName ?? NullPuzzleName;
        if (_nameText is null || !string.Equals(name, _nameShownFor, StringComparison.Ordinal) || _nameShownUnsaved != _isHasUnsavedChanges)
        {
            _nameShownFor = name;
            _nameShownUnsaved = _isHasUnsavedChanges;
            _nameText = _isHasUnsavedChanges ? name + UnsavedMark : name;
        }
        return _nameText;
    }

    // ---------------------------------------------------------------- button handlers

    public void QuitGameSession() => ApiFeature?.TryQuitGameSession();

    public void ShowPauseMenu() => ApiFeature?.ShowPausePopup();

    public void EditPuzzle() => ApiFeature?.ReturnToEditorFromGameBoard();

    public void ReplayPuzzle() => ApiFeature?.AskRestartPuzzle();

    public void SavePuzzle() => ApiFeature?.AskSavePuzzleFromGameBoard(null);

    public void Undo() => ApiFeature?.SessionFeature?.UndoPlayerMove();

    public void RenamePuzzle() => ApiFeature?.AskRenamePuzzleOnGameBoard();
}
