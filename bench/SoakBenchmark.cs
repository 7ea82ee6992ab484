using System.Globalization;
using Autoplay;
using Platform;

namespace Bench;

/// <summary>
/// The soak: SOAK_MATCHES (default 100) autoplay matches through the whole loop on one headless engine and one data
/// folder, from seed SOAK_SEED (default 1). It reports the exceptions and other error lines logged (the aim is none), whether the scene
/// objects and their components outside the level came back to their count after the first match every time (the
/// level's own objects differ from load to load, and pools keep their idle objects, so both are reported apart), and
/// the managed heap after a full collection across the run, with its trend per match; then it opens the data folder again in a new engine, as a
/// second run of the game would, and checks that the store reads back.
/// </summary>
public sealed class SoakBenchmark : IBenchmark
{
    public string Name => "soak";

    public void Run()
    {
        var matches = int.TryParse(Environment.GetEnvironmentVariable("SOAK_MATCHES"), out var m) && m > 0 ? m : 100;
        var seed = int.TryParse(Environment.GetEnvironmentVariable("SOAK_SEED"), out var s) ? s : 1;
        var data = Path.Combine(Path.GetTempPath(), "dino-arena-soak", Guid.NewGuid().ToString("N"));
        var started = DateTime.UtcNow;
        SoakRun soak;
        using (var engine = new Engine(new EngineOptions { Seed = seed, Clock = new FixedClock(1.0 / 60.0), DataDirectory = data, Headless = true }))
        {
            Content.SceneRegistry.RegisterAll(engine.Scenes);
            soak = new SoakRun(engine, matches, seed);
            soak.Run(matches * 700.0, sample =>
            {
                if (sample.Match == 1 || sample.Match % 10 == 0)
                    Console.WriteLine($"match {sample.Match,3} (level {sample.Level,2} next): {sample.Census}, heap {Mb(sample.ManagedBytes)}");
            });
        }

        var samples = soak.Samples;
        Console.WriteLine($"{samples.Count} of {matches} matches in {(DateTime.UtcNow - started).TotalSeconds:F0} s wall, seed {seed}{(soak.Completed ? "" : " (cut short by the time limit)")}");
        Console.WriteLine($"exceptions logged: {soak.Exceptions}; other error lines: {soak.Errors - soak.Exceptions}; warnings: {soak.Warnings}");
        foreach (var error in soak.FirstErrors) Console.WriteLine("  error: " + error);
        if (samples.Count == 0) return;

        // What stands outside the level and the board after a match follows the game's state: the menu's scenery and
        // world display follow the next level's world, a won match leaves the next level waiting behind the menu
        // (with helpers of its own), the board holds what was bought. So each sample is held to the first one taken
        // in the same state: the same place in the level order, a level waiting or not, the same board.
        var states = samples.GroupBy(x => (x.Slot, x.Census.LevelObjects > 0, x.Census.BoardObjects)).ToList();
        var repeats = states.Where(g => g.Count() > 1).ToList();
        var compared = repeats.Sum(g => g.Count() - 1);
        var same = repeats.Sum(g => g.Skip(1).Count(x => x.Census.Objects == g.First().Census.Objects && x.Census.Components == g.First().Census.Components));
        var worst = repeats.SelectMany(g => g.Skip(1).Select(x => x.Census.Objects - g.First().Census.Objects)).DefaultIfEmpty(0).ToList();
        Console.WriteLine($"active outside the level and the board: {samples.Min(x => x.Census.Objects)}-{samples.Max(x => x.Census.Objects)} objects; " +
                          $"{states.Count} states, {compared} samples in a state seen before, {same} of them exactly as the first sample of their state " +
                          $"(the others {worst.Min():+0;-0;0} to {worst.Max():+0;-0;0} objects)");
        // A leak grows with the matches played; the state's noise does not.
        var firstHalf = samples.Take(samples.Count / 2).ToList();
        var secondHalf = samples.Skip(samples.Count / 2).ToList();
        if (firstHalf.Count > 0)
            Console.WriteLine($"  first half of the run {firstHalf.Min(x => x.Census.Objects)}-{firstHalf.Max(x => x.Census.Objects)}, second half " +
                              $"{secondHalf.Min(x => x.Census.Objects)}-{secondHalf.Max(x => x.Census.Objects)} objects; trend over the second half " +
                              $"{Slope(secondHalf.Select(x => (double)x.Census.Objects).ToList()):+0.00;-0.00;0.00} objects a match");
        Console.WriteLine($"board cells' objects (the dinosaurs on it): {samples.Min(x => x.Census.BoardObjects)}-{samples.Max(x => x.Census.BoardObjects)}");
        Console.WriteLine($"inactive outside the level (hidden screens, idle pooled objects): {samples[0].Census.Inactive} after match 1, {samples.Max(x => x.Census.Inactive)} at most, {samples[^1].Census.Inactive} at the end");
        Console.WriteLine($"running tweens at the samples: {samples.Min(x => x.Census.Tweens)}-{samples.Max(x => x.Census.Tweens)}");
        var heap = samples.Select(x => (double)x.ManagedBytes).ToList();
        var half = heap.Skip(heap.Count / 2).ToList();
        Console.WriteLine($"managed heap after a full collection: after match 1 {Mb(samples[0].ManagedBytes)}, min {Mb((long)heap.Min())}, " +
                          $"max {Mb((long)heap.Max())}, last {Mb(samples[^1].ManagedBytes)}; trend {Slope(heap) / 1024:+0.0;-0.0} KB a match over the run, " +
                          $"{Slope(half) / 1024:+0.0;-0.0} KB over its second half");
        // After a win the next level waits behind the menu (up to thousands of objects); after a loss none does until
        // the lobby. The samples without one show the heap where only a leak could move it.
        var bare = samples.Where(x => x.Census.LevelObjects == 0).Select(x => (double)x.ManagedBytes).ToList();
        if (bare.Count > 1)
        {
            var bareHalf = bare.Skip(bare.Count / 2).ToList();
            Console.WriteLine($"  the {bare.Count} samples with no level behind the menu: {Mb((long)bare.Min())}-{Mb((long)bare.Max())}; " +
                              $"second half {Mb((long)bareHalf.Min())}-{Mb((long)bareHalf.Max())}, trend {Slope(bareHalf) / 1024:+0.0;-0.0} KB a match");
        }

        var reopened = ReopenStore(data);
        Console.WriteLine($"store reopened: {reopened}");
        try
        {
            Directory.Delete(data, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>Opens the data folder in a fresh engine and reads the progress back; a store that was moved aside is reported.</summary>
    internal static string ReopenStore(string data)
    {
        var moved = 0;
        void Watch(LogEntry entry)
        {
            if (entry.Level >= LogLevel.Warning) moved++;
        }

        Log.MessageLogged += Watch;
        try
        {
            using var engine = new Engine(new EngineOptions { Seed = 1, DataDirectory = data, Headless = true });
            var money = engine.Settings.GetInt(Dino.DinoGameManager.MoneyKey, -1);
            var level = engine.Settings.GetInt(Managers.CoreManager.LevelSaveKey, -1);
            return moved == 0 ? $"read back (level {level + 1}, money {money})" : $"NOT read cleanly ({moved} warnings or errors)";
        }
        finally
        {
            Log.MessageLogged -= Watch;
        }
    }

    private static string Mb(long bytes) => (bytes / 1048576.0).ToString("0.0", CultureInfo.InvariantCulture) + " MB";

    /// <summary>Least-squares slope of the values against their index.</summary>
    internal static double Slope(IReadOnlyList<double> values)
    {
        if (values.Count < 2) return 0;
        var n = values.Count;
        var meanX = (n - 1) / 2.0;
        var meanY = values.Average();
        double num = 0, den = 0;
        for (var i = 0; i < n; i++)
        {
            num += (i - meanX) * (values[i] - meanY);
            den += (i - meanX) * (i - meanX);
        }

        return num / den;
    }
}
