using Assets.Scripts.App.Data;
using Assets.Scripts.GameFx.Views;
using Assets.Scripts.GameSession.Views;
using Assets.Scripts.UserProfiles.Views;
using Assets.Scripts.Views;
using Qel.Core;
using Qel.Core.UI.Screens;
using Torvane.GameBoards;

namespace Assets.Scripts.App;

/// <summary>
/// The game's screen manager: the framework's manager, created as a child of <see cref="Feature_Api"/>,
/// with cached look-ups of the game's permanent screens and popups and one show operation per popup.
/// Every show does nothing while the scene holds no such popup.
/// </summary>
public class Feature_UI : UIScreensManagerSystem
{
    private UiScreen_UserBar? _userBar;
    private UIScreen_GameFx? _gameFxScreen;

    /// <summary>The effects overlay (inactive included), found again once destroyed.</summary>
    public UIScreen_GameFx? GameFxScreen => GetOrFindComponentObject(ref _gameFxScreen);
    private UiView_ConfirmationPopup? _confirmationPopup;
    private UiView_InputTextPopup? _inputTextPopup;
    private UiView_HowToPlayPopup? _howToPlayPopup;

    /// <summary>The user bar of the scene, shown or not; null when the scene has none.</summary>
    public UiScreen_UserBar? UserBar => GetOrFindComponentObject(ref _userBar);

    /// <summary>The scene's confirmation popup (inactive ones included), found again once destroyed.</summary>
    public UiView_ConfirmationPopup? ConfirmationPopup => GetOrFindComponentObject(ref _confirmationPopup);

    public UiView_InputTextPopup? InputTextPopup => GetOrFindComponentObject(ref _inputTextPopup);

    public UiView_HowToPlayPopup? HowToPlayPopup => GetOrFindComponentObject(ref _howToPlayPopup);

    /// <summary>Opens the how-to-play popup at that page.</summary>
    public UiView_HowToPlayPopup? ShowHowToPlayPopup(Enum_HowToPlayChapter chapter)
    {
        var popup = HowToPlayPopup;
        if (popup is null)
            return null;
        popup.Chapter = chapter;
        popup.ShowWidgetAnimated();
        return popup;
    }

    /// <summary>Opens the how-to-play popup at the page it holds.</summary>
    public UiView_HowToPlayPopup? ShowHowToPlayPopup()
    {
        var popup = HowToPlayPopup;
        popup?.ShowWidgetAnimated();
        return popup;
    }

    public void ShowConfirmationDialog(UiView_ConfirmationPopup.Args args) => ConfirmationPopup?.ShowDialogAnimated(args);

    public void ShowConfirmationDialog(string message, Action<bool?>? callback) =>
        ShowConfirmationDialog(UiView_ConfirmationPopup.Args.OkCancel(message, callback));

    public void ShowInformationDialog(string message, Action<bool?>? callback) =>
        ShowConfirmationDialog(UiView_ConfirmationPopup.Args.OkOnly(message, callback));

    public void ShowQuestionDialog(string message, Action<bool?>? callback) =>
        ShowConfirmationDialog(UiView_ConfirmationPopup.Args.YesNo(message, callback));

    public void ShowInputTextDialog(UiView_InputTextPopup.Args args) => InputTextPopup?.ShowDialogAnimated(args);

    // ---------------------------------------------------------------- game popups

    private View_DefeatPopup? _defeatPopup;
    private UiView_VictoryPopup? _victoryPopup;
    private UiView_PuzzleObjectives? _objectivesPopup;

    public View_DefeatPopup? DefeatPopup => GetOrFindComponentObject(ref _defeatPopup);

    public UiView_VictoryPopup? VictoryPopup => GetOrFindComponentObject(ref _victoryPopup);

    public UiView_PuzzleObjectives? ObjectivesPopup => GetOrFindComponentObject(ref _objectivesPopup);

    /// <summary>Shows the puzzle's objectives; false when the scene has no objectives popup.</summary>
    public bool ShowObjectivesPopup(Args_ShowObjectivesPopup args)
    {
        var popup = ObjectivesPopup;
        if (popup is null)
            return WarnMissing("objectives", args.PuzzleConfig?.PuzzleName);
        popup.SetViewData(args);
        popup.ShowWidgetAnimated();
        return true;
    }

    /// <summary>Shows the victory with its stars; false when the scene has no victory popup.</summary>
    public bool ShowVictoryPopup(Args_ShowVictoryPopup args)
    {
        var popup = VictoryPopup;
        if (popup is null)
            return WarnMissing("victory", args.PuzzleConfig?.PuzzleName);
        popup.SetViewData(args);
        popup.ShowWidgetAnimated();
        return true;
    }

    /// <summary>Shows the defeat; false when the scene has no defeat popup.</summary>
    public bool ShowDefeatPopup(Args_ShowDefeatPopup args)
    {
        var popup = DefeatPopup;
        if (popup is null)
            return WarnMissing("defeat", args.PuzzleConfig?.PuzzleName);
        popup.SetViewData(args);
        popup.ShowWidgetAnimated();
        return true;
    }

    private static bool WarnMissing(string popup, string? puzzleName)
    {
        CustomLogger.LogWarningFormat("The {0} popup of the puzzle \"{1}\" is not shown: the scene has no such popup.", popup, puzzleName);
        return false;
    }
}
