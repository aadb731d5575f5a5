using Assets.Scripts.App.Data;
using Qel.Core.UI;
using Torvane.Engine.Scene;

namespace Assets.Scripts.GameSession.Views;

/// <summary>The puzzle's objectives before play; closing it lets the game begin.</summary>
public class UiView_PuzzleObjectives : UiPopup_Base
{
    public UILabel? ObjectivesTextLabel;
    public string DefaultObjectivesText = "Collect all Coins to win a Puzzle";

    public Args_ShowObjectivesPopup ViewData;

    public void SetViewData(Args_ShowObjectivesPopup args)
    {
        ViewData = args;
        RefreshView();
    }

    public override void RefreshView()
    {
        base.RefreshView();
        if (EngineObject.IsNull(ObjectivesTextLabel))
            return;
        var objectives = ViewData.PuzzleConfig is { } puzzle && !EngineObject.IsNull(puzzle) ? puzzle.PuzzleObjectives : null;
        ObjectivesTextLabel!.Text = objectives is not null && !EngineObject.IsNull(objectives) && objectives.Text is { } text
            ? text
            : DefaultObjectivesText;
    }

    /// <summary>Ends the objectives stage and hides the popup; it hides even without the game's commands.</summary>
    public void CloseObjectives()
    {
        if (!TryAnswer())
            return;
        ApiFeature?.HideObjectives();
        HideWidgetAnimated();
    }
}
