/*
 * Fills the defeat popup: SetViewData stores the snapshot that the base RefreshView reads for the
 * goals, so the fields must be set before the refresh.
 */
using Assets.Scripts.App.Data;
using Torvane.Engine.Scene;

namespace Assets.Scripts.GameSession.Views;

/// <summary>The defeat: the goals as the board ended and no stars.</summary>
public class View_DefeatPopup : UiView_GameOverPopup
{
    public UiView_VictoryStars? VictoryStarsView;

    public Args_ShowDefeatPopup ViewData;

    public void SetViewData(Args_ShowDefeatPopup args)
    {
        BoardSnapshot = args.BoardSnapshot;
        PuzzleConfig = args.PuzzleConfig;
        ViewData = args;
        RefreshView();
    }

    public override void RefreshView()
    {
        base.RefreshView();
        // Zero turns off each star image, since no index is below 0.
        if (!EngineObject.IsNull(VictoryStarsView))
            VictoryStarsView!.Stars = 0;
    }
}
