namespace Platform;

/// <summary>
/// The engine log: information, warning and error lines with the exact texts callers give.
/// Lines go to every registered sink (the console by default; the app adds a file).
/// Safe to call from any thread.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static ILogSink[] _sinks = { new ConsoleLogSink() };

    /// <summary>Raised after a line was written to the sinks (the on-screen console listens).</summary>
    public static event Action<LogEntry>? MessageLogged;

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Logs an exception as an error line with its type, message and stack trace.</summary>
    public static void Exception(Exception exception, string? context = null)
    {
        var text = context is null ? exception.ToString() : context + ": " + exception;
        Write(LogLevel.Error, text);
    }

    public static void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message, DateTime.UtcNow);
        ILogSink[] sinks;
        lock (Gate) sinks = _sinks;
        foreach (var sink in sinks)
        {
            try
            {
                sink.Write(entry);
            }
            catch
            {
                // A failing sink must never take the game down; the other sinks still get the line.
            }
        }

        MessageLogged?.Invoke(entry);
    }

    public static void AddSink(ILogSink sink)
    {
        lock (Gate)
        {
            if (Array.IndexOf(_sinks, sink) >= 0) return;
            _sinks = _sinks.Append(sink).ToArray();
        }
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate) _sinks = _sinks.Where(s => !ReferenceEquals(s, sink)).ToArray();
    }

    /// <summary>Removes the console sink (tests and quiet runs); other sinks stay.</summary>
    public static void SetConsoleEnabled(bool enabled)
    {
        lock (Gate)
        {
            var hasConsole = _sinks.Any(s => s is ConsoleLogSink);
            if (enabled && !hasConsole) _sinks = _sinks.Prepend(new ConsoleLogSink()).ToArray();
            if (!enabled && hasConsole) _sinks = _sinks.Where(s => s is not ConsoleLogSink).ToArray();
        }
    }

    public static string Format(in LogEntry entry)
    {
        var tag = entry.Level switch
        {
            LogLevel.Warning => "WARN ",
            LogLevel.Error => "ERROR",
            _ => "INFO ",
        };
        return $"{entry.TimeUtc:HH:mm:ss.fff} {tag} {entry.Message}";
    }
}
