/*
 * Times the engine's per-frame work on components by filling a fresh engine with small ones and
 * stepping it. Run prints a header and calls Measure twice, without and with finger input. Measure
 * builds the objects, runs the warm-up, then wraps a second run of StepFrame calls in a CostMeter,
 * so set-up and first-frame costs stay out of the figures. Both loops go through StepFrame, so
 * warm-up and measured frames do the same work.
 */
using System.Numerics;
using Platform;

namespace Bench;

/// <summary>
/// 10,000 components on 2,000 objects: half update every frame (a fifth of all also late-update), a tenth run
/// physics-step updates at one step a frame, the rest have no frame hook; the second case also holds a moving finger
/// with a handler listening. Measures time and bytes allocated per frame after a
/// warm-up.
/// </summary>
public sealed class CoreBenchmark : IBenchmark
{
    private const int Objects = 2_000;
    /// <summary>
    /// Used only for the printed total, so it must match the number of AddComponent calls made for
    /// each object in Measure.
    /// </summary>
    private const int ComponentsPerObject = 5;
    private const int WarmupFrames = 600;
    private const int MeasuredFrames = 1_000;

    public string Name => "components";

    public void Run()
    {
        Console.WriteLine($"{"case",-34} {"components",10} {"frames",7} {"ms/frame",9} {"bytes/frame",12} {"bytes total",12}");
        Measure("updates only", withInput: false);
        Measure("updates + a held finger", withInput: true);
    }

    private static void Measure(string label, bool withInput)
    {
        using var engine = new Engine(new EngineOptions { Seed = 1 });
        engine.Time.FixedDeltaTime = 1f / 60f; // one physics step a frame
        var counters = new int[1];
        for (var i = 0; i < Objects; i++)
        {
            var go = new GameObject("o" + i);
            go.AddComponent<Spinner>();                       // Update
            go.AddComponent<Follower>();                      // Update + LateUpdate
            go.AddComponent<Idle>();                          // no frame hook
            go.AddComponent<Idle>();
            // Half the objects take each branch, so the Updates come to 2,000 + 2,000 + 1,000 =
            // 5,000 of 10,000 components a frame.
            if (i % 2 == 0) go.AddComponent<Stepper>();       // FixedUpdate
            else go.AddComponent<Counter>().counts = counters; // Update
        }

        var fingerUpdates = 0;
        if (withInput)
        {
            // Only rightward moves count, so the jump back from x = 209 to 10 adds nothing.
            engine.Input.FingerUpdate += f => fingerUpdates += f.ScreenDelta.X > 0 ? 1 : 0;
            engine.Input.InjectDown(0, new Vector2(10, 10));
        }

        var components = Objects * ComponentsPerObject;
        for (var i = 0; i < WarmupFrames; i++) StepFrame(engine, withInput, i);

        var meter = CostMeter.Start();
        for (var i = 0; i < MeasuredFrames; i++) StepFrame(engine, withInput, i);
        var cost = meter.Stop(MeasuredFrames);

        Console.WriteLine($"{label,-34} {components,10} {MeasuredFrames,7} {cost.MillisecondsEach,9:F3} {cost.BytesEach,12:F2} {cost.Bytes,12}");
        if (counters[0] == 0 || (withInput && fingerUpdates == 0)) Console.WriteLine("  (the components did not run)");
    }

    private static void StepFrame(Engine engine, bool withInput, int frame)
    {
        if (withInput) engine.Input.InjectMove(0, new Vector2(10 + frame % 200, 10));
        engine.Step();
    }

    private sealed class Spinner : Component
    {
        protected internal override void Update() =>
            Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, Time.DeltaTime);
    }

    private sealed class Follower : Component
    {
        private Vector3 _target;

        protected internal override void Update() => _target = Transform.LocalPosition + Vector3.UnitX * Time.DeltaTime;

        /// <summary>
        /// Goes half of the way to the target that Update set, a net step of half DeltaTime along X
        /// a frame.
        /// </summary>
        protected internal override void LateUpdate() => Transform.LocalPosition = Vector3.Lerp(Transform.LocalPosition, _target, 0.5f);
    }

    private sealed class Stepper : Component
    {
        public float velocity = 1f;

        protected internal override void FixedUpdate() => velocity *= 0.999f;
    }

    private sealed class Counter : Component
    {
        /// <summary>
        /// The empty default has no element 0, so Measure must assign the shared array before the
        /// first frame.
        /// </summary>
        public int[] counts = Array.Empty<int>();

        protected internal override void Update() => counts[0]++;
    }

    private sealed class Idle : Component
    {
    }
}
