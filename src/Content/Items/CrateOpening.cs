using System.Numerics;
using Dino;
using Platform;

namespace Content.Items;

/// <summary>
/// A landed supply crate opens: its pickups pop out of it (thrown clear by its spawner), then the crate shrinks away
/// and goes. The fall and the landing belong to its <see cref="Dropper"/>.
/// </summary>
public sealed class CrateOpening : Component
{
    public RandomItemSpawner? contents;
    public int count = 1;
    private Dropper? _dropper;
    private Action? _open;
    private Action? _gone;

    protected override void Awake()
    {
        _dropper = GetComponent<Dropper>();
        _open = Open;
        _gone = Gone;
        _dropper?.OnDrop.AddListener(_open);
    }

    protected override void OnDestroy() => _dropper?.OnDrop.RemoveListener(_open!);

    private void Open()
    {
        if (contents.IsAlive())
            for (var i = 0; i < count; i++) contents.Spawn();
        Transform.TweenPunchScale(new Vector3(0.25f), 0.3f, 4).SetRecyclable();
        Transform.TweenScale(0f, 0.35f).SetDelay(0.35f).SetEase(Ease.InBack).OnComplete(_gone!);
    }

    private void Gone() => EngineObject.Destroy(GameObject);
}
