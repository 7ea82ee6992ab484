namespace Window;

/// <summary>The window passes the UI adds to the host (the host runs them with its own, by order).</summary>
public static class UiWindowPasses
{
    public static IReadOnlyList<IWindowPass> Create() => new IWindowPass[] { new UiPass() };
}
