using System.Numerics;

namespace Platform;

/// <summary>
/// A convex shape in world space, described by its support mapping: a core (point, segment, oriented box or
/// point hull) swept by <see cref="Radius"/>. Every exact test works on this one form.
/// </summary>
internal struct SupportShape
{
    public ShapeKind Kind;

    /// <summary>A point inside the shape (centre of the sphere or box, midpoint of the segment, hull centroid).</summary>
    public Vector3 Center;

    /// <summary>Segment ends (for a point both equal the centre).</summary>
    public Vector3 A, B;

    public float Radius;

    /// <summary>Unit axes and half sizes of a box.</summary>
    public Vector3 Axis0, Axis1, Axis2, Half;

    /// <summary>Hull points in the collider's local space, and the local-to-world pose applied to them.</summary>
    public Vector3[]? Points;
    public int PointCount;
    public Vector3 Position, Scale;
    public Quaternion Rotation, InverseRotation;

    public Bounds Aabb;

    public static SupportShape Sphere(Vector3 center, float radius)
    {
        var s = new SupportShape { Kind = ShapeKind.Point, Center = center, A = center, B = center, Radius = radius };
        s.Aabb = new Bounds(center, new Vector3(radius * 2f));
        return s;
    }

    /// <summary>
    /// Moves a sphere made by <see cref="Sphere"/> (or a default shape) to a new centre and radius in place, which
    /// spares building and copying a whole shape. The fields a sphere leaves unset must still be unset.
    /// </summary>
    public void MoveSphere(Vector3 center, float radius)
    {
        Center = center;
        A = center;
        B = center;
        Radius = radius;
        Aabb = new Bounds(center, new Vector3(radius * 2f));
    }

    public static SupportShape Capsule(Vector3 a, Vector3 b, float radius)
    {
        var s = new SupportShape { Kind = ShapeKind.Segment, Center = (a + b) * 0.5f, A = a, B = b, Radius = radius };
        var r = new Vector3(radius);
        s.Aabb = Bounds.FromMinMax(Vector3.Min(a, b) - r, Vector3.Max(a, b) + r);
        return s;
    }

    public static SupportShape Box(Vector3 center, Quaternion rotation, Vector3 half)
    {
        half = Vector3.Abs(half);
        var s = new SupportShape
        {
            Kind = ShapeKind.Box,
            Center = center,
            A = center,
            B = center,
            Axis0 = Vector3.Transform(Vector3.UnitX, rotation),
            Axis1 = Vector3.Transform(Vector3.UnitY, rotation),
            Axis2 = Vector3.Transform(Vector3.UnitZ, rotation),
            Half = half,
        };
        var extent = Vector3.Abs(s.Axis0) * half.X + Vector3.Abs(s.Axis1) * half.Y + Vector3.Abs(s.Axis2) * half.Z;
        s.Aabb = new Bounds { Center = center, Extents = extent };
        return s;
    }

    /// <summary>A hull of local points under a pose; its bounds are those of the local bounds' oriented box (conservative).</summary>
    public static SupportShape Hull(Vector3[] points, int count, Vector3 localMin, Vector3 localMax, Vector3 localCentroid,
        Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var s = new SupportShape
        {
            Kind = ShapeKind.Hull,
            Points = points,
            PointCount = count,
            Position = position,
            Rotation = rotation,
            InverseRotation = Quaternion.Inverse(rotation),
            Scale = scale,
        };
        s.Center = s.ToWorld(localCentroid);
        s.A = s.B = s.Center;
        var box = Box(s.ToWorld((localMin + localMax) * 0.5f), rotation, (localMax - localMin) * 0.5f * scale);
        s.Aabb = box.Aabb;
        return s;
    }

    public readonly Vector3 ToWorld(Vector3 local) => Position + Vector3.Transform(local * Scale, Rotation);

    /// <summary>The farthest point of the core along a direction (the radius is not included).</summary>
    public readonly Vector3 Support(Vector3 d)
    {
        switch (Kind)
        {
            case ShapeKind.Point:
                return Center;
            case ShapeKind.Segment:
                return Vector3.Dot(d, B - A) >= 0f ? B : A;
            case ShapeKind.Box:
                return Center
                       + Axis0 * (Vector3.Dot(d, Axis0) >= 0f ? Half.X : -Half.X)
                       + Axis1 * (Vector3.Dot(d, Axis1) >= 0f ? Half.Y : -Half.Y)
                       + Axis2 * (Vector3.Dot(d, Axis2) >= 0f ? Half.Z : -Half.Z);
            default:
            {
                // Support of a linearly mapped set: map the direction back by the transpose, pick, map forward.
                var local = Vector3.Transform(d, InverseRotation) * Scale;
                var points = Points!;
                var best = 0;
                var bestDot = float.NegativeInfinity;
                for (var i = 0; i < PointCount; i++)
                {
                    var dot = Vector3.Dot(points[i], local);
                    if (dot > bestDot)
                    {
                        bestDot = dot;
                        best = i;
                    }
                }

                return ToWorld(points[best]);
            }
        }
    }

    /// <summary>The closest point of the core to a world point (exact for point, segment and box).</summary>
    public readonly Vector3 ClosestOnCore(Vector3 p)
    {
        switch (Kind)
        {
            case ShapeKind.Point:
                return Center;
            case ShapeKind.Segment:
                return ShapeMath.ClosestOnSegment(A, B, p);
            case ShapeKind.Box:
            {
                var d = p - Center;
                return Center
                       + Axis0 * Math.Clamp(Vector3.Dot(d, Axis0), -Half.X, Half.X)
                       + Axis1 * Math.Clamp(Vector3.Dot(d, Axis1), -Half.Y, Half.Y)
                       + Axis2 * Math.Clamp(Vector3.Dot(d, Axis2), -Half.Z, Half.Z);
            }
            default:
            {
                var point = Sphere(p, 0f);
                Gjk.Distance(this, point, out var onHull, out _);
                return onHull;
            }
        }
    }
}
