namespace Window.Tests;

/// <summary>Tests that open the window in the test process: the window library has one window, so they run one at a time.</summary>
[CollectionDefinition(Name)]
public sealed class InProcessWindow
{
    public const string Name = "In-process window";
}
