/*
 * Checks how a Rigidbody turns forces, drag, gravity and direct moves into motion, and how solid
 * contacts are reported and resolved. Tests build a small scene, step the engine, then read the
 * body or the logged events, in which "a*b" means a began touching b and "a/b" that it stopped.
 * The expected numbers rest on a step of 1/60 s, sphere radii of 0.5 and the sizes of the walls,
 * so these have to change together.
 */
using System.Numerics;

namespace Platform.Tests.Physics;

public sealed class BodyTests : PhysicsFixture
{
    /// <summary>
    /// Gives a solid sphere of radius 0.5 a Rigidbody. Gravity stays off unless a test turns it on,
    /// so a body left alone does not drift.
    /// </summary>
    private static Rigidbody Body(string name, Vector3 position, bool kinematic = false)
    {
        var sphere = Sphere(name, position, 0.5f, trigger: false);
        var body = sphere.GameObject.AddComponent<Rigidbody>();
        body.isKinematic = kinematic;
        return body;
    }

    [Theory]
    [InlineData(ForceMode.Impulse, 2f)] // 4 / mass 2
    [InlineData(ForceMode.VelocityChange, 4f)]
    [InlineData(ForceMode.Force, 2f * (1f / 60f))] // over one step
    [InlineData(ForceMode.Acceleration, 4f * (1f / 60f))]
    public void Forces_change_velocity_by_mode_and_move_the_body(ForceMode mode, float expectedSpeed)
    {
        var body = Body("b", Vector3.Zero);
        body.mass = 2f;
        body.AddForce(new Vector3(4, 0, 0), mode);
        Engine.Step();
        Assert.Equal(expectedSpeed, body.velocity.X, 4);
        // The position advances with the velocity already updated in this same step: an impulse of
        // 4 on mass 2 gives speed 2 and a move of 2/60.
        Assert.Equal(expectedSpeed / 60f, body.Position.X, 4);
    }

    [Fact]
    public void Kinematic_bodies_ignore_forces_drag_slows_and_gravity_is_opt_in()
    {
        var kinematic = Body("k", Vector3.Zero, kinematic: true);
        kinematic.AddForce(Vector3.UnitX, ForceMode.VelocityChange);
        var dragged = Body("d", new Vector3(10, 0, 0));
        dragged.drag = 6f;
        dragged.AddForce(Vector3.UnitX, ForceMode.VelocityChange);
        var idle = Body("i", new Vector3(20, 0, 0));
        var falling = Body("f", new Vector3(30, 0, 0));
        falling.useGravity = true;
        Engine.Step();
        Assert.Equal(Vector3.Zero, kinematic.velocity);
        // Drag divides the velocity by 1 + drag × step, here 1 + 6/60 = 1.1, giving 0.9091.
        // Multiplying by 1 - 0.1 would give 0.9 and fail at four decimals.
        Assert.Equal(1f / 1.1f, dragged.velocity.X, 4);
        Assert.Equal(Vector3.Zero, idle.Position - new Vector3(20, 0, 0));
        Assert.True(falling.velocity.Y < 0f);
    }

    [Fact]
    public void Move_position_and_rotation_take_effect_at_once_and_spin_integrates()
    {
        var body = Body("b", Vector3.Zero, kinematic: true);
        // No step runs before the pose is read back, so both moves must write straight to the
        // transform.
        body.MovePosition(new Vector3(1, 2, 3));
        body.MoveRotation(MathUtil.Euler(0, 90, 0));
        Assert.Equal(new Vector3(1, 2, 3), body.Transform.Position);
        Assert.Equal(90f, body.Transform.EulerAngles.Y, 3);
        var spinner = Body("s", new Vector3(5, 0, 0));
        spinner.angularDrag = 0f;
        spinner.angularVelocity = new Vector3(0, MathF.PI, 0); // half a turn per second
        // 30 frames are half a second, so π radians per second turns the body by 90 degrees.
        // Angular drag is zeroed above to keep the rate constant.
        Engine.RunFrames(30);
        Assert.Equal(90f, spinner.Transform.EulerAngles.Y, 1);
    }

    [Fact]
    public void Collision_begins_and_ends_on_both_sides_with_a_contact_normal()
    {
        var mover = Body("mover", new Vector3(-3, 0, 0), kinematic: true);
        var wall = Box("wall", Vector3.Zero, new Vector3(1, 2, 4));
        Assert.Empty(StepEvents());
        // The wall's near face is at x = -0.5 and the sphere now reaches -0.4, an overlap of 0.1.
        mover.MovePosition(new Vector3(-0.9f, 0, 0));
        Assert.Equal(new[] { "mover*wall", "wall*mover" }, StepEvents());
        // Every receiver overwrites LastCollision. This one names the mover as GameObject, so the
        // wall was told last, and Collider is then the receiver's own collider.
        var seen = ContactLog.LastCollision!;
        Assert.Same(wall, seen.Collider);
        Assert.Same(mover.GameObject, seen.GameObject);
        Assert.Equal(Vector3.UnitX, seen.Normal); // from the mover towards the wall
        Assert.Equal(-0.5f, seen.Point.X, 3);
        // A contact that merely continues sends nothing; only its beginning and end are events.
        Assert.Empty(StepEvents());
        mover.MovePosition(new Vector3(-3, 0, 0));
        Assert.Equal(new[] { "mover/wall", "wall/mover" }, StepEvents());
    }

    [Fact]
    public void A_pushed_body_stays_out_of_a_static_wall_and_keeps_sliding_along_it()
    {
        var body = Body("dino", new Vector3(-3, 0, 0));
        Box("wall", Vector3.Zero, new Vector3(1, 2, 40));
        body.AddForce(new Vector3(12, 0, 3), ForceMode.VelocityChange);
        Engine.RunFrames(60);
        // The sphere's centre should rest at -0.5 - 0.5 = -1, with 0.01 of sinking in and 0.02 of
        // gap tolerated. Without the wall it would have reached x = 9.
        Assert.True(body.Position.X <= -0.99f, $"entered the wall: {body.Position}");
        Assert.True(body.Position.X >= -1.02f, $"did not reach the wall: {body.Position}");
        Assert.True(body.velocity.X <= 1e-4f);
        // Only the velocity into the wall is removed; the part along it survives without friction.
        // The wall runs to z = 20, so the body is still beside it at z = 3.
        Assert.Equal(3f, body.velocity.Z, 3);
        Assert.Contains("dino*wall", Events);
        // Resting contact must not flicker: an end event here would mean the body was pushed clear
        // of the wall between steps.
        Assert.DoesNotContain("dino/wall", Events);
    }

    [Fact]
    public void A_colliders_body_follows_bodies_added_and_destroyed_and_re_parenting()
    {
        var a = Sphere("a", Vector3.Zero, 0.5f, trigger: false);
        var b = Sphere("b", new Vector3(0.5f, 0, 0), 0.5f, trigger: false);
        Assert.Empty(StepEvents()); // two static solids never pair

        var body = a.GameObject.AddComponent<Rigidbody>();
        body.isKinematic = true;
        Assert.Equal(new[] { "a*b", "b*a" }, StepEvents());
        Assert.Same(body, a.AttachedRigidbody);
        Assert.Null(b.AttachedRigidbody);

        // The attached body is looked up through the parents. With a at the origin and unrotated,
        // b stays 0.5 away throughout, so the events come from the change of body and not from
        // movement.
        b.Transform.SetParent(a.Transform); // one body now carries both: no pair
        Assert.Same(body, b.AttachedRigidbody);
        Assert.Equal(new[] { "a/b", "b/a" }, StepEvents());

        b.Transform.SetParent(null);
        Assert.Equal(new[] { "a*b", "b*a" }, StepEvents());

        EngineObject.DestroyImmediate(body);
        Assert.Null(a.AttachedRigidbody);
        Assert.Equal(new[] { "a/b", "b/a" }, StepEvents());
    }
}
