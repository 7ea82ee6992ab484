using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;

namespace Platform.Tests.Services;

/// <summary>The remote configuration service against a loopback HTTP server started by each test.</summary>
public sealed class RemoteConfigServiceTests : EngineFixture
{
    private readonly CancellationTokenSource _stop = new();
    private readonly Socket _refusing;
    private HttpListener? _server;
    private string _address;
    private Func<HttpListenerContext, Task> _handler = context => Respond(context, 200, """{"a": 1}""");

    public RemoteConfigServiceTests()
    {
        // The address of a server that is down: a loopback port held for the whole test, bound without address reuse
        // and never listening, so a connection to it is refused and no other socket can start listening on it.
        _refusing = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        _refusing.SetSocketOption(SocketOptionLevel.Socket, SocketOptionName.ReuseAddress, false);
        _refusing.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        _address = AddressOf(((IPEndPoint)_refusing.LocalEndPoint!).Port);
    }

    /// <summary>
    /// Set on the server task before the answer goes out, so it is filled by the time a fetch has
    /// received that answer.
    /// </summary>
    private string? LastRequestBody { get; set; }

    private static string AddressOf(int port) => $"http://127.0.0.1:{port}/config/";

    /// <summary>
    /// Starts the loopback server on a free port. A port found free can be taken by another process before the
    /// server binds it, so a port that turns out to be in use is given up for another one.
    /// </summary>
    private void StartServer()
    {
        for (var attempt = 1; _server is null; attempt++)
        {
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            var port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            var server = new HttpListener();
            server.Prefixes.Add(AddressOf(port));
            try
            {
                server.Start();
                _server = server;
                _address = AddressOf(port);
            }
            catch (Exception ex) when (ex is HttpListenerException or SocketException && attempt < 20)
            {
                server.Close();
            }
        }

        var listening = _server;
        _ = Task.Run(async () =>
        {
            while (!_stop.IsCancellationRequested)
            {
                HttpListenerContext context;
                try
                {
                    context = await listening.GetContextAsync();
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
                catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException or IOException or OperationCanceledException)
                {
                    // The client gave up on the answer, or the test ended while the server was holding it back.
                }
            }
        });
    }

    /// <summary>Sends the status and headers with the first bytes of the body, then holds the rest back until the test ends.</summary>
    private async Task Stall(HttpListenerContext context, long? length, int sent)
    {
        if (length is { } announced) context.Response.ContentLength64 = announced;
        else context.Response.SendChunked = true;
        var start = Encoding.UTF8.GetBytes("{\"a\": \"" + new string('x', sent));
        await context.Response.OutputStream.WriteAsync(start.AsMemory(0, sent), _stop.Token);
        await context.Response.OutputStream.FlushAsync(_stop.Token);
        await Task.Delay(System.Threading.Timeout.Infinite, _stop.Token);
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

    [Theory]
    [InlineData("answers late")]
    [InlineData("stops in the middle of its answer")]
    public async Task ASlowServerTimesOut(string how)
    {
        _handler = how == "answers late"
            ? async context =>
            {
                await Task.Delay(System.Threading.Timeout.Infinite, _stop.Token);
                await Respond(context, 200, "{}");
            }
            : context => Stall(context, 100, 10);
        StartServer();
        var service = Service();
        service.Timeout = TimeSpan.FromMilliseconds(200);
        var response = await Fetch(service);

        Assert.Equal(RemoteConfigOrigin.Default, response.Origin);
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

        AssertRejectedAndCacheKept(service, response, reason);
        Assert.NotNull(caseName);
    }

    // An answer too large to take is refused as soon as it says so in its length header, or as soon as more than
    // the limit has arrived when it gives no length: these servers never finish, so waiting for the end of the
    // answer before judging its size would end in the time-out instead.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task ATooLargeAnswerIsRefusedWithoutWaitingForItsEnd(bool announced)
    {
        WriteCache("""{"old": 1}""");
        _handler = context => announced
            ? Stall(context, RemoteConfigDocument.MaxBytes + 10L, 100)
            : Stall(context, null, RemoteConfigDocument.MaxBytes + 1);
        StartServer();
        var service = Service();
        var response = await Fetch(service);

        AssertRejectedAndCacheKept(service, response, "the document is larger than");
    }

    private void AssertRejectedAndCacheKept(RemoteConfigService service, RemoteConfigResponse response, string reason)
    {
        Assert.Equal(RemoteConfigOrigin.Cached, response.Origin);
        Assert.StartsWith(reason, response.RejectionReason, StringComparison.Ordinal);
        Assert.Equal(new[] { "old" }, service.AppSettings.Keys);
        Assert.Equal("""{"old": 1}""", File.ReadAllText(service.CachePath));
        Assert.Contains(Logs.Messages(LogLevel.Warning), m => m.Contains("rejected: " + reason, StringComparison.Ordinal));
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
        _stop.Cancel();
        // Close alone, never Stop first: a listener that was stopped registers its address again when closed, binding
        // the port anew, and fails with "Address already in use" if another listener took the port in between.
        _server?.Close();
        _refusing.Dispose();
        base.Dispose();
    }
}
