namespace Platform;

/// <summary>A remote configuration source could not deliver a document; the message says why, in plain words.</summary>
public sealed class RemoteConfigException : Exception
{
    public RemoteConfigException(string reason) : base(reason) { }
}
