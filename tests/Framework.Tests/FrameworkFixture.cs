using Platform;
using TestSupport;

namespace Framework.Tests;

/// <summary>
/// A fresh headless engine per test on a temporary data folder, console quiet, log lines captured. No remote
/// configuration source unless a test sets one.
/// </summary>
public abstract class FrameworkFixture : HeadlessEngineFixture
{
    private IClock? _clock;

    protected virtual bool IsDevelopment => false;

    /// <summary>Shuts the engine down and starts another on the same data folder (a second run), optionally on another clock.</summary>
    protected Engine RestartEngine(IClock? clock = null)
    {
        _clock = clock;
        return base.RestartEngine();
    }

    protected override EngineOptions CreateOptions() =>
        new() { Seed = 1, DataDirectory = DataDirectory, IsDevelopment = IsDevelopment, Clock = _clock };

    protected override Engine CreateEngine()
    {
        var engine = base.CreateEngine();
        var remote = RemoteConfigService.For(engine);
        remote.Source = null;
        // The fetch's time-out runs on the wall clock while these tests step simulated time (a test source answers
        // only after seconds of frames): a limit far above that keeps a loaded machine from turning an answer into a
        // time-out. The time-out itself is tested with the service.
        remote.Timeout = TimeSpan.FromMinutes(2);
        return engine;
    }

    /// <summary>Gives the remote settings a document, as a completed fetch from the given file would.</summary>
    protected void UseRemoteDocument(string json)
    {
        var file = Path.Combine(DataDirectory, "remote-" + Guid.NewGuid().ToString("N") + ".json");
        Directory.CreateDirectory(DataDirectory);
        File.WriteAllText(file, json);
        var service = RemoteConfigService.For(Engine);
        service.Source = new RemoteConfigFileSource(file);
        service.FetchConfigs(new UserAttributes(), new AppAttributes());
        WaitForFetch();
        Engine.Step();
        Assert.Equal(RemoteConfigOrigin.Remote, service.Origin);
    }

    /// <summary>Waits (in real time) until the running fetch has posted its completion; the next frame applies it.</summary>
    protected void WaitForFetch() => Assert.True(RemoteConfigService.For(Engine).FetchTask.Wait(TimeSpan.FromSeconds(10)));
}
