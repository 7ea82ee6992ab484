namespace Platform;

/// <summary>Reads the document from a file (the request body is not used).</summary>
public sealed class RemoteConfigFileSource : IRemoteConfigSource
{
    /// <summary>
    /// A relative path is resolved once, here, so a later change of the working directory does not
    /// move the source.
    /// </summary>
    public RemoteConfigFileSource(string path) => FilePath = Path.GetFullPath(path);

    public string FilePath { get; }

    public string Description => FilePath;

    public async Task<byte[]> FetchAsync(byte[] requestBody, int maxBytes, CancellationToken cancellation)
    {
        try
        {
            await using var stream = new FileStream(FilePath, FileMode.Open, FileAccess.Read, FileShare.Read, 4096, useAsync: true);
            if (stream.Length > maxBytes) throw new RemoteConfigException($"the document is larger than {maxBytes} bytes");
            // Awaited here rather than returned as a task, so the stream stays open during the
            // read and its errors reach the handlers below.
            return await ReadLimitedAsync(stream, maxBytes, cancellation).ConfigureAwait(false);
        }
        catch (FileNotFoundException)
        {
            // This type and DirectoryNotFoundException derive from IOException, so both must be
            // caught before the general handler.
            throw new RemoteConfigException("the file does not exist");
        }
        catch (DirectoryNotFoundException)
        {
            throw new RemoteConfigException("the file does not exist");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new RemoteConfigException("the file could not be read: " + ex.Message);
        }
    }

    /// <summary>
    /// Reads a stream to its end, failing as soon as it holds more than <paramref name="maxBytes"/>; it never asks
    /// the stream for more than one byte past the limit.
    /// </summary>
    internal static async Task<byte[]> ReadLimitedAsync(Stream stream, int maxBytes, CancellationToken cancellation)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        while (true)
        {
            var wanted = (int)Math.Min(chunk.Length, maxBytes + 1L - buffer.Length);
            var read = await stream.ReadAsync(chunk.AsMemory(0, wanted), cancellation).ConfigureAwait(false);
            if (read == 0) break;
            if (buffer.Length + read > maxBytes) throw new RemoteConfigException($"the document is larger than {maxBytes} bytes");
            buffer.Write(chunk, 0, read);
        }

        return buffer.ToArray();
    }
}
