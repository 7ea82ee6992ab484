namespace Window.Tests;

/// <summary>
/// Tests that open raylib's window (or its audio) in the test process: the library holds one window per process, so
/// they run one after another, never beside each other.
/// </summary>
[CollectionDefinition(Name)]
public sealed class InProcessWindow
{
    public const string Name = "In-process window";
}
