namespace Platform;

/// <summary>Receives every log line. Sinks must not throw; a sink that throws is skipped for that line.</summary>
public interface ILogSink
{
    void Write(in LogEntry entry);
}
