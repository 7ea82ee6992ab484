using Managers;
using Platform;

namespace ActionTriggers;

/// <summary>Plays a haptic preset when its action is raised (the haptic manager may skip it to keep its pause).</summary>
public sealed class HapticTrigger : BaseTrigger
{
    private HapticManager? _hapticManager;

    public HapticPreset presetType;

    protected override void Start()
    {
        base.Start();
        _hapticManager = HapticManager.Request();
    }

    protected override void Trigger()
    {
        if (!_hapticManager.IsAlive()) _hapticManager = HapticManager.Request();
        _hapticManager?.Haptic(presetType);
    }
}
