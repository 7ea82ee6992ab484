using System.Text;
using Platform;

namespace Autoplay;

/// <summary>
/// Appends match reports to a file, one JSON line each. A last line torn by an earlier run that was stopped half-way
/// is closed before the next line, so every line that is whole still parses. A file that cannot be written is
/// reported once a line, and play goes on.
/// </summary>
public sealed class MatchReportFile
{
    public MatchReportFile(string path) => Path = System.IO.Path.GetFullPath(path);

    public string Path { get; }

    /// <summary>
    /// Why reports could not be written to <paramref name="path"/> (a folder, a path under a file, a pipe, no right
    /// to write), or null when they can. Nothing is left behind: a file the check had to create is removed again.
    /// </summary>
    public static string? CannotWrite(string path)
    {
        string full;
        try
        {
            full = System.IO.Path.GetFullPath(path);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"\"{path}\" is not a usable path ({ex.Message})";
        }

        var kind = RegularFile.KindOf(full);
        if (kind is not (FileKind.Missing or FileKind.Regular)) return $"{full} is {RegularFile.Describe(kind)}";
        try
        {
            var folder = System.IO.Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            using (new FileStream(full, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { }
            if (kind == FileKind.Missing) File.Delete(full);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return $"{full} cannot be written ({ex.Message})";
        }
    }

    /// <summary>Appends the line; false (and a logged error) when the file cannot be written.</summary>
    public bool Append(MatchReport report)
    {
        try
        {
            var kind = RegularFile.KindOf(Path);
            if (kind is not (FileKind.Missing or FileKind.Regular)) throw new IOException("it is " + RegularFile.Describe(kind));
            var folder = System.IO.Path.GetDirectoryName(Path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            using var stream = new FileStream(Path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite);
            var length = stream.Length;
            var torn = false;
            if (length > 0)
            {
                stream.Position = length - 1;
                torn = stream.ReadByte() != '\n';
            }

            stream.Position = length;
            // The line and the newline that closes a torn one go in one write, so a line is whole or missing.
            var line = Encoding.UTF8.GetBytes((torn ? "\n" : "") + report.ToJson() + "\n");
            stream.Write(line);
            stream.Flush();
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Error($"The match report could not be written to {Path}: {ex.Message}");
            return false;
        }
    }
}
