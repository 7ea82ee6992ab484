namespace Platform;

/// <summary>
/// The engine log: information, warning and error lines with the exact texts callers give. Safe to call from any
/// thread.
/// <para>The console is the process's own. It gets the lines at or above <see cref="ConsoleLevel"/> while it is
/// enabled, and the notices (<see cref="Notice"/>: information a person at the terminal should see, such as the
/// start line) at any level; the log file and the other sinks get every line. Every other sink, and the
/// listeners of <see cref="MessageLogged"/>, belong to the flow of work that added them: the thread or async flow,
/// and the tasks and threads it starts afterwards. A line reaches the sinks of the flow that writes it, so two
/// engines run side by side (parallel tests, seeded bot runs) never get each other's lines, and a test's
/// <see cref="LogCapture"/> holds only its own. The app adds its log file on the flow that runs the game.</para>
/// </summary>
public static class Log
{
    private static readonly ConsoleLogSink Console = new();
    private static readonly AsyncLocal<LogScope?> Scope = new();
    private static volatile bool _consoleEnabled = true;
    private static volatile int _consoleLevel = (int)LogLevel.Info;

    /// <summary>Raised after a line was written to the sinks (the on-screen console listens); per flow, like the sinks.</summary>
    public static event Action<LogEntry>? MessageLogged
    {
        add
        {
            if (value is null) return;
            var scope = Scope.Value ?? LogScope.Empty;
            Scope.Value = new LogScope(scope.Sinks, scope.Listeners + value);
        }
        remove
        {
            if (value is null || Scope.Value is not { } scope) return;
            Scope.Value = new LogScope(scope.Sinks, scope.Listeners - value);
        }
    }

    public static void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>An information line that the console shows whatever its level (the start line, a run that goes silent).</summary>
    public static void Notice(string message) => Write(LogLevel.Info, message, toConsole: true);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Logs an exception as an error line with its type, message and stack trace.</summary>
    public static void Exception(Exception exception, string? context = null)
    {
        var text = context is null ? exception.ToString() : context + ": " + exception;
        Write(LogLevel.Error, text);
    }

    public static void Write(LogLevel level, string message) => Write(level, message, toConsole: false);

    private static void Write(LogLevel level, string message, bool toConsole)
    {
        var entry = new LogEntry(level, message, DateTime.UtcNow);
        if (_consoleEnabled && (toConsole || (int)level >= _consoleLevel)) WriteTo(Console, entry);
        var scope = Scope.Value;
        if (scope is null) return;
        var sinks = scope.Sinks;
        for (var i = 0; i < sinks.Length; i++) WriteTo(sinks[i], entry);

        var listeners = scope.Listeners;
        if (listeners is null) return;
        foreach (var listener in Delegate.EnumerateInvocationList(listeners))
        {
            try
            {
                listener(entry);
            }
            catch (Exception ex)
            {
                // Reported to the sinks only: a listener that throws on every line must not be handed its own report.
                var report = new LogEntry(LogLevel.Error, "Log listener failed: " + ex, DateTime.UtcNow);
                if (_consoleEnabled) WriteTo(Console, report);
                for (var i = 0; i < sinks.Length; i++) WriteTo(sinks[i], report);
            }
        }
    }

    private static void WriteTo(ILogSink sink, in LogEntry entry)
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

    /// <summary>Adds a sink to this flow of work (see the class notes); adding it twice does nothing.</summary>
    public static void AddSink(ILogSink sink)
    {
        var scope = Scope.Value ?? LogScope.Empty;
        if (Array.IndexOf(scope.Sinks, sink) >= 0) return;
        Scope.Value = new LogScope([.. scope.Sinks, sink], scope.Listeners);
    }

    /// <summary>Removes a sink from this flow of work.</summary>
    public static void RemoveSink(ILogSink sink)
    {
        if (Scope.Value is not { } scope || Array.IndexOf(scope.Sinks, sink) < 0) return;
        Scope.Value = new LogScope(scope.Sinks.Where(s => !ReferenceEquals(s, sink)).ToArray(), scope.Listeners);
    }

    /// <summary>Switches the console on or off for the whole process (tests and quiet runs switch it off).</summary>
    public static void SetConsoleEnabled(bool enabled) => _consoleEnabled = enabled;

    /// <summary>
    /// The lowest level the console shows (process-wide; information by default). The app shows warnings and errors
    /// only, unless asked to be verbose; notices are shown at any level.
    /// </summary>
    public static LogLevel ConsoleLevel
    {
        get => (LogLevel)_consoleLevel;
        set => _consoleLevel = (int)value;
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

    /// <summary>One flow's sinks and listeners; replaced whole on every change, so readers never lock.</summary>
    private sealed class LogScope(ILogSink[] sinks, Action<LogEntry>? listeners)
    {
        public static readonly LogScope Empty = new(Array.Empty<ILogSink>(), null);

        public ILogSink[] Sinks { get; } = sinks;

        public Action<LogEntry>? Listeners { get; } = listeners;
    }
}
