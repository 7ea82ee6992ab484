/*
 * Checks how a configuration document is fetched over HTTP or from a file, when the cached copy or
 * the defaults take its place, and which answers are refused. A test writes the cache and sets the
 * handler where it needs them, calls StartServer, builds a service, and awaits Fetch, which hands
 * back the response raised in the next engine step. The server loop runs on a background task,
 * takes one request at a time and leaves its body for the test to inspect. Tests that skip
 * StartServer use an address where nothing answers, or no address at all.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;

namespace Platform.Tests.Services;

/// <summary>The remote configuration service against a loopback HTTP server started by each test.</summary>
public sealed class RemoteConfigServiceTests : EngineFixture
{
    private readonly HttpListener _server = new();
    /// <summary>
    /// Cancelled in Dispose, which ends both the accept loop and the long delay in the time-out
    /// test.
    /// </summary>
    private readonly CancellationTokenSource _stop = new();
    private readonly string _address;
    /// <summary>
    /// Looked up again for each request; a test that wants another answer replaces it before the
    /// fetch starts.
    /// </summary>
    private Func<HttpListenerContext, Task> _handler = context => Respond(context, 200, """{"a": 1}""");

    public RemoteConfigServiceTests()
    {
        // Port 0 lets the system pick a free port. The probe only learns that number and must be
        // stopped before the HTTP listener can bind to it.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        _address = $"http://127.0.0.1:{port}/config/";
        _server.Prefixes.Add(_address);
    }

    /// <summary>
    /// Set on the server task before the answer goes out, so it is filled by the time a fetch has
    /// received that answer.
    /// </summary>
    private string? LastRequestBody { get; set; }

    private void StartServer()
    {
        _server.Start();
        // The task is not awaited: the loop has to run beside the test, which goes on to send the
        // request.
        _ = Task.Run(async () =>
        {
            while (!_stop.IsCancellationRequested)
            {
                HttpListenerContext context;
                try
                {
                    // Stopping or closing the listener makes this pending call throw, and that is
                    // how the loop normally ends.
                    context = await _server.GetContextAsync();
                }
                catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException or InvalidOperationException)
                {
                    return;
                }

                using (var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8)) LastRequestBody = await reader.ReadToEndAsync();
                try
                {
                    await _handler(context);
                }
                catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException or IOException)
                {
                    // The client gave up (time-out test).
                }
            }
        });
    }

    private static async Task Respond(HttpListenerContext context, int status, string body)
    {
        // The content length counts bytes, not characters, so the text is encoded before the
        // header is set.
        var bytes = Encoding.UTF8.GetBytes(body);
        context.Response.StatusCode = status;
        context.Response.ContentLength64 = bytes.Length;
        await context.Response.OutputStream.WriteAsync(bytes);
        context.Response.Close();
    }

    /// <summary>
    /// Builds the service against this test's address whether or not the server runs; callers may
    /// still change its settings before they fetch.
    /// </summary>
    private RemoteConfigService Service()
    {
        var service = RemoteConfigService.For(Engine);
        service.Source = RemoteConfigService.CreateSource(_address);
        service.EnvironmentId = "test-env";
        // Far above any answer here, so a loaded machine never turns a tested answer into a timeout; the timeout
        // test sets its own.
        service.Timeout = TimeSpan.FromSeconds(30);
        return service;
    }

    /// <summary>
    /// Runs one fetch to its end. FetchTask covers the background work only, and the response is
    /// delivered by the engine step after it, so the check for null before the step proves that no
    /// handler ran on another thread.
    /// </summary>
    private async Task<RemoteConfigResponse> Fetch(RemoteConfigService service)
    {
        RemoteConfigResponse? response = null;
        service.FetchCompleted += r => response = r;
        service.FetchConfigs(new { expansionFlag = false }, new { level = 0, score = 0 });
        // This limit is shorter than the service's own 30 seconds, so a fetch that hangs fails the
        // test here and is not mistaken for a fallback.
        await service.FetchTask.WaitAsync(TimeSpan.FromSeconds(20));
        Assert.Null(response); // completion arrives on the main thread, in the next frame
        Engine.Step();
        Assert.NotNull(response);
        return response;
    }

    /// <summary>
    /// Creates the folder first because an engine that has stored nothing has not made it. Call
    /// this before the fetch that should find the cache.
    /// </summary>
    private void WriteCache(string json)
    {
        Directory.CreateDirectory(Engine.DataDirectory);
        File.WriteAllText(Path.Combine(Engine.DataDirectory, RemoteConfigService.CacheFileName), json);
    }

    [Fact]
    public async Task AFetchedDocumentIsUsedAndCached()
    {
        StartServer();
        var service = Service();
        var response = await Fetch(service);

        Assert.Equal(RemoteConfigOrigin.Remote, response.Origin);
        Assert.Equal(1, service.AppSettings.GetInt("a", -1));
        Assert.Equal(RemoteConfigOrigin.Remote, service.Origin);
        using var request = JsonDocument.Parse(LastRequestBody!);
        Assert.Equal("test-env", request.RootElement.GetProperty("environmentId").GetString());
        Assert.False(request.RootElement.GetProperty("userAttributes").GetProperty("expansionFlag").GetBoolean());
        Assert.Equal(0, request.RootElement.GetProperty("appAttributes").GetProperty("score").GetInt32());
        // The cache holds the text as the server sent it, down to the space after the colon, not a
        // re-serialized copy.
        Assert.Equal("""{"a": 1}""", File.ReadAllText(service.CachePath));
        Assert.Empty(Logs.Messages(LogLevel.Warning));
    }

    [Theory]
    [InlineData(false, RemoteConfigOrigin.Default)]
    [InlineData(true, RemoteConfigOrigin.Cached)]
    public async Task AServerThatIsDownFallsBackToTheCacheOrTheDefaults(bool cached, RemoteConfigOrigin origin)
    {
        // The cached value is true and the default of GetBool is false, so the flag serves as the
        // expected value in both rows.
        if (cached) WriteCache("""{"b": true}""");
        var service = Service(); // nothing listens on the address
        var response = await Fetch(service);

        Assert.Equal(origin, response.Origin);
        Assert.Equal(cached, service.AppSettings.GetBool("b"));
        Assert.Contains(Logs.Messages(LogLevel.Warning), m => m.Contains("the server could not be reached", StringComparison.Ordinal));
    }

    [Fact]
    public async Task ASlowServerTimesOut()
    {
        _handler = async context =>
        {
            // Five seconds is far beyond the 200 ms the service is given below, and the token
            // keeps the handler from waiting on after the test is disposed.
            await Task.Delay(TimeSpan.FromSeconds(5), _stop.Token);
            await Respond(context, 200, "{}");
        };
        StartServer();
        var service = Service();
        service.Timeout = TimeSpan.FromMilliseconds(200);
        var response = await Fetch(service);

        Assert.Equal(RemoteConfigOrigin.Default, response.Origin);
        // The limit is reported in seconds, so 200 ms reads as 0.2.
        Assert.Equal("no answer within 0.2 s", response.RejectionReason);
    }

    /// <summary>
    /// Each row holds a label, the status, the body and the start of the expected reason. The
    /// oversized body is MaxBytes characters plus nine for the JSON around them, so it is valid
    /// JSON and fails on size alone. The last row has a good body, so only the status can reject
    /// it.
    /// </summary>
    public static TheoryData<string, int, string, string> Rejected() => new()
    {
        { "malformed", 200, """{"a": """, "the document is not valid JSON" },
        { "not an object", 200, "[1, 2]", "the document is not a JSON object (it is an array)" },
        { "repeated key", 200, """{"a": 1, "a": 2}""", "the document is not valid JSON" },
        { "too large", 200, "{\"a\": \"" + new string('x', RemoteConfigDocument.MaxBytes) + "\"}", "the document is larger than" },
        { "server error", 500, """{"a": 1}""", "the server answered 500" },
    };

    [Theory]
    [MemberData(nameof(Rejected))]
    public async Task ABadAnswerIsRejectedWholeAndTheCacheIsKept(string caseName, int status, string body, string reason)
    {
        WriteCache("""{"old": 1}""");
        _handler = context => Respond(context, status, body);
        StartServer();
        var service = Service();
        var response = await Fetch(service);

        Assert.Equal(RemoteConfigOrigin.Cached, response.Origin);
        Assert.StartsWith(reason, response.RejectionReason, StringComparison.Ordinal);
        // Only the cached key may be present: nothing of a refused document is merged in, not even
        // the readable first "a" of the repeated-key row.
        Assert.Equal(new[] { "old" }, service.AppSettings.Keys);
        Assert.Equal("""{"old": 1}""", File.ReadAllText(service.CachePath));
        Assert.Contains(Logs.Messages(LogLevel.Warning), m => m.Contains("rejected: " + reason, StringComparison.Ordinal));
        // The label only tells the rows apart in the test output; this line gives the parameter a
        // use.
        Assert.NotNull(caseName);
    }

    [Fact]
    public async Task ABrokenCacheIsReportedAndTheDefaultsAreUsed()
    {
        // No server is started either, so the remote and the cached document both fail and only
        // the defaults remain.
        WriteCache("not json");
        var service = Service();
        var response = await Fetch(service);
        Assert.Equal(RemoteConfigOrigin.Default, response.Origin);
        Assert.Contains(Logs.Messages(LogLevel.Warning), m => m.StartsWith("The cached remote configuration", StringComparison.Ordinal));
    }

    [Fact]
    public async Task WithoutASourceTheFetchCompletesInTheNextFrame()
    {
        var service = RemoteConfigService.For(Engine);
        // Even with nothing to fetch, the response must wait for the engine step, so callers see
        // the same order of events as with a real source.
        service.Source = null;
        var response = await Fetch(service);
        Assert.Equal(RemoteConfigOrigin.Default, response.Origin);
        Assert.Equal(0, service.AppSettings.Count);
    }

    [Fact]
    public async Task AFileSourceIsReadAsADocument()
    {
        Directory.CreateDirectory(DataDirectory);
        var file = Path.Combine(DataDirectory, "config.json");
        File.WriteAllText(file, """{"levelFunnel": {"levelKeys": ["x"]}}""");
        var service = RemoteConfigService.For(Engine);
        service.Source = RemoteConfigService.CreateSource(file);
        var response = await Fetch(service);
        // A file read through a source counts as a remote answer, not as a cached one.
        Assert.Equal(RemoteConfigOrigin.Remote, response.Origin);
        // A nested object comes back as its own JSON text with the spacing of the file.
        Assert.Equal("""{"levelKeys": ["x"]}""", service.AppSettings.GetJson("levelFunnel"));
    }

    [Fact]
    public void OnlyHttpHttpsAndFilePathsAreSources()
    {
        Assert.IsType<RemoteConfigHttpSource>(RemoteConfigService.CreateSource("https://example.invalid/x"));
        Assert.IsType<RemoteConfigFileSource>(RemoteConfigService.CreateSource("relative/config.json"));
        Assert.Null(RemoteConfigService.CreateSource(""));
        // An unsupported scheme gives null like an empty address does, and an error in the log
        // tells the user which forms are accepted.
        Assert.Null(RemoteConfigService.CreateSource("ftp://example.invalid/x"));
        Assert.Contains(Logs.Messages(LogLevel.Error), m => m.Contains("only http, https and file paths", StringComparison.Ordinal));
    }

    public override void Dispose()
    {
        // Cancelling comes first so that the loop and a waiting handler see the request to stop;
        // stopping the listener then releases a pending accept. The listener was never started in
        // tests without a server, hence the condition.
        _stop.Cancel();
        if (_server.IsListening) _server.Stop();
        _server.Close();
        base.Dispose();
    }
}
