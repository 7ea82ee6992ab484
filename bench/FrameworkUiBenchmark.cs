using System.Numerics;
using Managers;
using Platform;
using UI;

namespace Bench;

/// <summary>
/// The framework's per-frame UI helpers, headless: the coin flow with 60 coins always on their way (every landing
/// coin sends a new one), and the developer stats overlay over 8 sources whose texts do not change. Time and bytes
/// allocated per frame after a warm-up, against the same scene without the helper.
/// </summary>
public sealed class FrameworkUiBenchmark : IBenchmark
{
    private const int WarmupFrames = 600;
    private const int MeasuredFrames = 3_000;
    private const int Runs = 5;

    public string Name => "framework-ui";

    private sealed class StillSource(string text) : IStats
    {
        public string? GetStats() => text;
    }

    public void Run()
    {
        Console.WriteLine($"{"case",-34} {"frames",7} {"ms/frame min",13} {"median",8} {"bytes/frame",12}");
        Measure("empty scene", _ => { });
        Measure("coin flow, 60 coins in flight", BuildCoins);
        Measure("stats overlay, 8 still sources", BuildOverlay);
    }

    private static void BuildCoins(Engine engine)
    {
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        _ = camera;
        var go = new GameObject("Coins");
        var coins = go.AddComponent<ParticleSystem>();
        coins.startLifetime = 1.5f;
        coins.lifetimeVariation = 0.2f;
        coins.maxParticles = 128;
        var flow = go.AddComponent<MoneyFlowController>();
        flow.deltaBetweenEmits = 0f;
        flow.flowStartLifeTime = 0.5f;
        flow.moneyDestroyed += () => coins.Emit(1);
        engine.Step();
        flow.Burst(new Vector3(0f, 0f, 10f), 60);
    }

    private static void BuildOverlay(Engine engine)
    {
        var overlay = new GameObject("Stats").AddComponent<StatsManager>();
        engine.RunFrames(3);
        for (var i = 0; i < 8; i++) overlay.AddStats(new StillSource("Source " + i + "\nvalue: " + i * 17));
    }

    private static void Measure(string label, Action<Engine> build)
    {
        var costs = new List<Cost>();
        for (var run = 0; run < Runs; run++)
        {
            using var engine = new Engine(new EngineOptions { Seed = 1 });
            build(engine);
            engine.RunFrames(WarmupFrames);
            var meter = CostMeter.Start();
            engine.RunFrames(MeasuredFrames);
            costs.Add(meter.Stop(MeasuredFrames));
        }

        var times = costs.Select(c => c.MillisecondsEach).OrderBy(t => t).ToArray();
        var bytes = costs.Max(c => c.BytesEach);
        Console.WriteLine($"{label,-34} {MeasuredFrames,7} {times[0],13:F4} {times[times.Length / 2],8:F4} {bytes,12:F2}");
    }
}
