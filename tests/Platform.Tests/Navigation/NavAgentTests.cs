/*
 * Checks how a NavAgent plans a path on the navigation grid and moves along it. A test places
 * obstacles, builds the grid, creates an agent, sets a destination and steps the engine, then
 * looks at corners, position and velocity. The grid has to be built before a destination is set,
 * and obstacles added later count only after a rebuild. The agent has a simulated NextPosition,
 * which its object follows by default; with updatePosition off the caller moves the object, as
 * Follower does.
 */
using System.Numerics;
using static Platform.Tests.Navigation.NavTestScene;

namespace Platform.Tests.Navigation;

public sealed class NavAgentTests : EngineFixture
{
    private const float Dt = 1f / 60f;

    private NavigationWorld Nav => Engine.Navigation;

    /// <summary>Moves its object itself, the way a rival does: by (NextPosition − position) × rate each frame.</summary>
    private sealed class Follower : Component
    {
        public NavAgent agent = null!;
        public Vector3 goal;
        public float rate = 4f;

        protected internal override void Update()
        {
            // Asking again each frame is cheap on purpose: the goal does not move, so it stays
            // within the threshold of the planned destination.
            agent.SetDestination(goal);
            var step = agent.NextPosition - Transform.Position;
            // At 60 frames a second and rate 4 this closes 1/15 of the gap per frame, so the
            // object trails the agent and nears its target without quite landing on it.
            Transform.Position += step * rate * Time.DeltaTime;
        }
    }

    private static NavAgent Agent(Vector3 at)
    {
        var go = new GameObject("agent");
        go.Transform.Position = at;
        return go.AddComponent<NavAgent>();
    }

    /// <summary>
    /// The wall covers x 9.5 to 10.5 and z 0 to 16 on a floor from 0 to 20 both ways, so the way
    /// from one side to the other leads through the gap beyond z = 16.
    /// </summary>
    private void BuildWallScene()
    {
        Box(new Vector3(10f, 1f, 8f), new Vector3(1f, 2f, 16f));
        Nav.Build(new NavGridSettings(new Vector3(10f, 0f, 10f), new Vector2(20f, 20f), 0.5f, 0.5f));
    }

    [Fact]
    public void An_agent_walks_round_the_wall_within_its_limits_and_stops_at_the_stopping_distance()
    {
        BuildWallScene();
        var agent = Agent(new Vector3(5f, 0f, 2f));
        agent.speed = 4f;
        agent.acceleration = 10f;
        agent.angularSpeed = 90f;
        agent.stoppingDistance = 1f;
        var goal = new Vector3(15f, 0f, 2f);
        Assert.True(agent.SetDestination(goal));
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);

        var previousSpeed = 0f;
        var previousRotation = agent.Transform.Rotation;
        var frames = 0;
        var moved = false;
        while (frames++ < 2000)
        {
            Engine.Step();
            var speedNow = agent.Velocity.Length();
            Assert.True(Nav.Grid!.IsWalkable(agent.Transform.Position), $"frame {frames}: in a blocked cell at {agent.Transform.Position}");
            Assert.True(speedNow <= agent.speed + 1e-3f, $"frame {frames}: speed {speedNow}");
            // Speed may change by 10/60 ≈ 0.17 per frame, in either direction; the extra 0.05 is
            // tolerance. The turn limit below comes to 90/60 = 1.5 degrees.
            Assert.True(MathF.Abs(speedNow - previousSpeed) <= agent.acceleration * Dt + 0.05f, $"frame {frames}: speed jumped {previousSpeed} -> {speedNow}");
            Assert.True(MathUtil.Angle(previousRotation, agent.Transform.Rotation) <= agent.angularSpeed * Dt + 0.01f, $"frame {frames}: turned too fast");
            Assert.Equal(agent.NextPosition, agent.Transform.Position);
            previousSpeed = speedNow;
            previousRotation = agent.Transform.Rotation;
            moved |= speedNow > 0f;
            // Waits for a movement first, or the agent's standstill before it sets off would count
            // as arrival.
            if (moved && speedNow == 0f) break;
        }

        Assert.True(agent.HasPath);
        Assert.Equal(1f, agent.RemainingDistance, 2);
        // The straight distance matches the remaining path because the stop is on the last leg,
        // with no corner in between.
        Assert.Equal(1f, Vector3.Distance(agent.Transform.Position, goal), 2);
        var lastLeg = Vector3.Normalize(goal - agent.Corners[^2]);
        Assert.True(Vector3.Dot(agent.Transform.Forward, lastLeg) > 0.99f, "faces along the last leg");

        Engine.RunFrames(30);
        Assert.Equal(1f, Vector3.Distance(agent.Transform.Position, goal), 2); // stays put
    }

    [Fact]
    public void A_destination_is_planned_again_only_past_the_threshold_from_the_planned_one_or_after_a_rebuild()
    {
        Nav.Build(new NavGridSettings(new Vector3(10f, 0f, 10f), new Vector2(20f, 20f), 0.5f, 0.5f));
        var agent = Agent(new Vector3(2f, 0f, 10f));
        agent.replanThreshold = 0.5f;
        var d = new Vector3(18f, 0f, 10f);

        agent.SetDestination(d);
        agent.Destination = d + new Vector3(0f, 0f, 0.3f);
        // The threshold is measured from the planned destination, not from the previous request:
        // 0.45 is within 0.5, and the 0.6 below is past it although it differs from this value by
        // only 0.15.
        agent.Destination = d + new Vector3(0f, 0f, 0.45f); // still within 0.5 of the planned destination
        Assert.Equal(d, agent.Corners[^1]);
        Assert.Equal(d + new Vector3(0f, 0f, 0.45f), agent.Destination);

        agent.Destination = d + new Vector3(0f, 0f, 0.6f);
        Assert.Equal(d + new Vector3(0f, 0f, 0.6f), agent.Corners[^1]);

        // An obstacle dropped on the straight path: after the rebuild the agent's next advance re-plans round it.
        Assert.Equal(2, agent.Corners.Count);
        // Covers z 7 to 13 and so cuts the straight leg near z = 10. The two corners checked above
        // prove that the leg was straight until now.
        Box(new Vector3(10f, 1f, 10f), new Vector3(1f, 2f, 6f));
        Nav.Rebuild();
        Engine.Step();
        Assert.True(agent.Corners.Count > 2);
        AssertWalkable(Nav.Grid!, agent.Corners);
        // The velocity must be exactly zero as well, because an agent that is still braking could
        // pass the distance test before it has settled.
        Assert.True(Engine.RunUntil(() => agent.RemainingDistance < 1e-3f && agent.Velocity == Vector3.Zero, 1000));
        Assert.Equal(0f, Vector3.Distance(agent.Transform.Position, d + new Vector3(0f, 0f, 0.6f)), 3);
    }

    [Fact]
    public void With_manual_updates_the_agent_leaves_the_object_alone_and_waits_for_the_caller_within_its_leash()
    {
        BuildWallScene();
        var start = new Vector3(5f, 0f, 2f);
        var agent = Agent(start);
        agent.updatePosition = false;
        agent.updateRotation = false;
        agent.speed = 6f;
        var rotation = agent.Transform.Rotation;
        var goal = new Vector3(15f, 0f, 2f);
        agent.SetDestination(goal);

        Engine.RunFrames(60);
        Assert.Equal(start, agent.Transform.Position);
        Assert.Equal(rotation, agent.Transform.Rotation);
        // The agent runs ahead of an object that does not move, but no farther than its leash. The
        // lower bound below shows that it did set off and wasn't simply standing.
        Assert.True(Vector3.Distance(agent.NextPosition, start) <= agent.leashDistance + 1e-4f, $"ran off to {agent.NextPosition}");
        Assert.True(Vector3.Distance(agent.NextPosition, start) > 0.9f);

        var follower = agent.GameObject.AddComponent<Follower>();
        follower.agent = agent;
        follower.goal = goal;
        // Accepts 0.05 because the follower closes a fraction of the gap each frame and only
        // approaches the goal.
        Assert.True(Engine.RunUntil(() => Vector3.Distance(agent.Transform.Position, goal) < 0.05f, 3000));
        Assert.Equal(rotation, agent.Transform.Rotation);
        Assert.Contains(agent.Corners, c => c.Z > 16f); // it was led round the wall, not through it
    }

    [Fact]
    public void Moving_the_next_position_off_the_path_plans_again_from_there()
    {
        Nav.Build(new NavGridSettings(new Vector3(10f, 0f, 10f), new Vector2(20f, 20f), 0.5f, 0.5f));
        var agent = Agent(new Vector3(2f, 0f, 10f));
        agent.SetDestination(new Vector3(18f, 0f, 10f));
        Engine.RunFrames(10);
        var first = agent.Corners[0];

        // The leg runs along x, so the nudge takes it just 0.2 sideways; the path and its first
        // corner are kept.
        agent.NextPosition = agent.NextPosition + new Vector3(0.2f, 0f, 0.2f); // along the leg, within the threshold
        Engine.Step();
        Assert.Equal(first, agent.Corners[0]);

        // Four units beside the leg at z = 10, far past the threshold. The object jumps along with
        // the assignment, while the new path waits for the next step and starts at the pushed
        // point.
        var pushed = new Vector3(6f, 0f, 14f);
        agent.NextPosition = pushed;
        Assert.Equal(pushed, agent.Transform.Position);
        Engine.Step();
        Assert.Equal(pushed, agent.Corners[0]);
        Assert.Equal(new Vector3(18f, 0f, 10f), agent.Corners[^1]);
    }

    /// <summary>
    /// The floor ends at x = 20, so a target at x = 40 has no walkable point near it; a target
    /// inside the obstacle is moved to the nearest free point instead.
    /// </summary>
    public static TheoryData<string, Vector3, bool> WarpCases => new()
    {
        { "open ground", new Vector3(3f, 0f, 4f), true },
        { "inside an obstacle", new Vector3(10f, 0f, 10f), true },
        { "far off the floor", new Vector3(40f, 0f, 10f), false },
    };

    [Theory]
    [MemberData(nameof(WarpCases))]
    public void Warp_places_the_agent_on_the_nearest_walkable_point_and_drops_its_path(string name, Vector3 target, bool succeeds)
    {
        Box(new Vector3(10f, 1f, 10f), new Vector3(1f, 2f, 1f));
        Nav.Build(new NavGridSettings(new Vector3(10f, 0f, 10f), new Vector2(20f, 20f), 0.5f, 0.5f));
        var start = new Vector3(2f, 0f, 2f);
        var agent = Agent(start);
        agent.SetDestination(new Vector3(18f, 0f, 18f));
        // Gets the agent under way, so that a path and a changed position exist to be dropped or
        // kept.
        Engine.RunFrames(5);
        var before = agent.Transform.Position;

        Assert.True(agent.Warp(target) == succeeds, name);

        if (succeeds)
        {
            Assert.False(agent.HasPath);
            Assert.Equal(agent.NextPosition, agent.Transform.Position);
            Assert.True(Nav.Grid!.IsWalkable(agent.Transform.Position), name);
            Assert.True(Vector3.Distance(agent.Transform.Position, target) < 1.01f, $"{name}: {agent.Transform.Position}");
            Engine.RunFrames(5);
            Assert.Equal(agent.NextPosition, agent.Transform.Position); // no path: it stays
        }
        else
        {
            // A refused warp changes nothing: the path and position stay as they were, and a
            // warning is logged.
            Assert.True(agent.HasPath);
            Assert.Equal(before, agent.Transform.Position);
            Assert.Contains(Logs.Messages(LogLevel.Warning), m => m.Contains("cannot warp", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void Stopping_brakes_and_keeps_the_path_and_a_disabled_agent_loses_it_and_ignores_destinations()
    {
        Nav.Build(new NavGridSettings(new Vector3(10f, 0f, 10f), new Vector2(20f, 20f), 0.5f, 0.5f));
        var agent = Agent(new Vector3(2f, 0f, 10f));
        agent.acceleration = 6f;
        agent.SetDestination(new Vector3(18f, 0f, 10f));
        Engine.RunFrames(60);
        var cruising = agent.Velocity.Length();
        Assert.Equal(agent.speed, cruising, 2);

        agent.isStopped = true;
        Engine.Step();
        // Braking uses the acceleration: 6/60 = 0.1 less speed after one frame. The upper bound
        // makes sure that it really slowed.
        Assert.InRange(agent.Velocity.Length(), cruising - agent.acceleration * Dt - 1e-3f, cruising - 0.05f);
        Engine.RunFrames(60);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.True(agent.HasPath);
        // No new destination is given; the agent sets off again along the path it kept.
        agent.isStopped = false;
        Engine.RunFrames(5);
        Assert.True(agent.Velocity.X > 0f);

        agent.Enabled = false;
        Assert.False(agent.HasPath);
        Assert.False(agent.SetDestination(new Vector3(3f, 0f, 3f)));
        // The second "agent" in the message is the name of the game object.
        Assert.Contains("Navigation agent agent is not active; its destination is ignored", Logs.Messages(LogLevel.Warning));
        // Moved while the agent is off, so enabling must take up the object's position and not
        // return to the old simulated one.
        agent.Transform.Position = new Vector3(4f, 0f, 4f);
        agent.Enabled = true;
        Assert.Equal(new Vector3(4f, 0f, 4f), agent.NextPosition);
        // Disabling and enabling again must not leave a second entry in the world's list.
        Assert.Single(Nav.Agents);
        EngineObject.DestroyImmediate(agent.GameObject);
        Assert.Empty(Nav.Agents);
    }

    [Fact]
    public void A_surface_builds_the_grid_under_its_object_from_the_obstacles_now_in_the_scene()
    {
        // Spans 12.1 to 12.9 on both axes and so lies inside one cell. With an agent radius of 0
        // it blocks no neighbours.
        Box(new Vector3(12.5f, 0.5f, 12.5f), new Vector3(0.8f, 1f, 0.8f));
        var floor = new GameObject("floor");
        floor.Transform.Position = new Vector3(10f, 0.5f, 10f);
        var surface = floor.AddComponent<NavSurface>();
        surface.size = new Vector2(8f, 6f);
        surface.cellSize = 1f;
        surface.agentRadius = 0f;

        Assert.True(surface.BuildNavigation());

        var grid = Nav.Grid!;
        // Size 8 by 6 with cells of 1 gives 8 by 6 cells, and the height is the object's y. The
        // origin is the corner: 10 - 4 = 6 and 10 - 3 = 7.
        Assert.Equal((8, 6, 0.5f), (grid.Width, grid.Depth, grid.Height));
        Assert.Equal(new Vector2(6f, 7f), grid.Origin);
        Assert.False(grid.IsWalkable(new Vector3(12.5f, 0.5f, 12.5f)));
        // 8 × 6 = 48 cells, less the one under the box.
        Assert.Equal(47, grid.WalkableCount);
    }
}
