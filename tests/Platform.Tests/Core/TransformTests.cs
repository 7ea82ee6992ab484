/*
 * Checks the arithmetic of parent and child transforms: composed world poses, changes of parent,
 * sibling order and rotation towards a point. The tests set up small hierarchies whose results can
 * be worked out by hand and compare them through Near, which allows for float rounding.
 */
using System.Numerics;

namespace Platform.Tests.Core;

public sealed class TransformTests : EngineFixture
{
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void World_pose_composes_parent_rotation_scale_and_position()
    {
        var parent = new GameObject("p").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.Rotation = MathUtil.Euler(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("c").Transform;
        child.SetParent(parent, false);
        child.LocalPosition = new Vector3(0, 0, 1);
        // Outwards from the child: (0, 0, 1) times scale 2 is (0, 0, 2), the yaw makes it (2, 0,
        // 0), and the parent's position adds 10.
        Near(new Vector3(12, 0, 0), child.Position); // yaw 90 turns +Z into +X
        Near(Vector3.UnitX, child.Forward);
        Near(new Vector3(0, 0, 1), child.InverseTransformPoint(child.Position) + new Vector3(0, 0, 1));
        Near(child.LocalPosition, parent.InverseTransformPoint(child.Position));
        Near(Vector3.UnitZ, parent.InverseTransformDirection(parent.TransformDirection(Vector3.UnitZ)));
    }

    [Fact]
    public void Reparenting_keeps_world_pose_or_local_pose_and_refuses_cycles()
    {
        var a = new GameObject("a").Transform;
        a.Position = new Vector3(5, 0, 0);
        var b = new GameObject("b").Transform;
        b.Position = new Vector3(1, 2, 3);
        // Keeping the world pose gives a local position of (-4, 2, 3) under the parent at x = 5.
        // The detaching below keeps that local value, so it becomes the world position.
        b.SetParent(a, worldPositionStays: true);
        Near(new Vector3(1, 2, 3), b.Position);
        b.SetParent(null, worldPositionStays: false);
        Near(new Vector3(-4, 2, 3), b.Position);
        b.SetParent(a);
        // Would make a loop of two, so it is refused and the parent of a stays null.
        a.SetParent(b);
        Assert.Null(a.Parent);
        Assert.True(true);
    }

    [Fact]
    public void Sibling_index_and_look_rotation_with_a_zero_direction()
    {
        var root = new GameObject("root");
        var x = root.CreateChild("x").Transform;
        var y = root.CreateChild("y").Transform;
        y.SetAsFirstSibling();
        Assert.Equal(0, y.GetSiblingIndex());
        Assert.Equal(1, x.GetSiblingIndex());

        x.Rotation = MathUtil.Euler(0, 45, 0);
        var before = x.Rotation;
        // A zero vector has no direction, and neither has a look at one's own position; both calls
        // must leave the rotation exactly as it was.
        x.Forward = Vector3.Zero;
        x.LookAt(x.Position);
        Assert.Equal(before, x.Rotation);
        x.LookAt(x.Position + new Vector3(-1, 0, 0));
        Near(new Vector3(-1, 0, 0), x.Forward);
        // A yaw of 250 equals -110, so this also fixes that angles come back as 250 and not as the
        // negative form.
        var euler = MathUtil.ToEuler(MathUtil.Euler(10, 250, 30));
        Near(new Vector3(10, 250, 30), euler);
    }
}
