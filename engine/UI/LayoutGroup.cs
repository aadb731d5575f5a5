using System.Numerics;
using Torvane.Engine.Scene;

namespace Torvane.Engine.UI;

/// <summary>
/// Base of components that size and place the direct children of their rectangle. When the group is
/// dirty (a child added, removed or switched, the container resized, a property changed) the layout
/// rebuild runs, before the next draw, <see cref="CalculateLayoutInputHorizontal"/>, then
/// <see cref="SetLayoutHorizontal"/>, then <see cref="CalculateLayoutInputVertical"/>, then
/// <see cref="SetLayoutVertical"/>. A clean group is left alone.
/// </summary>
[RequireComponent(typeof(RectTransform))]
public abstract class LayoutGroup : SceneScript
{
    private readonly List<RectTransform> _children = new();
    private readonly List<int> _childSignature = new();
    private Padding _padding;
    private readonly float[] _totalMin = new float[2];
    private readonly float[] _totalPreferred = new float[2];
    private readonly float[] _totalFlexible = new float[2];

    public Padding Padding
    {
        get => _padding;
        set
        {
            if (_padding == value) return;
            _padding = value;
            SetDirty();
        }
    }

    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>The children that take part: direct children whose object is active, without an ignoring layout element.</summary>
    protected IReadOnlyList<RectTransform> RectChildren => _children;

    /// <summary>The group's own sizes per axis (0 horizontal, 1 vertical), as set by its input passes.</summary>
    public float GetTotalMinSize(int axis) => _totalMin[axis];

    public float GetTotalPreferredSize(int axis) => _totalPreferred[axis];

    public float GetTotalFlexibleSize(int axis) => _totalFlexible[axis];

    /// <summary>Collects <see cref="RectChildren"/>; the base then lets subclasses compute their horizontal input.</summary>
    public virtual void CalculateLayoutInputHorizontal() => CollectChildren();

    public abstract void SetLayoutHorizontal();

    public virtual void CalculateLayoutInputVertical()
    {
    }

    public abstract void SetLayoutVertical();

    /// <summary>Asks for a rebuild before the next draw.</summary>
    public void SetDirty()
    {
        if (SceneObject is not null && Transform is RectTransform rect) LayoutRebuilder.MarkGroup(this);
    }

    protected override void OnEnable()
    {
        LayoutRebuilder.Register(this);
        SetDirty();
        MarkParentLayout();
    }

    protected override void OnDisable()
    {
        LayoutRebuilder.Unregister(this);
        MarkParentLayout();
    }

    /// <summary>Stores the group's own min/preferred/flexible size on one axis, for an enclosing group.</summary>
    protected void SetLayoutInputForAxis(float min, float preferred, float flexible, int axis)
    {
        _totalMin[axis] = min;
        _totalPreferred[axis] = preferred;
        _totalFlexible[axis] = flexible;
    }

    /// <summary>
    /// Places a child on one axis: <paramref name="position"/> is measured from the container's left
    /// edge (axis 0) or down from its top edge (axis 1); the child is anchored at the top-left corner.
    /// </summary>
    protected void SetChildAlongAxis(RectTransform child, int axis, float position, float size)
    {
        child.AnchorMin = new Vector2(0f, 1f);
        child.AnchorMax = new Vector2(0f, 1f);
        var sizeDelta = child.SizeDelta;
        if (axis == 0) sizeDelta.X = size;
        else sizeDelta.Y = size;
        child.SizeDelta = sizeDelta;
        var anchored = child.AnchoredPosition;
        if (axis == 0) anchored.X = position + size * child.Pivot.X;
        else anchored.Y = -position - size * (1f - child.Pivot.Y);
        child.AnchoredPosition = anchored;
    }

    /// <summary>True when the set of taking-part children changed since the last rebuild.</summary>
    internal bool ChildrenChangedSinceRebuild()
    {
        var index = 0;
        var transform = Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i);
            if (!TakesPart(child)) continue;
            if (index >= _childSignature.Count || _childSignature[index] != child.InstanceId) return true;
            index++;
        }

        return index != _childSignature.Count;
    }

    internal void RememberChildren()
    {
        _childSignature.Clear();
        var transform = Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i);
            if (TakesPart(child)) _childSignature.Add(child.InstanceId);
        }
    }

    private void CollectChildren()
    {
        _children.Clear();
        var transform = Transform;
        for (var i = 0; i < transform.ChildCount; i++)
            if (transform.GetChild(i) is RectTransform child && TakesPart(child))
                _children.Add(child);
    }

    private static bool TakesPart(Transform child)
    {
        if (child is not UI.RectTransform || !child.SceneObject.IsActiveSelf) return false;
        var element = child.GetComponent<LayoutElement>();
        return element is null || !element.Enabled || !element.IgnoreLayout;
    }

    private void MarkParentLayout()
    {
        if (Transform.Parent is RectTransform parent) LayoutRebuilder.MarkForRebuild(parent);
    }
}
