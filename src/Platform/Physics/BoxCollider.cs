/*
 * Holds a box's local centre and size; setters call ShapeChanged on a new value, both queries call
 * RefreshShape before reading Shape, and BuildShape makes the world-space box.
 */
using System.Numerics;

namespace Platform;

/// <summary>A box around a local centre, turned with its transform and sized by the lossy scale per axis.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;
    private Vector3 _builtCenter;
    /// <summary>
    /// NaN equals no ordinary size, so ShapeFieldsChanged returns true until BuildShape has stored
    /// a real one.
    /// </summary>
    private Vector3 _builtSize = new(float.NaN);

    public Vector3 center
    {
        get => _center;
        set
        {
            if (_center.Equals(value)) return;
            _center = value;
            ShapeChanged();
        }
    }

    public Vector3 size
    {
        get => _size;
        set
        {
            if (_size.Equals(value)) return;
            _size = value;
            ShapeChanged();
        }
    }

    public override Bounds Bounds
    {
        get
        {
            RefreshShape();
            return Shape.Aabb;
        }
    }

    public override Vector3 ClosestPoint(Vector3 point)
    {
        RefreshShape();
        return ShapeMath.ClosestPoint(Shape, point);
    }

    private protected override bool ShapeFieldsChanged() => center != _builtCenter || !size.Equals(_builtSize);

    private protected override void BuildShape(Transform t)
    {
        // Half extents stay positive under mirroring: size 2 at scale -3 gives 2 * 0.5 * 3 = 3.
        Shape = SupportShape.Box(t.TransformPoint(center), t.Rotation, size * 0.5f * Vector3.Abs(t.LossyScale));
        // Without these copies ShapeFieldsChanged would keep reporting a change.
        _builtCenter = center;
        _builtSize = size;
    }
}
