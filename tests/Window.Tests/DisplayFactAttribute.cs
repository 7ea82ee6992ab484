namespace Window.Tests;

/// <summary>A test that opens a window: reported as skipped, not passed, where there is no display to open it on.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!DisplayCheck.HasDisplay) Skip = DisplayCheck.Reason;
    }
}

/// <summary>A table of window cases: each reported as skipped where there is no display.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (!DisplayCheck.HasDisplay) Skip = DisplayCheck.Reason;
    }
}

internal static class DisplayCheck
{
    public const string Reason = "no display (run the tests under xvfb-run -a)";

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
}
