using System.Numerics;

namespace Platform;

/// <summary>A sphere around a local centre. The radius is scaled by the largest axis of the lossy scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private Vector3 _builtCenter;
    private float _builtRadius = float.NaN;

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

    public float radius
    {
        get => _radius;
        set
        {
            if (_radius.Equals(value)) return;
            _radius = value;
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

    /// <summary>World radius after scaling.</summary>
    public float WorldRadius
    {
        get
        {
            RefreshShape();
            return Shape.Radius;
        }
    }

    public override Vector3 ClosestPoint(Vector3 point)
    {
        RefreshShape();
        return ShapeMath.ClosestPoint(Shape, point);
    }

    private protected override bool ShapeFieldsChanged() => center != _builtCenter || !radius.Equals(_builtRadius);

    private protected override void BuildShape(Transform t)
    {
        var s = t.LossyScale;
        var scale = MathF.Max(MaxAbs(s.X, s.Y), MathF.Abs(s.Z));
        // Only spheres are ever written here, so the shape can be moved in place.
        Shape.MoveSphere(t.TransformPoint(center), MathF.Abs(radius) * scale);
        _builtCenter = center;
        _builtRadius = radius;
    }
}
