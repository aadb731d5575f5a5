using System.Numerics;
using Torvane.Engine.Scene;

namespace Torvane.Engine.UI;

/// <summary>
/// Base of the interactive controls: the interactable switch (also off under a non-interactable
/// canvas group), the state tint of the target graphic (normal, highlighted under the pointer,
/// pressed, selected, disabled), an optional marker graphic shown while the control is selected (so
/// the control Enter would press is always visible), selection on press and arrow-key navigation to
/// the nearest selectable in that direction.
/// </summary>
[RequireComponent(typeof(RectTransform))]
public abstract class Selectable : SceneScript, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler,
    IPointerExitHandler, ISelectHandler, IDeselectHandler, IMoveHandler
{
    private static readonly List<Selectable> s_live = new();

    private bool _interactable = true;
    private ColorBlock _colors = ColorBlock.Default;
    private Graphic? _targetGraphic;
    private Graphic? _selectionMarker;

    public static IReadOnlyList<Selectable> LiveSelectables => s_live;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            if (!value && IsSelected) EventSystem.Current?.SetSelectedObject(null);
            RefreshVisuals();
        }
    }

    public ColorBlock Colors
    {
        get => _colors;
        set
        {
            _colors = value;
            RefreshVisuals();
        }
    }

    /// <summary>The graphic tinted by state; the graphic on the same object when not set.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic ??= GetComponent<Graphic>();
        set
        {
            _targetGraphic = value;
            RefreshVisuals();
        }
    }

    /// <summary>A graphic (a focus ring) enabled only while this control is selected and interactable.</summary>
    public Graphic? SelectionMarker
    {
        get => _selectionMarker;
        set
        {
            _selectionMarker = value;
            RefreshVisuals();
        }
    }

    public RectTransform RectTransform => (RectTransform)Transform;

    protected bool IsPointerInside { get; private set; }

    protected bool IsPointerDown { get; private set; }

    protected bool IsSelected => ReferenceEquals(EventSystem.Current?.SelectedObject, SceneObject);

    public SelectionState CurrentState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (IsPointerDown) return SelectionState.Pressed;
            if (IsSelected) return SelectionState.Selected;
            return IsPointerInside ? SelectionState.Highlighted : SelectionState.Normal;
        }
    }

    /// <summary>Interactable itself and not under a canvas group that forbids interaction.</summary>
    public bool IsInteractable() => _interactable && CanvasGroup.AllowsInteraction(Transform);

    public void Select()
    {
        if (IsInteractable()) EventSystem.Current?.SetSelectedObject(SceneObject);
    }

    /// <summary>
    /// The nearest live, interactable selectable whose centre lies in <paramref name="direction"/> from this
    /// one and that a click could reach now (not under a popup's backdrop).
    /// </summary>
    public Selectable? FindSelectable(Vector2 direction)
    {
        var origin = RectTransform.Position;
        var events = EventSystem.Current;
        Selectable? best = null;
        var bestScore = float.MaxValue;
        foreach (var other in s_live)
        {
            if (ReferenceEquals(other, this) || !other.IsInteractable() || !other.IsActiveAndEnabled) continue;
            if (events is not null && !events.CanReach(other)) continue;
            var offset = other.RectTransform.Position - origin;
            var along = offset.X * direction.X + offset.Y * direction.Y;
            if (along <= 0f) continue;
            var score = offset.LengthSquared() / along;
            if (score < bestScore)
            {
                bestScore = score;
                best = other;
            }
        }

        return best;
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !IsInteractable()) return;
        IsPointerDown = true;
        eventData.EventSystem?.SetSelectedObject(SceneObject);
        RefreshVisuals();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        IsPointerDown = false;
        RefreshVisuals();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        IsPointerInside = true;
        RefreshVisuals();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        IsPointerInside = false;
        RefreshVisuals();
    }

    public virtual void OnSelect(BaseEventData eventData) => RefreshVisuals();

    public virtual void OnDeselect(BaseEventData eventData) => RefreshVisuals();

    public virtual void OnMove(AxisEventData eventData)
    {
        var next = FindSelectable(eventData.MoveVector);
        if (next is null) return;
        eventData.Use();
        next.Select();
    }

    protected override void OnEnable()
    {
        if (!s_live.Contains(this)) s_live.Add(this);
        RefreshVisuals();
    }

    protected override void OnDisable()
    {
        s_live.Remove(this);
        IsPointerDown = false;
        IsPointerInside = false;
        RefreshVisuals();
    }

    protected override void LateUpdate() => RefreshVisuals();

    /// <summary>Applies the tint of the current state to the target graphic.</summary>
    protected void RefreshVisuals()
    {
        if (!EngineObject.IsNull(_selectionMarker))
        {
            var shown = IsSelected && IsInteractable() && IsActiveAndEnabled;
            if (_selectionMarker.Enabled != shown) _selectionMarker.Enabled = shown;
        }
        var graphic = _targetGraphic ?? (SceneObject is null ? null : GetComponent<Graphic>());
        if (EngineObject.IsNull(graphic)) return;
        graphic.TintColor = CurrentState switch
        {
            SelectionState.Disabled => _colors.Disabled,
            SelectionState.Pressed => _colors.Pressed,
            SelectionState.Selected => _colors.Selected,
            SelectionState.Highlighted => _colors.Highlighted,
            _ => _colors.Normal,
        };
    }
}
