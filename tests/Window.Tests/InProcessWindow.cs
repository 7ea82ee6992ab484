namespace Window.Tests;

/// <summary>Tests that open a window in the test process: one window at a time, so they never run side by side.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class InProcessWindow
{
    public const string Name = "In-process window";
}
