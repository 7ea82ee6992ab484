namespace Platform;

/// <summary>
/// One design event: a name, a numeric value, custom fields, and when it was sent (UTC). A value, so that sending
/// one (at a match's end) makes nothing but its place in the sink's lists.
/// </summary>
public readonly record struct AnalyticsEvent(string Name, float Value, IReadOnlyDictionary<string, object> Fields)
{
    public DateTime TimeUtc { get; init; }
}
