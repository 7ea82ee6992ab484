using System.Collections;
using System.Numerics;
using Managers;
using Platform;

namespace Dino;

/// <summary>
/// A dinosaur in a match (the player's, a rival or a bait creature): its rank on the ladder, the experience it
/// collected toward the next rank, its life state and its model. It decides who may bite it, takes the bite,
/// dies, revives and announces all of this through its events and the game hub.
/// </summary>
public sealed class DinoController : Attackable
{
    private static readonly EngineLocal<List<DinoController>> InPlay = new(() => new List<DinoController>());

    // Asked per dinosaur per frame (camera) and on every death (kill feed): searched once, then remembered.
    private static readonly SceneLookup<ICameraView> CameraView = new();
    private static readonly SceneLookup<IKillFeed> KillFeed = new();

    /// <summary>
    /// The current engine's dinosaurs in play: added when initialised or revived, removed when dying or destroyed.
    /// Each engine keeps its own list.
    /// </summary>
    public static ListView<DinoController> Dinosaurs => new(InPlay.Current);

    /// <summary>Current rank (ladder index); the authored value is the starting rank.</summary>
    public int rank;

    /// <summary>Replace an authored model by the rank's model at initialisation.</summary>
    public bool updateModelAtStart = true;

    public DinoData? currentDino;
    public DinoModelController? activeDinoModel;
    public DinoState state = DinoState.IdleWalking;
    private PlayerController? _player;

    /// <summary>A bait creature: not a rival, not counted as a rival kill.</summary>
    public bool dummyDino;

    public bool destroyAfterDead = true;
    public float destroyDelay = 1f;

    /// <summary>
    /// When set, a dead dinosaur whose removal falls due is handed here instead of being destroyed, its model kept
    /// with it and switched off, so that it can come back through <see cref="Respawn"/>. The level sets it on its
    /// bait: a top-up then takes a creature it already has instead of building one.
    /// </summary>
    public Action<DinoController>? recycle;

    // The root's scale as built (a death by a jump shrinks it).
    private Vector3 _builtScale = Vector3.One;

    // The parts a respawn resets, gathered into one list of the engine's for each respawn.
    // Room for every part of a creature that keeps state from a life, so that bringing one back grows nothing.
    private static readonly EngineLocal<List<IRespawnReset>> Resets = new(() => new List<IRespawnReset>(32));

    /// <summary>
    /// Makes the engine's scratch list of respawns and the kill feed's look-up now (with the level), not at the
    /// match's first respawn or kill.
    /// </summary>
    public static void ReserveForPlay()
    {
        _ = Resets.Current;
        _ = KillFeed.Find();
    }

    /// <summary>On death by a biter, jump into the biter's mouth.</summary>
    public bool dieWithJump;

    public float jumpDuration = 0.5f;

    /// <summary>On death by a biter, break into food pieces instead of giving experience directly.</summary>
    public bool separateToFood;

    private float collectedXp;
    private float progress;
    private bool _initialized;
    private bool _isMainPlayer;

    /// <summary>Rank changed or infinite rank toggled; the payload is the rank.</summary>
    public readonly AuthoredEvent<int> OnDinoRankChanged = new();

    /// <summary>A new model was put in place; the payload is the rank's data.</summary>
    public readonly AuthoredEvent<DinoData> OnDinoChanged = new();

    public readonly AuthoredEvent<DinoController> OnDinoDied = new();
    public readonly AuthoredEvent<DinoController> OnDinoRevived = new();

    /// <summary>The rank rose during a match.</summary>
    public readonly AuthoredEvent<DinoController> OnDinoEvolved = new();

    /// <summary>Progress toward the next rank changed; the payload is the new progress.</summary>
    public readonly AuthoredEvent<float> OnDinoProgressChanged = new();

    /// <summary>This dinosaur killed another by a bite; the payload is the victim.</summary>
    public Callback<DinoController>? OnDinoKill;

    /// <summary>Invulnerable and able to bite anything.</summary>
    public bool inifiniteRank;

    /// <summary>A bait creature reserved for the player: rivals never choose it as a target.</summary>
    public bool playerSpecific;

    private float _lastEvolutionTime;

    private readonly Callback _onGameStarted;
    private readonly Action _finishDeath;
    private WaitThenCall? _removal;
    private Callback? _subscribedStart;

    // The group of the hub's start listeners this dinosaur joined (one per creature would make each removal
    // copy the whole list).
    private ListenerGroup? _startGroup;
    private ActionManager? _startHub;

    // Every dinosaur's start listener joins one group on the hub: a rival added after some other listener and
    // eaten in the match takes no group (and a copy of the event's listeners) off the event with it.
    private static readonly object StartFamily = new();

    public DinoController()
    {
        _onGameStarted = OnGameStarted;
        _finishDeath = FinishDeath;
    }

    /// <summary>Experience collected toward the next rank.</summary>
    public float Xp => collectedXp;

    /// <summary>Collected experience over the next rank's requirement.</summary>
    public float Progress => progress;

    /// <summary>This is the player's dinosaur (its object carries the player controller).</summary>
    public bool IsMainPlayer => _isMainPlayer;

    /// <summary>
    /// The name the kill feed gives this dinosaur: the player's as the player's label shows it ("You"), anyone
    /// else's scene-object name (for rivals, their generated name).
    /// </summary>
    public string FeedName =>
        IsMainPlayer && GetComponent<PlayerController>() is { } player && !string.IsNullOrEmpty(player.userName) ? player.userName : Name;

    public bool IsInitialized => _initialized;

    /// <summary>Scaled seconds since the rank was last set.</summary>
    public float timeSinceLastEvolution => Time.TimeSinceStart - _lastEvolutionTime;

    /// <summary>The player controller seen at initialisation.</summary>
    internal PlayerController? Player => _player;

    internal void MarkMainPlayer() => _isMainPlayer = true;

    protected override void Awake()
    {
        if (GetComponent<PlayerController>() is not null) _isMainPlayer = true;
        _builtScale = Transform.LocalScale;
        // Made with the creature rather than at its first death, and room for the rivals that hunt it at once: a
        // match's deaths and hunts then allocate nothing.
        (_removal ??= new WaitThenCall(RemoveNow)).Arm(destroyDelay);
        OnDinoDied.Reserve(HuntersReserved + 2);
        OnDinoRankChanged.Reserve(HuntersReserved);
    }

    /// <summary>Rivals that may hunt one creature at the same time before its events make more room.</summary>
    private const int HuntersReserved = 6;

    protected override void Start()
    {
        Initialize(rank);
    }

    protected override void OnDestroy()
    {
        InPlay.Current.Remove(this);
        // The hub joined at set-up, not a fresh look-up: once the hub is gone (a scene closing) a look-up would
        // search the scene from every dinosaur's destroy hook.
        var hub = _startHub;
        if (hub.IsAlive() && _subscribedStart is not null) ListenerGroup.Remove(ref hub!.OnGameStarted, _startGroup, _subscribedStart);
        _subscribedStart = null;
        _startGroup = null;
        _startHub = null;
    }

    // ---- Set-up and rank -----------------------------------------------------------------------------------

    public void Initialize(int r)
    {
        if (_initialized)
        {
            if (r != rank) SetRank(r);
            return;
        }

        _player = Helpers.Singleton<PlayerController>.Request();
        if (!InPlay.Current.Contains(this)) InPlay.Current.Add(this);
        activeDinoModel = GetComponentInChildren<DinoModelController>();
        if (activeDinoModel is not null && !updateModelAtStart && r == rank)
        {
            OnDinoRankChanged.Invoke(r);
        }
        else
        {
            if (activeDinoModel is not null) EngineObject.Destroy(activeDinoModel.GameObject);
            activeDinoModel = null;
            rank = r;
            SetRank(r);
        }

        _initialized = true;
        var hub = ActionManager.Instance;
        if (hub is not null)
        {
            _startGroup = ListenerGroup.Add(ref hub.OnGameStarted, _onGameStarted, nameof(hub.OnGameStarted), StartFamily);
            _startHub = hub;
            _subscribedStart = _onGameStarted;
        }

        state = DinoState.IdleWalking;
        ClearXp();
    }

    private void OnGameStarted() => state = DinoState.IdleWalking;

    /// <summary>Takes a ladder rank: its data and model; rank events when it changed, evolution when it rose in a match.</summary>
    public void SetRank(int rankToSet)
    {
        var oldRank = rank;
        rank = rankToSet;
        var data = DinoGameManager.Instance?.GetDinoOfRank(rank);
        if (rank != oldRank)
        {
            OnDinoRankChanged.Invoke(rank);
            DinoActionManager.Instance?.OnAnyDinoLevelChanged.Raise();
        }

        currentDino = data;
        UpdateModel();
        if (rank > oldRank && CoreManager.Instance is { IsGameStarted: true }) OnDinoEvolved.Invoke(this);
        _lastEvolutionTime = Time.TimeSinceStart;
    }

    /// <summary>Raises the rank by a tenth of itself, rounded up.</summary>
    public void AddRank() => SetRank(rank + (int)MathF.Ceiling(rank * 0.1f));

    /// <summary>Swaps in the current rank's model; the old one leaves with its evolution effect.</summary>
    public void UpdateModel()
    {
        var old = activeDinoModel;
        var hadModel = old.IsAlive();
        // The new model is this dinosaur's before the old one lets go: letting go can end a bite and so a death, and
        // what hears of that death (this dinosaur's own mind among them) finds a model to move.
        var model = TakeModel();
        activeDinoModel = model;
        model?.SetOwner(this);
        if (hadModel) old!.EvolveDown();
        if (model is null || currentDino is null) return;

        OnDinoChanged.Invoke(currentDino);
        if (hadModel) model.EvolveUp();
        if (CoreManager.Instance is { IsGameStarted: true }) state = DinoState.IdleWalking;
    }

    // Models come from the pool: an evolution gives its old model back once it has shrunk away, and the pool refits
    // an idle model of any rank as the one asked for, so a match's evolutions build almost nothing.
    private DinoModelController? TakeModel()
    {
        if (currentDino?.dinoPrefab is not { } prefab)
        {
            Log.Error($"No model for rank {rank} of {Name}: the rank has no dino data or no model template");
            return null;
        }

        var instance = Engine.Current.Pool.Take(prefab, Vector3.Zero, Quaternion.Identity);
        var model = instance.GetComponent<DinoModelController>();
        if (model is not null) return model;
        Log.Error($"Model template {prefab.Name} of rank {rank} has no DinoModelController");
        EngineObject.Destroy(instance);
        return null;
    }

    /// <summary>
    /// Developer aid: evolves one rank (its model swap and events), or reports that the current rank has no data.
    /// </summary>
    public void EvolveHack()
    {
        if (currentDino is null)
        {
            Log.Error("Current dino is null");
            return;
        }

        if (DinoGameManager.Instance?.GetDinoOfRank(rank + 1) is null)
        {
            Log.Error("Next dino is null");
            return;
        }

        SetRank(rank + 1);
    }

    // ---- Experience ----------------------------------------------------------------------------------------

    public void CollectXp(float xp)
    {
        if (state == DinoState.Dead) return;
        collectedXp += xp;
        var next = DinoGameManager.Instance?.GetNextDino(currentDino);
        if (next is null) return;
        progress = collectedXp / next.requiredXp;
        RaiseProgress(progress);
    }

    /// <summary>
    /// Announces progress, then applies the evolution rule once every listener has seen the value, so that all of
    /// them see it reach or pass 1 before it drops to 0 (a listener that ran after a rule nested inside the raise
    /// would see the stale value last).
    /// </summary>
    private void RaiseProgress(float value)
    {
        OnDinoProgressChanged.Invoke(value);
        if (_initialized) OnProgressChanged();
    }

    /// <summary>The evolution rule: enough experience raises the rank by one; experience beyond the threshold is lost.</summary>
    private void OnProgressChanged()
    {
        var next = DinoGameManager.Instance?.GetNextDino(currentDino);
        if (next is null || collectedXp < next.requiredXp) return;
        collectedXp = 0f;
        progress = 0f;
        SetRank(rank + 1);
        OnDinoProgressChanged.Invoke(0f);
    }

    public void ClearXp()
    {
        collectedXp = 0f;
        progress = 0f;
        OnDinoProgressChanged.Invoke(0f);
    }

    public void SetXpArtificially(float xp)
    {
        collectedXp = xp;
        var next = DinoGameManager.Instance?.GetDinoOfRank(rank + 1);
        progress = next is null ? 1f : xp / next.requiredXp;
        RaiseProgress(progress);
    }

    /// <summary>Developer aid: adds a tenth of the next rank's requirement.</summary>
    public void XpHack()
    {
        var next = DinoGameManager.Instance?.GetDinoOfRank(rank + 1);
        if (next is null)
        {
            Log.Error("Next dino is null");
            return;
        }

        collectedXp += next.requiredXp * 0.1f;
        progress = collectedXp / next.requiredXp;
        RaiseProgress(progress);
    }

    // ---- Combat --------------------------------------------------------------------------------------------

    /// <summary>1 when this dinosaur is stronger, -1 when weaker, 0 for a complete tie between two rivals.</summary>
    public int CompareDinos(DinoController otherDino)
    {
        if (rank != otherDino.rank) return rank > otherDino.rank ? 1 : -1;
        if (collectedXp != otherDino.collectedXp) return collectedXp > otherDino.collectedXp ? 1 : -1;
        if (IsMainPlayer) return 1;
        if (otherDino.IsMainPlayer) return -1;
        return 0;
    }

    public override bool CanBeAttacked(DinoController attacker)
    {
        if (inifiniteRank) return false;
        // Infinite rank bites anything alive; a corpse waiting to be removed is no target (the bite would lock the
        // attacker for a whole bite and give nothing).
        if (attacker.inifiniteRank) return state != DinoState.Dead;
        var bitingAttacker = activeDinoModel.IsAlive() && ReferenceEquals(activeDinoModel.lockedTarget, attacker);
        return !bitingAttacker && state == DinoState.IdleWalking && CompareDinos(attacker) <= 0;
    }

    /// <summary>Starts a bite on <paramref name="attackable"/> when this dinosaur is free to bite and the target may be bitten.</summary>
    public void TryToAttack(Attackable? attackable)
    {
        var model = activeDinoModel;
        if (!model.IsAlive() || attackable is null || !attackable.IsAlive()) return;
        if (model.lockedTarget.IsAlive() || ReferenceEquals(attackable, this)) return;
        if (attackable.CanBeAttacked(this)) model.StartAttackAnimation(attackable);
    }

    /// <summary>
    /// The bite lands: the biter gets this rank's experience and the kill. A dinosaur that is already dead (two
    /// biters on one victim) gives neither a second time.
    /// </summary>
    public override void TakeDamage(DinoController attacker)
    {
        if (!attacker.IsAlive() || attacker.state == DinoState.Dead) return;
        if (state == DinoState.Dead) return;
        // The biter's rank as it bit: the experience below may evolve it before the death is announced.
        var biterRank = attacker.rank;
        var prize = currentDino?.prizeXp ?? 0f;
        if (!separateToFood)
        {
            attacker.CollectXp(prize);
            GetComponentInChildren<IFloatingNumberSpawner>()?.SpawnNumberText(prize);
        }

        Die(attacker, biterRank);
        if (state != DinoState.Dead) return;
        if (!attacker.IsAlive()) return;
        attacker.OnDinoKill.Raise(this);
        if (!dummyDino) KillFeed.Find()?.KillLog(attacker.FeedName, FeedName);
    }

    /// <summary>Death with no killer (the gas).</summary>
    public void Die() => Die(null, -1);

    public void Die(DinoController? killer) => Die(killer, killer is null ? -1 : killer.rank);

    /// <summary>The rank of the biter that killed this dinosaur, as it bit; -1 for a death with no killer or while alive.</summary>
    public int KillerRank { get; private set; } = -1;

    private void Die(DinoController? killer, int killerRank)
    {
        if (state == DinoState.Dead) return;
        if (killer is not null && separateToFood)
        {
            var spawner = GetComponentInChildren<IFoodSpawner>();
            if (spawner is null)
            {
                Log.Error("No food spawner found in children");
                return;
            }

            spawner.SpawnFoods(currentDino?.prizeXp ?? 0f);
        }

        state = DinoState.Dead;
        KillerRank = killerRank;
        // A bite of its own still under way ends here: its victim is let go, and nothing lands for a dead biter.
        if (activeDinoModel.IsAlive()) activeDinoModel.CancelBite();
        OnDinoDied.Invoke(this);
        InPlay.Current.Remove(this);
        var hub = DinoActionManager.Instance;
        hub?.OnAnyDinoDead.Raise();
        if (!dummyDino) hub?.OnAnySmartDinoDead.Raise();

        if (dieWithJump && killer.IsAlive() && killer.activeDinoModel.IsAlive() && killer.activeDinoModel.mouthTarget.IsAlive())
        {
            var mouth = killer.activeDinoModel.mouthTarget.Position;
            Transform.TweenScale(0.2f, jumpDuration).SetRecyclable();
            Transform.TweenJump(mouth, 0.5f, 1, jumpDuration).OnComplete(_finishDeath).SetRecyclable();
            return;
        }

        FinishDeath();
    }

    private void FinishDeath()
    {
        if (!this.IsAlive()) return;
        if (activeDinoModel.IsAlive())
        {
            if (recycle is not null) activeDinoModel.DieAndKeep();
            else activeDinoModel.Die();
        }

        if (!destroyAfterDead) return;
        // A creature switched off (out of view, put aside) that dies cannot run the delayed removal; it is removed
        // at once, so no dead creature stays behind for the rest of the level.
        if (GameObject.ActiveInHierarchy) RunRoutine((_removal ??= new WaitThenCall(RemoveNow)).Arm(destroyDelay));
        else RemoveNow();
    }

    private void RemoveNow()
    {
        if (recycle is { } keep)
        {
            keep(this);
            return;
        }

        if (activeDinoModel.IsAlive()) activeDinoModel.Destroy();
        EngineObject.Destroy(GameObject);
    }

    /// <summary>
    /// Brings back a dinosaur that died and was put aside (see <see cref="recycle"/>) as a new one of its rank would
    /// start: alive, in play, no experience, no attacker, full size, its model shown again, and every part of it that
    /// keeps state from a life (mover, optimiser, flight, model, animation) back at its start. The caller places it
    /// and switches it on.
    /// </summary>
    public void Respawn()
    {
        state = DinoState.IdleWalking;
        KillerRank = -1;
        attacker = null;
        playerSpecific = false;
        Transform.LocalScale = _builtScale;
        if (!InPlay.Current.Contains(this)) InPlay.Current.Add(this);
        var resets = Resets.Current;
        resets.Clear();
        GameObject.GetComponentsInChildren(resets, includeInactive: true);
        for (var i = 0; i < resets.Count; i++) resets[i].ResetForRespawn();
        resets.Clear();
        ClearXp();
        _lastEvolutionTime = Time.TimeSinceStart;
    }

    public void Revive(int rankToSet)
    {
        state = DinoState.IdleWalking;
        KillerRank = -1;
        if (!InPlay.Current.Contains(this)) InPlay.Current.Add(this);
        OnDinoRevived.Invoke(this);
        SetRank(rankToSet);
        ClearXp();
    }

    /// <summary>Sets the infinite rank and re-announces the rank so displays refresh.</summary>
    public void SetAsInfiniteRank(bool value)
    {
        inifiniteRank = value;
        OnDinoRankChanged.Invoke(rank);
    }

    // ---- Geometry ------------------------------------------------------------------------------------------

    /// <summary>Squared distance on the ground plane (x and z).</summary>
    public float GetSqrDistanceTo(DinoController dino)
    {
        var a = Transform.Position;
        var b = dino.Transform.Position;
        var dx = a.X - b.X;
        var dz = a.Z - b.Z;
        return dx * dx + dz * dz;
    }

    public bool IsInAttackRangeSqr(DinoController dino, float minRadiusSqr, float maxRadiusSqr)
    {
        var d = GetSqrDistanceTo(dino);
        return d >= minRadiusSqr && d <= maxRadiusSqr;
    }

    /// <summary>Whether the match camera sees this dinosaur (false without a camera view in the scene).</summary>
    public bool IsInCamera() => CameraView.Find()?.IsInCamera(Transform.Position) ?? false;
}
