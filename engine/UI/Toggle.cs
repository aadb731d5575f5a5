using Torvane.Engine.Scene;

namespace Torvane.Engine.UI;

/// <summary>
/// An on/off control: a click flips it; <see cref="IsOn"/> notifies <see cref="OnValueChanged"/> only
/// on a change; the <see cref="Graphic"/> (a check mark) is shown while on.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    private bool _isOn;
    private Graphic? _graphic;
    private ToggleGroup? _group;

    public SceneEvent<bool> OnValueChanged { get; } = new();

    /// <summary>Shown while the toggle is on.</summary>
    public Graphic? Graphic
    {
        get => _graphic;
        set
        {
            _graphic = value;
            ShowState();
        }
    }

    /// <summary>The group this toggle is one choice of; null for a free toggle.</summary>
    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            _group?.Unregister(this);
            _group = value;
            _group?.Register(this);
            if (_isOn) _group?.NotifyOn(this);
        }
    }

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            _isOn = value;
            ShowState();
            if (value) _group?.NotifyOn(this);
            OnValueChanged.Invoke(value);
        }
    }

    internal void SetIsOnFromGroup(bool value)
    {
        if (_isOn == value) return;
        _isOn = value;
        ShowState();
        OnValueChanged.Invoke(value);
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        ShowState();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        Flip();
    }

    public void OnSubmit(BaseEventData eventData) => Flip();

    protected override void OnEnable()
    {
        base.OnEnable();
        ShowState();
    }

    protected override void OnDestroy()
    {
        _group?.Unregister(this);
        base.OnDestroy();
    }

    private void Flip()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        if (IsOn && _group is not null && !_group.AllowSwitchOff) return;
        IsOn = !IsOn;
    }

    private void ShowState()
    {
        if (!EngineObject.IsNull(_graphic)) _graphic.Enabled = _isOn;
    }
}
