using System.Globalization;
using Assets.Scripts.GameSession.Data;
using Qel.Core.UI;
using Torvane.Engine.Scene;

namespace Assets.Scripts.GameSession.Views;

/// <summary>
/// One goal of the puzzle: "collected / total" with a bar. The label text is made only when the counts
/// change, as the gameplay screen pushes its goals every frame.
/// </summary>
public class UiView_PuzzleGoal : TzUiView_Base
{
    public const string ProgressFormat = "{0} / {1}";

    public UIProgressBar? ProgressBar;
    public UILabel? ProgressLabel;

    /// <summary>Hides the view while its goal has nothing to collect.</summary>
    public bool IsHideIfEmptyGoal;

    private Info_PuzzleGoalProgress _viewData;
    [NotCloned] private int _shownCollected = -1;
    [NotCloned] private int _shownTotal = -1;

    public Info_PuzzleGoalProgress ViewData
    {
        get => _viewData;
        set
        {
            _viewData = value;
            RefreshView();
        }
    }

    public override void RefreshView()
    {
        base.RefreshView();
        var goal = _viewData;
        var total = goal.ItemsTotalCount;
        var collected = Math.Max(0, total - goal.ItemsLeftCount);
        if (!EngineObject.IsNull(ProgressLabel) && (collected != _shownCollected || total != _shownTotal || ProgressLabel!.Text is null or ""))
        {
            ProgressLabel!.Text = string.Format(CultureInfo.CurrentCulture, ProgressFormat, collected, total);
            _shownCollected = collected;
            _shownTotal = total;
        }
        if (!EngineObject.IsNull(ProgressBar))
        {
            ProgressBar!.SetViewData(goal.Progress);
            ProgressBar.RefreshView();
        }
        var isVisible = !(total == 0 && IsHideIfEmptyGoal);
        if (SceneObject.IsActiveSelf != isVisible)
            SceneObject.SetActive(isVisible);
    }
}
