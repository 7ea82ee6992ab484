using System.Numerics;
using Dino;
using Managers;
using Platform;

namespace Content.Food;

/// <summary>
/// What a chest does when bitten and opened: each bite shakes it; opened, it bursts into food worth a share of the
/// prize of the rank the level plays at (its base rank, or the player's start rank when its pool follows the
/// player) and shrinks away.
/// </summary>
public sealed class ChestOpening : Component
{
    /// <summary>The burst is worth this many times the prize of the rank the level plays at.</summary>
    public float rewardFactor = 2f;

    /// <summary>The burst's worth when the level or the ladder gives no prize to go by.</summary>
    public float fallbackXp = 30f;

    /// <summary>Seconds from the burst to the chest's removal.</summary>
    public float vanishDelay = 0.6f;

    private ChestController? _chest;
    private FoodSpawner? _spawner;
    private readonly Action _onOpen;
    private readonly Action<float> _onDamage;
    private readonly Action _remove;

    public ChestOpening()
    {
        _onOpen = Open;
        _onDamage = Shake;
        _remove = Remove;
    }

    /// <summary>Experience the opened chest bursts into.</summary>
    public float RewardXp
    {
        get
        {
            var level = EngineObject.FindObjectOfType<LevelController>();
            var rank = level is null ? 0 : Levels.LevelEconomy.PlayedRank(level.baseRank, level.ranksFollowPlayer);
            var prize = level is null ? 0f : DinoGameManager.Instance?.GetDinoOfRank(rank)?.prizeXp ?? 0f;
            return prize > 0f ? prize * rewardFactor : fallbackXp;
        }
    }

    protected override void Awake()
    {
        _chest = GetComponent<ChestController>();
        _spawner = GetComponentInChildren<FoodSpawner>(includeInactive: true);
        _chest?.onChestOpen.AddListener(_onOpen);
        _chest?.onDamage.AddListener(_onDamage);
    }

    protected override void OnDestroy()
    {
        _chest?.onChestOpen.RemoveListener(_onOpen);
        _chest?.onDamage.RemoveListener(_onDamage);
    }

    private void Shake(float damage)
    {
        Tween.CompleteTarget(Transform);
        Transform.TweenPunchScale(new Vector3(0.18f, -0.12f, 0.18f), 0.3f, 6).SetRecyclable();
    }

    private void Open()
    {
        _spawner?.SpawnFoods(RewardXp);
        Tween.CompleteTarget(Transform);
        Transform.TweenScale(0f, vanishDelay).SetEase(Ease.InBack).OnComplete(_remove);
    }

    private void Remove() => EngineObject.Destroy(GameObject);
}
