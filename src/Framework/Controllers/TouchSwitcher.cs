using Platform;

namespace VorkelTemplate.Controllers;

/// <summary>Switches an object on or off when a finger goes down and the fingers on the screen match an entry's count and half of the screen.</summary>
public sealed partial class TouchSwitcher : Touch
{
    public Switcher[] switchers = Array.Empty<Switcher>();

    protected override void OnFingerDown(Finger finger)
    {
        var count = FingerCount;
        foreach (var entry in switchers)
        {
            if (entry?.switchObject is not { } target || !target.IsAlive()) continue;
            if (count == entry.requiredTouchCount && IsFingersInArea(entry.screenArea)) target.SetActive(!target.ActiveSelf);
        }
    }
}
