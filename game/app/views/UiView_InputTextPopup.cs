using Qel.Core.UI;
using Torvane.Engine.Scene;

namespace Assets.Scripts.Views;

/// <summary>
/// A message with an editable line of text, OK and Cancel. The callback hears the text (OK) or no text
/// (Cancel), once per showing, before the popup starts hiding; a callback that opens the popup again
/// keeps it shown.
/// </summary>
public sealed class UiView_InputTextPopup : UiPopup_Base
{
    /// <summary>What the popup asks, the text it starts with and its buttons.</summary>
    public struct Args
    {
        public const string OkText = "OK";
        public const string YesText = "Yes";
        public const string NoText = "No";
        public const string CancelText = "Cancel";

        public string? Message;
        public string? Text;
        public Action<string?>? Callback;
        public bool IsOkButtonVisible;
        public string? OkButtonText;
        public bool IsCancelButtonVisible;
        public string? CancelButtonText;

        public static Args OkCancel(string? message, string? text, Action<string?>? callback) => new()
        {
            Message = message,
            Text = text,
            Callback = callback,
            IsOkButtonVisible = true,
            OkButtonText = OkText,
            IsCancelButtonVisible = true,
            CancelButtonText = CancelText,
        };
    }

    public UILabel? MessageLabel;
    public UILabel? InputField;
    public Transform? OkButtonRoot;
    public UILabel? OkButtonLabel;
    public Transform? CancelButtonRoot;
    public UILabel? CancelButtonLabel;

    [NotCloned] private Args _viewData;
    [NotCloned] private int _showings;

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
        _showings++;
        ShowWidget();
    }

    public void ShowDialogAnimated(Args args)
    {
        ViewData = args;
        _showings++;
        ShowWidgetAnimated();
    }

    /// <summary>Answers with the field's text; no text when the popup has no field.</summary>
    public void OkButtonClicked() => DialogDone(EngineObject.IsNull(InputField) ? null : InputField.Text);

    public void CancelButtonClicked() => DialogDone(null);

    /// <summary>Answers, then hides unless the callback showed the popup again.</summary>
    public void DialogDone(string? result)
    {
        if (!TryAnswer())
            return;
        var showings = _showings;
        _viewData.Callback?.Invoke(result);
        if (_showings == showings)
            HideWidgetAnimated();
    }

    public override void RefreshView()
    {
        base.RefreshView();
        var data = _viewData;
        if (!EngineObject.IsNull(MessageLabel)) MessageLabel.Text = data.Message;
        if (!EngineObject.IsNull(InputField)) InputField.Text = data.Text;
        UiView_ConfirmationPopup.SetButton(OkButtonRoot, OkButtonLabel, data.IsOkButtonVisible, data.OkButtonText);
        UiView_ConfirmationPopup.SetButton(CancelButtonRoot, CancelButtonLabel, data.IsCancelButtonVisible, data.CancelButtonText);
    }
}
