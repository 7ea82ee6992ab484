namespace Platform;

/// <summary>Where an engine reads its content files and keeps its data (caches, saved files).</summary>
public static class DataPaths
{
    /// <summary>Name of the folder under the user's data home when no data folder is configured.</summary>
    public const string ApplicationFolderName = "dino-arena";

    /// <summary>The content folder: the configured one, else "Resources" next to the executable.</summary>
    public static string ContentDirectory(EngineOptions options) =>
        Path.GetFullPath(options.ContentDirectory ?? Path.Combine(AppContext.BaseDirectory, "Resources"));

    /// <summary>The data folder: the configured one, else the XDG data home (or the platform's equivalent).</summary>
    public static string DataDirectory(EngineOptions options)
    {
        if (!string.IsNullOrEmpty(options.DataDirectory)) return Path.GetFullPath(options.DataDirectory);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var home = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        if (string.IsNullOrEmpty(home)) home = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(home, ApplicationFolderName);
    }
}
