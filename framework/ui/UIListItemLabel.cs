using Torvane.Engine.Mathematics;
using Torvane.Engine.Scene;
using Torvane.Engine.UI;

namespace Qel.Core.UI;

/// <summary>
/// A ready-made item view for list views: a text label that shows its text view data, tints its background
/// while selected and reports a click of its button with its item index.
/// </summary>
public class UIListItemLabel : UILabelPlainText, ISelectableView, IClickCallbackableView
{
    public Button? Button;
    public Image? Background;
    public Color NormalColor = new(0.18f, 0.2f, 0.26f, 1f);
    public Color SelectedColor = new(0.95f, 0.72f, 0.25f, 1f);

    private bool _isSelected;
    [NotCloned] private Action<int>? _onClick;

    public int ItemIndex { get; set; } = -1;

    public bool IsSelected
    {
        get => _isSelected;
        set
        {
            _isSelected = value;
            if (!EngineObject.IsNull(Background)) Background.Color = value ? SelectedColor : NormalColor;
        }
    }

    public void SetOnClickCallback(Action<int>? callback) => _onClick = callback;

    /// <summary>Bound to the button's click.</summary>
    public void OnButtonClick() => _onClick?.Invoke(ItemIndex);

    protected override void Awake()
    {
        base.Awake();
        if (EngineObject.IsNull(Button)) return;
        Button.OnClick.RemoveListener(OnButtonClick);
        Button.OnClick.AddListener(OnButtonClick);
    }
}
