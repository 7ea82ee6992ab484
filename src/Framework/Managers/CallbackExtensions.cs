using System.Runtime.CompilerServices;
using Platform;

namespace Managers;

/// <summary>
/// Raises the hubs' events so that every listener runs, in the order added, even when one throws: the throw is
/// logged with the event's name and the next listener runs. Raising allocates nothing unless a listener throws.
/// Usage: <c>ActionManager.Instance?.OnGameStarted.Raise();</c> (a null event raises nothing).
/// </summary>
public static class CallbackExtensions
{
    public static void Raise(this Callback? callback, [CallerArgumentExpression(nameof(callback))] string what = "")
    {
        if (callback is null) return;
        foreach (var listener in Delegate.EnumerateInvocationList(callback))
        {
            try
            {
                listener();
            }
            catch (Exception ex)
            {
                Listeners.Failed(ex, Describe(what));
            }
        }
    }

    public static void Raise<T>(this Callback<T>? callback, T value, [CallerArgumentExpression(nameof(callback))] string what = "")
    {
        if (callback is null) return;
        foreach (var listener in Delegate.EnumerateInvocationList(callback))
        {
            try
            {
                listener(value);
            }
            catch (Exception ex)
            {
                Listeners.Failed(ex, Describe(what));
            }
        }
    }

    // "hub?.OnGameWin" names the listener of OnGameWin.
    private static string Describe(string expression)
    {
        var dot = expression.LastIndexOf('.');
        return (dot >= 0 ? expression[(dot + 1)..] : expression) + " listener";
    }
}
