namespace Platform;

/// <summary>The outcome of one fetch: the origin of the settings now in force, and why a fetched document was not used.</summary>
public sealed record RemoteConfigResponse(RemoteConfigOrigin Origin, string? RejectionReason);
