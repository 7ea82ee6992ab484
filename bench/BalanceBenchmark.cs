using System.Collections.Concurrent;
using System.Globalization;
using Autoplay;
using Dino;
using Managers;
using Platform;

namespace Bench;

/// <summary>
/// Plays autoplay matches headless on every level, several seeds each, and reports per level: the bot's win rate,
/// its finishing place, its evolutions (end rank − start rank), the rivals and bait it ate, the prize and the match
/// length. The figures are printed, written as CSV (one row a level, and one a match) and drawn as PNG bar charts.
/// Each match runs in an engine of its own on a fixed clock, in parallel threads, from the level's base rank (the
/// rank its rivals are written for) unless BALANCE_RANKS names start ranks (e.g. "1,3,6,9,12": a row a level and rank); the run ends by replaying a few matches and
/// checking that their reports are the same, since a balance figure from a run that is not repeatable is worth
/// nothing. BALANCE_MATCHES (matches a level, default 10), BALANCE_LEVELS (default every level, e.g. "1,2,3"),
/// BALANCE_DIFFICULTIES (default "normal,easy": Easy matches give the easy and auto win-rate columns), BALANCE_RANKS,
/// BALANCE_OUT (folder of the CSV and PNG files, default docs/balance), BALANCE_THREADS (default:
/// cores − 1), BALANCE_REPORT (a file for every match's JSON line), BALANCE_LOG=1 (the game's log) and
/// BALANCE_NEWCOMER=0 (leaves out the first-match figures of the novice and idle bots, see
/// <see cref="RunFirstMatches"/>) and BALANCE_TRACE=1 (every ten game seconds: the food left and its worth, the player's rank and experience, its
/// kills, and every living rival's rank and experience) change the run.
/// </summary>
public sealed class BalanceBenchmark : IBenchmark
{
    /// <summary>A match not over after this many game seconds is cut off and counted as such.</summary>
    private const double MaxMatchSeconds = 600;

    public string Name => "balance";

    private readonly record struct Job(int StartRank, int Level, int Seed, DifficultyLevel Difficulty = DifficultyLevel.Normal, BotSkill Skill = BotSkill.Expert, bool Fresh = false);

    private readonly record struct Outcome(Job Job, MatchReport Report, bool Cut);

    public void Run()
    {
        var baseRanks = LevelBaseRanks();
        // A level file that does not validate is left out by the loader; its line in the log says why.
        Console.WriteLine($"{baseRanks.Length} level files loaded");
        var levels = Environment.GetEnvironmentVariable("BALANCE_LEVELS") is { Length: > 0 } text
            ? ParseList(text, "1")
            : Enumerable.Range(1, baseRanks.Length).ToArray();
        var fixedRanks = Environment.GetEnvironmentVariable("BALANCE_RANKS") is { Length: > 0 } given ? ParseList(given, "1") : null;
        var seeds = int.TryParse(Environment.GetEnvironmentVariable("BALANCE_MATCHES"), out var s) && s > 0 ? s : 10;
        var threads = int.TryParse(Environment.GetEnvironmentVariable("BALANCE_THREADS"), out var t) && t > 0
            ? t
            : Math.Max(1, Environment.ProcessorCount - 1);
        var folder = Environment.GetEnvironmentVariable("BALANCE_OUT") is { Length: > 0 } o ? o : Path.Combine("docs", "balance");

        var difficulties = ParseDifficulties(Environment.GetEnvironmentVariable("BALANCE_DIFFICULTIES"));
        var jobs = new List<Job>();
        foreach (var level in levels)
        {
            var ranks = fixedRanks ?? [level >= 1 && level <= baseRanks.Length ? Math.Max(1, baseRanks[level - 1]) : 1];
            foreach (var rank in ranks)
                foreach (var difficulty in difficulties)
                    for (var seed = 1; seed <= seeds; seed++) jobs.Add(new Job(rank, level, seed, difficulty));
        }

        var started = DateTime.UtcNow;
        var outcomes = PlayAll(jobs, threads);
        Console.WriteLine($"{jobs.Count} matches on {threads} threads in {(DateTime.UtcNow - started).TotalSeconds:F0} s");

        if (Environment.GetEnvironmentVariable("BALANCE_REPORT") is { Length: > 0 } path)
            File.WriteAllLines(path, outcomes.Where(x => !x.Cut).Select(x => x.Report.ToJson()));

        var matches = outcomes.Select(x => new BalanceTable.Match(x.Job.Level, x.Job.StartRank, x.Job.Seed, x.Cut ? null : x.Report, x.Job.Difficulty)).ToList();
        var rows = BalanceTable.Rows(matches);
        BalanceTable.Print(rows, Console.Out);
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "balance.csv"), BalanceTable.Csv(rows));
        File.WriteAllText(Path.Combine(folder, "balance-matches.csv"), BalanceTable.MatchesCsv(matches));
        BalancePlots.Write(rows, folder);
        Console.WriteLine($"written: {Path.GetFullPath(folder)} (balance.csv, balance-matches.csv, {string.Join(", ", BalancePlots.FileNames)})");
        CheckRepeatable(outcomes, threads);
        if (Environment.GetEnvironmentVariable("BALANCE_NEWCOMER") != "0") RunFirstMatches(threads);
    }

    /// <summary>Seeds of the first-match figures.</summary>
    public const int FirstMatchSeeds = 20;

    /// <summary>
    /// The first match of a new player: level 1 from a fresh store (no rank, money or difficulty set), played by the
    /// novice bot and by the idle one over <see cref="FirstMatchSeeds"/> seeds each; prints how long each lived (the
    /// median and the shortest) and how often it won.
    /// </summary>
    public static void RunFirstMatches(int threads)
    {
        var jobs = new List<Job>();
        foreach (var skill in new[] { BotSkill.Novice, BotSkill.Idle })
            for (var seed = 1; seed <= FirstMatchSeeds; seed++) jobs.Add(new Job(1, 1, seed, Skill: skill, Fresh: true));
        var outcomes = PlayAll(jobs, threads);
        Console.WriteLine($"First match (level 1, fresh store, {FirstMatchSeeds} seeds):");
        Console.WriteLine("bot     | median life s | shortest s | wins");
        foreach (var group in outcomes.GroupBy(o => o.Job.Skill))
        {
            var played = group.Where(o => !o.Cut).Select(o => o.Report).ToList();
            var lives = played.Select(r => r.Duration).OrderBy(d => d).ToList();
            var median = lives.Count == 0 ? double.NaN : lives.Count % 2 == 1 ? lives[lives.Count / 2] : (lives[lives.Count / 2 - 1] + lives[lives.Count / 2]) / 2;
            var wins = played.Count(r => r.Won);
            var cut = group.Count(o => o.Cut);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{group.Key.ToString().ToLowerInvariant(),-7} | {median,13:F1} | {(lives.Count > 0 ? lives[0] : double.NaN),10:F1} | {wins}/{played.Count} ({(played.Count > 0 ? 100.0 * wins / played.Count : 0):F0} %){(cut > 0 ? $", {cut} cut off" : "")}"));
        }

        foreach (var group in outcomes.GroupBy(o => o.Job.Skill))
            Console.WriteLine(group.Key.ToString().ToLowerInvariant() + " by seed (seconds, w won, else the first letter of how it ended): " + string.Join(" ", group.Select(o =>
                o.Cut ? $"{o.Job.Seed}:cut" : string.Create(CultureInfo.InvariantCulture, $"{o.Job.Seed}:{o.Report.Duration:F0}{(o.Report.Won ? "w" : MatchReport.CauseName(o.Report.Cause) is { } cause ? cause[0].ToString() : "")}"))));
    }

    /// <summary>The base rank of each shipped level, in the loader's order.</summary>
    private static int[] LevelBaseRanks()
    {
        var data = Path.Combine(Path.GetTempPath(), "dino-arena-balance", Guid.NewGuid().ToString("N"));
        using var engine = new Engine(new EngineOptions { Seed = 1, DataDirectory = data, Headless = true });
        var levels = engine.Assets.LoadAll<Content.Levels.ArenaLevelData>(Content.Scenes.MainScene.LevelsFolder);
        return levels.Select(l => l.baseRank).ToArray();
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
            // The merge board raises the top merged rank; a match starts from it. A fresh store keeps every default.
            if (!job.Fresh)
            {
                engine.Settings.SetInt(DinoGameManager.TopDinoRankKey, job.StartRank);
                engine.Settings.SetInt(DifficultySettings.DifficultyKey, (int)job.Difficulty);
            }

            Content.SceneRegistry.RegisterAll(engine.Scenes);
            engine.Scenes.LoadScene(Content.Scenes.MainScene.Name);
            var levels = LevelManager.Instance?.Levels.Length ?? 0;
            if (!job.Fresh) engine.Settings.SetInt(CoreManager.LevelSaveKey, Math.Clamp(job.Level - 1, 0, Math.Max(0, levels - 1)));
            var director = AutoplaySession.Start(new AutoplaySettings { Matches = 1, Seed = job.Seed, Skill = job.Skill });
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

    /// <summary>Normal always (the table's figures are Normal's), and Easy unless the list leaves it out.</summary>
    private static DifficultyLevel[] ParseDifficulties(string? text)
    {
        var named = (string.IsNullOrWhiteSpace(text) ? "normal,easy" : text)
            .Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(v => Enum.TryParse<DifficultyLevel>(v, ignoreCase: true, out var d) ? d : DifficultyLevel.Normal)
            .Where(d => d != DifficultyLevel.Auto);
        return named.Prepend(DifficultyLevel.Normal).Distinct().ToArray();
    }

    private static int[] ParseList(string? text, string fallback) =>
        (string.IsNullOrWhiteSpace(text) ? fallback : text)
        .Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
        .Select(v => int.Parse(v, CultureInfo.InvariantCulture))
        .ToArray();
}
