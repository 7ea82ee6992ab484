namespace Platform;

/// <summary>
/// Raises a multicast delegate so that every listener runs, in the order added, even when one of them throws: the
/// throw is logged as "{what} failed: ..." and the next listener runs. Delegates are immutable, so raising works on
/// a snapshot (a listener may add or remove listeners while it runs). Nothing is allocated unless a listener throws.
/// </summary>
public static class Listeners
{
    /// <summary>Runs every listener of <paramref name="handlers"/> (null for none); <paramref name="what"/> names them in the log.</summary>
    public static void Raise(Action? handlers, string what)
    {
        if (handlers is null) return;
        if (handlers.HasSingleTarget)
        {
            try
            {
                handlers();
            }
            catch (Exception ex)
            {
                Failed(ex, what);
            }

            return;
        }

        foreach (var handler in Delegate.EnumerateInvocationList(handlers))
        {
            try
            {
                handler();
            }
            catch (Exception ex)
            {
                Failed(ex, what);
            }
        }
    }

    /// <summary>Runs every listener of <paramref name="handlers"/> with the value.</summary>
    public static void Raise<T>(Action<T>? handlers, T value, string what)
    {
        if (handlers is null) return;
        if (handlers.HasSingleTarget)
        {
            try
            {
                handlers(value);
            }
            catch (Exception ex)
            {
                Failed(ex, what);
            }

            return;
        }

        foreach (var handler in Delegate.EnumerateInvocationList(handlers))
        {
            try
            {
                handler(value);
            }
            catch (Exception ex)
            {
                Failed(ex, what);
            }
        }
    }

    /// <summary>Logs a listener's throw the way <see cref="Raise(Action?, string)"/> does (for raisers of other delegate types).</summary>
    public static void Failed(Exception exception, string what) => Log.Exception(exception, what + " failed");
}
