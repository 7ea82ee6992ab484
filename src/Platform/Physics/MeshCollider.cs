using System.Numerics;

namespace Platform;

/// <summary>
/// A convex collider shaped as the convex hull of a set of local points (for example a model's mesh vertices),
/// placed by the transform's position, rotation and lossy scale. Concave meshes are treated as their hull.
/// A collider without points collides with nothing.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] _points = [];
    private int _count;
    private Vector3 _min, _max, _centroid;
    private int _pointsVersion, _builtPointsVersion = -1;

    public override Bounds Bounds
    {
        get
        {
            RefreshShape();
            return Shape.Aabb;
        }
    }

    /// <summary>Number of hull points.</summary>
    public int PointCount => _count;

    /// <summary>Replaces the hull points (copied). Call again when the model changes.</summary>
    public void SetPoints(ReadOnlySpan<Vector3> points)
    {
        if (_points.Length < points.Length) _points = new Vector3[points.Length];
        points.CopyTo(_points);
        _count = points.Length;
        _min = new Vector3(float.PositiveInfinity);
        _max = new Vector3(float.NegativeInfinity);
        var sum = Vector3.Zero;
        for (var i = 0; i < _count; i++)
        {
            _min = Vector3.Min(_min, _points[i]);
            _max = Vector3.Max(_max, _points[i]);
            sum += _points[i];
        }

        _centroid = _count > 0 ? sum / _count : Vector3.Zero;
        _pointsVersion++;
        ShapeChanged();
    }

    public override Vector3 ClosestPoint(Vector3 point)
    {
        RefreshShape();
        return HasShape ? ShapeMath.ClosestPoint(Shape, point) : Transform.Position;
    }

    private protected override bool ShapeFieldsChanged() => _pointsVersion != _builtPointsVersion;

    private protected override void BuildShape(Transform t)
    {
        _builtPointsVersion = _pointsVersion;
        if (_count == 0)
        {
            HasShape = false;
            Shape = SupportShape.Sphere(t.Position, 0f);
            return;
        }

        HasShape = true;
        Shape = SupportShape.Hull(_points, _count, _min, _max, _centroid, t.Position, t.Rotation, t.LossyScale);
    }
}
