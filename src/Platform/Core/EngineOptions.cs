namespace Platform;

/// <summary>How an engine instance is set up.</summary>
public sealed class EngineOptions
{
    /// <summary>Seed of the random source; the same seed and clock give the same run.</summary>
    public int Seed { get; init; }

    /// <summary>Frame clock; a fixed 1/60 s step when not given.</summary>
    public IClock? Clock { get; init; }

    public float FixedDeltaTime { get; init; } = 0.02f;

    /// <summary>Where stored settings, logs, caches and analytics go. Null means the default data folder.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Where content files (the "resources") are read from. Null means "Resources" next to the executable.</summary>
    public string? ContentDirectory { get; init; }

    /// <summary>
    /// Where the remote configuration document comes from: an http:// or https:// address that is sent a POST,
    /// or a file path. Null means the environment variable DINO_ARENA_REMOTE_CONFIG, and failing that no source.
    /// </summary>
    public string? RemoteConfigSource { get; init; }

    /// <summary>True inside the authoring environment (the app's --dev switch).</summary>
    public bool IsDevelopment { get; init; }

    /// <summary>True when no window is drawn.</summary>
    public bool Headless { get; init; } = true;
}
