/*
 * Pins down when the engine calls component hooks, when destroyed objects disappear, and how
 * routines wait and stop. Probe components write each hook call to the static list Calls, which
 * the tests clear between stages and compare with the expected order. Throwing components show
 * that one failure does not stop the others. RoutineOwner records the steps of a routine that
 * passes through several kinds of wait, checked frame by frame.
 */
using System.Collections;

namespace Platform.Tests.Core;

public sealed class LifecycleTests : EngineFixture
{
    private static readonly List<string> Calls = new();

    /// <summary>
    /// The label is read at the moment of each call, so an entry also shows whether the label had
    /// been set by then.
    /// </summary>
    private sealed class Probe : Component
    {
        public string label = "?";

        protected internal override void Awake() => Calls.Add(label + ".Awake");

        protected internal override void OnEnable() => Calls.Add(label + ".OnEnable");

        protected internal override void OnDisable() => Calls.Add(label + ".OnDisable");

        protected internal override void Start() => Calls.Add(label + ".Start");

        protected internal override void Update() => Calls.Add(label + ".Update");

        protected internal override void LateUpdate() => Calls.Add(label + ".LateUpdate");

        protected internal override void FixedUpdate() => Calls.Add(label + ".FixedUpdate");

        protected internal override void OnDestroy() => Calls.Add(label + ".OnDestroy");
    }

    /// <summary>
    /// It throws on every Update, so if it stayed enabled, three frames would log three errors. The
    /// two throwers below do the same in their own hooks.
    /// </summary>
    private sealed class Thrower : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    private sealed class LateThrower : Component
    {
        protected internal override void LateUpdate() => throw new InvalidOperationException("late boom");
    }

    private sealed class FixedThrower : Component
    {
        protected internal override void FixedUpdate() => throw new InvalidOperationException("fixed boom");
    }

    /// <summary>
    /// The list is static and outlives a test; xUnit builds a new instance for each test, so
    /// clearing it here gives each one an empty list.
    /// </summary>
    public LifecycleTests() => Calls.Clear();

    [Fact]
    public void Hooks_run_in_the_documented_frame_order()
    {
        var go = new GameObject("a");
        go.AddComponent<Probe>().label = "a";
        Assert.Equal(new[] { "?.Awake", "?.OnEnable" }, Calls); // creation hook runs inside AddComponent
        Calls.Clear();
        // A fixed step as long as a frame makes one Step carry exactly one FixedUpdate.
        Engine.Time.FixedDeltaTime = 1f / 60f;
        Engine.Step();
        Assert.Equal(new[] { "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate" }, Calls);
    }

    [Fact]
    public void Template_fields_are_set_before_the_creation_hook_and_starts_follow_creation_order()
    {
        var template = new Template("T", root =>
        {
            root.AddComponent<Probe>().label = "root";
            root.CreateChild("child").AddComponent<Probe>().label = "child";
        });
        var instance = template.Instantiate();
        // Labels set in the builder already show in Awake, unlike the "?" seen when AddComponent
        // is called on a live object. Each object is woken and enabled before the next.
        Assert.Equal(new[] { "root.Awake", "root.OnEnable", "child.Awake", "child.OnEnable" }, Calls);
        Assert.NotNull(instance.Transform.Find("child"));
        Calls.Clear();
        Engine.Step();
        // The step also calls the other frame hooks, so the list is filtered to the starts.
        Assert.Equal(new[] { "root.Start", "child.Start" }, Calls.Where(c => c.EndsWith(".Start")));
    }

    [Fact]
    public void Inactive_objects_wake_when_activated_and_disabled_components_are_still_found()
    {
        var parent = new GameObject("p");
        parent.SetActive(false);
        var child = parent.CreateChild("c");
        var probe = child.AddComponent<Probe>();
        probe.label = "c";
        // Under an inactive parent AddComponent calls no hook; Awake and OnEnable come together
        // once the parent is activated.
        Assert.Empty(Calls);
        Assert.Null(parent.GetComponentInChildren<Probe>());
        Assert.Same(probe, parent.GetComponentInChildren<Probe>(includeInactive: true));
        parent.SetActive(true);
        Assert.Equal(new[] { "c.Awake", "c.OnEnable" }, Calls);
        probe.Enabled = false;
        // Searches skip inactive objects but not disabled components, so the probe is still found
        // from above and from below.
        Assert.Same(probe, parent.GetComponentInChildren<Probe>());
        Assert.Same(probe, child.GetComponentInParent<Probe>());
        Assert.Equal("c.OnDisable", Calls[^1]);
    }

    [Fact]
    public void Destroy_waits_for_frame_end_and_destroy_immediate_does_not()
    {
        var a = new GameObject("a");
        var child = a.CreateChild("kid");
        var probe = child.AddComponent<Probe>();
        probe.label = "kid";
        Engine.Step();
        Calls.Clear();
        EngineObject.Destroy(a);
        // Destroy only marks the object, which counts as alive until the step ends. The child and
        // its components then go with it.
        Assert.True(a.IsAlive());
        Engine.Step();
        Assert.False(a.IsAlive());
        Assert.False(probe.IsAlive());
        Assert.Contains("kid.OnDestroy", Calls);
        Assert.DoesNotContain(a, Engine.Scenes.ActiveScene.RootObjects);

        var b = new GameObject("b");
        EngineObject.DestroyImmediate(b);
        Assert.False(b.IsAlive());
        // The only probe belonged to the destroyed child, so a search must now come back with
        // null.
        Assert.Null(EngineObject.FindObjectOfType<Probe>());
    }

    [Theory]
    [InlineData("Update", "boom")]
    [InlineData("LateUpdate", "late boom")]
    [InlineData("FixedUpdate", "fixed boom")]
    public void A_component_whose_frame_hook_throws_is_logged_once_and_switched_off_and_the_others_still_update(string hook, string message)
    {
        Engine.Time.FixedDeltaTime = 1f / 60f;
        // The thrower is created before the good probe, so an exception that broke off the frame
        // would cost the probe its updates.
        var bad = new GameObject("bad");
        Component thrower = hook switch
        {
            "Update" => bad.AddComponent<Thrower>(),
            "LateUpdate" => bad.AddComponent<LateThrower>(),
            _ => bad.AddComponent<FixedThrower>(),
        };
        new GameObject("good").AddComponent<Probe>().label = "good";
        Engine.RunFrames(3);

        Assert.Equal(3, Calls.Count(c => c == "good.Update"));
        // Assert.Single over three frames proves that the error is logged once. The text must name
        // the component type, the hook and the object.
        Assert.Single(Logs.Messages(LogLevel.Error), m => m.StartsWith($"{thrower.GetType().Name}.{hook} on \"bad\" (the component is switched off)") && m.Contains(message));
        Assert.False(thrower.Enabled);
        // Only the component is switched off; its object stays active.
        Assert.True(bad.ActiveSelf);
    }

    private sealed class RoutineOwner : Component
    {
        public readonly List<string> steps = new();

        /// <summary>
        /// Each step is recorded right after the wait before it, so the last entry tells which wait
        /// the routine is in.
        /// </summary>
        public IEnumerator Body()
        {
            steps.Add("begin");
            yield return null;
            steps.Add("frame " + Time.FrameCount);
            yield return new WaitForSeconds(0.5f);
            steps.Add("half-second");
            // The outer routine goes on only when the nested one has run to its end, including its
            // own wait.
            yield return Nested();
            steps.Add("after nested");
            yield return new WaitUntil(() => Time.FrameCount >= 60);
            steps.Add("until " + Time.FrameCount);
        }

        private IEnumerator Nested()
        {
            steps.Add("nested");
            yield return new WaitForSecondsRealtime(0.1f);
        }
    }

    [Fact]
    public void Routines_run_to_the_first_wait_and_honour_every_kind_of_wait()
    {
        var owner = new GameObject("r").AddComponent<RoutineOwner>();
        var handle = owner.StartRoutine(owner.Body());
        // The part before the first yield runs inside StartRoutine, before any frame.
        Assert.Equal(new[] { "begin" }, owner.steps);
        Engine.Step();
        Assert.Equal("frame 1", owner.steps[^1]);
        // At 60 frames a second the half-second wait takes 30 frames from frame 1. It is still
        // waiting at frame 30 and over by frame 32, where the nested routine has begun.
        Engine.RunFrames(29);
        Assert.Equal("frame 1", owner.steps[^1]);
        Engine.RunFrames(2);
        Assert.Contains("half-second", owner.steps);
        Assert.Equal("nested", owner.steps[^1]);
        // Eight frames are about 0.13 seconds, enough for the nested wait of 0.1.
        Engine.RunFrames(8);
        Assert.Equal("after nested", owner.steps[^1]);
        Engine.RunUntil(() => handle.IsFinished, 100);
        Assert.Equal("until 60", owner.steps[^1]);
    }

    [Fact]
    public void Routines_stop_when_their_object_is_deactivated_or_destroyed_and_time_scale_zero_holds_them()
    {
        var owner = new GameObject("r").AddComponent<RoutineOwner>();
        var handle = owner.StartRoutine(owner.Body());
        owner.GameObject.SetActive(false);
        // Deactivating ends the routine and does not pause it, so a new one is started after the
        // object is active again.
        Assert.True(handle.IsFinished);

        owner.GameObject.SetActive(true);
        owner.steps.Clear();
        Engine.Time.TimeScale = 0f;
        handle = owner.StartRoutine(owner.Body());
        Engine.RunFrames(120);
        // A null yield still resumes at time scale zero, on the first of the 120 frames, whose
        // number is the current count minus 119. The wait for half a second then never ends, as
        // scaled time stands still.
        Assert.Equal("frame " + (Engine.Time.FrameCount - 119), owner.steps[^1]);
        // Here the component alone is destroyed, not its object, and that is enough to end the
        // routine.
        EngineObject.DestroyImmediate(owner);
        Assert.True(handle.IsFinished);
    }

    [Fact]
    public void Components_of_a_type_come_in_order_without_the_destroyed_and_none_as_an_empty_array()
    {
        var go = new GameObject("c");
        var first = go.AddComponent<Probe>();
        go.AddComponent<Thrower>();
        var gone = go.AddComponent<Probe>();
        var last = go.AddComponent<Probe>();
        // The probe in the middle is removed, so the result must close the gap and keep the order
        // of the other two.
        EngineObject.DestroyImmediate(gone);

        Assert.Equal(new Component[] { first, last }, go.GetComponents<Probe>());
        Assert.Equal(4, go.GetComponents<Component>().Length); // the transform, first, the thrower, last
        Assert.Empty(go.GetComponents<FixedThrower>());
    }
}
