/*
 * Checks that sphere, box and ray queries return the same colliders in the same order as a plain
 * scan of every collider. Each case builds 300 random colliders, usually steps once so the physics
 * grid knows them, applies one kind of change without stepping again, and then runs 150 random
 * queries. The scan helpers work from _all, apply the same filters as the queries and test each
 * collider on its own. A collider created without being added to _all would show up as a
 * difference.
 */
using System.Numerics;

namespace Platform.Tests.Physics;

/// <summary>
/// Queries answered from the step's grid give exactly what testing every collider gives, in the same order, also for
/// colliders moved, reshaped, teleported, spawned or switched off since the last step.
/// </summary>
public sealed class GridQueryTests : PhysicsFixture
{
    private readonly List<Collider> _all = new();
    /// <summary>
    /// Larger than the most colliders a case creates (300 plus 40 spawned), so no result is cut
    /// short.
    /// </summary>
    private readonly Collider[] _overlaps = new Collider[400];
    private readonly RaycastHit[] _hits = new RaycastHit[400];

    /// <summary>What happens between the last step and the queries.</summary>
    public static TheoryData<string> Changes => new()
    {
        "nothing", "some moved", "some teleported far", "some reshaped", "some spawned", "some switched off",
        "a parent moved", "everything moved", "a huge zone", "no step yet",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Grid_queries_equal_a_scan_of_every_collider(string change)
    {
        // The layout changes from run to run (string hashes differ by process); a failure names its seed.
        var seed = change.GetHashCode(StringComparison.Ordinal) & 0xFFFF;
        // One generator feeds the layout, the changes and the queries in turn, so adding or moving
        // a single draw changes everything after it for the same seed.
        var random = new Random(seed);
        var parent = new GameObject("carrier");
        // Every tenth collider hangs under the carrier, giving 30 that "a parent moved" can shift
        // without touching their own transforms.
        for (var i = 0; i < 300; i++) _all.Add(MakeCollider(random, i % 10 == 0 ? parent.Transform : null));
        if (change != "no step yet") Engine.Step();

        // No step follows these changes, so the queries have to notice them by themselves.
        // "nothing" and "no step yet" have no case because they change nothing here.
        switch (change)
        {
            case "some moved":
                for (var i = 0; i < _all.Count; i += 7) _all[i].Transform.Position += RandomPoint(random, 3f);
                break;
            case "some teleported far":
                // Up to 200 units out on X and Z, far beyond the 40 the layout was built in.
                for (var i = 0; i < _all.Count; i += 11) _all[i].Transform.Position = RandomPoint(random, 200f);
                break;
            case "some reshaped":
                for (var i = 0; i < _all.Count; i += 5)
                {
                    // Changes only collider fields, so the shape grows or shifts while the
                    // transform stays as it was at the step.
                    if (_all[i] is SphereCollider s) s.radius *= 4f;
                    else if (_all[i] is BoxCollider b) b.center = new Vector3(6f, 0f, -6f);
                    else if (_all[i] is CapsuleCollider c) c.height = 9f;
                }

                break;
            case "some spawned":
                for (var i = 0; i < 40; i++) _all.Add(MakeCollider(random, null));
                break;
            case "some switched off":
                for (var i = 0; i < _all.Count; i += 6)
                {
                    // Multiples of 12 lose the component and the other multiples of 6 the whole
                    // object, covering both ways a collider stops being active.
                    if (i % 12 == 0) _all[i].Enabled = false;
                    else _all[i].GameObject.SetActive(false);
                }

                // Index 12 was disabled by the loop above, so the queries must find it again.
                _all[12].Enabled = true; // off and on again
                break;
            case "a parent moved":
                parent.Transform.Position = new Vector3(15f, 0f, -10f);
                parent.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
                break;
            case "everything moved":
                foreach (var c in _all) c.Transform.Position += RandomPoint(random, 5f);
                break;
            case "a huge zone":
                var zone = new GameObject("zone").AddComponent<BoxCollider>();
                zone.size = new Vector3(500f, 1f, 500f);
                zone.isTrigger = true;
                _all.Add(zone);
                break;
        }

        for (var q = 0; q < 150; q++)
        {
            var at = RandomPoint(random, 45f);
            // Every fifth query looks at layer 3 alone, where about a quarter of the colliders are
            // put; every third one leaves out triggers.
            var mask = q % 5 == 0 ? 1 << 3 : Layers.AllMask;
            var triggers = q % 3 != 0;
            var context = $"{change} (seed {seed}), query {q}";

            // Now and then the radius exceeds the 80-unit width of the layout, so a query spanning
            // a great many cells is tried as well as small ones.
            var radius = q % 17 == 0 ? 120f : 0.5f + random.NextSingle() * 8f;
            var sphere = SupportShape.Sphere(at, radius);
            var count = Platform.Physics.OverlapSphere(at, radius, _overlaps, mask, triggers);
            // The buffer is reused, so entries past count are left over from earlier queries and
            // must not be compared. SequenceEqual also checks the order.
            Assert.True(ScanOverlap(sphere, mask, triggers).SequenceEqual(_overlaps.Take(count)), context + " (sphere)");

            var half = new Vector3(0.5f + random.NextSingle() * 6f, 1f, 0.5f + random.NextSingle() * 3f);
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.NextSingle() * 3f);
            count = Platform.Physics.OverlapBox(at, half, turn, _overlaps, mask, triggers);
            Assert.True(ScanOverlap(SupportShape.Box(at, turn, half), mask, triggers).SequenceEqual(_overlaps.Take(count)), context + " (box)");

            var angle = random.NextSingle() * MathF.Tau;
            // The ray runs almost level because the layout is flat, with random heights between -1
            // and 1; a steep ray would soon leave it.
            var ray = new Ray(at + new Vector3(0f, 0.2f, 0f), new Vector3(MathF.Cos(angle), (random.NextSingle() - 0.5f) * 0.2f, MathF.Sin(angle)));
            var reach = q % 4 == 0 ? float.PositiveInfinity : random.NextSingle() * 40f;
            var expected = ScanRay(ray, reach, mask, triggers);
            count = Platform.Physics.RaycastAll(ray, _hits, reach, mask, triggers);
            // Distances are compared without tolerance, so the query must compute exactly the same
            // value as the collider's own Raycast.
            Assert.True(expected.SequenceEqual(_hits.Take(count).Select(h => (h.Collider, h.Distance))), context + " (ray all)");
            var any = Platform.Physics.Raycast(ray, out var hit, reach, mask, triggers);
            Assert.Equal(expected.Count > 0, any);
            // The single-hit query must agree with the head of the sorted list, including which
            // collider wins a tie.
            if (any) Assert.Equal(expected[0], (hit.Collider, hit.Distance));
        }
    }

    private Collider MakeCollider(Random random, Transform? parent)
    {
        // Names are unique only because the caller adds each collider to _all before making the
        // next.
        var go = new GameObject("c" + _all.Count);
        if (parent is not null) go.Transform.SetParent(parent);
        go.Transform.SetPositionAndRotation(RandomPoint(random, 40f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.NextSingle() * 3f));
        if (random.Next(4) == 0) go.Layer = 3;
        Collider collider;
        switch (random.Next(3))
        {
            case 0:
                var sphere = go.AddComponent<SphereCollider>();
                sphere.radius = 0.2f + random.NextSingle() * 1.5f;
                collider = sphere;
                break;
            case 1:
                var box = go.AddComponent<BoxCollider>();
                box.size = new Vector3(0.5f + random.NextSingle() * 6f, 0.5f + random.NextSingle() * 2f, 0.5f + random.NextSingle() * 3f);
                collider = box;
                break;
            default:
                var capsule = go.AddComponent<CapsuleCollider>();
                capsule.axis = random.Next(3);
                capsule.height = 1f + random.NextSingle() * 4f;
                collider = capsule;
                break;
        }

        collider.isTrigger = random.Next(3) == 0;
        return collider;
    }

    /// <summary>
    /// Only X and Z scale with half; Y stays between -1 and 1, so colliders and queries share a
    /// thin layer and meet often.
    /// </summary>
    private static Vector3 RandomPoint(Random random, float half) =>
        new((random.NextSingle() * 2f - 1f) * half, (random.NextSingle() - 0.5f) * 2f, (random.NextSingle() * 2f - 1f) * half);

    /// <summary>
    /// Mirrors the filters of the queries: active and enabled, triggers only if asked for, and on a
    /// layer in the mask.
    /// </summary>
    private bool Seen(Collider c, int mask, bool triggers) =>
        c.IsActiveAndEnabled && (triggers || !c.isTrigger) && Layers.Contains(mask, c.GameObject.Layer);

    /// <summary>Every collider in creation order, tested against the query shape (the first as many as fit).</summary>
    private List<Collider> ScanOverlap(in SupportShape query, int mask, bool triggers)
    {
        var found = new List<Collider>();
        // Sorted explicitly because overlap results are expected in creation order.
        foreach (var c in _all.OrderBy(c => c.CreationOrder))
        {
            if (!Seen(c, mask, triggers)) continue;
            if (ShapeMath.Overlaps(query, ShapeOf(c), 0f)) found.Add(c);
        }

        return found.Take(_overlaps.Length).ToList();
    }

    /// <summary>Every collider the ray hits, nearest first, ties in creation order.</summary>
    private List<(Collider, float)> ScanRay(Ray ray, float reach, int mask, bool triggers)
    {
        var found = new List<(Collider Collider, float Distance)>();
        foreach (var c in _all.OrderBy(c => c.CreationOrder))
        {
            if (!Seen(c, mask, triggers)) continue;
            if (c.Raycast(ray, out var hit, reach)) found.Add((c, hit.Distance));
        }

        return found.OrderBy(h => h.Distance).Take(_hits.Length).ToList(); // a stable sort: ties stay in creation order
    }

    private static SupportShape ShapeOf(Collider c)
    {
        // Without this read, a collider changed after the step would be scanned with its old shape
        // and the comparison would mean nothing.
        _ = c.Bounds; // brings the shape up to date with the transform and fields
        return c.Shape;
    }
}
