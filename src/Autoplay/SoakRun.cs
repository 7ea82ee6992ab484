using Dino;
using Managers;
using Platform;

namespace Autoplay;

/// <summary>
/// Plays autoplay matches one after another through the whole loop (boot, menu, lobby, match, end card, menu) on one
/// engine and its one data folder, and after each match is left and the menu has stood for
/// <see cref="settleSeconds"/>, takes a <see cref="SoakSample"/>. It counts the error lines (those carrying an
/// exception apart) and warning lines logged on its flow meanwhile, keeping the first few errors' texts. The engine is the caller's, with its clock and its scenes
/// registered; the run loads the first of them (the boot scene).
/// </summary>
public sealed class SoakRun
{
    public const int KeptErrors = 10;

    /// <summary>Game seconds the menu stands after a match was left before the sample (short of the bot's next press of PLAY).</summary>
    public double settleSeconds = 0.2;

    private readonly Engine _engine;
    private readonly int _matches;
    private readonly int _seed;
    private readonly List<SoakSample> _samples = new();
    private readonly List<string> _firstErrors = new();

    public SoakRun(Engine engine, int matches, int seed)
    {
        _engine = engine;
        _matches = Math.Max(1, matches);
        _seed = seed;
    }

    public IReadOnlyList<SoakSample> Samples => _samples;

    public int Errors { get; private set; }

    /// <summary>The error lines that carry an exception (a throw caught by the engine or a listener).</summary>
    public int Exceptions { get; private set; }

    public int Warnings { get; private set; }

    /// <summary>The texts of the first <see cref="KeptErrors"/> error lines.</summary>
    public IReadOnlyList<string> FirstErrors => _firstErrors;

    public IReadOnlyList<MatchReport> Reports { get; private set; } = Array.Empty<MatchReport>();

    /// <summary>True when every match was played and sampled before the game-time limit.</summary>
    public bool Completed { get; private set; }

    /// <summary>Plays until every match is sampled or <paramref name="maxGameSeconds"/> have passed; <paramref name="onSample"/> sees each sample as it is taken.</summary>
    public void Run(double maxGameSeconds, Action<SoakSample>? onSample = null)
    {
        void Count(LogEntry entry)
        {
            if (entry.Level == LogLevel.Error)
            {
                Errors++;
                if (IsException(entry)) Exceptions++;
                if (_firstErrors.Count < KeptErrors) _firstErrors.Add(entry.Message);
            }
            else if (entry.Level == LogLevel.Warning) Warnings++;
        }

        Log.MessageLogged += Count;
        try
        {
            _engine.Scenes.LoadScene(0);
            var director = AutoplaySession.Start(new AutoplaySettings { Matches = _matches, Seed = _seed });
            var teardowns = 0;
            double? sampleAt = null;
            while (_engine.Time.TimeAsDouble < maxGameSeconds && _samples.Count < _matches)
            {
                _engine.Step();
                var left = LevelTeardown.Instance?.Count ?? 0;
                if (left > teardowns)
                {
                    teardowns = left;
                    sampleAt = _engine.Time.TimeAsDouble + settleSeconds;
                }

                if (sampleAt is not { } due || _engine.Time.TimeAsDouble < due) continue;
                sampleAt = null;
                var sample = new SoakSample(teardowns, CoreManager.StoredLevel + 1, LevelSlot(), EngineCensus.Take(_engine), ManagedBytesAfterCollection());
                _samples.Add(sample);
                onSample?.Invoke(sample);
            }

            Reports = director.Reports.ToArray();
            Completed = _samples.Count >= _matches;
        }
        finally
        {
            Log.MessageLogged -= Count;
        }
    }

    /// <summary>
    /// True for a line that reports a caught exception: the engine logs every throw it catches with the exception's
    /// text and stack, while the game's own failure lines (fixed texts, such as a purchase refused) carry none.
    /// </summary>
    public static bool IsException(LogEntry entry) =>
        entry.Level == LogLevel.Error && entry.Message.Contains("\n   at ", StringComparison.Ordinal);

    /// <summary>The place in the level order of the level the stored level number plays.</summary>
    private static int LevelSlot()
    {
        var stored = CoreManager.StoredLevel;
        var count = LevelManager.Instance?.Levels.Length ?? 0;
        return count == 0 || stored < count ? stored : LevelManager.Instance!.LastRandomLevelIndex;
    }

    public static long ManagedBytesAfterCollection()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
