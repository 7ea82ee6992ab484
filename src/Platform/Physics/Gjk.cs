/*
 * Measures how far apart two convex shapes are, asking each only for its centre and its support
 * point in a direction. Distance adds one support difference at a time, and Reduce cuts the
 * simplex back to the part nearest the origin, whose closest point sets the next search direction.
 * The buffers w, sa, sb and lambda run in parallel: one index means the same vertex in each, and
 * only the first n entries count. Any step that moves a vertex must therefore move its two source
 * points too.
 */
using System.Numerics;

namespace Platform;

/// <summary>
/// Distance between the cores of two convex shapes by iterating a simplex of the Minkowski difference towards the
/// origin. Zero means the cores intersect. Allocation-free: the simplex lives on the stack.
/// </summary>
internal static class Gjk
{
    /// <summary>
    /// Bounds the work when rounding stalls progress; the estimate reached by then is still
    /// returned with its weights.
    /// </summary>
    private const int MaxIterations = 64;

    public static float Distance(in SupportShape a, in SupportShape b, out Vector3 closestA, out Vector3 closestB)
    {
        Span<Vector3> w = stackalloc Vector3[4];
        Span<Vector3> sa = stackalloc Vector3[4];
        Span<Vector3> sb = stackalloc Vector3[4];
        Span<float> lambda = stackalloc float[4];

        var v = a.Center - b.Center;
        // Coinciding centres give no direction to search in, so an arbitrary axis starts the
        // search.
        if (v.LengthSquared() < 1e-12f) v = Vector3.UnitX;
        // Searching a along -v and b along v makes the difference the vertex of a minus b that
        // lies farthest against v, towards the origin.
        sa[0] = a.Support(-v);
        sb[0] = b.Support(v);
        w[0] = sa[0] - sb[0];
        lambda[0] = 1f;
        var n = 1;
        v = w[0];

        for (var iteration = 0; iteration < MaxIterations; iteration++)
        {
            var vv = v.LengthSquared();
            // The origin lies on the simplex within 1e-6, so the cores touch and v is too short to
            // steer by.
            if (vv < 1e-12f) break;
            var pa = a.Support(-v);
            var pb = b.Support(v);
            var wn = pa - pb;
            // No support point gets closer to the origin than the current estimate: converged.
            if (vv - Vector3.Dot(v, wn) <= 1e-6f * vv + 1e-9f) break;
            // A vertex already held cannot improve the estimate and would only hand Reduce a
            // degenerate simplex.
            var duplicate = false;
            for (var i = 0; i < n; i++)
                if ((w[i] - wn).LengthSquared() < 1e-12f) duplicate = true;
            if (duplicate) break;

            // At most three vertices are held here, because the loop ends when Reduce leaves four,
            // so index n fits the buffers.
            w[n] = wn;
            sa[n] = pa;
            sb[n] = pb;
            n++;
            v = Reduce(w, sa, sb, lambda, ref n);
            if (n == 4) break; // origin enclosed
        }

        closestA = Vector3.Zero;
        closestB = Vector3.Zero;
        // The weights that place v on the simplex also blend the source points; unless the origin
        // was enclosed, closestA - closestB equals v up to rounding.
        for (var i = 0; i < n; i++)
        {
            closestA += sa[i] * lambda[i];
            closestB += sb[i] * lambda[i];
        }

        if (n == 4) return 0f;
        var distance = v.Length();
        // Same threshold as the squared 1e-12 test in the loop, so stopping there reports exactly
        // 0.
        return distance < 1e-6f ? 0f : distance;
    }

    /// <summary>
    /// Finds the point of the simplex closest to the origin, keeps only the vertices that support it and writes their
    /// barycentric weights. Leaves four vertices only when the origin is inside the tetrahedron.
    /// </summary>
    private static Vector3 Reduce(Span<Vector3> w, Span<Vector3> sa, Span<Vector3> sb, Span<float> lambda, ref int n)
    {
        switch (n)
        {
            case 1:
                lambda[0] = 1f;
                return w[0];
            case 2:
                return ReduceSegment(w, sa, sb, lambda, ref n);
            case 3:
                return ReduceTriangle(w, sa, sb, lambda, ref n);
            default:
                return ReduceTetrahedron(w, sa, sb, lambda, ref n);
        }
    }

    private static Vector3 ReduceSegment(Span<Vector3> w, Span<Vector3> sa, Span<Vector3> sb, Span<float> lambda, ref int n)
    {
        var ab = w[1] - w[0];
        var len2 = ab.LengthSquared();
        // Projects the origin onto the segment. For w[0] = (-1, 2, 0) and w[1] = (3, 2, 0), t = 4
        // / 16 = 0.25, giving the point (0, 2, 0) with weights 0.75 and 0.25. A segment of almost
        // no length takes t = 0 to avoid the division.
        var t = len2 < 1e-20f ? 0f : -Vector3.Dot(w[0], ab) / len2;
        if (t <= 0f)
        {
            Keep(w, sa, sb, ref n, 0);
            lambda[0] = 1f;
            return w[0];
        }

        if (t >= 1f)
        {
            Keep(w, sa, sb, ref n, 1);
            lambda[0] = 1f;
            // Keep has moved the second vertex into slot 0.
            return w[0];
        }

        lambda[0] = 1f - t;
        lambda[1] = t;
        return w[0] + ab * t;
    }

    private static Vector3 ReduceTriangle(Span<Vector3> w, Span<Vector3> sa, Span<Vector3> sb, Span<float> lambda, ref int n)
    {
        var (u, v, t) = TriangleWeights(w[0], w[1], w[2]);
        // Must be computed before the loop below, which overwrites vertices as it packs them.
        var point = w[0] * u + w[1] * v + w[2] * t;
        Span<float> weights = stackalloc float[3] { u, v, t };
        var write = 0;
        for (var i = 0; i < 3; i++)
        {
            // A zero weight means the vertex does not support the closest point; dropping it
            // leaves an edge or a single vertex. Packing in place works because write never passes
            // i.
            if (weights[i] <= 0f) continue;
            w[write] = w[i];
            sa[write] = sa[i];
            sb[write] = sb[i];
            lambda[write] = weights[i];
            write++;
        }

        n = write;
        return point;
    }

    private static Vector3 ReduceTetrahedron(Span<Vector3> w, Span<Vector3> sa, Span<Vector3> sb, Span<float> lambda, ref int n)
    {
        // Faces as (i, j, k, opposite).
        ReadOnlySpan<int> faces = [0, 1, 2, 3, 0, 1, 3, 2, 0, 2, 3, 1, 1, 2, 3, 0];
        // The origin can lie outside several faces at once, so the nearest face point wins, and
        // the first face on a tie.
        var bestDistance = float.PositiveInfinity;
        var bestFace = -1;
        Vector3 bestPoint = default;
        Span<float> bestWeights = stackalloc float[3];
        for (var f = 0; f < 4; f++)
        {
            int i = faces[f * 4], j = faces[f * 4 + 1], k = faces[f * 4 + 2], o = faces[f * 4 + 3];
            // The winding of a face does not matter, since only the signs of the two sides are
            // compared with each other.
            var normal = Vector3.Cross(w[j] - w[i], w[k] - w[i]);
            var originSide = Vector3.Dot(normal, -w[i]);
            var oppositeSide = Vector3.Dot(normal, w[o] - w[i]);
            // oppositeSide is the normal's length times the opposite vertex's height over the
            // face, so the flat test below means a height of at most 1e-6.
            var scale = normal.LengthSquared();
            // The origin lies outside this face when it is on the other side from the opposite vertex; a flat
            // tetrahedron tests every face.
            var flat = oppositeSide * oppositeSide <= 1e-12f * scale;
            // The same sign puts the origin on the inner side. A product of 0, with the origin in
            // the face's plane, still tests the face.
            if (!flat && originSide * oppositeSide > 0f) continue;
            var (u, v, t) = TriangleWeights(w[i], w[j], w[k]);
            var p = w[i] * u + w[j] * v + w[k] * t;
            var d = p.LengthSquared();
            if (d < bestDistance)
            {
                bestDistance = d;
                bestFace = f;
                bestPoint = p;
                bestWeights[0] = u;
                bestWeights[1] = v;
                bestWeights[2] = t;
            }
        }

        // No face was tested and chosen, so n stays 4, which Distance reads as enclosed.
        if (bestFace < 0)
        {
            // Inside: any convex weights will do for the closest points, which coincide.
            for (var i = 0; i < 4; i++) lambda[i] = 0.25f;
            return Vector3.Zero;
        }

        Span<Vector3> tw = stackalloc Vector3[3];
        Span<Vector3> ta = stackalloc Vector3[3];
        Span<Vector3> tb = stackalloc Vector3[3];
        var write = 0;
        for (var c = 0; c < 3; c++)
        {
            if (bestWeights[c] <= 0f) continue;
            // Maps a face corner back to its simplex index: face 3 with weights 0.5, 0, 0.5 takes
            // vertices 1 and 3 into slots 0 and 1, and n becomes 2.
            var idx = faces[bestFace * 4 + c];
            tw[write] = w[idx];
            ta[write] = sa[idx];
            tb[write] = sb[idx];
            lambda[write] = bestWeights[c];
            write++;
        }

        for (var c = 0; c < write; c++)
        {
            w[c] = tw[c];
            sa[c] = ta[c];
            sb[c] = tb[c];
        }

        n = write;
        return bestPoint;
    }

    /// <summary>
    /// Cuts the simplex to one vertex; the caller must set lambda[0] itself.
    /// </summary>
    private static void Keep(Span<Vector3> w, Span<Vector3> sa, Span<Vector3> sb, ref int n, int index)
    {
        w[0] = w[index];
        sa[0] = sa[index];
        sb[0] = sb[index];
        n = 1;
    }

    /// <summary>Barycentric weights of the point of triangle abc closest to the origin, by Voronoi regions.</summary>
    private static (float U, float V, float W) TriangleWeights(Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a;
        var ac = c - a;
        // d1 to d6 project the vector from each corner to the origin onto ab and ac; their signs
        // tell which corner, edge or interior is nearest.
        var d1 = -Vector3.Dot(ab, a);
        var d2 = -Vector3.Dot(ac, a);
        if (d1 <= 0f && d2 <= 0f) return (1f, 0f, 0f);
        var d3 = -Vector3.Dot(ab, b);
        var d4 = -Vector3.Dot(ac, b);
        if (d3 >= 0f && d4 <= d3) return (0f, 1f, 0f);
        // vc is the unscaled weight of c, so at 0 or below the origin projects onto or beyond edge
        // ab. With a = (-1, 1, 0), b = (1, 1, 0), c = (0, 3, 0) it is -8, and t = 2 / 4 = 0.5
        // picks the middle of ab.
        var vc = d1 * d4 - d3 * d2;
        if (vc <= 0f && d1 >= 0f && d3 <= 0f)
        {
            var t = d1 / (d1 - d3);
            return (1f - t, t, 0f);
        }

        var d5 = -Vector3.Dot(ab, c);
        var d6 = -Vector3.Dot(ac, c);
        if (d6 >= 0f && d5 <= d6) return (0f, 0f, 1f);
        var vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f)
        {
            var t = d2 / (d2 - d6);
            return (1f - t, 0f, t);
        }

        var va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f)
        {
            // The two terms are the distances along bc from b and from c, scaled by its length;
            // their sum is its squared length.
            var t = (d4 - d3) / (d4 - d3 + (d5 - d6));
            return (0f, 1f - t, t);
        }

        var sum = va + vb + vc;
        if (Math.Abs(sum) < 1e-30f) return (1f, 0f, 0f); // degenerate triangle
        var denom = 1f / sum;
        var v = vb * denom;
        var wgt = vc * denom;
        // The first weight is taken as the remainder, so the three add up to 1.
        return (1f - v - wgt, v, wgt);
    }
}
