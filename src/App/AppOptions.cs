namespace App;

/// <summary>What the command line asked for.</summary>
public sealed record AppOptions
{
    public const double DefaultFixedDt = 1.0 / 60.0;

    /// <summary>Run without a window.</summary>
    public bool Headless { get; init; }

    /// <summary>Run this many frames and exit; null runs until the game ends (window closed, or interrupted).</summary>
    public int? Frames { get; init; }

    /// <summary>The data folder; null means the default one.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Where the remote configuration comes from (an http(s) address or a file); null reads DINO_ARENA_REMOTE_CONFIG.</summary>
    public string? RemoteConfig { get; init; }

    /// <summary>Seed of the random source; null picks one from the clock (and logs it).</summary>
    public int? Seed { get; init; }

    /// <summary>The authoring environment (developer overrides allowed).</summary>
    public bool Dev { get; init; }

    /// <summary>Seconds per frame of the headless clock.</summary>
    public double FixedDt { get; init; } = DefaultFixedDt;

    /// <summary>A registered scene to load instead of the boot scene.</summary>
    public string? Scene { get; init; }

    /// <summary>Save the last frame here (window only).</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Save a numbered picture here each time the active screen changes (window only).</summary>
    public string? ScreenshotsDirectory { get; init; }

    /// <summary>The autoplay bot holds the joystick and matches follow one another unattended.</summary>
    public bool Autoplay { get; init; }

    /// <summary>How well the autoplay bot plays (given with <c>--bot</c>, which implies <see cref="Autoplay"/>).</summary>
    public global::Autoplay.BotSkill BotSkill { get; init; } = global::Autoplay.BotSkill.Expert;

    /// <summary>End the app after this many finished matches; null plays on.</summary>
    public int? Matches { get; init; }

    /// <summary>Append one JSON line per finished match to this file.</summary>
    public string? ReportPath { get; init; }

    /// <summary>Game minutes of random input on every screen (the monkey); null for none.</summary>
    public double? MonkeyMinutes { get; init; }

    /// <summary>Every log line on the console, not only warnings, errors and the notices.</summary>
    public bool Verbose { get; init; }

    /// <summary>Print the version and exit.</summary>
    public bool Version { get; init; }

    /// <summary>Print the usage and exit.</summary>
    public bool Help { get; init; }
}
