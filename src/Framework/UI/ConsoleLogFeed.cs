using Platform;

namespace UI;

/// <summary>
/// Sends every line of the engine log to the on-screen console, coloured by level. Lines written on other threads
/// (a remote fetch finishing) are handed to the main thread first, since the console belongs to the frame.
/// </summary>
public sealed class ConsoleLogFeed : Component
{
    private readonly Action<LogEntry> _onMessage;
    private Engine? _engine;
    private int _mainThread;
    private bool _listening;
    private bool _writing;

    public ConsoleLogFeed() => _onMessage = OnMessage;

    protected override void OnEnable()
    {
        _engine = Engine.Current;
        _mainThread = Environment.CurrentManagedThreadId;
        if (_listening) return;
        Platform.Log.MessageLogged += _onMessage;
        _listening = true;
    }

    protected override void OnDisable() => StopListening();

    protected override void OnDestroy() => StopListening();

    private void StopListening()
    {
        if (!_listening) return;
        Platform.Log.MessageLogged -= _onMessage;
        _listening = false;
    }

    /// <summary>The console line of a log entry: warnings in amber, errors in red.</summary>
    public static string Format(in LogEntry entry) => entry.Level switch
    {
        LogLevel.Error => "<color=#FF6B5E>" + entry.Message + "</color>",
        LogLevel.Warning => "<color=#FFC24A>" + entry.Message + "</color>",
        _ => entry.Message,
    };

    private void OnMessage(LogEntry entry)
    {
        var line = Format(entry);
        if (Environment.CurrentManagedThreadId != _mainThread)
        {
            var engine = _engine;
            engine?.Post(() => Forward(line));
            return;
        }

        Forward(line);
    }

    private void Forward(string line)
    {
        // A line the console itself causes must not loop back into it.
        if (_writing || !this.IsAlive()) return;
        _writing = true;
        try
        {
            VorkelConsole.Log(line);
        }
        finally
        {
            _writing = false;
        }
    }
}
