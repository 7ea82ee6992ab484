using System.Collections;
using Platform;

namespace Helpers;

/// <summary>Raises <see cref="Event"/> after a delay of game time, once per call; calls run side by side.</summary>
public sealed class DelayedEvent : Component
{
    public AuthoredEvent Event = new();

    public void InvokeEvent(float delay) => StartRoutine(Raise(delay));

    private IEnumerator Raise(float delay)
    {
        yield return new WaitForSeconds(delay);
        Event.Invoke();
    }
}
