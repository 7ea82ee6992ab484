using Platform;

namespace Game.Tests.Models;

/// <summary>A fresh headless engine per test on a temporary data folder, console quiet, log lines captured.</summary>
public abstract class ModelFixture : IDisposable
{
    private readonly string _dataDirectory = Path.Combine(Path.GetTempPath(), "dino-arena-tests", Guid.NewGuid().ToString("N"));

    protected ModelFixture()
    {
        Log.SetConsoleEnabled(false);
        Logs = new LogCapture();
        Engine = new Engine(new EngineOptions { Seed = 1, DataDirectory = _dataDirectory });
    }

    protected Engine Engine { get; }

    protected LogCapture Logs { get; }

    public virtual void Dispose()
    {
        Engine.Dispose();
        Logs.Dispose();
        try
        {
            if (Directory.Exists(_dataDirectory)) Directory.Delete(_dataDirectory, recursive: true);
        }
        catch (IOException)
        {
            // Left for the system's temporary cleaner.
        }

        GC.SuppressFinalize(this);
    }
}
