using System.Numerics;

namespace Platform;

/// <summary>
/// Position, rotation and scale of an object, relative to its parent, and the object's place in the hierarchy.
/// World values are cached and recomputed only after a change above or at this node.
/// </summary>
public class Transform : Component
{
    // Most objects never have a child (a creature is mostly leaves): their list is made with their first child and
    // until then every childless node reads one shared empty list, which nothing adds to.
    private static readonly List<Transform> NoChildren = new(0);
    private List<Transform>? _children;

    internal List<Transform> ChildList => _children ?? NoChildren;
    private Transform? _parent;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    private bool _worldDirty = true;

    /// <summary>Bumped whenever the world pose of this node may have changed (read by physics to skip unchanged shapes).</summary>
    internal int Version;

    // Colliders registered on this object, and their physics world, told when the world pose changes.
    private int _colliderCount;
    private PhysicsWorld? _colliderWorld;
    private Vector3 _worldPosition;
    private Quaternion _worldRotation = Quaternion.Identity;
    private Vector3 _worldScale = Vector3.One;

    public Transform? Parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    public int ChildCount => ChildList.Count;

    public Transform GetChild(int index) => ChildList[index];

    /// <summary>The children in order (read-only view).</summary>
    public IReadOnlyList<Transform> Children => ChildList;

    // ---- Local pose ----------------------------------------------------------------------------------------

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(_localRotation);
        set => LocalRotation = MathUtil.Euler(value);
    }

    /// <summary>Sets local position and rotation in one go.</summary>
    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        _localPosition = position;
        _localRotation = Quaternion.Normalize(rotation);
        MarkDirty();
    }

    // ---- World pose ----------------------------------------------------------------------------------------

    public Vector3 Position
    {
        get
        {
            EnsureWorld();
            return _worldPosition;
        }
        set
        {
            LocalPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
        }
    }

    public Quaternion Rotation
    {
        get
        {
            EnsureWorld();
            return _worldRotation;
        }
        set
        {
            LocalRotation = _parent is null ? value : Quaternion.Inverse(_parent.Rotation) * value;
        }
    }

    /// <summary>World scale as the product of the local scales up the hierarchy.</summary>
    public Vector3 LossyScale
    {
        get
        {
            EnsureWorld();
            return _worldScale;
        }
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.Euler(value);
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        if (_parent is null)
        {
            SetLocalPositionAndRotation(position, rotation);
            return;
        }

        SetLocalPositionAndRotation(_parent.InverseTransformPoint(position), Quaternion.Inverse(_parent.Rotation) * rotation);
    }

    /// <summary>World +Z of this object. Setting a zero direction keeps the current rotation.</summary>
    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set
        {
            if (value.LengthSquared() < 1e-10f) return;
            Rotation = MathUtil.LookRotation(value, Vector3.UnitY);
        }
    }

    public Vector3 Up
    {
        get => Vector3.Transform(Vector3.UnitY, Rotation);
        set
        {
            if (value.LengthSquared() < 1e-10f) return;
            Rotation = FromToRotation(Vector3.UnitY, value);
        }
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>The local-to-world matrix (row-vector convention of System.Numerics: v * M).</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            EnsureWorld();
            return Matrix4x4.CreateScale(_worldScale) * Matrix4x4.CreateFromQuaternion(_worldRotation) *
                   Matrix4x4.CreateTranslation(_worldPosition);
        }
    }

    // ---- Conversions ---------------------------------------------------------------------------------------

    public Vector3 TransformPoint(Vector3 local)
    {
        EnsureWorld();
        return _worldPosition + Vector3.Transform(local * _worldScale, _worldRotation);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        EnsureWorld();
        var rotated = Vector3.Transform(world - _worldPosition, Quaternion.Inverse(_worldRotation));
        return MathUtil.Divide(rotated, _worldScale);
    }

    /// <summary>Rotates a direction from local to world space (scale is ignored).</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Transforms a vector from local to world space, with scale.</summary>
    public Vector3 TransformVector(Vector3 local)
    {
        EnsureWorld();
        return Vector3.Transform(local * _worldScale, _worldRotation);
    }

    public Vector3 InverseTransformVector(Vector3 world)
    {
        EnsureWorld();
        return MathUtil.Divide(Vector3.Transform(world, Quaternion.Inverse(_worldRotation)), _worldScale);
    }

    // ---- Motion helpers ------------------------------------------------------------------------------------

    /// <summary>Turns the forward axis towards a world point. A target at this position keeps the rotation.</summary>
    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 worldUp)
    {
        var direction = worldTarget - Position;
        if (direction.LengthSquared() < 1e-10f) return;
        Rotation = MathUtil.LookRotation(direction, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    public void Translate(Vector3 delta, bool worldSpace = false) =>
        Position += worldSpace ? delta : TransformDirection(delta);

    /// <summary>Rotates by Euler angles in degrees, about local axes (or world axes when asked).</summary>
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var q = MathUtil.Euler(eulerDegrees);
        if (worldSpace) Rotation = q * Rotation;
        else LocalRotation = _localRotation * q;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathUtil.Deg2Rad);
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        var f = MathUtil.SafeNormalize(from);
        var t = MathUtil.SafeNormalize(to);
        var dot = Vector3.Dot(f, t);
        if (dot > 0.999999f) return Quaternion.Identity;
        if (dot < -0.999999f)
        {
            var axis = Vector3.Cross(Vector3.UnitX, f);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Vector3.UnitY, f);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }

        var cross = Vector3.Cross(f, t);
        return Quaternion.Normalize(new Quaternion(cross, 1f + dot));
    }

    // ---- Hierarchy -----------------------------------------------------------------------------------------

    /// <summary>
    /// Re-parents this transform. With <paramref name="worldPositionStays"/> the world pose is kept, otherwise
    /// the local pose is. Parenting under itself or one of its descendants is refused with an error line.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(parent, _parent) || IsDestroyed) return;
        if (parent is not null && (parent.IsDestroyed || parent.IsChildOf(this)))
        {
            Log.Error($"Cannot parent \"{Name}\" under \"{parent.Name}\": it would make a cycle or the parent is destroyed.");
            return;
        }

        Vector3 position = default, scale = default;
        Quaternion rotation = default;
        if (worldPositionStays)
        {
            position = Position;
            rotation = Rotation;
            scale = LossyScale;
        }

        var oldScene = GameObject.OwnerScene;
        if (_parent is not null) _parent.ChildList.Remove(this);
        else oldScene?.RemoveRoot(GameObject);

        _parent = parent;
        Collider.ForgetBodies(this);
        if (parent is not null)
        {
            (parent._children ??= new List<Transform>()).Add(this);
            var newScene = parent.GameObject.OwnerScene;
            if (!ReferenceEquals(newScene, oldScene)) SetSceneRecursive(newScene);
        }
        else
        {
            (oldScene ?? Engine.Current.Scenes.CreationScene).AddRoot(GameObject);
        }

        if (worldPositionStays)
        {
            if (parent is null)
            {
                _localPosition = position;
                _localRotation = rotation;
                _localScale = scale;
            }
            else
            {
                _localPosition = parent.InverseTransformPoint(position);
                _localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rotation);
                _localScale = MathUtil.Divide(scale, parent.LossyScale);
            }
        }

        MarkDirty();
        Engine.Current.Lifecycle.RefreshActivity(GameObject);
    }

    private void SetSceneRecursive(Scene? scene)
    {
        GameObject.OwnerScene = scene;
        foreach (var child in ChildList) child.SetSceneRecursive(scene);
    }

    public bool IsChildOf(Transform ancestor)
    {
        for (var t = this; t is not null; t = t._parent)
            if (ReferenceEquals(t, ancestor)) return true;
        return false;
    }

    public int GetSiblingIndex()
    {
        if (_parent is not null) return _parent.ChildList.IndexOf(this);
        return GameObject.OwnerScene?.RootIndexOf(GameObject) ?? 0;
    }

    public void SetSiblingIndex(int index)
    {
        var list = _parent is not null ? _parent.ChildList : null;
        if (list is null)
        {
            GameObject.OwnerScene?.MoveRoot(GameObject, index);
            return;
        }

        list.Remove(this);
        list.Insert(MathUtil.Clamp(index, 0, list.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>A child by name, or by a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in current.ChildList)
            {
                if (child.Name == part)
                {
                    next = child;
                    break;
                }
            }

            if (next is null) return null;
            current = next;
        }

        return current;
    }

    /// <summary>Makes room for <paramref name="capacity"/> children, for a container about to take many (nothing is moved).</summary>
    public void ReserveChildren(int capacity)
    {
        if (capacity <= 0) return;
        (_children ??= new List<Transform>(capacity)).EnsureCapacity(capacity);
    }

    /// <summary>Detaches all children to the scene root, keeping their world pose.</summary>
    public void DetachChildren()
    {
        for (var i = ChildList.Count - 1; i >= 0; i--) ChildList[i].SetParent(null);
    }

    internal void RemoveChildOnDestroy(Transform child) => ChildList.Remove(child);

    internal void ClearParentOnDestroy() => _parent = null;

    // ---- Cache ---------------------------------------------------------------------------------------------

    /// <summary>A collider on this object joined its physics world, which now hears of this node's moves.</summary>
    internal void AddCollider(PhysicsWorld world)
    {
        _colliderCount++;
        _colliderWorld = world;
    }

    internal void RemoveCollider()
    {
        if (_colliderCount > 0 && --_colliderCount == 0) _colliderWorld = null;
    }

    // A node and everything below it go dirty together, and reading any of them cleans its parents first, so a
    // dirty node has only dirty nodes below it: a node turning dirty is every move its colliders need to hear of.
    private void MarkDirty()
    {
        if (_worldDirty) return;
        _worldDirty = true;
        Version++;
        _colliderWorld?.NoteMoved(this);
        var children = ChildList;
        for (var i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    private void EnsureWorld()
    {
        if (!_worldDirty) return;
        if (_parent is null)
        {
            _worldPosition = _localPosition;
            _worldRotation = _localRotation;
            _worldScale = _localScale;
        }
        else
        {
            _parent.EnsureWorld();
            _worldScale = _parent._worldScale * _localScale;
            _worldRotation = Quaternion.Normalize(_parent._worldRotation * _localRotation);
            _worldPosition = _parent._worldPosition + Vector3.Transform(_localPosition * _parent._worldScale, _parent._worldRotation);
        }

        _worldDirty = false;
    }
}
