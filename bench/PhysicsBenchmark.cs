/*
 * Compares the physics world with plain loops over all colliders, for touching pairs first and
 * then for overlap and ray queries. Run and RunQueries each make an engine, fill it through the
 * nested Scene, let it settle with repeated Move and Simulate calls, and then time the world
 * beside the Scene's own scans. The two counts are compared only while both sides see the same
 * positions, so where Move is called matters. A disagreement adds MISMATCH to the printed row and
 * does not stop the run.
 */
using System.Diagnostics;
using System.Numerics;
using Platform;

namespace Bench;

/// <summary>
/// One physics step with moving trigger spheres among static boxes (3 : 10 boxes to spheres, constant density),
/// timed beside a pairwise check of every collider against every other in the same scene. Prints time and bytes
/// allocated per step, and checks that both find the same number of touching pairs.
/// </summary>
public sealed class PhysicsBenchmark : IBenchmark
{
    /// <summary>
    /// Shared by Simulate and Scene.Move, so spheres travel at their stated speed in simulated
    /// time.
    /// </summary>
    private const float Step = 0.02f;

    public string Name => "physics";

    public void Run()
    {
        Console.WriteLine("spheres  boxes  pairs  grid ms/step  bytes/step  pairwise ms/step  speed-up");
        foreach (var spheres in new[] { 250, 500, 1000, 2000 })
        {
            using var engine = new Engine(new EngineOptions { Seed = 1 });
            // Integer arithmetic gives 75, 150, 300 and 600 boxes for the four sphere counts.
            var scene = new Scene(spheres, spheres * 3 / 10);
            var world = engine.Physics;

            // Long enough for the runtime to finish compiling the hot paths and for the buffers to reach their size.
            for (var i = 0; i < 1000; i++)
            {
                scene.Move();
                world.Simulate(Step);
            }

            const int steps = 500;
            var ticks = 0L;
            // Counts this thread's allocations over the whole loop, Move included, whereas the
            // ticks below cover Simulate alone.
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < steps; i++)
            {
                scene.Move();
                var start = Stopwatch.GetTimestamp();
                world.Simulate(Step);
                ticks += Stopwatch.GetTimestamp() - start;
            }

            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // Turns ticks into milliseconds per step: at 10,000,000 ticks a second, 5,000,000
            // ticks over 500 steps make 1 ms.
            var gridMs = ticks * 1000.0 / Stopwatch.Frequency / steps;

            // The pairwise work grows with the square of the count: 2,600 colliders make 3,378,700
            // pairs, so the largest scene gets fewer repeats.
            var bruteSteps = spheres >= 2000 ? 5 : 20;
            var bruteTicks = 0L;
            var brutePairs = 0;
            for (var i = 0; i < bruteSteps; i++)
            {
                var start = Stopwatch.GetTimestamp();
                brutePairs = scene.PairwiseCount();
                bruteTicks += Stopwatch.GetTimestamp() - start;
            }

            var bruteMs = bruteTicks * 1000.0 / Stopwatch.Frequency / bruteSteps;
            // Comparable with brutePairs because the last Simulate came after the last Move and
            // nothing has moved since.
            var gridPairs = world.PairCount;
            var match = gridPairs == brutePairs ? "" : $"  MISMATCH (pairwise {brutePairs})";
            Console.WriteLine($"{spheres,7}  {scene.Boxes,5}  {gridPairs,5}  {gridMs,12:0.000}  {bytes / (double)steps,10:0}  {bruteMs,16:0.000}  {bruteMs / gridMs,7:0.0}x{match}");
        }

        Console.WriteLine();
        RunQueries();
    }

    /// <summary>
    /// Overlap and ray queries among 1,000 and 4,000 colliders (the same scene mix), right after a step and with every
    /// sphere moved since the step; each timed per query beside a scan of every collider that must give the same count.
    /// </summary>
    private static void RunQueries()
    {
        Console.WriteLine("colliders  when             query          us/query  bytes/query  scan us/query  speed-up");
        foreach (var colliders in new[] { 1000, 4000 })
        {
            using var engine = new Engine(new EngineOptions { Seed = 1 });
            // Keeps the 3 : 10 mix within a fixed total: 1,000 gives 769 spheres and 231 boxes,
            // 4,000 gives 3,076 and 924.
            var spheres = colliders * 10 / 13;
            var scene = new Scene(spheres, colliders - spheres);
            var world = engine.Physics;
            for (var i = 0; i < 200; i++)
            {
                scene.Move();
                world.Simulate(Step);
            }

            // The order matters: the unmoved case has to come first, since Move is not followed by
            // another Simulate. In the second case the world must answer for positions it has not
            // stepped over.
            foreach (var movedSinceStep in new[] { false, true })
            {
                if (movedSinceStep) scene.Move();
                foreach (var kind in QueryKinds) MeasureQuery(scene, world, colliders, movedSinceStep, kind);
            }
        }
    }

    /// <summary>
    /// These names select the arms in both Query and Scan. A name missing from either switch falls
    /// through to the RaycastAll arm.
    /// </summary>
    private static readonly string[] QueryKinds = ["OverlapSphere", "OverlapBox", "Raycast", "RaycastAll"];

    private static void MeasureQuery(Scene scene, PhysicsWorld world, int colliders, bool movedSinceStep, string kind)
    {
        const int queries = 4000;
        // A new Random with the same seed on each call gives all four kinds the same points and
        // directions within a scene.
        var random = new Random(7);
        var points = new Vector3[queries];
        var directions = new Vector3[queries];
        for (var i = 0; i < queries; i++)
        {
            points[i] = scene.RandomPoint(random);
            var angle = random.NextSingle() * MathF.Tau;
            // The slight slope takes a ray down about 1 unit over its reach of 20, from the height
            // of the collider centres to near the bottom of the 2-high boxes.
            directions[i] = new Vector3(MathF.Cos(angle), -0.05f, MathF.Sin(angle));
        }

        // The result buffers are made once, outside the measured loop, and hold at most 64
        // colliders or hits per query.
        var overlaps = new Collider[64];
        var hits = new RaycastHit[64];
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        var halfExtents = new Vector3(2f, 1f, 1.5f);
        const float radius = 3f, reach = 20f;

        int Query(int i) => kind switch
        {
            "OverlapSphere" => world.OverlapSphere(points[i], radius, overlaps),
            "OverlapBox" => world.OverlapBox(points[i], halfExtents, rotation, overlaps),
            "Raycast" => world.Raycast(new Ray(points[i], directions[i]), out _, reach) ? 1 : 0,
            _ => world.RaycastAll(new Ray(points[i], directions[i]), hits, reach),
        };

        // Gives the expected count for the same query. Raycast reports only whether something was
        // hit, so the scan's count is cut to 1 to match.
        int Scan(int i) => kind switch
        {
            "OverlapSphere" => scene.ScanOverlap(SupportShape.Sphere(points[i], radius)),
            "OverlapBox" => scene.ScanOverlap(SupportShape.Box(points[i], rotation, halfExtents)),
            "Raycast" => Math.Min(1, scene.ScanRay(new Ray(points[i], directions[i]), reach)),
            _ => scene.ScanRay(new Ray(points[i], directions[i]), reach),
        };

        // Warm up both paths, and check that they agree on every query.
        var mismatches = 0;
        // Both sides are capped at 64 because the buffers end there while the scan counts on: a
        // full buffer against a scan of 70 counts as agreement.
        for (var i = 0; i < queries; i++)
            if (Math.Min(Query(i), 64) != Math.Min(Scan(i), 64)) mismatches++;

        // Collects the results of both timed loops and is kept alive at the end, so the calls
        // cannot be dropped as unused.
        var total = 0;
        var meter = CostMeter.Start();
        for (var i = 0; i < queries; i++) total += Query(i);
        var cost = meter.Stop(queries);

        // With 4,000 colliders only the first 1,000 queries are scanned, to keep the run short.
        // The average divides by this number, so it stays a cost per query.
        var scanQueries = colliders >= 4000 ? queries / 4 : queries;
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < scanQueries; i++) total += Scan(i);
        var scanUs = Stopwatch.GetElapsedTime(start).TotalMilliseconds * 1000.0 / scanQueries;
        var us = cost.MillisecondsEach * 1000.0;
        var match = mismatches == 0 ? "" : $"  MISMATCH in {mismatches} queries";
        var when = movedSinceStep ? "moved since step" : "after a step";
        Console.WriteLine($"{colliders,9}  {when,-16} {kind,-13} {us,9:0.00}  {cost.BytesEach,11:0}  {scanUs,13:0.00}  {scanUs / us,7:0.0}x{match}");
        GC.KeepAlive(total);
    }

    private sealed class Scene
    {
        /// <summary>
        /// Holds the boxes first and then the spheres, and is what the scans walk through.
        /// </summary>
        private readonly List<Collider> _all = new();
        private readonly List<Transform> _movers = new();
        /// <summary>
        /// Runs parallel to _movers: entry i of both lists belongs to the same sphere, so they must
        /// be filled together.
        /// </summary>
        private readonly List<Vector3> _velocities = new();
        private readonly float _half;

        /// <summary>
        /// Builds the same layout for the same counts, as the seed is fixed. _half has to be set
        /// before the first RandomPoint call, which scales by it.
        /// </summary>
        public Scene(int spheres, int boxes)
        {
            Boxes = boxes;
            var random = new Random(42);
            // Area grows in step with the sphere count, which keeps the density constant: 250
            // spheres give a half-width of about 25.3 and 1,000 give about 50.6.
            _half = MathF.Sqrt(spheres) * 1.6f; // about 10 spheres per 100 square units
            for (var i = 0; i < boxes; i++)
            {
                var go = new GameObject("box");
                go.Transform.SetPositionAndRotation(RandomPoint(random), Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.NextSingle() * 3f));
                var box = go.AddComponent<BoxCollider>();
                box.size = new Vector3(1f + random.NextSingle() * 2f, 2f, 1f + random.NextSingle() * 2f);
                _all.Add(box);
            }

            for (var i = 0; i < spheres; i++)
            {
                var go = new GameObject("sphere");
                go.Transform.Position = RandomPoint(random);
                var sphere = go.AddComponent<SphereCollider>();
                sphere.radius = 0.4f + random.NextSingle() * 0.4f;
                // Only spheres are triggers, so sphere-sphere and sphere-box contacts count as
                // pairs and box-box contacts do not.
                sphere.isTrigger = true;
                _all.Add(sphere);
                _movers.Add(go.Transform);
                var angle = random.NextSingle() * MathF.Tau;
                _velocities.Add(new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * 4f);
            }

        }

        public Vector3 RandomPoint(Random r) => new((r.NextSingle() * 2f - 1f) * _half, 0f, (r.NextSingle() * 2f - 1f) * _half);

        /// <summary>Colliders overlapping a query shape, by testing every collider.</summary>
        public int ScanOverlap(in SupportShape query)
        {
            var count = 0;
            for (var i = 0; i < _all.Count; i++)
            {
                var c = _all[i];
                // Move changes only the Transform, so the shape is refreshed before it is tested.
                c.RefreshShape();
                if (ShapeMath.Overlaps(query, c.Shape, 0f)) count++;
            }

            return count;
        }

        /// <summary>Colliders a ray hits within a distance, by casting at every collider.</summary>
        public int ScanRay(Ray ray, float maxDistance)
        {
            var count = 0;
            for (var i = 0; i < _all.Count; i++)
            {
                var c = _all[i];
                c.RefreshShape();
                if (ShapeMath.Raycast(c.Shape, ray.Origin, ray.Direction, maxDistance, out _, out _)) count++;
            }

            return count;
        }

        public int Boxes { get; }

        /// <summary>
        /// Moves each sphere by 4 × 0.02 = 0.08 and turns it back at the edge, one axis at a time.
        /// The sphere may stand just outside for a step, because the flipped velocity applies from
        /// the next call: with a half-width of 50.6, X goes 50.58, 50.66, then 50.58 again.
        /// </summary>
        public void Move()
        {
            for (var i = 0; i < _movers.Count; i++)
            {
                var t = _movers[i];
                var p = t.Position + _velocities[i] * Step;
                var v = _velocities[i];
                if (MathF.Abs(p.X) > _half) v.X = -v.X;
                if (MathF.Abs(p.Z) > _half) v.Z = -v.Z;
                _velocities[i] = v;
                t.Position = p;
            }
        }

        /// <summary>Every collider against every other, with the same rules: a trigger on at least one side.</summary>
        public int PairwiseCount()
        {
            var count = 0;
            // One refresh per collider is enough here, as nothing moves during the pair loops.
            for (var i = 0; i < _all.Count; i++) _all[i].RefreshShape();
            for (var i = 0; i < _all.Count; i++)
            {
                var a = _all[i];
                // Starting after i counts each pair once and never pairs a collider with itself.
                for (var j = i + 1; j < _all.Count; j++)
                {
                    var b = _all[j];
                    if (!a.isTrigger && !b.isTrigger) continue;
                    if (ShapeMath.Overlaps(a.Shape, b.Shape, 0f)) count++;
                }
            }

            return count;
        }
    }
}
