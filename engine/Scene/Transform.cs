using System.Numerics;

namespace Torvane.Engine.Scene;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, and the hierarchy itself.
/// World values are composed from the local values of every ancestor and cached until something
/// above changes. A zero scale is legal: nothing here inverts a matrix.
/// Subclasses (rect transforms) extend it through the protected hooks.
/// </summary>
public class Transform : Component
{
    private readonly List<Transform> _children = new();
    private Transform? _parent;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    private bool _worldDirty = true;
    private Matrix4x4 _localToWorld;
    private Quaternion _worldRotation;
    private Vector3 _lossyScale;

    public Transform? Parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    /// <summary>The topmost ancestor (this transform when it is a root).</summary>
    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    public int ChildCount => _children.Count;

    /// <summary>The children in sibling order (a live view: it changes as the hierarchy does).</summary>
    public IReadOnlyList<Transform> Children => _children;

    public Transform GetChild(int index)
    {
        if ((uint)index >= (uint)_children.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"{Name} has {_children.Count} children.");
        return _children[index];
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            LocalChanged();
        }
    }

    /// <summary>Local rotation; a zero or non-finite quaternion is taken as no rotation.</summary>
    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = SafeNormalize(value);
            LocalChanged();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            LocalChanged();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees (see <see cref="EulerAngles"/>).</summary>
    public Vector3 LocalEulerAngles
    {
        get => EulerAngles.FromQuaternion(_localRotation);
        set => LocalRotation = EulerAngles.ToQuaternion(value);
    }

    public Vector3 Position
    {
        get
        {
            var m = LocalToWorldMatrix;
            return new Vector3(m.M41, m.M42, m.M43);
        }
        set
        {
            _localPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
            LocalChanged();
        }
    }

    public Quaternion Rotation
    {
        get
        {
            RefreshWorld();
            return _worldRotation;
        }
        set
        {
            var q = SafeNormalize(value);
            _localRotation = _parent is null ? q : SafeNormalize(Quaternion.Conjugate(_parent.Rotation) * q);
            LocalChanged();
        }
    }

    public Vector3 EulerAnglesWorld
    {
        get => EulerAngles.FromQuaternion(Rotation);
        set => Rotation = EulerAngles.ToQuaternion(value);
    }

    /// <summary>The product of the local scales up to the root (exact while rotations do not mix non-uniform scales).</summary>
    public Vector3 LossyScale
    {
        get
        {
            RefreshWorld();
            return _lossyScale;
        }
    }

    /// <summary>Local-to-world matrix for row vectors (<c>Vector3.Transform(p, m)</c>): scale, then rotation, then translation, then the parent's.</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            RefreshWorld();
            return _localToWorld;
        }
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public void SetLocalPositionAndRotation(Vector3 localPosition, Quaternion localRotation)
    {
        _localPosition = localPosition;
        _localRotation = SafeNormalize(localRotation);
        LocalChanged();
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Rotation = rotation;
        Position = position;
    }

    public Vector3 TransformPoint(Vector3 localPoint) => Vector3.Transform(localPoint, LocalToWorldMatrix);

    public Vector3 TransformDirection(Vector3 localDirection) => Vector3.Transform(localDirection, Rotation);

    public Vector3 TransformVector(Vector3 localVector) =>
        Vector3.TransformNormal(localVector, LocalToWorldMatrix);

    /// <summary>World point to local, undoing each level's translation, rotation and scale (a zero scale axis maps to 0).</summary>
    public Vector3 InverseTransformPoint(Vector3 worldPoint)
    {
        var p = _parent is null ? worldPoint : _parent.InverseTransformPoint(worldPoint);
        p = Vector3.Transform(p - _localPosition, Quaternion.Conjugate(_localRotation));
        return DivideScale(p, _localScale);
    }

    public Vector3 InverseTransformDirection(Vector3 worldDirection) =>
        Vector3.Transform(worldDirection, Quaternion.Conjugate(Rotation));

    /// <summary>Rotates by Euler angles (degrees) about the local axes or the world axes.</summary>
    public void Rotate(Vector3 eulerDegrees, Space relativeTo = Space.Self) => Rotate(EulerAngles.ToQuaternion(eulerDegrees), relativeTo);

    public void Rotate(Vector3 axis, float degrees, Space relativeTo = Space.Self) =>
        Rotate(Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathF.PI / 180f), relativeTo);

    public void Rotate(Quaternion rotation, Space relativeTo = Space.Self)
    {
        if (relativeTo == Space.Self) LocalRotation = _localRotation * rotation;
        else Rotation = rotation * Rotation;
    }

    public void Translate(Vector3 offset, Space relativeTo = Space.Self)
    {
        if (relativeTo == Space.Self) Position += TransformDirection(offset);
        else Position += offset;
    }

    public bool IsChildOf(Transform? ancestor)
    {
        if (IsNull(ancestor)) return false;
        for (var t = this; t is not null; t = t._parent)
            if (ReferenceEquals(t, ancestor)) return true;
        return false;
    }

    /// <summary>A direct child by name, or a descendant by a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in current._children)
                if (child.SceneObject.Name == part) { next = child; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    public int GetSiblingIndex() => Siblings().IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        var siblings = Siblings();
        siblings.Remove(this);
        siblings.Insert(Math.Clamp(index, 0, siblings.Count), this);
        _parent?.OnChildrenChanged();
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>
    /// Moves this transform under <paramref name="parent"/> (null = scene root) as its last child.
    /// With <paramref name="worldPositionStays"/> the world position, rotation and scale are kept;
    /// without it the local values are. Parenting under itself or a descendant throws. While this
    /// object is being destroyed nothing changes; a parent that is being destroyed counts as none.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (IsDestroyed || SceneObjectOrNull?.IsDying == true) return;
        // A parent that is gone, or going in its own destruction hooks, cannot take children.
        if (IsNull(parent) || parent.SceneObjectOrNull?.IsDying == true) parent = null;
        if (parent is not null && parent.IsChildOf(this))
            throw new InvalidOperationException($"{parent.Name} cannot become the parent of its own ancestor {Name}.");

        Vector3 worldPosition = default, worldScale = default;
        Quaternion worldRotation = default;
        if (worldPositionStays)
        {
            worldPosition = Position;
            worldRotation = Rotation;
            worldScale = LossyScale;
        }

        var oldParent = _parent;
        Siblings().Remove(this);
        _parent = parent;
        if (parent is null) SceneRuntime.Roots.Add(this);
        else parent._children.Add(this);

        if (worldPositionStays)
        {
            if (parent is null)
            {
                _localRotation = worldRotation;
                _localScale = worldScale;
                _localPosition = worldPosition;
            }
            else
            {
                _localRotation = Quaternion.Normalize(Quaternion.Conjugate(parent.Rotation) * worldRotation);
                _localScale = DivideScale(worldScale, parent.LossyScale);
                _localPosition = parent.InverseTransformPoint(worldPosition);
            }
        }
        MarkWorldDirty();

        if (!ReferenceEquals(oldParent, parent))
        {
            OnParentChanged(oldParent);
            oldParent?.OnChildrenChanged();
        }
        parent?.OnChildrenChanged();
        SceneObjectOrNull?.RefreshActiveInHierarchy();
    }

    /// <summary>Detaches every child to the scene root, keeping their world placement.</summary>
    public void DetachChildren()
    {
        while (_children.Count > 0) _children[^1].SetParent(null, true);
    }

    /// <summary>Runs after the parent changed (the new one is <see cref="Parent"/>).</summary>
    protected virtual void OnParentChanged(Transform? oldParent)
    {
    }

    /// <summary>Runs after a child was added, removed or moved among its siblings.</summary>
    protected virtual void OnChildrenChanged()
    {
    }

    /// <summary>Runs after the world placement of this transform changed (its own local values or an ancestor's).</summary>
    protected virtual void OnWorldChanged()
    {
    }

    /// <summary>Runs when this transform replaces a plain transform of the same object; the base copies the local values.</summary>
    protected virtual void OnTakeOver(Transform previous)
    {
    }

    /// <summary>Copies the local placement of another transform (used by cloning).</summary>
    internal void CopyLocalValues(Transform source)
    {
        _localPosition = source._localPosition;
        _localRotation = source._localRotation;
        _localScale = source._localScale;
        MarkWorldDirty();
    }

    /// <summary>Appends to a parent's children, or the scene roots, without hooks (clones under construction).</summary>
    internal void LinkWithoutHooks(Transform? parent)
    {
        _parent = parent;
        if (parent is null) SceneRuntime.Roots.Add(this);
        else parent._children.Add(this);
        MarkWorldDirty();
    }

    internal void TakeOverFrom(Transform previous)
    {
        _localPosition = previous._localPosition;
        _localRotation = previous._localRotation;
        _localScale = previous._localScale;
        _parent = previous._parent;
        var siblings = previous.Siblings();
        int index = siblings.IndexOf(previous);
        if (index >= 0) siblings[index] = this;
        else siblings.Add(this);
        _children.AddRange(previous._children);
        foreach (var child in _children) child._parent = this;
        previous._children.Clear();
        previous._parent = null;
        MarkWorldDirty();
        OnTakeOver(previous);
    }

    internal void DetachFromParentForDestroy()
    {
        var oldParent = _parent;
        Siblings().Remove(this);
        _parent = null;
        if (oldParent is null) return;
        // A failing hook of the parent's kind must not leave the dying subtree half destroyed.
        try { oldParent.OnChildrenChanged(); }
        catch (Exception ex) { SceneRuntime.ReportException(ex); }
    }

    private List<Transform> Siblings() => _parent is null ? SceneRuntime.Roots : _parent._children;

    private void LocalChanged() => MarkWorldDirty();

    private void MarkWorldDirty()
    {
        if (_worldDirty) return;
        _worldDirty = true;
        OnWorldChanged();
        foreach (var child in _children) child.MarkWorldDirty();
    }

    private void RefreshWorld()
    {
        if (!_worldDirty) return;
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation);
        local.M41 = _localPosition.X;
        local.M42 = _localPosition.Y;
        local.M43 = _localPosition.Z;
        if (_parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
            _lossyScale = _localScale;
        }
        else
        {
            _localToWorld = local * _parent.LocalToWorldMatrix;
            _worldRotation = Quaternion.Normalize(_parent._worldRotation * _localRotation);
            _lossyScale = _parent._lossyScale * _localScale;
        }
        _worldDirty = false;
    }

    private static Quaternion SafeNormalize(Quaternion q)
    {
        float lengthSquared = q.LengthSquared();
        return float.IsFinite(lengthSquared) && lengthSquared > 1e-12f ? Quaternion.Normalize(q) : Quaternion.Identity;
    }

    private static Vector3 DivideScale(Vector3 value, Vector3 scale) => new(
        scale.X == 0f ? 0f : value.X / scale.X,
        scale.Y == 0f ? 0f : value.Y / scale.Y,
        scale.Z == 0f ? 0f : value.Z / scale.Z);
}
