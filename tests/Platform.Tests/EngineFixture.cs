namespace Platform.Tests;

/// <summary>A fresh headless engine per test, with the console quiet and log lines captured.</summary>
public abstract class EngineFixture : IDisposable
{
    protected EngineFixture()
    {
        Log.SetConsoleEnabled(false);
        Logs = new LogCapture();
        Engine = new Engine(new EngineOptions { Seed = 1 });
    }

    protected Engine Engine { get; }

    protected LogCapture Logs { get; }

    public virtual void Dispose()
    {
        Engine.Dispose();
        Logs.Dispose();
        GC.SuppressFinalize(this);
    }
}
