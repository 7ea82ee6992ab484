using System.Globalization;
using Autoplay;
using Dino;
using Managers;
using MergeSystem;
using Platform;

namespace Bench;

/// <summary>
/// Plays whole careers: K careers of M matches each (CAREER_COUNT, default 5; CAREER_MATCHES, default 300), each
/// from a fresh store through the whole loop (menu, board, lobby, match, end card), the bot buying and merging on
/// the board as it does in any autoplay run. A career runs in one engine on a fixed clock, careers on parallel
/// threads (CAREER_THREADS, default one a career up to cores − 1), and career k is seeded k (CAREER_SEED adds an
/// offset), so a career is the same on every run. It writes a CSV row a match, charts of start rank, evolutions,
/// win rate and money against the match number, and a table per 25-match window (CAREER_WINDOW), into
/// CAREER_OUT (default docs/career). CAREER_DIFFICULTY (default normal) picks the stored difficulty.
/// </summary>
public sealed class CareerBenchmark : IBenchmark
{
    /// <summary>Game seconds a career may take a match on average before it is cut off (a stuck career).</summary>
    private const double MaxSecondsPerMatch = 1200;

    public string Name => "career";

    public void Run()
    {
        var careers = EnvInt("CAREER_COUNT", 5);
        var matches = EnvInt("CAREER_MATCHES", 300);
        var window = EnvInt("CAREER_WINDOW", 25);
        var seedOffset = int.TryParse(Environment.GetEnvironmentVariable("CAREER_SEED"), out var so) ? so : 0;
        var threads = EnvInt("CAREER_THREADS", Math.Max(1, Math.Min(careers, Environment.ProcessorCount - 1)));
        var folder = Environment.GetEnvironmentVariable("CAREER_OUT") is { Length: > 0 } o ? o : Path.Combine("docs", "career");
        var difficulty = Enum.TryParse<DifficultyLevel>(Environment.GetEnvironmentVariable("CAREER_DIFFICULTY"), ignoreCase: true, out var d) ? d : DifficultyLevel.Normal;

        var started = DateTime.UtcNow;
        var results = new CareerResult[careers];
        var queue = new System.Collections.Concurrent.ConcurrentQueue<int>(Enumerable.Range(0, careers));
        var workers = new List<Thread>();
        for (var i = 0; i < Math.Min(threads, careers); i++)
        {
            var worker = new Thread(() =>
            {
                while (queue.TryDequeue(out var k))
                {
                    try
                    {
                        results[k] = PlayCareer(k + 1, k + 1 + seedOffset, matches, difficulty);
                    }
                    catch (Exception ex)
                    {
                        Console.WriteLine($"career {k + 1} failed: {ex}");
                        results[k] = new CareerResult(k + 1, new List<CareerRow>(), null);
                    }

                    Console.WriteLine($"career {k + 1}: {results[k].Rows.Count} matches, top rank {(results[k].TopAtMatch is { } top ? "after match " + top : "not reached")} ({(DateTime.UtcNow - started).TotalSeconds:F0} s)");
                }
            }, maxStackSize: 16 * 1024 * 1024) { IsBackground = true };
            worker.Start();
            workers.Add(worker);
        }

        foreach (var worker in workers) worker.Join();
        var rows = results.SelectMany(r => r.Rows).ToList();
        Console.WriteLine($"{careers} careers x {matches} matches on {threads} threads in {(DateTime.UtcNow - started).TotalSeconds:F0} s");

        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "career-matches.csv"), CareerTable.Csv(rows));
        var windows = CareerTable.Windows(results, window);
        var summary = CareerTable.Summary(results);
        var markdown = CareerTable.Markdown(windows, summary);
        File.WriteAllText(Path.Combine(folder, "career-windows.md"), markdown);
        Console.WriteLine(markdown);
        CareerPlots.Write(rows, folder, window);
        Console.WriteLine($"written: {Path.GetFullPath(folder)} (career-matches.csv, career-windows.md, {string.Join(", ", CareerPlots.FileNames)})");
    }

    private static int EnvInt(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), out var v) && v > 0 ? v : fallback;

    /// <summary>One career from a fresh store: its matches in order, each with what the menu before it left.</summary>
    public static CareerResult PlayCareer(int career, int seed, int matches, DifficultyLevel difficulty)
    {
        var data = Path.Combine(Path.GetTempPath(), "dino-arena-career", Guid.NewGuid().ToString("N"));
        var rows = new List<CareerRow>();
        try
        {
            using var engine = new Engine(new EngineOptions { Seed = seed, Clock = new FixedClock(1.0 / 60.0), DataDirectory = data, Headless = true });
            Log.SetConsoleEnabled(Environment.GetEnvironmentVariable("CAREER_LOG") == "1");
            engine.Settings.SetInt(DifficultySettings.DifficultyKey, (int)difficulty);
            // CAREER_START_RANK: a career from a board that already holds that rank (to look at the top of the ladder).
            if (int.TryParse(Environment.GetEnvironmentVariable("CAREER_START_RANK"), out var startRank) && startRank > 1)
            {
                engine.Settings.SetInt(DinoGameManager.TopDinoRankKey, startRank);
                engine.Settings.SetInt(MergeCell.KeyPrefix + "0", startRank);
                engine.Settings.SetInt(MergeUIController.InitialItemCreatedKey, 1);
                engine.Settings.SetInt(DinoGameManager.CompletedAtLeastOneLevelKey, 1);
            }

            Content.SceneRegistry.RegisterAll(engine.Scenes);
            engine.Scenes.LoadScene(Content.Scenes.MainScene.Name);
            var director = AutoplaySession.Start(new AutoplaySettings { Matches = matches, Seed = seed, TakeRebirths = true });

            var wasRunning = false;
            var stuck = false;
            var stars = 0;
            var income = 0f;
            var teardowns = 0;
            var pendingMoney = -1;
            int? topAt = null;
            director.MatchReported += report =>
            {
                rows.Add(CareerRow.Of(career, rows.Count + 1, report, stuck, stars) with { BoardIncome = income });
                if (rows.Count % 50 == 0) Console.WriteLine($"career {career}: match {rows.Count}, start rank {report.StartRank}, level {report.Level}, stars {stars}");
                pendingMoney = rows.Count - 1;
            };
            var limit = MaxSecondsPerMatch * matches;
            while (!director.IsFinished && engine.Time.TimeAsDouble < limit)
            {
                engine.Step();
                var running = CoreManager.Instance is { IsGameStarted: true };
                if (running && !wasRunning)
                {
                    // The board as the menu was left: full, with nothing to merge, and money for three dinosaurs?
                    stuck = BoardStuck(out stars, out income);
                }

                wasRunning = running;
                if (topAt is null && DinoGameManager.Instance is { DinoData.Length: > 1 } manager && manager.TopDinoRank >= manager.DinoData.Length - 1)
                    topAt = rows.Count;
                if (pendingMoney >= 0 && LevelTeardown.Instance is { } teardown && teardown.Count > teardowns)
                {
                    teardowns = teardown.Count;
                    var economy = DinoGameManager.Instance;
                    rows[pendingMoney] = rows[pendingMoney] with { MoneyAfter = economy?.Money ?? 0, BoardTop = economy?.TopDinoRank ?? 0 };
                    pendingMoney = -1;
                }
            }

            if (!director.IsFinished) Console.WriteLine($"career {career}: cut off after {rows.Count} matches at {engine.Time.TimeAsDouble:0} game seconds");
            return new CareerResult(career, rows, topAt);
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

    /// <summary>The board is full, holds no pair to merge, and the money buys three dinosaurs or more.</summary>
    private static bool BoardStuck(out int stars, out float income)
    {
        var economy = DinoGameManager.Instance;
        stars = economy?.RebirthStars ?? 0;
        var board = EngineObject.FindObjectOfType<MergeUIController>(includeInactive: true);
        income = board?.IdleIncomePerSecond ?? 0f;
        if (economy is null || board is null || board.HasEmptyCell()) return false;
        var cells = board.MergeCells;
        for (var i = 0; i < cells.Length; i++)
        for (var j = i + 1; j < cells.Length; j++)
            if (MergeCell.CanMerge(cells[i], cells[j]) && economy.GetNextDino(cells[i].currentDino) is not null)
                return false;
        var price = economy.GetNewDinoPrice();
        return price > 0 && price < int.MaxValue && economy.Money >= 3L * price;
    }
}

/// <summary>A career's matches, and the number of matches played when its board first held the ladder's top rank.</summary>
public sealed record CareerResult(int Career, List<CareerRow> Rows, int? TopAtMatch);

/// <summary>One match of a career, as the CSV has it.</summary>
public readonly record struct CareerRow(
    int Career,
    int Match,
    int Level,
    string World,
    int StartRank,
    int Evolutions,
    bool Won,
    int Place,
    string Cause,
    int Prize,
    int MoneyAfter,
    int BoardTop,
    bool StuckMenu,
    int Stars,
    double Duration)
{
    /// <summary>The board's idle income per second as the menu was left.</summary>
    public float BoardIncome { get; init; }

    public static CareerRow Of(int career, int match, MatchReport report, bool stuck, int stars) =>
        new(career, match, report.Level, report.World, report.StartRank, report.Evolutions, report.Won, report.Place,
            MatchReport.CauseName(report.Cause) ?? "none", report.Prize, 0, report.TopRank, stuck, stars, report.Duration);

    /// <summary>Won, or second.</summary>
    public bool Good => Won || Place <= 2;

    public const string CsvHeader = "career,match,level,world,startRank,evolutions,result,place,cause,prize,moneyAfter,boardTop,stuckMenu,stars,duration,boardIncome";

    public string ToCsv() => string.Join(",",
        Career.ToString(CultureInfo.InvariantCulture), Match.ToString(CultureInfo.InvariantCulture), Level.ToString(CultureInfo.InvariantCulture), World,
        StartRank.ToString(CultureInfo.InvariantCulture), Evolutions.ToString(CultureInfo.InvariantCulture), Won ? "win" : "loss",
        Place.ToString(CultureInfo.InvariantCulture), Cause, Prize.ToString(CultureInfo.InvariantCulture), MoneyAfter.ToString(CultureInfo.InvariantCulture),
        BoardTop.ToString(CultureInfo.InvariantCulture), StuckMenu ? "1" : "0", Stars.ToString(CultureInfo.InvariantCulture),
        Duration.ToString("0.0", CultureInfo.InvariantCulture), BoardIncome.ToString("0.0", CultureInfo.InvariantCulture));
}
