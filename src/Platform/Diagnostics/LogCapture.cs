namespace Platform;

/// <summary>
/// Collects the log lines of the flow of work that made it (a test, with the tasks it starts) while it is alive;
/// tests read them. Lines of other flows, such as tests running in parallel, never reach it. Dispose to stop
/// collecting.
/// </summary>
public sealed class LogCapture : ILogSink, IDisposable
{
    private readonly List<LogEntry> _entries = new();
    private readonly object _gate = new();
    private bool _disposed;

    public LogCapture() => Log.AddSink(this);

    public IReadOnlyList<LogEntry> Entries
    {
        get { lock (_gate) return _entries.ToArray(); }
    }

    public IEnumerable<string> Messages(LogLevel level) =>
        Entries.Where(e => e.Level == level).Select(e => e.Message);

    public bool Contains(string text) => Entries.Any(e => e.Message.Contains(text, StringComparison.Ordinal));

    public bool Contains(LogLevel level, string text) =>
        Entries.Any(e => e.Level == level && e.Message.Contains(text, StringComparison.Ordinal));

    public void Clear()
    {
        lock (_gate) _entries.Clear();
    }

    void ILogSink.Write(in LogEntry entry)
    {
        lock (_gate)
        {
            if (!_disposed) _entries.Add(entry);
        }
    }

    public void Dispose()
    {
        lock (_gate) _disposed = true;
        Log.RemoveSink(this);
    }
}
