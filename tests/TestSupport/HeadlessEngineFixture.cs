using Platform;

namespace TestSupport;

/// <summary>
/// A fresh headless engine per test, with the console quiet and log lines captured. Every test gets its own
/// temporary data folder (deleted on dispose), so no test reads or writes the real user data folder.
/// </summary>
public abstract class HeadlessEngineFixture : IDisposable
{
    protected HeadlessEngineFixture()
    {
        Log.SetConsoleEnabled(false);
        Logs = new LogCapture();
        DataDirectory = Path.Combine(Path.GetTempPath(), "dino-arena-tests", Guid.NewGuid().ToString("N"));
        Engine = CreateEngine();
    }

    protected Engine Engine { get; private set; }

    protected LogCapture Logs { get; }

    /// <summary>This test's data folder (not created until something writes to it).</summary>
    protected string DataDirectory { get; }

    /// <summary>Shuts the engine down and starts a new one on the same data folder, like a second run of the game.</summary>
    protected Engine RestartEngine()
    {
        Engine.Dispose();
        Engine = CreateEngine();
        return Engine;
    }

    /// <summary>
    /// Options of every engine this fixture makes; override to change them (keep the data folder). It runs inside
    /// the base constructor, so an override may read only fields set by initialisers, not by a constructor body.
    /// </summary>
    protected virtual EngineOptions CreateOptions() => new() { Seed = 1, DataDirectory = DataDirectory };

    /// <summary>Makes an engine from <see cref="CreateOptions"/>; override to set it up further before a test sees it.</summary>
    protected virtual Engine CreateEngine() => new(CreateOptions());

    /// <summary>How many captured log lines contain <paramref name="text"/>.</summary>
    protected int Count(string text) => Logs.Entries.Count(e => e.Message.Contains(text, StringComparison.Ordinal));

    public virtual void Dispose()
    {
        Engine.Dispose();
        Logs.Dispose();
        try
        {
            if (Directory.Exists(DataDirectory)) Directory.Delete(DataDirectory, recursive: true);
        }
        catch (IOException)
        {
            // A folder still in use is left for the system's temporary cleaner.
        }

        GC.SuppressFinalize(this);
    }
}
