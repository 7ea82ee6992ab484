namespace Platform;

/// <summary>
/// Where a remote configuration document comes from. <see cref="FetchAsync"/> returns the document's bytes,
/// reading no more than <c>maxBytes</c> + 1 of them, or throws a <see cref="RemoteConfigException"/> saying why not.
/// It runs off the main thread and must not touch the engine.
/// </summary>
public interface IRemoteConfigSource
{
    /// <summary>Names the source in log lines.</summary>
    string Description { get; }

    Task<byte[]> FetchAsync(byte[] requestBody, int maxBytes, CancellationToken cancellation);
}
