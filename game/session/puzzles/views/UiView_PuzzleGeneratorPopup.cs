using Assets.Scripts.App.Data;
using Qel.Core.UI;
using Torvane.Engine.Scene;

namespace Assets.Scripts.Puzzles.Views;

/// <summary>
/// The generator popup: header, settings panel, a generate button and a quit button. Generating hands
/// the panel's settings to the caller's callback, or plays a new puzzle when there is none; quitting
/// returns to the lobby once the popup has finished hiding.
/// </summary>
public class UiView_PuzzleGeneratorPopup : UiPopup_Base
{
    public UILabel? HeaderLabel;
    public UILabel? GenerateButtonLabel;
    public View_PuzzleGenerator? PuzzleGeneratorView;
    public string DefaultGenerateButtonText = "Generate Puzzle";
    public string DefaultHeaderText = "Generate Puzzle";

    [NotCloned] private Args_ShowPuzzleGeneratorPopup _viewData;
    [NotCloned] private bool _isReturnToLobbyOnDisable;

    public Args_ShowPuzzleGeneratorPopup ViewData
    {
        get => _viewData;
        set => SetViewData(value);
    }

    public void SetViewData(Args_ShowPuzzleGeneratorPopup viewData)
    {
        _viewData = viewData;
        RefreshView();
    }

    public void ShowPopup(Args_ShowPuzzleGeneratorPopup viewData)
    {
        SetViewData(viewData);
        ShowWidget();
    }

    public void ShowPopupAnimated(Args_ShowPuzzleGeneratorPopup viewData)
    {
        SetViewData(viewData);
        ShowWidgetAnimated();
    }

    public override void RefreshView()
    {
        base.RefreshView();
        if (!EngineObject.IsNull(GenerateButtonLabel))
            GenerateButtonLabel!.Text = string.IsNullOrEmpty(_viewData.GenerateButtonText) ? DefaultGenerateButtonText : _viewData.GenerateButtonText;
        if (!EngineObject.IsNull(HeaderLabel))
            HeaderLabel!.Text = string.IsNullOrEmpty(_viewData.HeaderText) ? DefaultHeaderText : _viewData.HeaderText;
    }

    /// <summary>Bound to the generate button.</summary>
    public void GenerateAndPlayPuzzle()
    {
        HideWidgetAnimated();
        if (EngineObject.IsNull(PuzzleGeneratorView))
            return;
        var settings = PuzzleGeneratorView!.GetViewData();
        if (_viewData.Callback is { } callback)
            callback(settings);
        else
            ApiFeature?.PlayGeneratedPuzzle(settings);
    }

    /// <summary>Bound to the quit button: the lobby follows when the hide has ended.</summary>
    public void QuitRandomGenerator()
    {
        _isReturnToLobbyOnDisable = true;
        HideWidgetAnimated();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _isReturnToLobbyOnDisable = false;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        var isReturnToLobby = _isReturnToLobbyOnDisable;
        _viewData = default;
        if (isReturnToLobby)
            ApiFeature?.NavigateToLobby();
    }
}
