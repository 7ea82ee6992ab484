using Platform;

namespace Dino;

/// <summary>
/// A mud patch of the level: a dinosaur wading in at its plain speed is slowed by <see cref="slowDownFactor"/> until
/// it leaves. The slow is a factor of the patch's own on the mover, so a boost or a hit that starts or ends while the
/// dinosaur wades leaves it in force, and leaving takes off only the mud. A dinosaur already sped up or slowed when it
/// steps in is not slowed further.
/// </summary>
public sealed class MudController : Component
{
    public float slowDownFactor = 0.5f;

    private readonly List<MovementController> _effectedMovementControllers = new(16);

    /// <summary>Movers this patch is slowing now.</summary>
    public int SlowedCount => _effectedMovementControllers.Count;

    protected override void OnTriggerEnter(Collider other)
    {
        var mover = Mover(other);
        if (mover is null || _effectedMovementControllers.Contains(mover)) return;
        if (mover.IsSpeedAltered()) return;
        mover.SetSpeedFactor(this, slowDownFactor);
        _effectedMovementControllers.Add(mover);
    }

    protected override void OnTriggerExit(Collider other)
    {
        var mover = Mover(other);
        if (mover is null || !_effectedMovementControllers.Remove(mover)) return;
        mover.RemoveSpeedFactor(this);
    }

    protected override void OnDisable() => ReleaseAll();

    protected override void OnDestroy() => ReleaseAll();

    /// <summary>A patch switched off or removed with its level fires no leave: it lets go of everyone it slowed.</summary>
    private void ReleaseAll()
    {
        for (var i = 0; i < _effectedMovementControllers.Count; i++)
        {
            var mover = _effectedMovementControllers[i];
            if (mover.IsAlive()) mover.RemoveSpeedFactor(this);
        }

        _effectedMovementControllers.Clear();
    }

    private static MovementController? Mover(Collider other)
    {
        if (!other.IsAlive() || !other.CompareTag(DinoBodyTrigger.DinoTriggerTag)) return null;
        return other.GetComponentInParent<MovementController>();
    }
}
