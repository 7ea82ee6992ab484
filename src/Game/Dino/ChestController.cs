using System.Globalization;
using Managers;
using Platform;

namespace Dino;

/// <summary>
/// A chest lying in the level: not picked up but bitten open. It counts bites (<see cref="Type.HitCount"/>) or the
/// biters' ranks against a life that grows with the level's base rank (<see cref="Type.AdaptiveLife"/>), shows its
/// progress and opens once, for good, when the progress reaches 1.
/// </summary>
public sealed class ChestController : Attackable
{
    public const string ChestTag = "Chest";

    public enum Type
    {
        HitCount = 0,
        AdaptiveLife = 1,
    }

    public Type type;

    /// <summary>Bites needed to open a <see cref="Type.HitCount"/> chest.</summary>
    public int hitCount = 1;

    /// <summary>Life per rank of the level's base rank (<see cref="Type.AdaptiveLife"/>).</summary>
    public float lifeFactor = 1f;

    /// <summary>Life of an <see cref="Type.AdaptiveLife"/> chest, set on the first frame.</summary>
    public float initialLife;

    /// <summary>Damage taken so far (<see cref="Type.AdaptiveLife"/>).</summary>
    public float lifeDamage;

    /// <summary>Bites taken so far (<see cref="Type.HitCount"/>).</summary>
    public int numberOfHits;

    public readonly AuthoredEvent onChestOpen = new();

    /// <summary>The opening progress: 0 to 1 and beyond.</summary>
    public readonly AuthoredEvent<float> onProgressChanged = new();

    /// <summary>1 − progress.</summary>
    public readonly AuthoredEvent<float> onHealthChanged = new();

    /// <summary>The damage of one bite.</summary>
    public readonly AuthoredEvent<float> onDamage = new();

    public Text? progressText;
    public Text? healthText;

    private bool _isOpen;

    public bool IsOpen => _isOpen;

    protected override void Start()
    {
        if (type == Type.AdaptiveLife)
        {
            var level = EngineObject.FindObjectOfType<LevelController>();
            initialLife = lifeFactor * (level?.baseRank ?? 0);
        }

        CalculateProgress();
    }

    /// <summary>
    /// The life that progress is measured against. A chest always takes at least one bite: a life or a bite count
    /// that is not positive (a level with base rank 0, a factor left at 0) counts as 1, so the progress is never
    /// infinite or not a number.
    /// </summary>
    private float Life => type == Type.AdaptiveLife
        ? float.IsFinite(initialLife) && initialLife > 0f ? initialLife : 1f
        : Math.Max(hitCount, 1);

    private float Damage => type == Type.AdaptiveLife ? lifeDamage : numberOfHits;

    public float CalculateProgress()
    {
        var life = Life;
        var damage = Damage;
        var progress = damage / life;
        if (progressText.IsAlive()) progressText.text = Pair(damage, life);
        if (healthText.IsAlive()) healthText.text = Pair(life - damage, life);
        onProgressChanged.Invoke(progress);
        onHealthChanged.Invoke(1f - progress);
        return progress;
    }

    private string Pair(float first, float second) => type == Type.AdaptiveLife
        ? first.ToString(CultureInfo.InvariantCulture) + "/" + second.ToString(CultureInfo.InvariantCulture)
        : ((int)first).ToString(CultureInfo.InvariantCulture) + "/" + ((int)second).ToString(CultureInfo.InvariantCulture);

    public override void TakeDamage(DinoController attacker)
    {
        // A bite whose biter is gone or dead does no damage.
        if (_isOpen || !attacker.IsAlive() || attacker.state == DinoState.Dead) return;
        if (type == Type.AdaptiveLife)
        {
            // A rank-0 biter still scratches: every bite counts for at least 1.
            var damage = Math.Max(attacker.rank, 1);
            lifeDamage += damage;
            onDamage.Invoke(damage);
        }
        else
        {
            numberOfHits++;
            onDamage.Invoke(1f);
        }

        if (CalculateProgress() >= 1f) OpenChest();
        if (attacker.IsMainPlayer) HapticManager.Instance?.Haptic(HapticPreset.SoftImpact);
    }

    public void OpenChest()
    {
        if (_isOpen) return;
        _isOpen = true;
        onChestOpen.Invoke();
        if (progressText.IsAlive()) progressText.GameObject.SetActive(false);
    }

    public override bool CanBeAttacked(DinoController attacker) => !_isOpen;
}
