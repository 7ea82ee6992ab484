/*
 * Checks the exact geometry behind physics queries: overlap between pairs of shapes, scaling
 * through the hierarchy, closest points and the body a collider belongs to. Expected values are
 * worked out by hand from the shapes' sizes. Make builds a collider on a new object; tests that
 * then read Shape directly call RefreshShape first so that it matches the transform. The slab test
 * skips objects and works on bare support shapes.
 */
using System.Numerics;

namespace Platform.Tests.Physics;

public sealed class ShapeTests : PhysicsFixture
{
    /// <summary>
    /// Builds one collider of the named kind at the given pose and uniform scale. A name other than
    /// the first three gives the octahedron hull.
    /// </summary>
    private static Collider Make(string kind, Vector3 position, float yawDegrees = 0f, float scale = 1f)
    {
        var go = new GameObject(kind);
        go.Transform.SetPositionAndRotation(position, MathUtil.Euler(0, yawDegrees, 0));
        go.Transform.LocalScale = new Vector3(scale);
        switch (kind)
        {
            case "sphere":
                return go.AddComponent<SphereCollider>(); // radius 0.5
            case "box":
                return go.AddComponent<BoxCollider>(); // 1 × 1 × 1
            case "capsule":
            {
                // Reaches 1 from its centre along X and 0.5 across, which is where the 1.5 and 2
                // limits in the overlap cases come from.
                var c = go.AddComponent<CapsuleCollider>();
                c.axis = 0; // along X, total length 2, radius 0.5
                return c;
            }
            default:
            {
                var hull = go.AddComponent<MeshCollider>();
                // An octahedron with vertices at ±0.5 on each axis.
                hull.SetPoints(new[] { new Vector3(0.5f, 0, 0), new Vector3(-0.5f, 0, 0), new Vector3(0, 0.5f, 0), new Vector3(0, -0.5f, 0), new Vector3(0, 0, 0.5f), new Vector3(0, 0, -0.5f) });
                return hull;
            }
        }
    }

    // Second shape along +X at distance d (and turned by yaw): the expected answer follows from the shapes' extents.
    [Fact]
    public void A_small_turned_box_inside_a_huge_slab_overlaps_it_wherever_and_however_it_lies()
    {
        // A 500 x 1 x 500 trigger box and query boxes lying inside it: a distance routine on two boxes of very
        // different sizes once answered "apart" for a few of these.
        var slab = SupportShape.Box(Vector3.Zero, Quaternion.Identity, new Vector3(250f, 0.5f, 250f));
        // Collects the failing poses instead of stopping at the first, so a failure shows how many
        // there are and what they share.
        var misses = new List<string>();
        var random = new Random(23026);
        for (var i = 0; i < 4000; i++)
        {
            // The centre stays within 45 of the middle on X and Z and 0.2 on Y, well inside the
            // slab's 250 and 0.5. Overlap is therefore certain whatever the size or turn.
            var at = new Vector3(random.NextSingle() * 90f - 45f, random.NextSingle() * 0.4f - 0.2f, random.NextSingle() * 90f - 45f);
            // With a half height of 1 the box sticks out of the slab above and below, so its
            // corners lie outside and only its middle is within.
            var half = new Vector3(0.5f + random.NextSingle() * 6f, 1f, 0.5f + random.NextSingle() * 3f);
            var turn = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.NextSingle() * 3f));
            var box = SupportShape.Box(at, turn, half);
            // Both argument orders are tried, because a distance routine can take a different path
            // when the shapes swap places.
            if (!ShapeMath.Overlaps(box, slab, 0f) || !ShapeMath.Overlaps(slab, box, 0f)) misses.Add($"{at} {half} {turn}");
        }

        Assert.Empty(misses);
    }

    /// <summary>
    /// Each pair is tried just inside and just outside the distance where the shapes touch, the sum
    /// of their reaches along X. For capsule and sphere that is 1 + 0.5 = 1.5, so 1.49 overlaps and
    /// 1.51 does not.
    /// </summary>
    [Theory]
    [InlineData("sphere", "sphere", 0.99f, 0f, true)]
    [InlineData("sphere", "sphere", 1.01f, 0f, false)]
    [InlineData("sphere", "box", 0.99f, 0f, true)]
    [InlineData("sphere", "box", 1.01f, 0f, false)]
    [InlineData("sphere", "box", 1.2f, 45f, true)] // the turned box reaches √2/2 ≈ 0.707 towards the sphere
    [InlineData("sphere", "box", 1.25f, 45f, false)]
    [InlineData("box", "box", 0.99f, 0f, true)]
    [InlineData("box", "box", 1.01f, 0f, false)]
    [InlineData("box", "box", 1.19f, 45f, true)] // 0.5 + 0.707
    [InlineData("box", "box", 1.23f, 45f, false)]
    [InlineData("capsule", "sphere", 1.49f, 0f, true)]
    [InlineData("capsule", "sphere", 1.51f, 0f, false)]
    [InlineData("capsule", "capsule", 1.99f, 0f, true)]
    [InlineData("capsule", "capsule", 2.01f, 0f, false)]
    [InlineData("capsule", "capsule", 1.49f, 90f, true)] // crossed: the end cap meets the side
    [InlineData("capsule", "capsule", 1.51f, 90f, false)]
    [InlineData("capsule", "box", 1.49f, 0f, true)]
    [InlineData("capsule", "box", 1.51f, 0f, false)]
    [InlineData("hull", "sphere", 0.99f, 0f, true)]
    [InlineData("hull", "sphere", 1.01f, 0f, false)]
    [InlineData("hull", "box", 0.99f, 0f, true)]
    [InlineData("hull", "box", 1.01f, 0f, false)]
    [InlineData("hull", "hull", 0.99f, 0f, true)]
    [InlineData("hull", "hull", 1.01f, 0f, false)]
    [InlineData("hull", "capsule", 0.99f, 90f, true)] // the hull's tip meets the crossed capsule's side
    [InlineData("hull", "capsule", 1.01f, 90f, false)]
    public void Exact_overlap_between_every_pair_of_shapes(string first, string second, float distance, float yaw, bool expected)
    {
        var a = Make(first, Vector3.Zero);
        var b = Make(second, new Vector3(distance, 0, 0), yaw);
        a.RefreshShape();
        b.RefreshShape();
        Assert.Equal(expected, ShapeMath.Overlaps(a.Shape, b.Shape, 0f));
        Assert.Equal(expected, ShapeMath.Overlaps(b.Shape, a.Shape, 0f));
    }

    [Fact]
    public void Hull_near_miss_on_a_diagonal_is_not_mistaken_for_bounds_overlap()
    {
        // The octahedron's bounds reach the corner region; its faces do not.
        var hull = Make("hull", Vector3.Zero);
        // The probe's radius is 0.5 × 0.1 = 0.05. The nearest face is the plane x + y + z = 0.5,
        // and the probe's centre sums to 1.2, so it is (1.2 - 0.5) / √3 ≈ 0.40 away, though inside
        // the bounds of ±0.5.
        var probe = Make("sphere", new Vector3(0.4f, 0.4f, 0.4f), scale: 0.1f);
        hull.RefreshShape();
        probe.RefreshShape();
        Assert.True(hull.Bounds.Contains(probe.Transform.Position));
        Assert.False(ShapeMath.Overlaps(hull.Shape, probe.Shape, 0f));
    }

    [Fact]
    public void Shapes_follow_the_lossy_scale_of_the_hierarchy()
    {
        var parent = new GameObject("parent");
        // Three different factors, so that using the wrong axis gives a wrong number.
        parent.Transform.LocalScale = new Vector3(2, 1, 3);
        var child = parent.CreateChild("child");
        var sphere = child.AddComponent<SphereCollider>();
        var box = child.AddComponent<BoxCollider>();
        var capsule = child.AddComponent<CapsuleCollider>();
        capsule.height = 6f;
        Assert.Equal(1.5f, sphere.WorldRadius, 4); // largest axis
        // Box half sizes scale per axis: 0.5 × (2, 1, 3). The capsule below cannot become
        // elliptical, so its radius takes the larger of the X and Z factors.
        Assert.Equal(new Vector3(1, 0.5f, 1.5f), box.Bounds.Extents);
        Assert.Equal(new Vector3(1.5f, 3f, 1.5f), capsule.Bounds.Extents); // radius 0.5 × 3, half height 3 × 1
    }

    [Fact]
    public void Closest_point_is_on_the_surface_outside_and_the_point_itself_inside()
    {
        var box = (BoxCollider)Make("box", Vector3.Zero, 45f);
        Assert.Equal(new Vector3(0.1f, 0, 0), box.ClosestPoint(new Vector3(0.1f, 0, 0)), new Vec3Comparer(1e-5f));
        var onBox = box.ClosestPoint(new Vector3(5, 0, 0));
        // Turned by 45°, the unit box points an edge at +X, half its diagonal away: √0.5 ≈ 0.707.
        Assert.Equal(MathF.Sqrt(0.5f), onBox.X, 3);

        var hull = Make("hull", Vector3.Zero);
        var onHull = hull.ClosestPoint(new Vector3(2, 2, 2));
        // By symmetry the nearest point of the face x + y + z = 0.5 has three equal coordinates,
        // 0.5 / 3 = 1/6 each.
        Assert.Equal(new Vector3(1f / 6f), onHull, new Vec3Comparer(1e-3f));
        Assert.Equal(Vector3.Zero, hull.ClosestPoint(Vector3.Zero));
        var capsule = Make("capsule", Vector3.Zero);
        // X = 0.5 is the end of the capsule's straight part, so the nearest surface point lies
        // straight below the query point, one radius up from the axis.
        Assert.Equal(new Vector3(0.5f, 0.5f, 0), capsule.ClosestPoint(new Vector3(0.5f, 3, 0)), new Vec3Comparer(1e-4f));
    }

    [Fact]
    public void Attached_body_is_the_nearest_in_the_parents_self_first()
    {
        var root = new GameObject("root");
        var rootBody = root.AddComponent<Rigidbody>();
        var mid = root.CreateChild("mid");
        var leaf = mid.CreateChild("leaf").AddComponent<SphereCollider>();
        // Bodies are added from the root down, after the collider exists. Each new one is nearer
        // to the leaf and must take over, so the answer cannot be fixed when the collider is
        // created.
        Assert.Same(rootBody, leaf.AttachedRigidbody);
        var midBody = mid.AddComponent<Rigidbody>();
        Assert.Same(midBody, leaf.AttachedRigidbody);
        var own = leaf.GameObject.AddComponent<Rigidbody>();
        Assert.Same(own, leaf.AttachedRigidbody);
        Assert.Null(new GameObject("lone").AddComponent<BoxCollider>().AttachedRigidbody);
    }

    /// <summary>
    /// Treats two points as equal when the distance between them is within the tolerance, rather
    /// than comparing each axis.
    /// </summary>
    private sealed class Vec3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        /// <summary>
        /// Points within the tolerance must share a hash code, and a constant is the simple way to
        /// ensure that.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
