/*
 * Turns the authored fields and the transform into a world-space capsule, stored as a segment with
 * a radius. Setters only report a change through ShapeChanged; the rebuild waits for RefreshShape,
 * which asks ShapeFieldsChanged before it calls BuildShape. Bounds and ClosestPoint refresh first,
 * because Shape may lag behind the fields until then.
 */
using System.Numerics;

namespace Platform;

/// <summary>
/// A capsule around a local centre along a local axis (0 = X, 1 = Y, 2 = Z). <see cref="height"/> is the full length
/// including both caps; it is scaled by the axis scale, the radius by the larger of the other two.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _axis = 1;
    private Vector3 _builtCenter;
    /// <summary>
    /// NaN and the axis of -1 differ from the defaults above, so nothing counts as built before the
    /// first BuildShape.
    /// </summary>
    private float _builtRadius = float.NaN, _builtHeight = float.NaN;
    private int _builtAxis = -1;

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

    public float height
    {
        get => _height;
        set
        {
            if (_height.Equals(value)) return;
            _height = value;
            ShapeChanged();
        }
    }

    public int axis
    {
        get => _axis;
        set
        {
            if (_axis.Equals(value)) return;
            _axis = value;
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

    private protected override bool ShapeFieldsChanged() =>
        center != _builtCenter || !radius.Equals(_builtRadius) || !height.Equals(_builtHeight) || axis != _builtAxis;

    private protected override void BuildShape(Transform t)
    {
        var s = Vector3.Abs(t.LossyScale);
        // An axis out of range acts as the nearest valid one: -3 builds along X, 7 along Z.
        var a = Math.Clamp(axis, 0, 2);
        var unit = a == 0 ? Vector3.UnitX : a == 1 ? Vector3.UnitY : Vector3.UnitZ;
        var axisScale = s[a];
        var radiusScale = a == 0 ? MathF.Max(s.Y, s.Z) : a == 1 ? MathF.Max(s.X, s.Z) : MathF.Max(s.X, s.Y);
        var r = MathF.Abs(radius) * radiusScale;
        // Height 2 and radius 0.5 at scale 1 give 1 - 0.5 = 0.5, a segment of length 1. A height
        // below the diameter gives 0, which leaves a sphere.
        var halfSegment = MathF.Max(MathF.Abs(height) * axisScale * 0.5f - r, 0f);
        var mid = t.TransformPoint(center);
        var offset = Vector3.Transform(unit, t.Rotation) * halfSegment;
        Shape = SupportShape.Capsule(mid - offset, mid + offset, r);
        // Remembers the raw values; a clamped axis stored here would keep differing from the
        // property and force a rebuild at each refresh.
        _builtCenter = center;
        _builtRadius = radius;
        _builtHeight = height;
        _builtAxis = axis;
    }
}
