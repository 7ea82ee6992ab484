using System.Numerics;

namespace Platform;

/// <summary>Exact tests between support shapes: overlap, separation with contact, ray casts and closest points.</summary>
internal static class ShapeMath
{
    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        if (len2 < 1e-20f) return a;
        var t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>
    /// Separation of two shapes: the distance between their surfaces (negative when they overlap, as deep as the
    /// cores allow to tell), the closest core points and a unit normal pointing from <paramref name="b"/> to
    /// <paramref name="a"/>.
    /// </summary>
    public static float Separation(in SupportShape a, in SupportShape b, out Vector3 onA, out Vector3 onB, out Vector3 normal)
    {
        float coreDistance;
        if (a.Kind <= ShapeKind.Segment && b.Kind == ShapeKind.Point)
        {
            onB = b.Center;
            onA = a.ClosestOnCore(onB);
            coreDistance = Vector3.Distance(onA, onB);
        }
        else if (a.Kind == ShapeKind.Point && b.Kind <= ShapeKind.Box)
        {
            onA = a.Center;
            onB = b.ClosestOnCore(onA);
            coreDistance = Vector3.Distance(onA, onB);
        }
        else if (b.Kind == ShapeKind.Point && a.Kind == ShapeKind.Box)
        {
            onB = b.Center;
            onA = a.ClosestOnCore(onB);
            coreDistance = Vector3.Distance(onA, onB);
        }
        else
        {
            coreDistance = Gjk.Distance(a, b, out onA, out onB);
        }

        if (coreDistance > 1e-6f)
        {
            normal = (onA - onB) / coreDistance;
            return coreDistance - a.Radius - b.Radius;
        }

        // Cores touch or intersect: push apart along the line between the centres, horizontal first.
        var between = a.Center - b.Center;
        var flat = new Vector3(between.X, 0f, between.Z);
        normal = flat.LengthSquared() > 1e-12f ? Vector3.Normalize(flat)
            : between.LengthSquared() > 1e-12f ? Vector3.Normalize(between) : Vector3.UnitX;
        return -(a.Radius + b.Radius) - InsideDepth(a, b, normal);
    }

    /// <summary>How far the cores reach into each other along a normal (support extents), used when they intersect.</summary>
    private static float InsideDepth(in SupportShape a, in SupportShape b, Vector3 normal)
    {
        var depth = Vector3.Dot(b.Support(normal) - a.Support(-normal), normal);
        return Math.Max(depth, 0f);
    }

    public static bool Overlaps(in SupportShape a, in SupportShape b, float margin)
    {
        if (!Expanded(a.Aabb, margin).Intersects(b.Aabb)) return false;
        var reach = a.Radius + b.Radius + margin;
        if (a.Kind == ShapeKind.Point && b.Kind == ShapeKind.Point)
            return Vector3.DistanceSquared(a.Center, b.Center) <= reach * reach; // two spheres: the core of each is its centre
        if (a.Kind <= ShapeKind.Box && b.Kind == ShapeKind.Point)
            return Vector3.DistanceSquared(a.ClosestOnCore(b.Center), b.Center) <= reach * reach;
        if (a.Kind == ShapeKind.Point && b.Kind <= ShapeKind.Box)
            return Vector3.DistanceSquared(b.ClosestOnCore(a.Center), a.Center) <= reach * reach;
        if (a.Kind == ShapeKind.Box && b.Kind == ShapeKind.Box)
        {
            // Two boxes: the separating axes decide overlap exactly, where the distance routine can answer "apart"
            // for a box lying deep inside one many times its size. Only boxes apart by less than the reach need it.
            var gap = BoxGap(a, b);
            if (gap <= 0f) return true;
            if (gap > reach) return false;
        }

        return Gjk.Distance(a, b, out _, out _) <= reach;
    }

    /// <summary>
    /// The largest gap between two boxes along the fifteen axes that can separate them (each box's three, and the
    /// nine crossings): zero or less when they overlap; otherwise a lower bound of their distance.
    /// </summary>
    private static float BoxGap(in SupportShape a, in SupportShape b)
    {
        var gap = float.NegativeInfinity;
        gap = MathF.Max(gap, GapAlong(a, b, a.Axis0));
        gap = MathF.Max(gap, GapAlong(a, b, a.Axis1));
        gap = MathF.Max(gap, GapAlong(a, b, a.Axis2));
        gap = MathF.Max(gap, GapAlong(a, b, b.Axis0));
        gap = MathF.Max(gap, GapAlong(a, b, b.Axis1));
        gap = MathF.Max(gap, GapAlong(a, b, b.Axis2));
        gap = MathF.Max(gap, GapAlong(a, b, Vector3.Cross(a.Axis0, b.Axis0)));
        gap = MathF.Max(gap, GapAlong(a, b, Vector3.Cross(a.Axis0, b.Axis1)));
        gap = MathF.Max(gap, GapAlong(a, b, Vector3.Cross(a.Axis0, b.Axis2)));
        gap = MathF.Max(gap, GapAlong(a, b, Vector3.Cross(a.Axis1, b.Axis0)));
        gap = MathF.Max(gap, GapAlong(a, b, Vector3.Cross(a.Axis1, b.Axis1)));
        gap = MathF.Max(gap, GapAlong(a, b, Vector3.Cross(a.Axis1, b.Axis2)));
        gap = MathF.Max(gap, GapAlong(a, b, Vector3.Cross(a.Axis2, b.Axis0)));
        gap = MathF.Max(gap, GapAlong(a, b, Vector3.Cross(a.Axis2, b.Axis1)));
        gap = MathF.Max(gap, GapAlong(a, b, Vector3.Cross(a.Axis2, b.Axis2)));
        return gap;
    }

    // The gap between the boxes' shadows on an axis (negative when the shadows overlap); parallel edges give a
    // crossing of no length, which separates nothing.
    private static float GapAlong(in SupportShape a, in SupportShape b, Vector3 axis)
    {
        var length = axis.Length();
        if (length < 1e-6f) return float.NegativeInfinity;
        var n = axis / length;
        var ra = a.Half.X * MathF.Abs(Vector3.Dot(a.Axis0, n)) + a.Half.Y * MathF.Abs(Vector3.Dot(a.Axis1, n)) + a.Half.Z * MathF.Abs(Vector3.Dot(a.Axis2, n));
        var rb = b.Half.X * MathF.Abs(Vector3.Dot(b.Axis0, n)) + b.Half.Y * MathF.Abs(Vector3.Dot(b.Axis1, n)) + b.Half.Z * MathF.Abs(Vector3.Dot(b.Axis2, n));
        return MathF.Abs(Vector3.Dot(b.Center - a.Center, n)) - ra - rb;
    }

    private static Bounds Expanded(Bounds b, float margin)
    {
        if (margin > 0f) b.Extents += new Vector3(margin);
        return b;
    }

    /// <summary>The point of the shape closest to a world point; the point itself when it is inside.</summary>
    public static Vector3 ClosestPoint(in SupportShape s, Vector3 p)
    {
        var core = s.ClosestOnCore(p);
        var offset = p - core;
        var d2 = offset.LengthSquared();
        if (d2 <= s.Radius * s.Radius + 1e-10f) return p;
        return core + offset * (s.Radius / MathF.Sqrt(d2));
    }

    /// <summary>Slab test of a ray against bounds; the entry and exit distances along the ray.</summary>
    public static bool RayBounds(in Bounds b, Vector3 origin, Vector3 dir, float maxDistance, out float tEnter, out float tExit)
    {
        tEnter = 0f;
        tExit = maxDistance;
        var min = b.Min;
        var max = b.Max;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = origin[axis];
            var d = dir[axis];
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < min[axis] || o > max[axis]) return false;
                continue;
            }

            var inv = 1f / d;
            var t0 = (min[axis] - o) * inv;
            var t1 = (max[axis] - o) * inv;
            if (t0 > t1) (t0, t1) = (t1, t0);
            if (t0 > tEnter) tEnter = t0;
            if (t1 < tExit) tExit = t1;
            if (tEnter > tExit) return false;
        }

        return true;
    }

    /// <summary>
    /// Casts a ray (unit direction) at a shape. A ray that starts inside the shape does not hit it. Hull hits are found
    /// by marching with the exact distance to the hull (at most 64 steps; a grazing ray that needs more counts as a miss).
    /// </summary>
    public static bool Raycast(in SupportShape s, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        switch (s.Kind)
        {
            case ShapeKind.Point:
                return RaySphere(s.Center, s.Radius, origin, dir, maxDistance, out distance, out normal);
            case ShapeKind.Segment:
                return RayCapsule(s, origin, dir, maxDistance, out distance, out normal);
            case ShapeKind.Box:
                return RayBox(s, origin, dir, maxDistance, out distance, out normal);
            default:
                return RayHull(s, origin, dir, maxDistance, out distance, out normal);
        }
    }

    private static bool RaySphere(Vector3 c, float r, Vector3 o, Vector3 d, float maxDistance, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = Vector3.Zero;
        var m = o - c;
        var cc = Vector3.Dot(m, m) - r * r;
        if (cc <= 0f) return false; // starts inside
        var b = Vector3.Dot(m, d);
        if (b > 0f) return false; // pointing away
        var disc = b * b - cc;
        if (disc < 0f) return false;
        t = -b - MathF.Sqrt(disc);
        if (t > maxDistance) return false;
        normal = Vector3.Normalize(o + d * t - c);
        return true;
    }

    private static bool RayCapsule(in SupportShape s, Vector3 o, Vector3 d, float maxDistance, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = Vector3.Zero;
        var r = s.Radius;
        if (Vector3.DistanceSquared(ClosestOnSegment(s.A, s.B, o), o) <= r * r) return false;
        var best = float.PositiveInfinity;
        var bestNormal = Vector3.Zero;
        if (RaySphere(s.A, r, o, d, maxDistance, out var ta, out var na) && ta < best)
        {
            best = ta;
            bestNormal = na;
        }

        if (RaySphere(s.B, r, o, d, maxDistance, out var tb, out var nb) && tb < best)
        {
            best = tb;
            bestNormal = nb;
        }

        var axis = s.B - s.A;
        var length = axis.Length();
        if (length > 1e-6f)
        {
            var u = axis / length;
            var m = o - s.A;
            var mPerp = m - u * Vector3.Dot(m, u);
            var dPerp = d - u * Vector3.Dot(d, u);
            var qa = Vector3.Dot(dPerp, dPerp);
            if (qa > 1e-12f)
            {
                var qb = Vector3.Dot(mPerp, dPerp);
                var qc = Vector3.Dot(mPerp, mPerp) - r * r;
                var disc = qb * qb - qa * qc;
                if (disc >= 0f)
                {
                    var tc = (-qb - MathF.Sqrt(disc)) / qa;
                    var h = Vector3.Dot(m + d * tc, u);
                    if (tc >= 0f && tc <= maxDistance && h >= 0f && h <= length && tc < best)
                    {
                        best = tc;
                        bestNormal = Vector3.Normalize(mPerp + dPerp * tc);
                    }
                }
            }
        }

        if (float.IsPositiveInfinity(best)) return false;
        t = best;
        normal = bestNormal;
        return true;
    }

    private static bool RayBox(in SupportShape s, Vector3 o, Vector3 d, float maxDistance, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = Vector3.Zero;
        var m = o - s.Center;
        var tEnter = float.NegativeInfinity;
        var tExit = float.PositiveInfinity;
        var enterAxis = Vector3.Zero;
        for (var i = 0; i < 3; i++)
        {
            var axis = i == 0 ? s.Axis0 : i == 1 ? s.Axis1 : s.Axis2;
            var half = s.Half[i];
            var e = Vector3.Dot(m, axis);
            var f = Vector3.Dot(d, axis);
            if (MathF.Abs(f) < 1e-12f)
            {
                if (e < -half || e > half) return false;
                continue;
            }

            var t0 = (-half - e) / f;
            var t1 = (half - e) / f;
            var sign = -1f;
            if (t0 > t1)
            {
                (t0, t1) = (t1, t0);
                sign = 1f;
            }

            if (t0 > tEnter)
            {
                tEnter = t0;
                enterAxis = axis * sign;
            }

            if (t1 < tExit) tExit = t1;
            if (tEnter > tExit) return false;
        }

        if (tEnter < 0f || tEnter > maxDistance) return false; // behind, inside, or too far
        t = tEnter;
        normal = enterAxis;
        return true;
    }

    private static bool RayHull(in SupportShape s, Vector3 o, Vector3 d, float maxDistance, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = Vector3.Zero;
        if (!RayBounds(s.Aabb, o, d, maxDistance, out var tEnter, out var tExit)) return false;
        var point = SupportShape.Sphere(o, 0f);
        if (Gjk.Distance(s, point, out _, out _) <= 0f) return false; // starts inside
        var travelled = Math.Max(tEnter - 1e-4f, 0f);
        for (var step = 0; step < 64 && travelled <= tExit + 1e-4f; step++)
        {
            point = SupportShape.Sphere(o + d * travelled, 0f);
            var gap = Gjk.Distance(s, point, out var onHull, out var onPoint);
            if (gap <= 1e-4f)
            {
                if (travelled > maxDistance) return false;
                t = travelled;
                normal = gap > 1e-7f ? (onPoint - onHull) / gap : -d;
                return true;
            }

            // Stop a little short of the surface so the last step still sees a gap and gives the normal.
            travelled += gap - 5e-5f;
        }

        return false;
    }
}
