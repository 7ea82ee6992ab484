namespace Platform;

/// <summary>Receives named design events.</summary>
public sealed class AnalyticsSink
{
    internal AnalyticsSink(Engine engine) => Engine = engine;

    internal Engine Engine { get; }
}
