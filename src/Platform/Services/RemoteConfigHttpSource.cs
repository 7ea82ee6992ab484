using System.Net.Http.Headers;

namespace Platform;

/// <summary>Posts the request body as JSON to an http:// or https:// address and reads the answer's body.</summary>
public sealed class RemoteConfigHttpSource : IRemoteConfigSource, IDisposable
{
    private readonly HttpClient _client;

    public RemoteConfigHttpSource(Uri address)
    {
        // The scheme can only be read from an absolute address; a relative Uri makes this property
        // throw InvalidOperationException.
        if (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps)
            throw new ArgumentException("Only http and https addresses are supported.", nameof(address));
        Address = address;
        // The service applies its own time-out through the cancellation token.
        _client = new HttpClient { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
    }

    public Uri Address { get; }

    /// <summary>
    /// Leaves out the query and fragment, so they do not appear in the service's warnings.
    /// </summary>
    public string Description => Address.GetLeftPart(UriPartial.Path);

    public async Task<byte[]> FetchAsync(byte[] requestBody, int maxBytes, CancellationToken cancellation)
    {
        using var content = new ByteArrayContent(requestBody);
        content.Headers.ContentType = new MediaTypeHeaderValue("application/json") { CharSet = "utf-8" };
        using var request = new HttpRequestMessage(HttpMethod.Post, Address) { Content = content };
        HttpResponseMessage response;
        try
        {
            // Returns once the headers are in: the body is read below under the size limit, so an oversized answer
            // is refused as soon as it says or shows that it is too large, never held whole in memory first, and
            // it cannot run into the time-out while it is being downloaded in full.
            response = await _client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancellation).ConfigureAwait(false);
        }
        catch (HttpRequestException ex)
        {
            cancellation.ThrowIfCancellationRequested();
            throw new RemoteConfigException("the server could not be reached: " + ex.Message);
        }

        using (response)
        {
            if (!response.IsSuccessStatusCode)
                throw new RemoteConfigException($"the server answered {(int)response.StatusCode} {response.ReasonPhrase}");
            if (response.Content.Headers.ContentLength is { } length && length > maxBytes)
                throw new RemoteConfigException($"the document is larger than {maxBytes} bytes");
            try
            {
                await using var stream = await response.Content.ReadAsStreamAsync(cancellation).ConfigureAwait(false);
                return await RemoteConfigFileSource.ReadLimitedAsync(stream, maxBytes, cancellation).ConfigureAwait(false);
            }
            catch (Exception ex) when (ex is IOException or HttpRequestException)
            {
                // The time-out closes the connection under a read in progress, which may then fail as a broken
                // connection rather than as cancelled: it is still the time-out.
                cancellation.ThrowIfCancellationRequested();
                throw new RemoteConfigException("the answer could not be read: " + ex.Message);
            }
        }
    }

    /// <summary>
    /// The service calls this at shutdown for the source it then holds, after cancelling its token;
    /// no fetch can start on this instance afterwards.
    /// </summary>
    public void Dispose() => _client.Dispose();
}
