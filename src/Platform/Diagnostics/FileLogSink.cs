using System.Globalization;
using System.Text;

namespace Platform;

/// <summary>
/// Writes every log line to <c>dino-arena.log</c> in a folder, flushed line by line so a crash loses nothing
/// already logged. The file is bounded: when a line would take it past <see cref="MaxBytes"/>, it is renamed to
/// <c>dino-arena.log.1</c> (replacing the older one) and a fresh file is started, so the two never hold much
/// more than twice the bound. Safe to call from any thread.
/// <para>Usage: <c>var sink = FileLogSink.Open(engine.DataDirectory); Log.AddSink(sink);</c> and dispose it
/// at exit (which also removes it from the log).</para>
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const string FileName = "dino-arena.log";

    /// <summary>Default bound of one log file: 1 MiB.</summary>
    public const long DefaultMaxBytes = 1024 * 1024;

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly object _gate = new();
    private FileStream? _stream;
    private long _length;
    private byte[] _bytes = new byte[512];
    private bool _disposed;

    // The thread reporting a write failure, so that the report (which comes back through the log) is not
    // written here again; and remembered so one failing disk gives one warning, not one per line.
    private int _reportingThread;
    private bool _failureReported;

    private FileLogSink(string directory, long maxBytes)
    {
        FilePath = Path.Combine(directory, FileName);
        RolledFilePath = FilePath + ".1";
        MaxBytes = maxBytes;
    }

    /// <summary>Full path of the current log file.</summary>
    public string FilePath { get; }

    /// <summary>Full path of the previous log file.</summary>
    public string RolledFilePath { get; }

    public long MaxBytes { get; }

    /// <summary>True while the file is open for writing.</summary>
    public bool IsOpen
    {
        get { lock (_gate) return _stream is not null; }
    }

    /// <summary>
    /// Opens (creating the folder if needed) the log file in <paramref name="directory"/> for appending. Never
    /// throws for a file problem: when it cannot be opened a warning is logged and the sink drops lines.
    /// </summary>
    public static FileLogSink Open(string directory, long maxBytes = DefaultMaxBytes)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(directory);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 256L);
        var sink = new FileLogSink(Path.GetFullPath(directory), maxBytes);
        string? error;
        lock (sink._gate) error = sink.OpenStream();
        if (error is not null) Log.Warning($"Log file {sink.FilePath} could not be opened ({error}); lines go to the console only.");
        return sink;
    }

    public void Write(in LogEntry entry)
    {
        string? failure = null;
        lock (_gate)
        {
            if (_disposed || _stream is null || _reportingThread == Environment.CurrentManagedThreadId) return;
            var text = FormatLine(entry);
            var count = Utf8.GetByteCount(text);
            if (_bytes.Length < count) _bytes = new byte[Math.Max(count, _bytes.Length * 2)];
            Utf8.GetBytes(text, 0, text.Length, _bytes, 0);
            try
            {
                if (_length > 0 && _length + count > MaxBytes) failure = Roll();
                if (_stream is not null)
                {
                    _stream.Write(_bytes, 0, count);
                    _stream.Flush();
                    _length += count;
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                failure = WriteFailure(ex.Message);
            }

            if (failure is null)
            {
                _failureReported = false;
                return;
            }

            if (_failureReported) return;
            _failureReported = true;
            _reportingThread = Environment.CurrentManagedThreadId;
        }

        try
        {
            Log.Warning(failure);
        }
        finally
        {
            lock (_gate) _reportingThread = 0;
        }
    }

    /// <summary>Closes the file and removes the sink from the log; a file that cannot be closed cleanly is let go.</summary>
    public void Dispose()
    {
        Log.RemoveSink(this);
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            try
            {
                _stream?.Dispose();
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // Every line was already written (or reported) as it came; nothing is left to lose here.
            }

            _stream = null;
        }
    }

    /// <summary>One line: UTC date and time, level, message, newline.</summary>
    internal static string FormatLine(in LogEntry entry)
    {
        var tag = entry.Level switch
        {
            LogLevel.Warning => "WARN ",
            LogLevel.Error => "ERROR",
            _ => "INFO ",
        };
        return entry.TimeUtc.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture) + " " + tag + " " +
               entry.Message + "\n";
    }

    // Caller holds the gate. Returns the reason when the file could not be opened. Unbuffered: each line goes to the
    // system as it is written, so a full disk fails that line's write (reported) and never a later flush or close.
    private string? OpenStream(bool truncate = false)
    {
        try
        {
            var directory = Path.GetDirectoryName(FilePath)!;
            Directory.CreateDirectory(directory);
            // Opening a pipe waits for a reader for ever; only a regular file (or none yet) is a log file.
            if (RegularFile.KindOf(FilePath) is not (FileKind.Missing or FileKind.Regular) and var kind)
            {
                _stream = null;
                return "it is " + RegularFile.Describe(kind);
            }

            _stream = new FileStream(FilePath, truncate ? FileMode.Create : FileMode.Append, FileAccess.Write,
                FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
            _length = _stream.Length;
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _stream = null;
            return ex.Message;
        }
    }

    // Caller holds the gate. Moves the full file aside and starts an empty one; returns the reason of a failure.
    private string? Roll()
    {
        try
        {
            _stream!.Dispose();
        }
        catch (IOException)
        {
            // Unbuffered: nothing was waiting to be written.
        }

        _stream = null;
        string? moveError = null;
        try
        {
            File.Move(FilePath, RolledFilePath, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            moveError = ex.Message;
        }

        // When the full file cannot be moved aside (the older file cannot be replaced), it is started afresh, so the
        // log keeps within its bound at the cost of the lines it held.
        var openError = OpenStream(truncate: moveError is not null);
        _length = _stream?.Length ?? 0;
        if (openError is not null) return WriteFailure(openError);
        return moveError is null
            ? null
            : $"Log file {FilePath} is full and {RolledFilePath} could not be replaced ({moveError}); the log was started afresh to keep within its bound.";
    }

    private string WriteFailure(string reason) => $"Could not write to log file {FilePath} ({reason}); further lines may be missing from it.";
}
