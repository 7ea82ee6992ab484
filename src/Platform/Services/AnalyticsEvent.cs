namespace Platform;

/// <summary>One design event: a name, a numeric value, custom fields, and when it was sent (UTC).</summary>
public sealed record AnalyticsEvent(string Name, float Value, IReadOnlyDictionary<string, object> Fields)
{
    public DateTime TimeUtc { get; init; }
}
