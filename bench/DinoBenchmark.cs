/*
 * Times frames of a small simulated arena, once with the obstacle probe off and once with it on.
 * Measure builds a fresh engine for each case: manager objects and the rank ladder first, then
 * obstacles, then dinosaurs, whose Wanderer steers a MovementController from Update. Once the
 * optimizers are switched off and the warm-up has run, a CostMeter covers the measured frames
 * alone. Fixed seeds give both cases the same obstacles, starting places and Wanderer seeds, so
 * castAimPosition is the only setting that differs.
 */
using System.Numerics;
using Dino;
using Managers;
using Platform;

namespace Bench;

/// <summary>
/// 200 dinosaurs walking and turning over a floor with 60 obstacles, every step probed for obstacles, every model
/// animated (optimise switch off), headless. Measures time and bytes allocated per frame after a warm-up, with
/// and without the obstacle probe.
/// </summary>
public sealed class DinoBenchmark : IBenchmark
{
    private const int Dinosaurs = 200;
    private const int Obstacles = 60;
    private const int WarmupFrames = 600;
    private const int MeasuredFrames = 2_000;

    public string Name => "dinos";

    public void Run()
    {
        Console.WriteLine($"{"case",-28} {"dinos",6} {"frames",7} {"ms/frame",9} {"bytes/frame",12} {"bytes total",12}");
        Measure("walk, turn, animate", probe: false);
        Measure("walk, turn, probe, animate", probe: true);
    }

    private static void Measure(string label, bool probe)
    {
        using var engine = new Engine(new EngineOptions { Seed = 7 });
        Log.SetConsoleEnabled(false);
        new GameObject("Hub").AddComponent<ActionManager>();
        new GameObject("GameHub").AddComponent<DinoActionManager>();
        var ladder = new DinoData[4];
        for (var i = 0; i < ladder.Length; i++)
            ladder[i] = new DinoData { Name = "Rank" + i, dinoPrefab = ModelTemplate("BenchDino" + i), requiredXp = 1000f };
        new Template("Game", root => root.AddComponent<DinoGameManager>().DinoData = ladder).Instantiate();

        var obstacleLayer = Layers.NameToLayer("Obstacle");
        // One generator feeds the obstacles first, then each dinosaur's X, Z and seed, so changing
        // the number of obstacles also shifts where the dinosaurs start.
        var random = new Random(7);
        for (var i = 0; i < Obstacles; i++)
        {
            var rock = new GameObject("Rock" + i) { Layer = obstacleLayer };
            rock.Transform.Position = new Vector3(random.NextSingle() * 80f - 40f, 0f, random.NextSingle() * 80f - 40f);
            rock.AddComponent<BoxCollider>().size = new Vector3(2f, 2f, 2f);
        }

        for (var i = 0; i < Dinosaurs; i++)
        {
            // Starts lie from −40 to just under 40 on X and Z, inside the 45 at which Wanderer
            // turns back.
            var start = new Vector3(random.NextSingle() * 80f - 40f, 0f, random.NextSingle() * 80f - 40f);
            var seed = random.Next();
            new Template("Dino" + i, root =>
            {
                root.Transform.Position = start;
                root.AddComponent<DinoController>().rank = 1 + i % 3;
                root.AddComponent<DinoOptimizer>();
                var mover = root.AddComponent<MovementController>();
                mover.speed = 3f + i % 6;
                mover.castAimPosition = probe;
                var body = root.CreateChild("Body");
                body.Tag = OptimizeTrigger.DinoTriggerTag;
                body.AddComponent<SphereCollider>().isTrigger = true;
                root.AddComponent<Rigidbody>().isKinematic = true;
                root.AddComponent<Wanderer>().Seed(seed);
            }).Instantiate();
        }

        engine.RunFrames(3);
        // Comes before the warm-up, so that warm-up and measured frames both follow the
        // switch-off.
        foreach (var optimizer in EngineObject.FindObjectsOfType<DinoOptimizer>()) optimizer.SetOptimized(false);
        engine.RunFrames(WarmupFrames);

        var meter = CostMeter.Start();
        engine.RunFrames(MeasuredFrames);
        var cost = meter.Stop(MeasuredFrames);
        Console.WriteLine($"{label,-28} {Dinosaurs,6} {MeasuredFrames,7} {cost.MillisecondsEach,9:F3} {cost.BytesEach,12:F1} {cost.Bytes,12}");
    }

    private static Template ModelTemplate(string name) =>
        new(name, root =>
        {
            var model = root.AddComponent<DinoModelController>();
            var animator = root.AddComponent<Animator>();
            animator.AddAction("attack", DinoModelController.BiteLayer, 1.5f, "biteSpeedFactor");
            model.animator = animator;
            model.movementCastRadius = 0.8f;
            model.movementCastOffset = new Vector3(0f, 0.5f, 0.6f);
            root.CreateChild("Body").AddComponent<MeshRenderer>();
        });

    /// <summary>Walks its dinosaur along a heading that changes every second or two, and turns back at the edges.</summary>
    private sealed class Wanderer : Component
    {
        private MovementController? _mover;
        private Random _random = new(1);
        private Vector3 _heading = Vector3.UnitZ;
        private float _untilTurn;

        /// <summary>
        /// Replaces the default generator, whose seed of 1 would give every dinosaur the same run
        /// of random numbers.
        /// </summary>
        public void Seed(int seed) => _random = new Random(seed);

        protected internal override void Start() => _mover = GetComponent<MovementController>();

        protected internal override void Update()
        {
            if (_mover is null) return;
            _untilTurn -= Time.DeltaTime;
            var p = Transform.Position;
            // The timer starts at zero, so the first Update picks a heading. Past an edge this
            // holds on every frame, so the dinosaur keeps aiming inward, and the timer, reset each
            // time, lets it go on that way for 1 to 2 seconds after it is back inside.
            if (_untilTurn <= 0f || MathF.Abs(p.X) > 45f || MathF.Abs(p.Z) > 45f)
            {
                _untilTurn = 1f + _random.NextSingle();
                var angle = _random.NextSingle() * MathF.Tau;
                // Past an edge the heading is the unit vector to the centre: (48, 0, 14) has
                // length 50 and gives (−0.96, 0, −0.28). One coordinate is beyond 45 there, so
                // Normalize never gets a zero vector.
                _heading = MathF.Abs(p.X) > 45f || MathF.Abs(p.Z) > 45f
                    ? Vector3.Normalize(new Vector3(-p.X, 0f, -p.Z))
                    : new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
            }

            _mover.RotateTowards(_heading);
            _mover.Move(_heading);
        }
    }
}
