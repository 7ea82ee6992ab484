/*
 * Checks overlap queries and raycasts against small scenes whose answers can be worked out by
 * hand. The scene queries write into an array supplied by the test and return a count, and Names
 * turns the two into collider names so that order is compared as well as content. One test casts
 * rays at single colliders instead, where other objects at the same place do not matter.
 */
using System.Numerics;

namespace Platform.Tests.Physics;

public sealed class QueryTests : PhysicsFixture
{
    private readonly Collider[] _buffer = new Collider[8];

    /// <summary>
    /// Only the first count entries are read, so leftovers from an earlier query in the same buffer
    /// cannot reach an assertion.
    /// </summary>
    private string[] Names(int count) => _buffer.Take(count).Select(c => c.Name).ToArray();

    [Fact]
    public void Overlap_sphere_filters_by_layer_and_triggers_and_lists_in_creation_order()
    {
        var obstacle = Layers.NameToLayer("Obstacle");
        // The wall's near face is at x = 0.5, inside the query radius of 0.6. The zone's centre is
        // 1 away, less than 0.6 + 0.6, and the crate's near face is at z = 0.5, so three shapes
        // overlap and "far" does not.
        var late = Box("wall", new Vector3(1, 0, 0), Vector3.One);
        late.GameObject.Layer = obstacle;
        var trigger = Sphere("zone", new Vector3(-1, 0, 0), 0.6f);
        trigger.GameObject.Layer = obstacle;
        Box("crate", new Vector3(0, 0, 1), Vector3.One);
        Box("far", new Vector3(9, 0, 0), Vector3.One).GameObject.Layer = obstacle;
        // Switched off and on again: still listed by creation, not by when it was enabled.
        late.Enabled = false;
        late.Enabled = true;

        Assert.Equal(new[] { "wall", "zone", "crate" }, Names(Platform.Physics.OverlapSphere(Vector3.Zero, 0.6f, _buffer)));
        // The crate overlaps too but was left on its default layer, so the mask removes it.
        Assert.Equal(new[] { "wall", "zone" }, Names(Platform.Physics.OverlapSphere(Vector3.Zero, 0.6f, _buffer, Layers.GetMask("Obstacle"))));
        Assert.Equal(new[] { "wall" }, Names(Platform.Physics.OverlapSphere(Vector3.Zero, 0.6f, _buffer, Layers.GetMask("Obstacle"), includeTriggers: false)));
        Assert.Equal(0, Platform.Physics.OverlapSphere(Vector3.Zero, 0.6f, _buffer, Layers.GetMask("MergeCell")));
        // Three colliders overlap, but the count is capped at the length of the array.
        Assert.Equal(1, Platform.Physics.OverlapSphere(Vector3.Zero, 0.6f, new Collider[1]));
        // Both ways of switching off, the component and its whole object, must take effect on the
        // very next query, with no step between.
        late.Enabled = false;
        trigger.GameObject.SetActive(false);
        Assert.Equal(new[] { "crate" }, Names(Platform.Physics.OverlapSphere(Vector3.Zero, 0.6f, _buffer)));
    }

    [Fact]
    public void Queries_see_the_current_transforms_without_waiting_for_a_step()
    {
        var box = Box("crate", new Vector3(5, 0, 0), Vector3.One);
        Engine.Step();
        Assert.Equal(0, Platform.Physics.OverlapSphere(Vector3.Zero, 0.5f, _buffer));
        box.Transform.Position = Vector3.Zero;
        Assert.Equal(1, Platform.Physics.OverlapSphere(Vector3.Zero, 0.5f, _buffer));
        // The box now reaches only x = 0.05 while the query sphere starts at x = 0.2. With the old
        // half size of 0.5 they would still overlap, so a stale shape would fail here.
        box.size = new Vector3(0.1f);
        Assert.Equal(0, Platform.Physics.OverlapSphere(new Vector3(0.4f, 0, 0), 0.2f, _buffer));
    }

    [Theory]
    // A box turned 45° about Y has its corners on the axes: the query's bounds cover points the box does not.
    [InlineData(1.3f, 0f, 0f, true)]
    [InlineData(0.95f, 0f, 0.95f, false)]
    [InlineData(0.6f, 0f, 0.6f, true)]
    public void Overlap_box_honours_rotation(float x, float y, float z, bool expected)
    {
        Sphere("probe", new Vector3(x, y, z), 0.05f);
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4);
        // The second argument holds half extents: the corners lie at √2 ≈ 1.414 on the axes, so a
        // probe at x = 1.3 is hit. The probe at (0.95, 0.95) is 1.34 along the face normal, beyond
        // 1 + 0.05, while (0.6, 0.6) is only 0.85 along it.
        var count = Platform.Physics.OverlapBox(Vector3.Zero, new Vector3(1f), turned, _buffer);
        Assert.Equal(expected, count == 1);
    }

    [Fact]
    public void Merge_cell_drop_test_finds_cells_under_a_turned_box()
    {
        var cellLayer = Layers.NameToLayer("MergeCell");
        for (var i = 0; i < 3; i++) Box($"cell{i}", new Vector3(i * 2.5f, 0, 0), new Vector3(2, 0.2f, 2)).GameObject.Layer = cellLayer;
        Box("other", new Vector3(2.5f, 0, 0), Vector3.One);
        // Turned by 30°, the box reaches cos 30° + sin 30° ≈ 1.37 along X, from about 0.13 to
        // 2.87. That meets cell0 (up to 1) and cell1 (from 1.5) but not cell2 (from 4); "other" is
        // overlapped but is on another layer.
        var count = Platform.Physics.OverlapBox(new Vector3(1.5f, 0, 0), Vector3.One, MathUtil.Euler(0, 30, 0), _buffer, Layers.GetMask("MergeCell"));
        Assert.Equal(new[] { "cell0", "cell1" }, Names(count));
    }

    [Fact]
    public void Raycasts_hit_nearest_first_and_skip_shapes_they_start_in()
    {
        // This solid sphere encloses the ray's origin, so it would be the nearest hit if rays
        // counted shapes they start in.
        var start = Sphere("start", Vector3.Zero, 1f, trigger: false);
        // The box is created before the nearer ball, so creation order cannot pass for distance
        // order.
        Box("box", new Vector3(0, 0, 10), new Vector3(2, 2, 2));
        Sphere("ball", new Vector3(0, 0, 5), 1f);
        var capsule = new GameObject("capsule").AddComponent<CapsuleCollider>();
        capsule.Transform.Position = new Vector3(0, 0, 20);
        capsule.axis = 0;
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);

        Assert.True(Platform.Physics.Raycast(ray, out var hit));
        Assert.Equal("ball", hit.Collider.Name);
        Assert.Equal(4f, hit.Distance, 3);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);
        // The ball is a trigger, so leaving triggers out lets the ray go on to the box's face at z
        // = 9.
        Assert.True(Platform.Physics.Raycast(ray, out hit, includeTriggers: false));
        Assert.Equal("box", hit.Collider.Name);
        Assert.Equal(9f, hit.Distance, 3);
        // The ball's surface is 4 away, just beyond this maximum distance.
        Assert.False(Platform.Physics.Raycast(ray, out _, 3.9f));

        var hits = new RaycastHit[8];
        var count = Platform.Physics.RaycastAll(ray, hits);
        Assert.Equal(new[] { "ball", "box", "capsule" }, hits.Take(count).Select(h => h.Collider.Name));
        // The capsule lies along X, so the ray meets its side, one radius of 0.5 before z = 20.
        Assert.Equal(19.5f, hits[2].Distance, 3);
        Assert.Equal(1, Platform.Physics.RaycastAll(ray, new RaycastHit[1]));
        _ = start;
    }

    [Fact]
    public void Rays_hit_turned_boxes_capsules_and_hulls_on_their_surface()
    {
        var box = Box("box", Vector3.Zero, new Vector3(2, 2, 2), rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4));
        var ray = new Ray(new Vector3(-5, 0, 0), Vector3.UnitX);
        Assert.True(box.Raycast(ray, out var hit));
        // The turned box points an edge at the ray, and that edge lies √2 from the centre instead
        // of 1.
        Assert.Equal(5f - MathF.Sqrt(2f), hit.Distance, 3);

        var hull = new GameObject("hull").AddComponent<MeshCollider>();
        hull.SetPoints(CubePoints(1f));
        // Scaling X by 2 moves the hull's near face to x = -2, hence a distance of 3. Y is not
        // scaled, so the ray at y = 1.5 passes above the top at y = 1.
        hull.Transform.LocalScale = new Vector3(2, 1, 1);
        Assert.True(hull.Raycast(ray, out hit));
        Assert.Equal(3f, hit.Distance, 2);
        Assert.Equal(-1f, hit.Normal.X, 2);
        Assert.False(hull.Raycast(new Ray(new Vector3(-5, 1.5f, 0), Vector3.UnitX), out _));

        var capsule = new GameObject("capsule").AddComponent<CapsuleCollider>();
        capsule.height = 4f; // along Y, caps at y = ±1.5
        Assert.True(capsule.Raycast(new Ray(new Vector3(0, -10, 0), Vector3.UnitY), out hit));
        // The lower cap ends at y = -2, which is 8 from the start; the next ray meets the straight
        // side at z = -0.5.
        Assert.Equal(8f, hit.Distance, 3);
        Assert.True(capsule.Raycast(new Ray(new Vector3(0, 1, -10), Vector3.UnitZ), out hit));
        Assert.Equal(9.5f, hit.Distance, 3);
    }

    internal static Vector3[] CubePoints(float half)
    {
        var points = new List<Vector3>();
        // The three low bits of i choose the signs of X, Y and Z, which gives each corner once: i
        // = 5 (binary 101) is (half, -half, half).
        for (var i = 0; i < 8; i++)
            points.Add(new Vector3((i & 1) == 0 ? -half : half, (i & 2) == 0 ? -half : half, (i & 4) == 0 ? -half : half));
        return points.ToArray();
    }
}
