using Platform;

namespace App;

/// <summary>
/// Around a monkey run: counts the exceptions logged while the game runs (the aim is none) and the other error lines
/// (the game's own failure texts, such as a purchase it cannot afford, which random fingers may well bring about),
/// then opens the data folder in a fresh engine, as the next start of the game would, and checks that the store reads
/// back without a complaint. Prints a summary line and the first error lines; the exit code is a failure when an
/// exception was logged or the store does not read back.
/// </summary>
public static class MonkeyCheck
{
    public static int Run(AppOptions options, TextWriter output, Func<int> play)
    {
        var errors = 0;
        var exceptions = 0;
        var first = new List<string>();
        void Count(LogEntry entry)
        {
            if (entry.Level != LogLevel.Error) return;
            errors++;
            if (Autoplay.SoakRun.IsException(entry)) exceptions++;
            if (first.Count < 5) first.Add(entry.Message.Split('\n')[0]);
        }

        int code;
        Log.MessageLogged += Count;
        try
        {
            code = play();
        }
        finally
        {
            Log.MessageLogged -= Count;
        }

        var reload = StoreReloads(DataFolder.Resolve(options.DataDirectory));
        output.WriteLine($"monkey: {options.MonkeyMinutes} game minutes: {exceptions} exceptions and {errors - exceptions} other error lines logged; the store {reload ?? "reloads"}");
        foreach (var line in first) output.WriteLine("  error: " + line);
        if (code != AppHost.ExitOk) return code;
        return exceptions == 0 && reload is null ? AppHost.ExitOk : AppHost.ExitFailure;
    }

    /// <summary>Null when the store in the folder reads back cleanly; otherwise what went wrong.</summary>
    public static string? StoreReloads(string dataDirectory)
    {
        var complaints = new List<string>();
        void Watch(LogEntry entry)
        {
            if (entry.Level >= LogLevel.Warning) complaints.Add(entry.Message);
        }

        Log.MessageLogged += Watch;
        try
        {
            using var engine = new Engine(new EngineOptions { Seed = 1, DataDirectory = dataDirectory, Headless = true });
            engine.Settings.GetInt("GameLevel");
        }
        finally
        {
            Log.MessageLogged -= Watch;
        }

        // An unreadable store is moved aside as it is read, so the complaint is looked at before the file.
        if (complaints.Count > 0) return "does not reload: " + complaints[0];
        return File.Exists(Path.Combine(dataDirectory, SettingsStore.FileName)) ? null : "was never written";
    }
}
