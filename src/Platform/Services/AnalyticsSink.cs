namespace Platform;

/// <summary>Receives named design events with a numeric value and optional custom fields.</summary>
public sealed class AnalyticsSink
{
    private readonly List<AnalyticsEvent> _events = new();

    internal AnalyticsSink(Engine engine) => Engine = engine;

    internal Engine Engine { get; }

    /// <summary>Events sent so far in this run, oldest first.</summary>
    public IReadOnlyList<AnalyticsEvent> Events => _events;

    public void DesignEvent(string name, float value, IReadOnlyDictionary<string, object>? fields = null)
    {
        _events.Add(new AnalyticsEvent(name, value, fields ?? new Dictionary<string, object>()));
    }
}
