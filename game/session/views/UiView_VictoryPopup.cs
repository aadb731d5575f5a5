/*
 * Fills the victory popup from one argument value: SetViewData stores the snapshot, config and
 * scores, then RefreshView lets the base draw the goals before it sets the stars and the turn.
 */
using System.Globalization;
using Assets.Scripts.App.Data;
using Qel.Core.UI;
using Torvane.Engine.Scene;

namespace Assets.Scripts.GameSession.Views;

/// <summary>The victory: the goals counting up, the stars revealed one by one and the turn the puzzle was won at.</summary>
public class UiView_VictoryPopup : UiView_GameOverPopup
{
    public UiView_VictoryStars? StarsView;
    public UILabel? FinishedAtTurnLabel;
    public bool IsShowStarsAnimation = true;
    public Component_StarsAnimation? StarsAnimation;

    public Args_ShowVictoryPopup ViewData;

    public void SetViewData(Args_ShowVictoryPopup args)
    {
        BoardSnapshot = args.BoardSnapshot;
        PuzzleConfig = args.PuzzleConfig;
        ViewData = args;
        RefreshView();
    }

    public override void RefreshView()
    {
        base.RefreshView();
        var stars = ViewData.GameScores.StarsCount;
        // The animation gets the raw count, while the plain row gets it clamped, so a negative
        // count lights no star there; at most one of the two is driven per refresh.
        if (IsShowStarsAnimation && !EngineObject.IsNull(StarsAnimation))
            StarsAnimation!.PlayAnimation(stars);
        else if (!EngineObject.IsNull(StarsView))
            StarsView!.Stars = Math.Clamp(stars, 0, Component_StarsAnimation.MaxStars);
        if (!EngineObject.IsNull(FinishedAtTurnLabel))
            FinishedAtTurnLabel!.Text = ViewData.GameScores.FinishedAtTurn.ToString(CultureInfo.CurrentCulture);
    }
}
