using Engine.Mathematics;

namespace Engine.Core;

/// <summary>Position, rotation and scale of an entity relative to its parent, and its place in the hierarchy.</summary>
public sealed class Transform
{
    // The children live in an array of the transform's own, not a list object: an invalidation
    // walking a crowd's bodies reaches a child in one step, and a leaf's count is in the transform.
    private static readonly Transform[] NoChildren = [];
    private Transform[] _children = NoChildren;
    private int _childCount;
    private ChildView? _childView;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    // World values are computed on demand and kept until a local value of this transform or of an
    // ancestor changes, or the parent changes. A dirty transform always has dirty descendants, so
    // invalidation stops at the first one already dirty.
    private Vector3 _position;
    private Quaternion _rotation = Quaternion.Identity;
    private Vector3 _lossyScale = Vector3.One;
    private bool _worldDirty = true;

    internal Transform(Entity entity) => Entity = entity;

    public Entity Entity { get; }
    public Transform? Parent { get; private set; }
    public int ChildCount => _childCount;

    public Transform GetChild(int index)
    {
        if ((uint)index >= (uint)_childCount) NoSuchChild(index);
        return _children[index];
    }

    // Thrown from a method of its own, so the walks that call GetChild keep it inlined.
    [System.Diagnostics.CodeAnalysis.DoesNotReturn]
    private static void NoSuchChild(int index) => throw new ArgumentOutOfRangeException(nameof(index), index, "There is no child at this place.");

    /// <summary>The children as they are now (a live view: it follows later changes).</summary>
    public IReadOnlyList<Transform> Children => _childView ??= new ChildView(this);

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            if (Same(_localPosition, value)) return;
            _localPosition = value;
            Invalidate();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            var q = Quaternion.Normalize(value);
            if (Same(_localRotation, q)) return;
            _localRotation = q;
            Invalidate();
            if (Entity.RectRef != null) UI.InterfaceStamp.Changed();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (Same(_localScale, value)) return;
            _localScale = value;
            Invalidate();
            if (Entity.RectRef != null) UI.InterfaceStamp.Changed();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(_localRotation);
        set
        {
            _localRotation = Rotations.Euler(value);
            Invalidate();
            if (Entity.RectRef != null) UI.InterfaceStamp.Changed();
        }
    }

    public Vector3 Position
    {
        get
        {
            if (_worldDirty) UpdateWorld();
            return _position;
        }
        set => LocalPosition = Parent == null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            if (_worldDirty) UpdateWorld();
            return _rotation;
        }
        set => LocalRotation = Parent == null ? value : Rotations.Mul(Quaternion.Inverse(Parent.Rotation), value);
    }

    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.Euler(value);
    }

    /// <summary>The product of all scales up the hierarchy (exact without rotated non-uniform parents).</summary>
    public Vector3 LossyScale
    {
        get
        {
            if (_worldDirty) UpdateWorld();
            return _lossyScale;
        }
    }

    private void UpdateWorld()
    {
        var parent = Parent;
        if (parent == null)
        {
            _position = _localPosition;
            _rotation = _localRotation;
            _lossyScale = _localScale;
        }
        else
        {
            var parentRotation = parent.Rotation;
            var parentScale = parent.LossyScale;
            _position = parent.Position + Rotations.Rotate(parentRotation, _localPosition * parentScale);
            _rotation = Rotations.Mul(parentRotation, _localRotation);
            _lossyScale = parentScale * _localScale;
        }
        _worldDirty = false;
    }

    // Bit for bit, so setting the value a transform already has (a view turned to a camera that did
    // not move) keeps the cached world values of its whole subtree.
    private static bool Same(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) &&
        BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y) &&
        BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    private static bool Same(Quaternion a, Quaternion b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) &&
        BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y) &&
        BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z) &&
        BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);

    /// <summary>Changes whenever the world values are invalidated: equal stamps mean the same world place.</summary>
    internal int WorldStamp;

    private void Invalidate()
    {
        if (_worldDirty) return;
        _worldDirty = true;
        WorldStamp++;
        var children = _children;
        for (var i = 0; i < _childCount; i++) children[i].Invalidate();
    }

    public Vector3 Forward
    {
        get => Rotations.Rotate(Rotation, Vector3.UnitZ);
        set => Rotation = Rotations.LookRotation(value);
    }

    public Vector3 Up => Rotations.Rotate(Rotation, Vector3.UnitY);
    public Vector3 Right => Rotations.Rotate(Rotation, Vector3.UnitX);

    public Vector3 TransformPoint(Vector3 local) => Position + Rotations.Rotate(Rotation, local * LossyScale);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var s = LossyScale;
        var p = Rotations.Rotate(Quaternion.Inverse(Rotation), world - Position);
        return new Vector3(s.X != 0 ? p.X / s.X : 0, s.Y != 0 ? p.Y / s.Y : 0, s.Z != 0 ? p.Z / s.Z : 0);
    }

    public Vector3 TransformDirection(Vector3 local) => Rotations.Rotate(Rotation, local);
    public Vector3 InverseTransformDirection(Vector3 world) => Rotations.Rotate(Quaternion.Inverse(Rotation), world);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void Translate(Vector3 delta) => Position += delta;

    public void Rotate(Vector3 eulerDegrees) => LocalRotation = Rotations.Mul(_localRotation, Rotations.Euler(eulerDegrees));

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 up)
    {
        var d = worldTarget - Position;
        if (d.LengthSquared() > 1e-12f) Rotation = Rotations.LookRotation(d, up);
    }

    public int SiblingIndex => Parent?.IndexOfChild(this) ?? Entity.SceneInternal?.RootIndex(Entity) ?? -1;

    public void SetSiblingIndex(int index)
    {
        // Later siblings are hit first.
        if (Entity.RectRef != null || _childCount > 0) UI.InterfaceStamp.Changed();
        if (Parent == null)
        {
            Entity.SceneInternal?.SetRootIndex(Entity, index);
            return;
        }
        var parent = Parent;
        parent.RemoveChild(this);
        parent.InsertChild(Math.Clamp(index, 0, parent._childCount), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.Parent)
            if (t == other) return true;
        return false;
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent != null) t = t.Parent;
            return t;
        }
    }

    /// <summary>Finds a descendant by a slash-separated path of names ("a/b").</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            for (var i = 0; i < t._childCount; i++)
            {
                var c = t._children[i];
                if (c.Entity.Name == part)
                {
                    next = c;
                    break;
                }
            }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>Moves under a new parent (null: the top level of the entity's scene).</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        if (parent != null && parent.IsChildOf(this)) throw new InvalidOperationException("An entity cannot become a child of its own descendant.");
        var pos = Position;
        var rot = Rotation;
        var scale = LossyScale;
        var wasActive = Entity.ActiveInHierarchy;
        if (Entity.RectRef != null || _childCount > 0) UI.InterfaceStamp.Changed();

        if (Parent != null) Parent.RemoveChild(this);
        else Entity.SceneInternal?.RemoveRoot(Entity);

        Parent = parent;
        Invalidate();
        if (parent != null)
        {
            parent.InsertChild(parent._childCount, this);
            if (parent.Entity.SceneInternal != Entity.SceneInternal) Entity.MoveToScene(parent.Entity.SceneInternal);
        }
        else Entity.SceneInternal?.AddRoot(Entity);

        if (worldPositionStays)
        {
            Position = pos;
            Rotation = rot;
            var ps = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(ps.X != 0 ? scale.X / ps.X : scale.X, ps.Y != 0 ? scale.Y / ps.Y : scale.Y, ps.Z != 0 ? scale.Z / ps.Z : scale.Z);
        }
        Entity.OnHierarchyActiveMaybeChanged(wasActive);
    }

    internal void DetachForDestroy()
    {
        if (Parent != null) Parent.RemoveChild(this);
        Parent = null;
        Invalidate();
    }

    private int IndexOfChild(Transform child) => Array.IndexOf(_children, child, 0, _childCount);

    private void InsertChild(int index, Transform child)
    {
        if (_childCount == _children.Length) Array.Resize(ref _children, Math.Max(4, _childCount * 2));
        Array.Copy(_children, index, _children, index + 1, _childCount - index);
        _children[index] = child;
        _childCount++;
    }

    private void RemoveChild(Transform child)
    {
        var index = IndexOfChild(child);
        if (index < 0) return;
        _childCount--;
        Array.Copy(_children, index + 1, _children, index, _childCount - index);
        _children[_childCount] = null!;
    }

    /// <summary>Reads the children live by place, as a loop over <see cref="ChildCount"/> would.</summary>
    private sealed class ChildView(Transform owner) : IReadOnlyList<Transform>
    {
        public int Count => owner._childCount;

        public Transform this[int index] => owner.GetChild(index);

        public IEnumerator<Transform> GetEnumerator()
        {
            for (var i = 0; i < owner._childCount; i++) yield return owner._children[i];
        }

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
