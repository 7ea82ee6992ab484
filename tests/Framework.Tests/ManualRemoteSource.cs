/*
 * Lets a test decide when a fetch completes: FetchAsync waits on one shared task, which Answer
 * fulfils.
 */
using Platform;

namespace Framework.Tests;

/// <summary>A remote configuration source that answers when the test says so.</summary>
internal sealed class ManualRemoteSource : IRemoteConfigSource
{
    /// <summary>
    /// Continuations run asynchronously, so Answer returns without running the fetching code inside
    /// its own call.
    /// </summary>
    private readonly TaskCompletionSource<byte[]> _answer = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public string Description => "test source";

    /// <summary>
    /// Works once per source; a second SetResult would throw.
    /// </summary>
    public void Answer(string json) => _answer.SetResult(System.Text.Encoding.UTF8.GetBytes(json));

    public Task<byte[]> FetchAsync(byte[] requestBody, int maxBytes, CancellationToken cancellation) =>
        _answer.Task.WaitAsync(cancellation);
}
