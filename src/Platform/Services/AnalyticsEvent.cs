namespace Platform;

/// <summary>One design event.</summary>
public sealed record AnalyticsEvent(string Name, float Value, IReadOnlyDictionary<string, object> Fields);
