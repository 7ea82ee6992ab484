/*
 * Checks how the engine's frame loop shares out time and calls: physics steps against scaled time,
 * the order of engine systems, and the order of component hooks inside a frame. The small nested
 * components and systems count or log their own calls; a test drives the engine with Step or
 * RunFrames and then reads those counts and logs. New components get their first-frame hooks
 * inside a step, so tests that count physics steps run one frame first and reset the counter after
 * it.
 */
using System.Collections;

namespace Platform.Tests.Core;

public sealed class FrameLoopTests : EngineFixture
{
    private sealed class StepCounter : Component
    {
        public int fixedSteps;
        public int updates;
        public float lastFixedDelta;

        protected internal override void FixedUpdate()
        {
            fixedSteps++;
            // Read inside the physics hook, DeltaTime gives the fixed step and not the frame's
            // length; the theory below relies on this to see 0.02.
            lastFixedDelta = Time.DeltaTime;
        }

        protected internal override void Update() => updates++;
    }

    /// <summary>
    /// Expected steps are frames / 60 × time scale / 0.02: 30 frames at scale 2 cover one scaled
    /// second, which makes 50 steps.
    /// </summary>
    [Theory]
    [InlineData(1f, 60, 50)]
    [InlineData(0.5f, 60, 25)]
    [InlineData(0f, 60, 0)]
    [InlineData(2f, 30, 50)]
    public void Physics_steps_follow_scaled_time_at_the_fixed_step(float timeScale, int frames, int expectedSteps)
    {
        var counter = new GameObject("c").AddComponent<StepCounter>();
        Engine.Step(); // first-frame hooks run; counting starts with the next frame
        counter.fixedSteps = 0;
        Engine.Time.TimeScale = timeScale;
        Engine.RunFrames(frames);
        // One step of slack either way, because time left over from the first frame and float
        // rounding can move a step across the edge of the counted run.
        Assert.InRange(counter.fixedSteps, expectedSteps - 1, expectedSteps + 1);
        if (expectedSteps > 0) Assert.Equal(0.02f, counter.lastFixedDelta, 5);
    }

    [Fact]
    public void A_long_frame_is_clamped_and_runs_at_most_the_capped_number_of_steps()
    {
        // Two-second frames would ask for 100 steps of 0.02 if nothing held them back. The counter
        // created next belongs to this engine, as slow.Step() is what drives it.
        using var slow = new Engine(new EngineOptions { Clock = new FixedClock(2.0), DataDirectory = DataDirectory });
        var counter = new GameObject("c").AddComponent<StepCounter>();
        slow.Step();
        counter.fixedSteps = 0;
        slow.Step();
        Assert.Equal(slow.Time.MaxPhysicsStepsPerFrame, counter.fixedSteps);
        Assert.True(slow.Time.DeltaTime <= slow.Time.MaximumDeltaTime + 1e-6f);
    }

    private sealed class OrderProbe(string name, int order, List<string> log) : EngineSystem
    {
        public string Name { get; } = name;

        public override int Order => order;

        protected internal override void OnEndOfFrame() => log.Add(Name);
    }

    [Fact]
    public void Systems_take_their_place_by_order_whatever_is_created_first()
    {
        var ran = new List<string>();
        Engine.AddSystem(new OrderProbe("game", SystemOrder.Default, ran));
        // 450 has no named constant; it only has to fall between the orders of NavigationWorld and
        // TweenRunner.
        Engine.AddSystem(new OrderProbe("between navigation and tweens", 450, ran));
        Engine.AddSystem(new OrderProbe("game, added later", SystemOrder.Default, ran));
        // Systems made on first use, in an order a scene might happen to use them.
        RemoteConfigService.For(Engine);
        new GameObject("Canvas").AddComponent<Canvas>();
        RenderWorld.Of(Engine);

        // The probes share one type name, so they are listed by their own label and the built-in
        // systems by type.
        var names = Engine.Systems.Select(s => s is OrderProbe p ? p.Name : s.GetType().Name);
        Assert.Equal(new[]
        {
            "ObjectPool", "InputSystem", "PhysicsWorld", "NavigationWorld",
            "between navigation and tweens", "TweenRunner", "RenderWorld", "UiEventSystem", "RemoteConfigService",
            "game", "game, added later", "SettingsStore",
        }, names);
        // Ties keep the order of adding, which is why "game" stays ahead of "game, added later"
        // although both have the default order.
        Assert.Equal(Engine.Systems.Select(s => s.Order).Order(), Engine.Systems.Select(s => s.Order));
        Engine.Step();
        Assert.Equal(new[] { "between navigation and tweens", "game", "game, added later" }, ran);
    }

    private sealed class RoutineStarter : Component
    {
        public readonly List<string> log = new();

        protected internal override void Start() => log.Add("start " + Time.FrameCount);

        protected internal override IEnumerator? OnStartRoutine() => FirstFrame();

        protected internal override void Update() => log.Add("update " + Time.FrameCount);

        private IEnumerator FirstFrame()
        {
            log.Add("routine " + Time.FrameCount);
            yield return null;
            log.Add("routine again " + Time.FrameCount);
        }
    }

    /// <summary>
    /// The routine's first part runs between Start and Update of frame 1. Its continuation after
    /// yield null comes behind the Update of frame 2, so the log ends with "routine again 2".
    /// </summary>
    [Fact]
    public void The_first_frame_hook_may_be_a_routine_that_runs_before_that_frames_updates()
    {
        var starter = new GameObject("s").AddComponent<RoutineStarter>();
        Engine.RunFrames(2);
        Assert.Equal(new[] { "start 1", "routine 1", "update 1", "update 2", "routine again 2" }, starter.log);
    }

    private sealed class Spawner : Component
    {
        public StepCounter? spawned;
        public Component? victim;

        protected internal override void Update()
        {
            if (spawned is null) spawned = new GameObject("late").AddComponent<StepCounter>();
            // The reference stays set after the destruction, so the alive check is what keeps
            // later frames from destroying the victim again.
            if (victim.IsAlive()) DestroyImmediate(victim);
        }
    }

    private sealed class Faulty : Component
    {
        protected internal override IEnumerator? OnStartRoutine() => Throws();

        private static IEnumerator Throws()
        {
            yield return null;
            throw new InvalidOperationException("routine broke");
        }
    }

    [Fact]
    public void Components_made_during_updates_start_next_frame_and_a_destroyed_one_is_skipped_at_once()
    {
        var spawner = new GameObject("spawner").AddComponent<Spawner>();
        var victim = new GameObject("victim").AddComponent<StepCounter>();
        spawner.victim = victim;
        // Its routine passes frame 1 at the yield and throws when resumed in frame 2. The error
        // must reach the log without stopping the frames the other components need.
        new GameObject("faulty").AddComponent<Faulty>();
        Engine.Step();
        Assert.Equal(0, spawner.spawned!.updates);
        Assert.False(victim.IsAlive());
        Assert.Equal(0, victim.updates); // its turn came after the spawner destroyed it
        Engine.RunFrames(2);
        Assert.Equal(2, spawner.spawned.updates);
        Assert.True(Logs.Contains(LogLevel.Error, "routine broke"));
    }
}
