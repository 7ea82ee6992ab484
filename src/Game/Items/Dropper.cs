using Platform;

namespace Dino;

/// <summary>
/// A supply crate of a <see cref="SupplyDropper"/>: hidden until its <see cref="dropTime"/>, then it falls to the
/// ground at a steady speed over <see cref="dropDuration"/> seconds and announces its landing (what it holds is
/// authored: listeners of <see cref="OnDrop"/> open it).
/// </summary>
public sealed class Dropper : Component
{
    public readonly AuthoredEvent OnDrop = new();

    /// <summary>Seconds into the level's match at which the crate drops.</summary>
    public float dropTime = 10f;

    public float dropDuration = 5f;

    private readonly Action _landed;

    public Dropper() => _landed = Landed;

    public bool HasLanded { get; private set; }

    public void Drop()
    {
        HasLanded = false;
        Transform.TweenMoveY(0f, dropDuration).SetEase(Ease.Linear).OnComplete(_landed).SetRecyclable();
    }

    private void Landed()
    {
        HasLanded = true;
        OnDrop.Invoke();
    }
}
