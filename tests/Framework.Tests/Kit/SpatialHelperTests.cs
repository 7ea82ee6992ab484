/*
 * Places, moves and spawns objects in space and compares the result with positions worked out by
 * hand or with bounds the result must stay within. Some helpers act at once when called, such as
 * the hollow box, the volume filler and the box spawner, and are tested without running a frame.
 * The obstacles, the trigger relay and the pool spawner's kill timer depend on frames, which a
 * fixed clock makes 0.1 s long. A small component at the end records the order in which the object
 * initialiser reaches it.
 */
using System.Numerics;
using Helpers;
using Platform;

namespace Framework.Tests.Kit;

/// <summary>The hollow box, the moving obstacle, the volume filler and spawners, the relays and the small setters.</summary>
public sealed class SpatialHelperTests : FrameworkFixture
{
    /// <summary>
    /// Lifetimes and swings below are counted in frames of this length, so ten frames are one
    /// second.
    /// </summary>
    private readonly FixedClock _clock = new(0.1);

    protected override EngineOptions CreateOptions() => new() { Seed = 7, DataDirectory = DataDirectory, Clock = _clock };

    [Fact]
    public void A_hollow_box_lays_its_walls_ground_and_ceiling_around_its_space()
    {
        var box = new GameObject("Box").AddComponent<HollowBox>();
        (box.width, box.depth, box.height, box.wallDepth) = (4f, 2f, 3f, 0.5f);
        box.createGround = box.createCeil = true;
        // Called by hand, since the test changes the fields directly and needs the parts laid out
        // from the new values.
        box.OnValidate();

        Assert.Equal(4, box.walls.Length);
        // The inner space is 4 wide, 2 deep and 3 high. Side walls stand at 4 / 2 + 0.5 / 2 = 2.25
        // and, turned by 90 degrees, are 2 + 2 * 0.5 = 3 long. The other two stand at 2 / 2 + 0.25
        // = 1.25 and are 4 + 2 * 0.5 = 5 long. Ground and ceiling lie half a thickness outside the
        // height, at -0.25 and 3.25, and extend 0.5 beyond the space in total on each side length.
        var cases = new (GameObject Part, Vector3 Position, Vector3 Scale, float Yaw)[]
        {
            (box.walls[0], new(2.25f, 1.5f, 0f), new(3f, 3f, 0.5f), 90f),
            (box.walls[1], new(-2.25f, 1.5f, 0f), new(3f, 3f, 0.5f), 90f),
            (box.walls[2], new(0f, 1.5f, -1.25f), new(5f, 3f, 0.5f), 0f),
            (box.walls[3], new(0f, 1.5f, 1.25f), new(5f, 3f, 0.5f), 0f),
            (box.ground!, new(0f, -0.25f, 0f), new(4.5f, 0.5f, 2.5f), 0f),
            (box.ceil!, new(0f, 3.25f, 0f), new(4.5f, 0.5f, 2.5f), 0f),
        };
        foreach (var (part, position, scale, yaw) in cases)
        {
            Assert.Equal(position, part.Transform.LocalPosition);
            Assert.Equal(scale, part.Transform.LocalScale);
            Assert.Equal(yaw, MathUtil.ToEuler(part.Transform.LocalRotation).Y, 2);
        }

        var first = box.walls[0];
        box.width = 6f;
        box.OnValidate();
        // A second validation moves the existing wall instead of making another; its new place is
        // 6 / 2 + 0.25 = 3.25.
        Assert.Same(first, box.walls[0]);
        Assert.Equal(3.25f, first.Transform.LocalPosition.X);
    }

    [Fact]
    public void A_moving_obstacle_swings_half_its_distance_either_side_of_its_start_along_its_axis()
    {
        var obstacle = new GameObject("Obstacle").AddComponent<DynamicObstacle>();
        obstacle.Transform.Position = new Vector3(1f, 0f, 1f);
        // Deliberately not of unit length: the obstacle must normalise it, or the swing would be
        // three times as wide.
        obstacle.movementAxis = new Vector3(3f, 0f, 0f);
        var xs = new List<float>();
        var start = Time.TimeSinceStart;
        // 25 frames cover 2.5 s, or 7.5 radians at 3 radians per second. That is more than a full
        // turn of 6.28, so both ends of the swing are passed.
        for (var i = 0; i < 25; i++)
        {
            Engine.RunFrames(1);
            var p = obstacle.Transform.Position;
            var t = Time.TimeSinceStart;
            // Simplifies to 1 - 5 * sin(3t): the start at x = 1 plus or minus 5, which gives the
            // range from -4 to 6 checked below.
            Assert.Equal(1f + 5f * (1f - 2f * (MathF.Sin(t * 3f) + 1f) / 2f), p.X, 3);
            Assert.Equal((0f, 1f), (p.Y, p.Z));
            xs.Add(p.X);
        }

        Assert.Equal(Vector3.UnitX, obstacle.movementAxis);
        // Frames sample the sine in steps of 0.3 radians and may miss its exact peak, hence the
        // slack on the inner side.
        Assert.InRange(xs.Min(), -4.01f, -3.5f);
        Assert.InRange(xs.Max(), 5.5f, 6.01f);
    }

    /// <summary>
    /// The cases are a swing of zero, and a start angle beyond a swing of 30 on the positive side
    /// without ping-pong and on the negative side with it.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, true)]
    [InlineData(30f, 40f, false)]
    [InlineData(30f, -40f, true)]
    public void An_orbiting_obstacle_with_no_swing_or_an_angle_past_its_swing_stays_on_its_orbit(float rotateAngle, float angle, bool pingPong)
    {
        var obstacle = new GameObject("Orbit").AddComponent<DynamicObstacle>();
        obstacle.movementType = DynamicObstacle.Types.Rotation;
        obstacle.rotateAngle = rotateAngle;
        obstacle.angle = angle;
        obstacle.pingPong = pingPong;
        obstacle.lookAtOrbit = true;
        Engine.RunFrames(5);

        var p = obstacle.Transform.Position;
        // The stored angle is checked as well as the position, since a NaN kept there would carry
        // over into later frames.
        Assert.False(float.IsNaN(p.X) || float.IsNaN(p.Y) || float.IsNaN(obstacle.angle));
        // Distance 5 from the centre means the obstacle is still on its circle, whatever angle it
        // has reached.
        Assert.Equal(5f, Vector3.Distance(p, obstacle.OrbitCenter), 3);
        // With lookAtOrbit it is the up axis, not forward, that points to the centre.
        Assert.True(Vector3.Dot(obstacle.Transform.Up, Vector3.Normalize(obstacle.OrbitCenter - p)) > 0.999f);
    }

    [Fact]
    public void The_filler_places_boxes_inside_without_overlap_and_logs_after_all_trials_when_none_fits()
    {
        var filler = new VolumeFiller(new Bounds(Vector3.Zero, new Vector3(10f, 2f, 10f)), 200);
        var item = new Bounds(Vector3.Zero, new Vector3(1f, 1f, 1f));
        for (var i = 0; i < 8; i++) Assert.True(filler.FindPositionToBounds(item, out _));
        var placed = filler.FilledBounds;
        for (var i = 0; i < placed.Count; i++)
        {
            Assert.True(VolumeFiller.BoundsIsEncapsulated(new Bounds(Vector3.Zero, new Vector3(10f, 2f, 10f)), placed[i]));
            // Starting at i + 1 compares each pair of boxes once and never a box with itself.
            for (var j = i + 1; j < placed.Count; j++) Assert.False(placed[i].Intersects(placed[j]));
        }

        // An item 11 wide cannot fit in a width of 10, so all 200 trials fail. The error is logged
        // once for the call, not once per trial, and the out position is zero.
        Assert.False(filler.FindPositionToBounds(new Bounds(Vector3.Zero, new Vector3(11f, 1f, 1f)), out var position));
        Assert.Equal(Vector3.Zero, position);
        Assert.Equal(1, Count(VolumeFiller.NoPlaceError));
    }

    [Fact]
    public void The_box_spawner_puts_each_copy_inside_its_box_as_its_child()
    {
        var spawner = new GameObject("Spawner").AddComponent<BoxRandomObjectSpawner>();
        spawner.Transform.Position = new Vector3(20f, 0f, 0f);
        spawner.GameObject.AddComponent<BoxCollider>().size = new Vector3(8f, 2f, 8f);
        spawner.template = new Template("Crate", root =>
        {
            var box = root.AddComponent<BoxCollider>();
            // The collider's centre is off the object's origin, so a spawner that placed the
            // origin without regard to it could push the box out of the volume.
            box.center = new Vector3(0f, 0.5f, 0f);
        });
        spawner.numberOfObjects = 5;
        spawner.SpawnTemplatesRuntime();

        Assert.Equal(5, spawner.Transform.ChildCount);
        // The spawner's collider in world space: its size of 8, 2, 8 around the spawner's position
        // at x = 20.
        var area = new Bounds(new Vector3(20f, 0f, 0f), new Vector3(8f, 2f, 8f));
        foreach (var child in spawner.Transform.Children)
            Assert.True(VolumeFiller.BoundsIsEncapsulated(area, child.GetComponent<BoxCollider>()!.Bounds));
    }

    [Fact]
    public void A_relay_set_to_go_on_exit_survives_a_tagged_entry_and_goes_when_it_leaves_ignoring_other_tags()
    {
        var relay = new GameObject("Relay").AddComponent<TriggerRelay>();
        var volume = relay.GameObject.AddComponent<SphereCollider>();
        volume.isTrigger = true;
        volume.radius = 1f;
        relay.tags = new[] { "Player" };
        relay.destroyOnExit = true;
        var entered = new List<GameObject>();
        relay.triggerEnter.AddListener(entered.Add);
        var stranger = new GameObject("Stranger") { Tag = "Untagged" };
        stranger.AddComponent<SphereCollider>().radius = 0.5f;
        // The stranger overlaps the relay from the start, so the empty list below is due to its
        // tag and not to distance.
        stranger.Transform.Position = new Vector3(0.5f, 0f, 0f);
        var player = new GameObject("Player") { Tag = "Player" };
        player.AddComponent<SphereCollider>().radius = 0.5f;
        // The radii add up to 1.5, so at x = 10 the player is well outside.
        player.Transform.Position = new Vector3(10f, 0f, 0f);
        Engine.RunFrames(2);
        Assert.Empty(entered);

        player.Transform.Position = Vector3.Zero;
        Engine.RunFrames(2);
        // One entry after two frames of overlap: staying inside does not raise the event again.
        Assert.Equal(new[] { player }, entered);
        Assert.True(relay.IsAlive());
        // Leaving is what removes the relay, as destroyOnExit asks; the entry before it did not.
        player.Transform.Position = new Vector3(10f, 0f, 0f);
        Engine.RunFrames(2);
        Assert.False(relay.IsAlive());
    }

    [Fact]
    public void A_pool_spawner_with_a_kill_timer_hands_each_instance_back_after_its_lifetime()
    {
        var template = new Template("Puff", _ => { });
        var spawner = new GameObject("Spawner").AddComponent<PoolSpawner>();
        spawner.Transform.Position = new Vector3(3f, 0f, 0f);
        spawner.template = template;
        spawner.hasKillTimer = spawner.spawnAsChild = true;
        spawner.SetLifeTime(2f);
        var puff = spawner.Spawn()!;
        Assert.Equal(new Vector3(3f, 0f, 0f), puff.Transform.Position);
        Assert.Same(spawner.Transform, puff.Transform.Parent);

        // 18 frames are 1.8 s, just short of the lifetime of 2 s; four more make 2.2 s. The margin
        // of two frames either way keeps rounding from deciding the result.
        Engine.RunFrames(18);
        Assert.True(puff.ActiveSelf);
        Engine.RunFrames(4);
        Assert.False(puff.ActiveSelf);
        // The instance is back in the pool as idle, not destroyed.
        Assert.Equal(1, Engine.Pool.IdleCount(template));
    }

    [Fact]
    public void Setters_and_initialisers_run_on_creation_and_on_the_first_frame()
    {
        var model = new GameObject("Model");
        var animator = model.AddComponent<Animator>();
        var setters = new (AnimatorSetter.ParameterType Type, string Name)[]
        {
            (AnimatorSetter.ParameterType.Float, "speed"), (AnimatorSetter.ParameterType.Int, "kind"),
            (AnimatorSetter.ParameterType.Boolean, "run"), (AnimatorSetter.ParameterType.Trigger, "attack"),
        };
        // The setters apply their values on activation. Adding them to an inactive object leaves
        // time to fill in their fields first; on an active one they would run with defaults.
        model.SetActive(false);
        foreach (var (type, name) in setters)
        {
            var setter = model.AddComponent<AnimatorSetter>();
            (setter.parameterName, setter.parameterType, setter.floatValue, setter.intValue, setter.booleanValue) = (name, type, 2.5f, 3, true);
        }

        model.SetActive(true);
        // No frame has run since SetActive, so the values were written during activation itself.
        Assert.Equal((2.5f, 3, true, true), (animator.GetFloat("speed"), animator.GetInteger("kind"), animator.GetBool("run"), animator.IsTriggerSet("attack")));

        var root = new GameObject("Root");
        var hidden = root.CreateChild("Hidden");
        // Inactive on purpose: the initialiser must reach children that are switched off, and the
        // parent before the child.
        hidden.SetActive(false);
        var order = new List<string>();
        root.AddComponent<Initialisable>().Log = order;
        root.GetComponent<Initialisable>()!.Label = "root";
        var inner = hidden.AddComponent<Initialisable>();
        (inner.Log, inner.Label) = (order, "hidden");
        root.AddComponent<ObjectInitializer>();
        Engine.RunFrames(1);
        Assert.Equal(new[] { "root", "hidden" }, order);
    }

    /// <summary>
    /// Both instances write to one shared list, which makes the order of calls across objects
    /// visible.
    /// </summary>
    private sealed class Initialisable : Component, IObjectInit
    {
        public List<string> Log = new();
        public string Label = string.Empty;

        public void Initialize() => Log.Add(Label);
    }
}
