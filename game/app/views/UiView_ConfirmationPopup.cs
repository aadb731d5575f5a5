using Qel.Core.UI;
using Torvane.Engine.Scene;

namespace Assets.Scripts.Views;

/// <summary>
/// A question with up to three buttons. The callback hears true for Yes (OK, Save), false for No
/// (Don't Save) and no value for Cancel, once per showing; the popup starts hiding before it answers,
/// so a callback may open it again with a new question.
/// </summary>
public sealed class UiView_ConfirmationPopup : UiPopup_Base
{
    /// <summary>What the popup asks and which buttons it offers.</summary>
    public struct Args
    {
        public const string OkText = "OK";
        public const string YesText = "Yes";
        public const string NoText = "No";
        public const string CancelText = "Cancel";
        public const string SaveText = "Save";
        public const string DontSaveText = "Don't Save";

        public string? Text;
        public bool IsYesButtonVisible;
        public string? YesButtonText;
        public bool IsNoButtonVisible;
        public string? NoButtonText;
        public bool IsCancelButtonVisible;
        public string? CancelButtonText;
        public Action<bool?>? Callback;

        public static Args OkOnly(string? text, Action<bool?>? callback) =>
            Make(text, callback, OkText, null, null);

        public static Args OkCancel(string? text, Action<bool?>? callback) =>
            Make(text, callback, YesText, null, CancelText);

        public static Args YesNo(string? text, Action<bool?>? callback) =>
            Make(text, callback, YesText, NoText, null);

        public static Args YesNoCancel(string? text, Action<bool?>? callback) =>
            Make(text, callback, YesText, NoText, CancelText);

        public static Args SaveDontSaveCancel(string? text, Action<bool?>? callback) =>
            Make(text, callback, SaveText, DontSaveText, CancelText);

        /// <summary>A button is visible exactly when it has a caption.</summary>
        private static Args Make(string? text, Action<bool?>? callback, string? yes, string? no, string? cancel) => new()
        {
            Text = text,
            IsYesButtonVisible = yes is not null,
            YesButtonText = yes,
            IsNoButtonVisible = no is not null,
            NoButtonText = no,
            IsCancelButtonVisible = cancel is not null,
            CancelButtonText = cancel,
            Callback = callback,
        };
    }

    public UILabel? TextLabel;
    public Transform? YesButtonRoot;
    public UILabel? YesButtonLabel;
    public Transform? NoButtonRoot;
    public UILabel? NoButtonLabel;
    public Transform? CancelButtonRoot;
    public UILabel? CancelButtonLabel;

    [NotCloned] private Args _viewData;

    public Args ViewData
    {
        get => _viewData;
        set
        {
            _viewData = value;
            RefreshView();
        }
    }

    public void ShowDialog(Args args)
    {
        ViewData = args;
        ShowWidget();
    }

    public void ShowDialogAnimated(Args args)
    {
        ViewData = args;
        ShowWidgetAnimated();
    }

    public void YesButtonClicked() => DialogDone(true);

    public void NoButtonClicked() => DialogDone(false);

    public void CancelButtonClicked() => DialogDone(null);

    /// <summary>Starts hiding, then answers; a press after the first answer of this showing does nothing.</summary>
    public void DialogDone(bool? result)
    {
        if (!TryAnswer())
            return;
        var callback = _viewData.Callback;
        HideWidgetAnimated();
        callback?.Invoke(result);
    }

    public override void RefreshView()
    {
        base.RefreshView();
        var data = _viewData;
        if (!EngineObject.IsNull(TextLabel)) TextLabel.Text = data.Text;
        SetButton(NoButtonRoot, NoButtonLabel, data.IsNoButtonVisible, data.NoButtonText);
        SetButton(YesButtonRoot, YesButtonLabel, data.IsYesButtonVisible, data.YesButtonText);
        SetButton(CancelButtonRoot, CancelButtonLabel, data.IsCancelButtonVisible, data.CancelButtonText);
    }

    internal static void SetButton(Transform? root, UILabel? label, bool isVisible, string? text)
    {
        if (!EngineObject.IsNull(root)) root.SceneObject.SetActive(isVisible);
        if (!EngineObject.IsNull(label)) label.Text = text;
    }
}
