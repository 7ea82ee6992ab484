namespace Platform;

/// <summary>
/// The folder where the game keeps what outlives a run: stored settings, the log file, analytics events.
/// Resolved from an explicit folder (the app's --data-dir), else $XDG_DATA_HOME/dino-arena, else
/// ~/.local/share/dino-arena. Nothing is created until something is written.
/// </summary>
public static class DataFolder
{
    /// <summary>Name of the game's folder under the user's data home.</summary>
    public const string AppFolderName = "dino-arena";

    /// <summary>The full path of the data folder for an explicit choice (null or empty means the default).</summary>
    public static string Resolve(string? explicitDirectory) =>
        Resolve(explicitDirectory, Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>The same resolution with the environment given (the default folder follows the XDG base-directory rules).</summary>
    public static string Resolve(string? explicitDirectory, string? xdgDataHome, string? homeDirectory)
    {
        if (!string.IsNullOrWhiteSpace(explicitDirectory)) return Path.GetFullPath(explicitDirectory);

        // A relative XDG_DATA_HOME is invalid under the base-directory rules and is ignored.
        if (!string.IsNullOrWhiteSpace(xdgDataHome) && Path.IsPathRooted(xdgDataHome))
            return Path.GetFullPath(Path.Combine(xdgDataHome, AppFolderName));

        if (!string.IsNullOrWhiteSpace(homeDirectory))
            return Path.GetFullPath(Path.Combine(homeDirectory, ".local", "share", AppFolderName));

        // No home at all (a stripped-down service account): keep the data beside the working folder.
        return Path.GetFullPath(AppFolderName + "-data");
    }

    /// <summary>Creates the folder when missing. Returns false and gives the reason when it cannot be made.</summary>
    public static bool TryCreate(string directory, out string? error)
    {
        try
        {
            Directory.CreateDirectory(directory);
            error = null;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException
                                       or ArgumentException)
        {
            error = ex.Message;
            return false;
        }
    }

    /// <summary>
    /// Makes the folder when missing and checks that files can be made in it (a test file is created and removed).
    /// Returns false with the reason when it cannot be made or written: a path under a file or under a system
    /// folder such as /proc, a read-only disk, no right to write. A full disk passes: space can come back while
    /// the game runs, and the store keeps its last good file meanwhile.
    /// </summary>
    public static bool TryMakeWritable(string directory, out string? error)
    {
        if (!TryCreate(directory, out error)) return false;
        var probe = Path.Combine(directory, $".write-check-{Environment.ProcessId}");
        try
        {
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None)) { }
            File.Delete(probe);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            error = ex.Message;
            return false;
        }
    }
}
