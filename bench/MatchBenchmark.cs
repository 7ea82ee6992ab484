using System.Diagnostics;
using Autoplay;
using Dino;
using Managers;
using Platform;

namespace Bench;

/// <summary>
/// Whole autoplay matches headless, on the biggest shipped level (the last of the level list) at its shipped
/// population and at 4× and 16× its rivals and bait: the simulation time of each match frame (median and 99th
/// percentile), the bytes allocated per match frame, and the garbage collections (gen 0/1/2) during the matches.
/// Each match runs in an engine of its own, seeded 1, 2, ... M (MATCH_BENCH_MATCHES, default 3), on a fixed clock.
/// Set-up frames (loading, placing the population) are left out: a frame counts when the match is running.
/// <para>Two ways to grow the population: "same floor" packs the factor times the rivals and bait onto the shipped
/// floor (density grows with the population, and so do the creatures each one meets), and "wider floor" lays the
/// level side by side with itself (see <see cref="LevelTiler"/>), so the density stays the shipped one and the cost
/// a creature should grow no faster than the population.</para>
/// MATCH_BENCH_WARM=1 measures the second match of each engine instead of the first. MATCH_BENCH_FACTORS (for example "16") picks the population factors; MATCH_BENCH_LAYOUTS ("same", "wide" or
/// both, the default) picks the ways; MATCH_BENCH_LOG=1 shows the game's log.
/// </summary>
public sealed class MatchBenchmark : IBenchmark
{
    /// <summary>A match that has not ended after this many game seconds is cut off (and counted as such).</summary>
    private const double MaxMatchSeconds = 600;

    public string Name => "match";

    public void Run()
    {
        var matches = int.TryParse(Environment.GetEnvironmentVariable("MATCH_BENCH_MATCHES"), out var m) && m > 0 ? m : 3;
        Console.WriteLine($"{"population",-17} {"rivals",6} {"bait",6} {"matches",7} {"frames",7} {"median ms",9} {"p99 ms",8} {"bytes/frame",11} {"B/match",8} {"gen0",5} {"gen1",5} {"gen2",5} {"won",4} {"cut",4}");
        var factors = Environment.GetEnvironmentVariable("MATCH_BENCH_FACTORS") is { Length: > 0 } list
            ? Array.ConvertAll(list.Split(','), int.Parse)
            : new[] { 1, 4, 16 };
        var layouts = Environment.GetEnvironmentVariable("MATCH_BENCH_LAYOUTS") is { Length: > 0 } names ? names : "same,wide";
        var same = layouts.Contains("same", StringComparison.OrdinalIgnoreCase);
        var wide = layouts.Contains("wide", StringComparison.OrdinalIgnoreCase);
        using var sampler = Environment.GetEnvironmentVariable("MATCH_BENCH_ALLOCS") == "1" ? new AllocationSampler() : null;
        foreach (var factor in factors)
        {
            if (factor == 1 || same) Measure(factor, matches, wideFloor: false);
            if (factor > 1 && wide) Measure(factor, matches, wideFloor: true);
        }

        sampler?.Print(25);
    }

    private static void Measure(int factor, int matches, bool wideFloor)
    {
        var times = new List<double>(1 << 20);
        long bytes = 0;
        int gen0 = 0, gen1 = 0, gen2 = 0, won = 0, cut = 0, rivals = 0, bait = 0;
        for (var seed = 1; seed <= matches; seed++)
        {
            var result = PlayOne(seed, factor, wideFloor, times);
            bytes += result.Bytes;
            gen0 += result.Gen0;
            gen1 += result.Gen1;
            gen2 += result.Gen2;
            if (result.Won) won++;
            if (result.Cut) cut++;
            rivals = Math.Max(rivals, result.Rivals);
            bait = Math.Max(bait, result.Bait);
        }

        times.Sort();
        var median = times.Count == 0 ? 0 : times[times.Count / 2];
        var p99 = times.Count == 0 ? 0 : times[Math.Min(times.Count - 1, (int)(times.Count * 0.99))];
        var perFrame = times.Count == 0 ? 0 : bytes / (double)times.Count;
        var name = factor == 1 ? "1x" : factor + "x " + (wideFloor ? "wider floor" : "same floor");
        // Bytes a match as well: once a frame's share is below a tenth of a byte, the whole match's bytes still show.
        var perMatch = bytes / (double)Math.Max(1, matches);
        Console.WriteLine($"{name,-17} {rivals,6} {bait,6} {matches,7} {times.Count,7} {median,9:F3} {p99,8:F3} {perFrame,11:F2} {perMatch,8:F0} {gen0,5} {gen1,5} {gen2,5} {won,4} {cut,4}");
    }

    private static void CollectAfterLoad() => GC.Collect();

    /// <summary>A measured match frame; kept out of line so that a trace's allocation stacks tell these frames from the set-up's.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void MeasuredStep(Engine engine) => engine.Step();

    private readonly record struct MatchRun(long Bytes, int Gen0, int Gen1, int Gen2, bool Won, bool Cut, int Rivals, int Bait);

    private static MatchRun PlayOne(int seed, int factor, bool wideFloor, List<double> times)
    {
        var sampling = Environment.GetEnvironmentVariable("MATCH_BENCH_ALLOCS") == "1";
        var data = Path.Combine(Path.GetTempPath(), "dino-arena-bench", Guid.NewGuid().ToString("N"));
        try
        {
            using var engine = new Engine(new EngineOptions { Seed = seed, Clock = new FixedClock(1.0 / 60.0), DataDirectory = data, Headless = true });
            // As the game's own host does: one full collection when the level's set-up has settled.
            engine.LoadSettled += CollectAfterLoad;
            Log.SetConsoleEnabled(Environment.GetEnvironmentVariable("MATCH_BENCH_LOG") == "1");
            Content.SceneRegistry.RegisterAll(engine.Scenes);
            engine.Scenes.LoadScene(Content.Scenes.MainScene.Name);
            var levels = LevelManager.Instance?.Levels.Length ?? 0;
            if (levels > 0) engine.Settings.SetInt(CoreManager.LevelSaveKey, levels - 1);
            if (wideFloor && LevelManager.Instance is { } manager && manager.Levels[levels - 1] is Content.Levels.ArenaLevelData shipped)
            {
                var tiled = LevelTiler.Tile(shipped, factor);
                manager.Levels[levels - 1] = tiled;
                if (manager.AllLevels.Length == levels) manager.AllLevels[levels - 1] = tiled;
            }

            var scaler = new PopulationScaler(wideFloor ? 1 : factor);
            if (ActionManager.Instance is { } hub) scaler.Attach(hub);
            // MATCH_BENCH_WARM=1: a first match is played unmeasured in the same engine, and the next one is measured:
            // what a match costs once the session's pools, caches and buffers have grown (a fresh engine's first
            // match also pays for those).
            var warm = Environment.GetEnvironmentVariable("MATCH_BENCH_WARM") == "1";
            var director = AutoplaySession.Start(new AutoplaySettings { Matches = warm ? 2 : 1, Seed = seed });

            long bytes = 0;
            int gen0 = 0, gen1 = 0, gen2 = 0, rivals = 0, bait = 0;
            var cut = false;
            var setupFrames = 0;
            while (!director.IsFinished)
            {
                var inMatch = CoreManager.Instance is { IsGameStarted: true } && (!warm || director.Reports.Count >= 1);
                if (!inMatch)
                {
                    engine.Step();
                    if (++setupFrames > 60 * 600) throw new InvalidOperationException("No match started within ten minutes of game time.");
                    continue;
                }

                if (rivals == 0 && scaler.Level is { } level)
                {
                    rivals = level.SmartAIs.Count;
                    bait = level.dummyAIs.Count;
                }

                AllocationSampler.Measuring = true;
                var g0 = GC.CollectionCount(0);
                var g1 = GC.CollectionCount(1);
                var g2 = GC.CollectionCount(2);
                var before = GC.GetAllocatedBytesForCurrentThread();
                var start = Stopwatch.GetTimestamp();
                MeasuredStep(engine);
                var elapsed = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                times.Add(elapsed);
                gen0 += GC.CollectionCount(0) - g0;
                gen1 += GC.CollectionCount(1) - g1;
                gen2 += GC.CollectionCount(2) - g2;
                if (engine.Time.TimeAsDouble > MaxMatchSeconds + setupFrames / 60.0)
                {
                    cut = true;
                    break;
                }
            }

            AllocationSampler.Measuring = false;
            if (sampling && scaler.Level is { } played) Console.WriteLine($"  seed {seed}: {played.BaitBuiltInMatch} bait built during the match (no spare left in the park)");
            scaler.Detach();
            var won = director.Reports.Count > 0 && director.Reports[0].Won;
            return new MatchRun(bytes, gen0, gen1, gen2, won, cut, rivals, bait);
        }
        finally
        {
            try
            {
                if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
