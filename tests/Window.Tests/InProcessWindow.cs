namespace Window.Tests;

/// <summary>
/// Tests that open raylib's window (or its audio) in the test process: the library holds one window per process, so
/// they run one after another, never beside each other.
/// </summary>
[CollectionDefinition(Name)]
public sealed class InProcessWindow
{
    public const string Name = "In-process window";

    /// <summary>Reports the calling test as skipped, with the reason, where no display is set to open a window on.</summary>
    public static void SkipWithoutDisplay() =>
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display: run the tests under xvfb-run -a");
}
