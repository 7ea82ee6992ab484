namespace Platform;

/// <summary>Where an engine reads its content files.</summary>
public static class DataPaths
{
    /// <summary>The content folder: the configured one, else "Resources" next to the executable.</summary>
    public static string ContentDirectory(EngineOptions options) =>
        Path.GetFullPath(options.ContentDirectory ?? Path.Combine(AppContext.BaseDirectory, "Resources"));
}
