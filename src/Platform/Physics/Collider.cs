using System.Numerics;

namespace Platform;

/// <summary>
/// Base of every collider shape. A trigger reports overlaps (enter and leave) and never blocks; a solid collider
/// reports collisions with bodies and can be hit by queries. The attached body is the nearest in the parents.
/// <para>A collider takes part in physics while it is enabled on an object that is active in the hierarchy. Its
/// shape follows the transform's world position, rotation and lossy scale, read fresh whenever the transform or
/// the shape's fields changed.</para>
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Triggers report overlaps and never block.</summary>
    public bool isTrigger;

    /// <summary>World shape, valid after <see cref="RefreshShape"/>.</summary>
    internal SupportShape Shape;

    /// <summary>False for a shape that cannot collide (a hull with no points).</summary>
    internal bool HasShape = true;

    /// <summary>Registration number in the physics world; a new one each time the collider is enabled, 0 when off.</summary>
    internal int Serial;

    /// <summary>Moved, reshaped or switched on since the physics world's grid was built (queries test it directly).</summary>
    internal bool StaleInGrid;

    /// <summary>Set only while the physics world ends the contacts of the object this collider belongs to.</summary>
    internal bool Leaving;

    /// <summary>Body found at the last physics step.</summary>
    internal Rigidbody? Body;

    // The body found by the last search, trusted until something above or on this object changes (see ForgetBodies).
    private Rigidbody? _cachedBody;
    private bool _bodyKnown;

    private int _shapeVersion = -1;
    private Transform? _shapeTransform;

    /// <summary>World-space axis-aligned bounds of the shape.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>The point of the shape (surface or inside) closest to a world point; the point itself when inside.</summary>
    public abstract Vector3 ClosestPoint(Vector3 point);

    /// <summary>The nearest <see cref="Rigidbody"/> on this object or its parents (self first), or null.</summary>
    public Rigidbody? AttachedRigidbody => CachedBody();

    /// <summary>Casts a ray against this collider alone (a ray that starts inside does not hit).</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        if (IsDestroyed) return false;
        RefreshShape();
        if (!HasShape || !ShapeMath.Raycast(Shape, ray.Origin, ray.Direction, maxDistance, out var distance, out var normal))
            return false;
        hit = new RaycastHit(this, ray.GetPoint(distance), normal, distance);
        return true;
    }

    protected internal sealed override void OnEnable() => Engine.Current.Physics.Register(this);

    protected internal sealed override void OnDisable() => Engine.Current.Physics.Unregister(this);

    /// <summary>Rebuilds the world shape when the transform moved or a shape field changed.</summary>
    internal void RefreshShape()
    {
        var t = Transform;
        if (ReferenceEquals(t, _shapeTransform) && t.Version == _shapeVersion && !ShapeFieldsChanged()) return;
        BuildShape(t);
        _shapeTransform = t;
        _shapeVersion = t.Version;
    }

    /// <summary>True when an authored field differs from the values the current shape was built from.</summary>
    private protected abstract bool ShapeFieldsChanged();

    /// <summary>Writes <see cref="Shape"/> (and <see cref="HasShape"/>) from the transform and remembers the fields used.</summary>
    private protected abstract void BuildShape(Transform t);

    /// <summary>
    /// The nearest body, remembered until a body is added to or destroyed on this object or a parent, or this
    /// object or a parent is re-parented, so that the physics step does not walk every collider's parents every step.
    /// </summary>
    internal Rigidbody? CachedBody()
    {
        if (_bodyKnown && (_cachedBody is null || !_cachedBody.IsDestroyed)) return _cachedBody;
        _cachedBody = FindBody();
        _bodyKnown = true;
        return _cachedBody;
    }

    /// <summary>Makes every collider on <paramref name="root"/> and below it search for its body again.</summary>
    internal static void ForgetBodies(Transform root)
    {
        var components = root.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Collider c) c._bodyKnown = false;
        var children = root.ChildList;
        for (var i = 0; i < children.Count; i++) ForgetBodies(children[i]);
    }

    internal Rigidbody? FindBody()
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is Rigidbody body && !body.IsDestroyed) return body;
        }

        return null;
    }

    /// <summary>Called by a shape property when it changes, so that queries do not trust the grid's entry.</summary>
    private protected void ShapeChanged()
    {
        if (Serial != 0) Engine.Current.Physics.NoteReshaped(this);
    }

    private protected static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}
