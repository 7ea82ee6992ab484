using System.Numerics;
using MergeSystem;
using Platform;

namespace Bench;

/// <summary>
/// The shipped main scene's menu with a full merge board (ten dinosaurs paying idle income): time and bytes allocated
/// per frame after a warm-up, idle and with a finger dragging a dinosaur round the board and dropping it back on
/// its own cell (the drop test, the content's move between parents and the hit tests every frame). Headless, no
/// drawing.
/// </summary>
public sealed class MergeBoardBenchmark : IBenchmark
{
    private const int WarmupFrames = 600;
    private const int MeasuredFrames = 3_000;
    private const int Runs = 3;
    private const int DragFrames = 30;

    public string Name => "merge";

    public void Run()
    {
        Console.WriteLine($"{"case",-28} {"cells",6} {"frames",7} {"ms/frame min",13} {"median",8} {"bytes/frame",12}");
        // MERGE_BENCH_ALLOCS=1 lists what the measured frames allocated, by type.
        using var sampler = Environment.GetEnvironmentVariable("MERGE_BENCH_ALLOCS") == "1" ? new AllocationSampler() : null;
        Measure("menu idle, full board", drag: false, paying: true);
        Measure("menu idle, no payments", drag: false, paying: false);
        Measure("menu, finger dragging", drag: true, paying: false);
        sampler?.Print(8);
    }

    /// <summary>Without payments the frames show the board's own cost; a payment stores the money and rewrites its texts.</summary>
    private static void Measure(string label, bool drag, bool paying)
    {
        var costs = new List<Cost>();
        var cells = 0;
        for (var run = 0; run < Runs; run++)
        {
            var data = Path.Combine(Path.GetTempPath(), "dino-arena-bench", Guid.NewGuid().ToString("N"));
            try
            {
                using var engine = new Engine(new EngineOptions { Seed = 1, Clock = new FixedClock(1.0 / 60.0), DataDirectory = data, Headless = true });
                engine.Settings.SetInt(DinoTutorialUI.TutorialStateKey, (int)DinoTutorialUI.TutorialStates.Finished);
                engine.Settings.SetInt(MergeUIController.InitialItemCreatedKey, 1);
                for (var i = 0; i < 10; i++) engine.Settings.SetInt(MergeCell.KeyPrefix + i, 1 + i % 4);
                Content.SceneRegistry.RegisterAll(engine.Scenes);
                engine.Scenes.LoadScene(Content.Scenes.MainScene.Name);
                if (!paying && Dino.DinoGameManager.Instance is { } economy) economy.idleIncomePeriod = 1e9f;
                for (var i = 0; i < WarmupFrames; i++) Step(engine, drag, i);
                cells = EngineObject.FindObjectOfType<MergeUIController>(includeInactive: true)?.GetNumberOfFilledCells() ?? 0;

                var meter = CostMeter.Start();
                AllocationSampler.Measuring = true;
                for (var i = 0; i < MeasuredFrames; i++) Step(engine, drag, i);
                AllocationSampler.Measuring = false;
                costs.Add(meter.Stop(MeasuredFrames));
            }
            finally
            {
                try
                {
                    if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
                }
                catch (IOException)
                {
                    // Left for the system's temporary cleaner.
                }
            }
        }

        var times = costs.Select(c => c.MillisecondsEach).OrderBy(t => t).ToArray();
        var bytes = costs.Max(c => c.BytesEach);
        Console.WriteLine($"{label,-28} {cells,6} {MeasuredFrames,7} {times[0],13:F4} {times[times.Length / 2],8:F4} {bytes,12:F2}");
    }

    private static Vector2 _home;
    private static MergeUIController? _board;

    /// <summary>One frame; while dragging, a finger goes round a circle from the first cell and comes back to drop there.</summary>
    private static void Step(Engine engine, bool drag, int frame)
    {
        if (drag)
        {
            var phase = frame % DragFrames;
            if (phase == 0)
            {
                // Found once per run, so the harness's own look-up is not counted in the frames.
                if (!_board.IsAlive()) _board = EngineObject.FindObjectOfType<MergeUIController>(includeInactive: true);
                var content = _board is { MergeCells.Length: > 0 } ? _board.MergeCells[0].selectableContent : null;
                if (content is not null)
                {
                    _home = UiGeometry.RectOf(content.GameObject).GetScreenRect().Center;
                    engine.Input.InjectDown(7, _home);
                }
            }
            else if (phase == DragFrames - 1) engine.Input.InjectUp(7);
            else
            {
                var angle = phase / (float)(DragFrames - 2) * MathF.Tau;
                engine.Input.InjectMove(7, _home + new Vector2(MathF.Sin(angle), 1f - MathF.Cos(angle)) * 60f);
            }
        }

        engine.Step();
    }
}
