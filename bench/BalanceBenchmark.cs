using System.Collections.Concurrent;
using System.Globalization;
using Autoplay;
using Dino;
using Managers;
using Platform;

namespace Bench;

/// <summary>
/// Plays autoplay matches headless from several start ranks on early, middle and late levels, several seeds each,
/// and prints per start rank and level band: the bot's win rate, its median place, the match length (median and
/// mean game seconds), the evolutions (end rank − start rank: median, 10th–90th percentile, and the median over
/// good matches, those the bot won or finished second) and the rivals it ate. Each match runs in an
/// engine of its own on a fixed clock, in parallel threads; the run ends by replaying a few matches and checking
/// that their reports are the same, since a balance figure from a run that is not repeatable is worth nothing.
/// BALANCE_RANKS (default "1,3,6,9,12"), BALANCE_LEVELS (default "1,2,3;5,6,7;10,11,12", bands split by ';'),
/// BALANCE_SEEDS (default 3), BALANCE_THREADS (default: cores − 1), BALANCE_REPORT (a file for every match's
/// JSON line), BALANCE_LOG=1 (the game's log) and BALANCE_TRACE=1 (every ten game seconds: the food left and its
/// worth, the player's rank and experience, its kills, and every living rival's rank and experience) change the run.
/// </summary>
public sealed class BalanceBenchmark : IBenchmark
{
    /// <summary>A match not over after this many game seconds is cut off and counted as such.</summary>
    private const double MaxMatchSeconds = 600;

    private static readonly string[] BandNames = { "early", "middle", "late", "band4", "band5" };

    public string Name => "balance";

    private readonly record struct Job(int StartRank, int Band, int Level, int Seed);

    private readonly record struct Outcome(Job Job, MatchReport Report, bool Cut);

    public void Run()
    {
        var ranks = ParseList(Environment.GetEnvironmentVariable("BALANCE_RANKS"), "1,3,6,9,12");
        var bands = (Environment.GetEnvironmentVariable("BALANCE_LEVELS") is { Length: > 0 } text ? text : "1,2,3;5,6,7;10,11,12")
            .Split(';', StringSplitOptions.RemoveEmptyEntries)
            .Select(b => ParseList(b, "1"))
            .ToArray();
        var seeds = int.TryParse(Environment.GetEnvironmentVariable("BALANCE_SEEDS"), out var s) && s > 0 ? s : 3;
        var threads = int.TryParse(Environment.GetEnvironmentVariable("BALANCE_THREADS"), out var t) && t > 0
            ? t
            : Math.Max(1, Environment.ProcessorCount - 1);

        var jobs = new List<Job>();
        foreach (var rank in ranks)
            for (var band = 0; band < bands.Length; band++)
                foreach (var level in bands[band])
                    for (var seed = 1; seed <= seeds; seed++)
                        jobs.Add(new Job(rank, band, level, seed));

        var started = DateTime.UtcNow;
        var outcomes = PlayAll(jobs, threads);
        Console.WriteLine($"{jobs.Count} matches on {threads} threads in {(DateTime.UtcNow - started).TotalSeconds:F0} s");

        if (Environment.GetEnvironmentVariable("BALANCE_REPORT") is { Length: > 0 } path)
            File.WriteAllLines(path, outcomes.Select(o => o.Report.ToJson()));

        PrintTable(outcomes, ranks, bands.Length);
        CheckRepeatable(outcomes, threads);
    }

    // ---- Running ---------------------------------------------------------------------------------------------

    private static List<Outcome> PlayAll(IReadOnlyList<Job> jobs, int threads)
    {
        var queue = new ConcurrentQueue<int>(Enumerable.Range(0, jobs.Count));
        var results = new Outcome[jobs.Count];
        var failures = new ConcurrentBag<string>();
        var workers = new List<Thread>();
        for (var i = 0; i < Math.Min(threads, jobs.Count); i++)
        {
            var worker = new Thread(() =>
            {
                while (queue.TryDequeue(out var index))
                {
                    try
                    {
                        results[index] = PlayOne(jobs[index]);
                    }
                    catch (Exception ex)
                    {
                        failures.Add($"{jobs[index]}: {ex.Message}");
                        results[index] = new Outcome(jobs[index], default, Cut: true);
                    }
                }
            }, maxStackSize: 16 * 1024 * 1024) { IsBackground = true };
            worker.Start();
            workers.Add(worker);
        }

        foreach (var worker in workers) worker.Join();
        foreach (var failure in failures) Console.WriteLine("failed: " + failure);
        return results.ToList();
    }

    private static Outcome PlayOne(Job job)
    {
        var data = Path.Combine(Path.GetTempPath(), "dino-arena-balance", Guid.NewGuid().ToString("N"));
        try
        {
            using var engine = new Engine(new EngineOptions { Seed = job.Seed, Clock = new FixedClock(1.0 / 60.0), DataDirectory = data, Headless = true });
            Log.SetConsoleEnabled(Environment.GetEnvironmentVariable("BALANCE_LOG") == "1");
            // The merge board raises the top merged rank; a match starts from it.
            engine.Settings.SetInt(DinoGameManager.TopDinoRankKey, job.StartRank);
            Content.SceneRegistry.RegisterAll(engine.Scenes);
            engine.Scenes.LoadScene(Content.Scenes.MainScene.Name);
            var levels = LevelManager.Instance?.Levels.Length ?? 0;
            engine.Settings.SetInt(CoreManager.LevelSaveKey, Math.Clamp(job.Level - 1, 0, Math.Max(0, levels - 1)));
            var director = AutoplaySession.Start(new AutoplaySettings { Matches = 1, Seed = job.Seed });
            var limit = MaxMatchSeconds + 60;
            var trace = Environment.GetEnvironmentVariable("BALANCE_TRACE") == "1";
            var lastTrace = -100.0;
            while (!director.IsFinished)
            {
                engine.Step();
                if (trace && engine.Time.TimeAsDouble - lastTrace > 10 && CoreManager.Instance is { IsGameStarted: true })
                {
                    lastTrace = engine.Time.TimeAsDouble;
                    var foods = EngineObject.FindObjectsOfType<FoodCollectable>(includeInactive: true);
                    var me = PlayerController.Instance?.dinoController;
                    var rivals = string.Join(",", DinoController.Dinosaurs.Where(d => !d.dummyDino && !d.IsMainPlayer && d.state != DinoState.Dead).Select(d => $"{d.rank}:{d.Xp:0}"));
                    Console.WriteLine($"t={lastTrace:0} food={foods.Count} sum={foods.Sum(f => f.xpValue):0} vals={string.Join("/", foods.Select(f => f.xpValue.ToString("0")).Distinct())} me={me?.rank}:{me?.Xp:0} kills={PlayerController.Instance?.SmartKill} bait={PlayerController.Instance?.DummyKill} rivals={rivals}");
                }
                if (engine.Time.TimeAsDouble > limit) return new Outcome(job, default, Cut: true);
            }

            return new Outcome(job, director.Reports[0], Cut: false);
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

    /// <summary>Plays a few of the matches again, all at once, and compares their report lines with the first run's.</summary>
    private static void CheckRepeatable(List<Outcome> outcomes, int threads)
    {
        var sample = outcomes.Where(o => !o.Cut).Where((_, i) => i % 7 == 0).Take(Math.Max(2, threads)).ToList();
        if (sample.Count == 0) return;
        var again = PlayAll(sample.Select(o => o.Job).ToList(), threads);
        var differing = 0;
        for (var i = 0; i < sample.Count; i++)
        {
            if (sample[i].Report.ToJson() == again[i].Report.ToJson()) continue;
            differing++;
            Console.WriteLine($"not repeatable: {sample[i].Report.ToJson()} then {again[i].Report.ToJson()}");
        }

        Console.WriteLine($"repeatability: {sample.Count - differing} of {sample.Count} replayed matches gave the same report");
    }

    // ---- Table -----------------------------------------------------------------------------------------------

    private static void PrintTable(List<Outcome> outcomes, int[] ranks, int bandCount)
    {
        Console.WriteLine($"{"start",5} {"band",-6} {"n",3} {"win%",5} {"place",5} {"dur med",7} {"dur mean",8} {"evo med",7} {"evo p10-p90",11} {"good evo",8} {"poor evo",8} {"kills",5} {"bait",5} {"cut",3}");
        foreach (var rank in ranks)
            for (var band = 0; band < bandCount; band++)
                PrintRow(outcomes.Where(o => o.Job.StartRank == rank && o.Job.Band == band).ToList(), rank.ToString(CultureInfo.InvariantCulture), BandNames[Math.Min(band, BandNames.Length - 1)]);
        PrintRow(outcomes, "all", "all");
    }

    private static void PrintRow(List<Outcome> rows, string rank, string band)
    {
        var played = rows.Where(o => !o.Cut).Select(o => o.Report).ToList();
        var cut = rows.Count - played.Count;
        if (played.Count == 0)
        {
            Console.WriteLine($"{rank,5} {band,-6} {rows.Count,3}  (no finished match, {cut} cut)");
            return;
        }

        var wins = played.Count(r => r.Won) * 100.0 / played.Count;
        var durations = played.Select(r => r.Duration).ToList();
        var evolutions = played.Select(r => (double)(r.EndRank - r.StartRank)).ToList();
        var good = played.Where(IsGood).Select(r => (double)(r.EndRank - r.StartRank)).ToList();
        var poor = played.Where(r => !IsGood(r)).Select(r => (double)(r.EndRank - r.StartRank)).ToList();
        var spread = $"{Percentile(evolutions, 0.1):0}-{Percentile(evolutions, 0.9):0}";
        Console.WriteLine(
            $"{rank,5} {band,-6} {played.Count,3} {wins,5:0} {Percentile(played.Select(r => (double)r.Place).ToList(), 0.5),5:0.#} " +
            $"{Percentile(durations, 0.5),7:0} {durations.Average(),8:0} {Percentile(evolutions, 0.5),7:0.#} {spread,11} " +
            $"{Format(good)} {Format(poor)} {played.Average(r => r.Kills),5:0.0} {played.Average(r => r.BaitKills),5:0.0} {cut,3}");
    }

    private static string Format(List<double> values) => values.Count == 0 ? $"{"-",8}" : $"{Percentile(values, 0.5),4:0.#} ({values.Count,2})";

    /// <summary>A good match: the bot won it, or finished second (the last rival standing but one).</summary>
    private static bool IsGood(MatchReport report) => report.Won || report.Place <= 2;

    private static double Percentile(List<double> values, double p)
    {
        if (values.Count == 0) return 0;
        var sorted = values.OrderBy(v => v).ToList();
        var position = p * (sorted.Count - 1);
        var low = (int)Math.Floor(position);
        var high = (int)Math.Ceiling(position);
        return sorted[low] + (sorted[high] - sorted[low]) * (position - low);
    }

    private static int[] ParseList(string? text, string fallback) =>
        (string.IsNullOrWhiteSpace(text) ? fallback : text)
        .Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
        .Select(v => int.Parse(v, CultureInfo.InvariantCulture))
        .ToArray();
}
