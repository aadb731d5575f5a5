using System.Numerics;
using Torvane.Engine.Mathematics;
using Torvane.Engine.Scene;

namespace Torvane.Engine.UI;

/// <summary>
/// The transform of a user-interface element: a rectangle placed relative to its parent's rectangle.
/// Anchors (fractions of the parent rectangle, y up) give a reference area; <see cref="SizeDelta"/>
/// is how much larger the rectangle is than that area; <see cref="AnchoredPosition"/> is where the
/// pivot sits relative to the anchors' reference point. All in canvas units.
/// The local position is the truth for placement: when the parent's rectangle changes, children keep
/// their anchored positions, and re-parenting keeps the rectangle's size in its own units (with the
/// base transform keeping the world placement, the world rectangle stays where it was).
/// </summary>
public class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100f, 100f);

    /// <summary>Raised after this rectangle's size or pivot changed (not for a move alone).</summary>
    public event Action<RectTransform>? RectChanged;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => ChangeKeepingAnchoredPosition(() => _anchorMin = value);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => ChangeKeepingAnchoredPosition(() => _anchorMax = value);
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set => ChangeKeepingAnchoredPosition(() => _pivot = value);
    }

    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set
        {
            if (_sizeDelta == value) return;
            var old = Rect;
            _sizeDelta = value;
            AfterRectChange(old);
        }
    }

    /// <summary>The pivot's position relative to the anchors' reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            var local = LocalPosition;
            return new Vector2(local.X, local.Y) - AnchorReference(ParentRect());
        }
        set
        {
            var reference = AnchorReference(ParentRect());
            var local = LocalPosition;
            var target = new Vector3(reference + value, local.Z);
            if (target != local) LocalPosition = target;
        }
    }

    /// <summary>Offset of the lower-left corner from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - _sizeDelta * _pivot;
        set
        {
            var offsetMax = OffsetMax;
            SetOffsets(value, offsetMax);
        }
    }

    /// <summary>Offset of the upper-right corner from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var offsetMin = OffsetMin;
            SetOffsets(offsetMin, value);
        }
    }

    /// <summary>The rectangle in local units, relative to the pivot (the pivot is the local origin).</summary>
    public Rect Rect => RectIn(ParentRect());

    /// <summary>The anchored position with the local z, as a 3D vector.</summary>
    public Vector3 AnchoredPosition3D
    {
        get
        {
            var anchored = AnchoredPosition;
            return new Vector3(anchored.X, anchored.Y, LocalPosition.Z);
        }
        set
        {
            AnchoredPosition = new Vector2(value.X, value.Y);
            var local = LocalPosition;
            if (local.Z != value.Z) LocalPosition = local with { Z = value.Z };
        }
    }

    /// <summary>Stretches over the whole parent: anchors (0, 0) to (1, 1), both offsets zero.</summary>
    public void StretchToParent()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SetOffsets(Vector2.Zero, Vector2.Zero);
    }

    /// <summary>Sets both offsets at once (size and position follow).</summary>
    public void SetOffsets(Vector2 offsetMin, Vector2 offsetMax)
    {
        var size = offsetMax - offsetMin;
        var anchored = offsetMin + size * _pivot;
        SizeDelta = size;
        AnchoredPosition = anchored;
    }

    /// <summary>Makes the rectangle <paramref name="size"/> wide (axis 0) or high (axis 1) with the current anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parent = ParentRect().Size;
        var delta = _sizeDelta;
        if (axis == 0) delta.X = size - parent.X * (_anchorMax.X - _anchorMin.X);
        else delta.Y = size - parent.Y * (_anchorMax.Y - _anchorMin.Y);
        SizeDelta = delta;
    }

    /// <summary>
    /// The four corners in world space: lower-left, upper-left, upper-right, lower-right.
    /// </summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        var rect = Rect;
        var matrix = LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(rect.x, rect.y, 0f), matrix);
        corners[1] = Vector3.Transform(new Vector3(rect.x, rect.y + rect.height, 0f), matrix);
        corners[2] = Vector3.Transform(new Vector3(rect.x + rect.width, rect.y + rect.height, 0f), matrix);
        corners[3] = Vector3.Transform(new Vector3(rect.x + rect.width, rect.y, 0f), matrix);
    }

    /// <summary>The axis-aligned world rectangle around the corners, ignoring z.</summary>
    public Rect GetWorldRect()
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        GetWorldCorners(corners);
        var min = new Vector2(corners[0].X, corners[0].Y);
        var max = min;
        for (var i = 1; i < 4; i++)
        {
            min = Vector2.Min(min, new Vector2(corners[i].X, corners[i].Y));
            max = Vector2.Max(max, new Vector2(corners[i].X, corners[i].Y));
        }

        return Rect.FromMinMax(min, max);
    }

    /// <summary>This rectangle if the parent's rectangle were <paramref name="parentRect"/>.</summary>
    public Rect RectIn(Rect parentRect)
    {
        var size = parentRect.Size * (_anchorMax - _anchorMin) + _sizeDelta;
        return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
    }

    /// <summary>The point of the parent rectangle the anchored position is measured from.</summary>
    public Vector2 AnchorReference(Rect parentRect)
    {
        var anchor = Vector2.Lerp(_anchorMin, _anchorMax, _pivot);
        return parentRect.Position + parentRect.Size * anchor;
    }

    /// <summary>Sets the size delta without running change handling: for canvases sizing their root.</summary>
    internal void SetRootSize(Vector2 size, Vector2 pivot)
    {
        if (_sizeDelta == size && _pivot == pivot && _anchorMin == _anchorMax) return;
        var old = Rect;
        _sizeDelta = size;
        _pivot = pivot;
        _anchorMin = _anchorMax = new Vector2(0.5f, 0.5f);
        AfterRectChange(old);
    }

    /// <summary>
    /// Places a fresh clone of <paramref name="template"/> under its new parent the way the template was
    /// authored: the same anchored position (and, already copied, size delta and anchors), with its
    /// children re-placed for the clone's rectangle. A template built away from any canvas thus lays out
    /// like one built in place.
    /// </summary>
    internal void PlaceAsCloneOf(RectTransform template)
    {
        var authored = template.Rect;
        AnchoredPosition = template.AnchoredPosition;
        var now = Rect;
        if (now == authored) return;
        for (var i = 0; i < ChildCount; i++)
            if (GetChild(i) is RectTransform child)
                child.ParentRectChanged(authored, now);
        LayoutRebuilder.MarkForRebuild(this);
    }

    protected override void OnParentChanged(Transform? oldParent)
    {
        base.OnParentChanged(oldParent);
        // Keep the size in own units: the old size under the old parent, re-expressed for the new one.
        var oldParentRect = oldParent is RectTransform oldRect ? oldRect.Rect : default;
        var size = RectIn(oldParentRect).Size;
        var newParent = ParentRect().Size;
        _sizeDelta = size - newParent * (_anchorMax - _anchorMin);
        LayoutRebuilder.MarkForRebuild(this);
    }

    protected override void OnChildrenChanged()
    {
        base.OnChildrenChanged();
        LayoutRebuilder.MarkForRebuild(this);
    }

    protected override void OnTakeOver(Transform previous)
    {
        base.OnTakeOver(previous);
        LayoutRebuilder.MarkForRebuild(this);
    }

    private Rect ParentRect() => Parent is RectTransform parent ? parent.Rect : default;

    private void ChangeKeepingAnchoredPosition(Action change)
    {
        var old = Rect;
        var anchored = AnchoredPosition;
        var before = (_anchorMin, _anchorMax, _pivot);
        change();
        if (before == (_anchorMin, _anchorMax, _pivot)) return;
        AnchoredPosition = anchored;
        AfterRectChange(old);
    }

    private void AfterRectChange(Rect old)
    {
        var now = Rect;
        if (now == old) return;
        for (var i = 0; i < ChildCount; i++)
            if (GetChild(i) is RectTransform child)
                child.ParentRectChanged(old, now);
        LayoutRebuilder.MarkForRebuild(this);
        RectChanged?.Invoke(this);
    }

    private void ParentRectChanged(Rect oldParentRect, Rect newParentRect)
    {
        var oldOwn = RectIn(oldParentRect);
        var shift = AnchorReference(newParentRect) - AnchorReference(oldParentRect);
        if (shift != Vector2.Zero) LocalPosition += new Vector3(shift, 0f);
        var newOwn = RectIn(newParentRect);
        if (newOwn == oldOwn) return;
        for (var i = 0; i < ChildCount; i++)
            if (GetChild(i) is RectTransform child)
                child.ParentRectChanged(oldOwn, newOwn);
        LayoutRebuilder.MarkForRebuild(this);
        RectChanged?.Invoke(this);
    }
}
