/*
 * Fetches a configuration document with one POST per call and reports connection failures, error
 * statuses, oversized documents and broken reads as RemoteConfigException. Cancellation is not
 * translated: it leaves as OperationCanceledException, which the service tells apart as a time-out
 * or its own shutdown. The client is shared by all fetches and lives until Dispose.
 */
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
        HttpResponseMessage response;
        try
        {
            response = await _client.PostAsync(Address, content, cancellation).ConfigureAwait(false);
        }
        catch (HttpRequestException ex)
        {
            throw new RemoteConfigException("the server could not be reached: " + ex.Message);
        }

        using (response)
        {
            // Any status outside 200 to 299 rejects the fetch without looking at the body.
            if (!response.IsSuccessStatusCode)
                throw new RemoteConfigException($"the server answered {(int)response.StatusCode} {response.ReasonPhrase}");
            // A declared length gives an early refusal; when there is none the pattern does not
            // match, and ReadLimitedAsync does the counting.
            if (response.Content.Headers.ContentLength is { } length && length > maxBytes)
                throw new RemoteConfigException($"the document is larger than {maxBytes} bytes");
            try
            {
                await using var stream = await response.Content.ReadAsStreamAsync(cancellation).ConfigureAwait(false);
                // The await keeps the response and its stream undisposed until all bytes are
                // copied, and lets the handlers below see read errors.
                return await RemoteConfigFileSource.ReadLimitedAsync(stream, maxBytes, cancellation).ConfigureAwait(false);
            }
            catch (IOException ex)
            {
                throw new RemoteConfigException("the answer could not be read: " + ex.Message);
            }
            catch (HttpRequestException ex)
            {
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
