using System.Text.Json;

namespace Platform;

/// <summary>
/// The remote configuration service: fetches a key/value document for an environment identifier, keeps the
/// last good document in the data folder, and reports where the settings in force came from (defaults, the
/// cached copy, or fetched now). A document that is not a JSON object of at most 1 MiB, an HTTP error or a
/// time-out rejects the fetch whole with a warning saying why; the cached copy (else the defaults) is used and
/// the cache is kept. The fetch runs off the main thread; its completion is posted to the main thread.
/// One service per engine: <see cref="Current"/>.
/// </summary>
public sealed class RemoteConfigService : EngineSystem
{
    public override int Order => SystemOrder.RemoteConfig;

    /// <summary>Environment variable naming the source when the engine options give none.</summary>
    public const string SourceVariable = "DINO_ARENA_REMOTE_CONFIG";

    /// <summary>File of the cached document in the data folder.</summary>
    public const string CacheFileName = "remote-config-cache.json";

    private static readonly JsonSerializerOptions BodyJson = new() { IncludeFields = true };

    private readonly Engine _engine;
    private readonly CancellationTokenSource _shutdown = new();
    private bool _fetching;

    private RemoteConfigService(Engine engine)
    {
        _engine = engine;
        Source = CreateSource(engine.Options.RemoteConfigSource ?? Environment.GetEnvironmentVariable(SourceVariable));
    }

    /// <summary>The current engine's service, created on first use.</summary>
    public static RemoteConfigService Current => For(Engine.Current);

    public static RemoteConfigService For(Engine engine) =>
        engine.GetSystem<RemoteConfigService>() ?? engine.AddSystem(new RemoteConfigService(engine));

    /// <summary>Environment identifier sent with every fetch.</summary>
    public string EnvironmentId { get; set; } = string.Empty;

    /// <summary>How long a fetch may take before it is given up (3 s by default).</summary>
    public TimeSpan Timeout { get; set; } = TimeSpan.FromSeconds(3);

    /// <summary>Where documents come from; null means none is configured and fetches complete at once.</summary>
    public IRemoteConfigSource? Source { get; set; }

    /// <summary>The settings in force (empty until a fetch has completed).</summary>
    public RemoteConfigDocument AppSettings { get; private set; } = RemoteConfigDocument.Empty;

    /// <summary>Origin of the last completed fetch; null before any.</summary>
    public RemoteConfigOrigin? Origin { get; private set; }

    /// <summary>The running or last fetch; it finishes once the completion has been posted to the main thread.</summary>
    public Task FetchTask { get; private set; } = Task.CompletedTask;

    public bool IsFetching => _fetching;

    public string CachePath => Path.Combine(_engine.DataDirectory, CacheFileName);

    /// <summary>Raised on the main thread when a fetch completes, whatever its origin.</summary>
    public event Action<RemoteConfigResponse>? FetchCompleted;

    /// <summary>
    /// Turns a source text into a source: an http:// or https:// address, else a file path. Empty means none.
    /// Other address schemes are refused with an error line.
    /// </summary>
    public static IRemoteConfigSource? CreateSource(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        text = text.Trim();
        if (Uri.TryCreate(text, UriKind.Absolute, out var uri) && !uri.IsFile)
        {
            if (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) return new RemoteConfigHttpSource(uri);
            Log.Error($"Remote configuration source \"{text}\" is not used: only http, https and file paths are supported.");
            return null;
        }

        return new RemoteConfigFileSource(uri is { IsFile: true } ? uri.LocalPath : text);
    }

    /// <summary>Starts a fetch with the user and app attribute records (their public fields are sent).</summary>
    public void FetchConfigs(object userAttributes, object appAttributes)
    {
        if (_fetching)
        {
            Log.Warning("A remote configuration fetch is already running; the new request is ignored.");
            return;
        }

        _fetching = true;
        var source = Source;
        if (source is null)
        {
            var fallback = LoadFallback();
            _engine.Post(() => Complete(fallback.Document, fallback.Origin, null));
            FetchTask = Task.CompletedTask;
            return;
        }

        var body = JsonSerializer.SerializeToUtf8Bytes(new Dictionary<string, object>
        {
            ["environmentId"] = EnvironmentId,
            ["userAttributes"] = userAttributes,
            ["appAttributes"] = appAttributes,
        }, BodyJson);
        var timeout = Timeout;
        var cachePath = CachePath;
        FetchTask = Task.Run(() => FetchOffThread(source, body, timeout, cachePath));
        // A local file is read before the next frame, so that a run on the fixed clock (headless, tests) sees
        // the same document at the same frame every time; only network answers arrive when they arrive.
        if (source is RemoteConfigFileSource) FetchTask.Wait(timeout + TimeSpan.FromSeconds(1));
    }

    private async Task FetchOffThread(IRemoteConfigSource source, byte[] body, TimeSpan timeout, string cachePath)
    {
        RemoteConfigDocument? fetched = null;
        string? reason = null;
        using var cts = CancellationTokenSource.CreateLinkedTokenSource(_shutdown.Token);
        cts.CancelAfter(timeout);
        try
        {
            var bytes = await source.FetchAsync(body, RemoteConfigDocument.MaxBytes, cts.Token).ConfigureAwait(false);
            fetched = RemoteConfigDocument.Parse(bytes);
            WriteCache(cachePath, bytes);
        }
        catch (RemoteConfigException ex)
        {
            reason = ex.Message;
        }
        catch (OperationCanceledException) when (!_shutdown.IsCancellationRequested)
        {
            reason = $"no answer within {timeout.TotalSeconds:0.###} s";
        }
        catch (OperationCanceledException)
        {
            return;
        }
        catch (Exception ex)
        {
            reason = ex.GetType().Name + ": " + ex.Message;
        }

        if (fetched is not null)
        {
            _engine.Post(() => Complete(fetched, RemoteConfigOrigin.Remote, null));
            return;
        }

        var fallback = LoadFallback(cachePath);
        var description = source.Description;
        _engine.Post(() =>
        {
            Log.Warning($"Remote configuration from {description} rejected: {reason}.");
            Complete(fallback.Document, fallback.Origin, reason);
        });
    }

    private void Complete(RemoteConfigDocument document, RemoteConfigOrigin origin, string? reason)
    {
        _fetching = false;
        AppSettings = document;
        Origin = origin;
        Listeners.Raise(FetchCompleted, new RemoteConfigResponse(origin, reason), "FetchCompleted handler");
    }

    private (RemoteConfigDocument Document, RemoteConfigOrigin Origin) LoadFallback(string? cachePath = null)
    {
        cachePath ??= CachePath;
        try
        {
            if (!RegularFile.TryReadAll(cachePath, RemoteConfigDocument.MaxBytes, out var bytes, out var problem))
            {
                if (problem is null) return (RemoteConfigDocument.Empty, RemoteConfigOrigin.Default);
                throw new RemoteConfigException(problem);
            }

            return (RemoteConfigDocument.Parse(bytes), RemoteConfigOrigin.Cached);
        }
        catch (Exception ex) when (ex is RemoteConfigException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The cached remote configuration {cachePath} is not used: {ex.Message}.");
            return (RemoteConfigDocument.Empty, RemoteConfigOrigin.Default);
        }
    }

    /// <summary>Writes the cache through a temporary file and a rename, so a crash never leaves half a document.</summary>
    private static void WriteCache(string cachePath, byte[] bytes)
    {
        var temp = cachePath + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(cachePath)!);
            File.WriteAllBytes(temp, bytes);
            File.Move(temp, cachePath, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The remote configuration could not be cached in {cachePath}: {ex.Message}");
            try
            {
                File.Delete(temp);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
                // Nothing more to do: the old cache is still whole.
            }
        }
    }

    protected internal override void OnShutdown()
    {
        _shutdown.Cancel();
        if (Source is IDisposable disposable) disposable.Dispose();
    }
}
