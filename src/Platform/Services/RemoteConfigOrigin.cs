namespace Platform;

/// <summary>Where the settings of a completed remote configuration fetch came from.</summary>
public enum RemoteConfigOrigin
{
    /// <summary>No document: every read gives its default.</summary>
    Default = 0,

    /// <summary>The last good document of an earlier session.</summary>
    Cached = 1,

    /// <summary>A document fetched in this session.</summary>
    Remote = 2,
}
