using Platform;

namespace VorkelTemplate.Controllers;

/// <summary>Raises an authored event when a finger goes down and the fingers on the screen match an entry's count and half of the screen.</summary>
public sealed partial class TouchEvent : Touch
{
    public Event[] events = Array.Empty<Event>();

    protected override void OnFingerDown(Finger finger)
    {
        var count = FingerCount;
        foreach (var entry in events)
            if (entry is not null && count == entry.requiredTouchCount && IsFingersInArea(entry.screenArea))
                entry.touchEvent.Invoke();
    }
}
