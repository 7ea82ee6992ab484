using Platform;

namespace Window.Tests;

/// <summary>
/// Tests that open raylib's window (or its audio) in the test process: the library holds one window per process, so
/// they run one after another, never beside each other.
/// </summary>
[CollectionDefinition(Name)]
public sealed class InProcessWindow
{
    public const string Name = "In-process window";

    /// <summary>Runs the engine in a window and fails with the run's own errors when it does not end well.</summary>
    public static void Run(Engine engine, WindowHostOptions options)
    {
        using var capture = new LogCapture();
        var code = WindowHost.Run(engine, options);
        if (code == 0) return;
        var errors = string.Join(" | ", capture.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message));
        Assert.Fail($"the window run ended with exit code {code}: {(errors.Length > 0 ? errors : "nothing was logged")}");
    }
}
