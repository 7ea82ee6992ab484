namespace Platform.Tests;

/// <summary>
/// A fresh headless engine per test, with the console quiet and log lines captured. Every test gets its own
/// temporary data folder (deleted on dispose), so no test reads or writes the real user data folder.
/// </summary>
public abstract class EngineFixture : IDisposable
{
    protected EngineFixture()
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

    /// <summary>Options of every engine this fixture makes; override to change them (keep the data folder).</summary>
    protected virtual EngineOptions CreateOptions() => new() { Seed = 1, DataDirectory = DataDirectory };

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

    private Engine CreateEngine() => new(CreateOptions());
}
