using Dino;
using Platform;

namespace Content.Levels;

/// <summary>
/// A level's own pace of the rivals' chases of the player: while the level stands the AI manager sends a rival after
/// the player no sooner than <see cref="chaseInterval"/> seconds into the match and after the last chase; the
/// manager's own value comes back when the level is cleared.
/// </summary>
public sealed class LevelChasePace : Component
{
    public float chaseInterval;

    private SmartAIManager? _manager;
    private float _before;
    private bool _applied;

    // On the first frame: the builder sets the interval after adding the component. The match starts later (the lobby).
    protected override void Start()
    {
        _manager = SmartAIManager.Instance;
        if (_manager is null || chaseInterval <= 0f) return;
        _before = _manager.artificialChaseDuration;
        _manager.artificialChaseDuration = chaseInterval;
        _applied = true;
    }

    protected override void OnDestroy()
    {
        // A level built since has set its own pace; only this level's value is taken back.
        if (_applied && _manager.IsAlive() && _manager.artificialChaseDuration == chaseInterval) _manager.artificialChaseDuration = _before;
    }
}
