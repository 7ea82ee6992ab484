using Platform;

namespace Autoplay;

/// <summary>Appends match reports to a file, one JSON line each. A file that cannot be written is reported once a line, and play goes on.</summary>
public sealed class MatchReportFile
{
    public MatchReportFile(string path) => Path = System.IO.Path.GetFullPath(path);

    public string Path { get; }

    /// <summary>Appends the line; false (and a logged error) when the file cannot be written.</summary>
    public bool Append(MatchReport report)
    {
        try
        {
            var folder = System.IO.Path.GetDirectoryName(Path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            File.AppendAllText(Path, report.ToJson() + "\n");
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Error($"The match report could not be written to {Path}: {ex.Message}");
            return false;
        }
    }
}
