using System.Collections;
using System.Numerics;
using Managers;
using Platform;

namespace Dino;

/// <summary>
/// A rival dinosaur's mind. Every frame it picks one activity by the ordered rules of its decision
/// (<c>SmartAi.Decision.cs</c>): hunt the player when it is the last rival and stronger; flee the gas; walk to food
/// it has sensed; walk straight on while its target search runs; chase its target; wander to a marker; or ask
/// <see cref="SmartAIManager"/> for a new target. Bites happen through
/// its melee trigger when the chased dinosaur comes within reach. It also runs the player chase: an approach, a
/// slow-down near the player and a shadowing phase that gives up when the player gets away.
/// </summary>
public sealed partial class SmartAi : Component, IAi, IGasEscaper
{
    /// <summary>Below this horizontal distance a wander marker counts as reached.</summary>
    public const float MarkerReachedDistance = 0.5f;

    /// <summary>Wander markers lie within this share of the gas zone's current radius.</summary>
    public const float MarkerRadiusRatio = 0.8f;

    public States state = States.Normal;

    /// <summary>This rival was lifted to the player's rank for a chase.</summary>
    public bool artificiallyRanked;

    private GasController? _gasController;
    private SmartAIManager? _smartAiManager;
    private DinoController? _aimDino;
    private DinoController? _subscribedTarget;
    private PlayerController? _playerController;
    public MovementController? movementController;
    private NavAgent? _navMeshAgent;
    public bool drawSearchRadius = true;

    /// <summary>Set and cleared by the gas zone: run for the centre.</summary>
    public bool escapingGas;

    /// <summary>Food the sensor saw last; walked to before anything but the gas.</summary>
    public FoodCollectable? targetFood;

    private LevelController? _levelController;
    private RandomPosition? _randomPosition;
    private RandomPosition? _spareMarker;
    private SmartAIManager.TargetSearch? _search;
    private bool _searching;
    public PlayerChase? followPlayerCoroutine;
    private float _lastPlayerChaseTime = -10000f;
    public bool debugger;

    private bool _rankingUp;
    private bool _chaseSlowed;
    private bool _subscribedToSelf;
    private bool _subscribedToPush;

    private readonly Action<DinoController> _onOwnDeath;
    private readonly Action<int> _onOwnRankChanged;
    private readonly Action<int> _onTargetRankChanged;
    private readonly Action<DinoController> _onTargetDied;
    private readonly Callback _onPushStarted;
    private readonly Callback _onPushEnded;

    public SmartAi()
    {
        _onOwnDeath = OnOwnDeath;
        _onOwnRankChanged = OnOwnRankChanged;
        _onTargetRankChanged = _ => UpdateTarget();
        _onTargetDied = _ => UpdateTarget();
        _onPushStarted = OnPushStarted;
        _onPushEnded = OnPushEnded;
    }

    /// <summary>The rival's own dinosaur.</summary>
    public DinoController? DinoController { get; private set; }

    /// <summary>A target search is running.</summary>
    public bool SearchingForTarget => _searching;

    /// <summary>The body of this rival's target searches, rewound for each one.</summary>
    public SmartAIManager.TargetSearch Search => _search ??= new SmartAIManager.TargetSearch(this);

    /// <summary>The manager names this rival as the one chasing the player.</summary>
    public bool IsFollowingPlayer => _smartAiManager.IsAlive() && ReferenceEquals(_smartAiManager!.playerFollower, this);

    /// <summary>The dinosaur being hunted.</summary>
    public DinoController? AimDino => _aimDino;

    /// <summary>The current wander marker.</summary>
    public RandomPosition? RandomAim => _randomPosition;

    /// <summary>The lists this rival's searches reuse, taken from the engine's spare ones and given back on destroy.</summary>
    public SmartAiSearchBuffers SearchBuffers => _searchBuffers ??= SmartAiSearchBuffers.Rent();

    private SmartAiSearchBuffers? _searchBuffers;

    /// <summary>The rival's navigation agent.</summary>
    public NavAgent? NavAgent => _navMeshAgent;

    // ---- Start-up ------------------------------------------------------------------------------------------

    protected override IEnumerator? OnStartRoutine() => StartUp();

    private IEnumerator StartUp()
    {
        _playerController = PlayerController.Request();
        _gasController = GasController.Request();
        _smartAiManager = SmartAIManager.Request();
        movementController = GetComponent<MovementController>();
        DinoController = GetComponent<DinoController>();
        _navMeshAgent = GetComponent<NavAgent>();
        if (_navMeshAgent is not null)
        {
            _navMeshAgent.updatePosition = false;
            _navMeshAgent.updateRotation = false;
            if (movementController is not null) _navMeshAgent.speed = movementController.speed;
        }

        _levelController = GetComponentInParent<LevelController>();
        _ = Search;
        _chase ??= new PlayerChase(this);
        // The wander marker is made with the rival, hidden, rather than when it first has nothing to hunt.
        if (!_spareMarker.IsAlive() && !_randomPosition.IsAlive())
        {
            _spareMarker = RandomPosition.Create(this);
            _spareMarker.GameObject.SetActive(false);
        }

        if (DinoController is not null)
        {
            DinoController.OnDinoDied.AddListener(_onOwnDeath);
            DinoController.OnDinoRankChanged.AddListener(_onOwnRankChanged);
            _subscribedToSelf = true;
        }

        yield return null;

        if (DinoController.IsAlive())
        {
            var name = NameGenerator.GenerateName();
            DinoController!.Name = name;
            _followingLine = "Dino " + name + " is following player";
            GetComponentInChildren<IRivalNameDisplay>(includeInactive: true)?.ShowName(name);
        }

        if (movementController is not null)
        {
            movementController.OnPushStarted += _onPushStarted;
            movementController.OnPushEnded += _onPushEnded;
            _subscribedToPush = true;
        }
    }

    protected override void OnDestroy()
    {
        // The searches run as this rival's routines, which end with it: nothing reads the lists after this.
        if (_searchBuffers is not null) SmartAiSearchBuffers.Return(_searchBuffers);
        _searchBuffers = null;
        StopSearch();
        if (followPlayerCoroutine is not null)
        {
            followPlayerCoroutine.Stop();
            followPlayerCoroutine = null;
        }

        if (IsFollowingPlayer) _smartAiManager!.ReleaseChase(this);

        Unsubscribe();
        if (_subscribedToSelf && DinoController is not null)
        {
            DinoController.OnDinoDied.RemoveListener(_onOwnDeath);
            DinoController.OnDinoRankChanged.RemoveListener(_onOwnRankChanged);
        }

        if (_subscribedToPush && movementController is not null)
        {
            movementController.OnPushStarted -= _onPushStarted;
            movementController.OnPushEnded -= _onPushEnded;
        }

        DestroyMarker(_randomPosition);
        DestroyMarker(_spareMarker);
        _randomPosition = null;
        _spareMarker = null;
    }

    // ---- Every frame ---------------------------------------------------------------------------------------

    protected override void Update()
    {
        if (debugger) Log.Info("Debugging");
        var self = DinoController;
        if (!self.IsAlive()) return;
        if (!IsGameStarted && DebugOverrides.Instance is not { dontEndGame: true }) return;
        if (self!.state is DinoState.Dead or DinoState.Waiting)
        {
            movementController?.Stop();
            return;
        }

        Decide(self);
    }

    private bool IsLastRival(DinoController self)
    {
        if (!_levelController.IsAlive()) return false;
        var rivals = _levelController!.SmartAIs;
        return rivals.Count == 1 && ReferenceEquals(rivals[0], self);
    }

    /// <summary>
    /// The path ends short of the marker (it lies in or beyond an obstacle) and the rival has arrived at that end:
    /// without a new marker it would stand there for the rest of the match.
    /// </summary>
    private bool IsStuckShortOf(Vector3 marker)
    {
        var agent = _navMeshAgent;
        if (agent is null || !agent.IsActiveAndEnabled || agent.PathStatus != NavPathStatus.Partial) return false;
        return agent.RemainingDistance < MarkerReachedDistance && FlatDistance(agent.NextPosition, Transform.Position) < MarkerReachedDistance;
    }

    private static bool IsGameStarted => CoreManager.Instance is { IsGameStarted: true };

    private DinoController? PlayerDino => PlayerController.LivingDino(ref _playerController);

    /// <summary>
    /// Walks so that the target ends up in the jaws rather than under the belly: the jaws sit ahead of the snout,
    /// and a big dinosaur that walked onto its prey's position would stand over it for ever without biting. So it
    /// heads for the point a mouth's length short of the target, and close by it turns to face the target.
    /// </summary>
    private void ChaseDino(DinoController target)
    {
        var here = Transform.Position;
        var there = target.Transform.Position;
        var toTarget = new Vector3(there.X - here.X, 0f, there.Z - here.Z);
        var distance = toTarget.Length();
        var reach = MouthReach();
        if (distance < 1e-4f)
        {
            GoToPosition(there);
            return;
        }

        var direction = toTarget / distance;
        if (distance > reach + 1f)
        {
            GoToPosition(there - direction * (reach * 0.5f));
            return;
        }

        // Close by: step in, or back off when the target is under the neck, until the mouth is at the target, and
        // face it meanwhile.
        var mover = movementController;
        if (mover is null) return;
        var step = distance > reach ? direction : distance < reach * 0.8f ? -direction : Vector3.Zero;
        if (_navMeshAgent is not null && _navMeshAgent.IsActiveAndEnabled) _navMeshAgent.NextPosition = here;
        mover.Move(step);
        mover.RotateTowards(direction);
    }

    /// <summary>How far ahead of the rival's position its mouth is (0 without a model or mouth).</summary>
    private float MouthReach()
    {
        var model = DinoController is null ? null : DinoController.activeDinoModel;
        if (!model.IsAlive() || !model!.mouthTarget.IsAlive()) return 0f;
        var offset = model.mouthTarget!.Position - Transform.Position;
        return MathF.Sqrt(offset.X * offset.X + offset.Z * offset.Z);
    }

    /// <summary>
    /// One step towards <paramref name="position"/> along the agent's path: the agent plans and advances its own
    /// simulated position, the rival walks the gap. Without a usable agent or path it walks straight at the point,
    /// rather than standing still for ever.
    /// </summary>
    private void GoToPosition(Vector3 position)
    {
        var mover = movementController;
        if (mover is null) return;
        var here = Transform.Position;
        Vector3 step;
        var agent = _navMeshAgent;
        if (agent is not null && agent.IsActiveAndEnabled && agent.SetDestination(position))
        {
            step = agent.NextPosition - here;
        }
        else
        {
            step = position - here;
            var length = new Vector2(step.X, step.Z).Length();
            if (length > 1f) step /= length;
        }

        step.Y = 0f;
        mover.Move(step);
        var magnitude = step.Length();
        mover.RotateTowards(magnitude > 0.00001f ? step / magnitude : Vector3.Zero);
    }

    private static float FlatDistance(Vector3 a, Vector3 b)
    {
        var dx = a.X - b.X;
        var dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    // ---- Targets -------------------------------------------------------------------------------------------

    private void OnOwnRankChanged(int rank)
    {
        // The artificial rank-up changes the rank on purpose just before the chase; a search started by it would
        // take the follower off the player.
        if (_rankingUp) return;
        UpdateTarget();
    }

    /// <summary>Keeps a target that may still be bitten; otherwise drops it and starts a new search.</summary>
    public void UpdateTarget()
    {
        if (!this.IsAlive()) return;
        if (SearchingForTarget)
        {
            StopSearch();
            ReleaseTarget();
        }

        var self = DinoController;
        if (_aimDino.IsAlive() && self.IsAlive() && _aimDino!.CanBeAttacked(self!)) return;
        ReleaseTarget();
        if (!self.IsAlive() || self!.state == DinoState.Dead) return;
        var cooldown = _smartAiManager.IsAlive() ? _smartAiManager!.aiFollowPlayerCooldown : 10f;
        StartSearch(Time.TimeSinceStart - _lastPlayerChaseTime > cooldown);
    }

    private void StartSearch(bool includePlayer)
    {
        if (!_smartAiManager.IsAlive()) _smartAiManager = SmartAIManager.Instance;
        if (_smartAiManager is null || !GameObject.ActiveInHierarchy) return;
        _searching = false;
        var search = _smartAiManager.FindTarget(this, includePlayer);
        // A search with nothing to wait for has already ended inside its first step.
        if (RunRoutine(search) && !Search.IsOver) _searching = true;
    }

    private void StopSearch()
    {
        _searching = false;
        if (_search is not null) StopRoutine(_search);
    }

    /// <summary>Called by the search when it ends, with or without a result.</summary>
    public void EndSearch() => _searching = false;

    /// <summary>Switched off, its routines stop: a search under way is over.</summary>
    protected override void OnDisable() => _searching = false;

    /// <summary>The search's result: a dinosaur to hunt, or nothing (the rival then wanders).</summary>
    public void SetTargetDino(DinoController? dino)
    {
        if (!ReferenceEquals(_subscribedTarget, dino)) Unsubscribe();
        _aimDino = dino;
        if (dino.IsAlive())
        {
            if (!ReferenceEquals(_subscribedTarget, dino))
            {
                dino!.OnDinoRankChanged.AddListener(_onTargetRankChanged);
                dino.OnDinoDied.AddListener(_onTargetDied);
                _subscribedTarget = dino;
            }
        }
        else
        {
            _aimDino = null;
            AssignRandomAim();
        }

        _searching = false;
    }

    /// <summary>Drops the target; a player chase ends with it, and the chase's slow-down is undone.</summary>
    public void ReleaseTarget()
    {
        // A destroyed target still has to be released: the chase bookkeeping depends on it.
        if (_aimDino is null) return;
        Unsubscribe();
        if (IsFollowingPlayer)
        {
            _smartAiManager!.ReleaseChase(this);
            state = States.Normal;
            _lastPlayerChaseTime = Time.TimeSinceStart;
            artificiallyRanked = false;
        }

        RestoreChaseSpeed();
        if (followPlayerCoroutine is not null)
        {
            var chase = followPlayerCoroutine;
            followPlayerCoroutine = null;
            chase.Stop();
        }

        _aimDino = null;
    }

    private void Unsubscribe()
    {
        var target = _subscribedTarget;
        _subscribedTarget = null;
        if (target is null) return;
        target.OnDinoRankChanged.RemoveListener(_onTargetRankChanged);
        target.OnDinoDied.RemoveListener(_onTargetDied);
    }

    private void RestoreChaseSpeed()
    {
        if (!_chaseSlowed) return;
        _chaseSlowed = false;
        state = States.Normal;
        if (movementController is null) return;
        movementController.speed = movementController._originalSpeed;
        if (_navMeshAgent is not null) _navMeshAgent.speed = movementController.speed;
    }

    // ---- Player chase --------------------------------------------------------------------------------------

    /// <summary>Starts the player chase, unless one is already running.</summary>
    public void FollowPlayer()
    {
        if (followPlayerCoroutine is { IsRunning: true })
        {
            Log.Error("Already following player");
            return;
        }

        if (!GameObject.ActiveInHierarchy) return;
        followPlayerCoroutine = null;
        var chase = (_chase ??= new PlayerChase(this)).Rewind();
        if (RunRoutine(chase) && chase.IsRunning) followPlayerCoroutine = chase;
    }

    private PlayerChase? _chase;
    private string? _followingLine;

    /// <summary>
    /// Whether the chase can go on: a player that has gone (destroyed, or no longer this rival's target) ends the
    /// chase as though it had got away, instead of the chase reading a missing object.
    /// </summary>
    private bool ChaseTargetPresent(DinoController player)
    {
        if (player.IsAlive() && ReferenceEquals(_aimDino, player)) return true;
        if (!player.IsAlive()) Log.Error("Player is null");
        followPlayerCoroutine = null;
        if (ReferenceEquals(_aimDino, player) || IsFollowingPlayer)
        {
            ReleaseTarget();
            StartSearch(includePlayer: false);
        }
        else
        {
            RestoreChaseSpeed();
        }

        return false;
    }

    private void SetChaseSpeed(float value)
    {
        if (movementController is not null) movementController.speed = value;
        if (_navMeshAgent is not null) _navMeshAgent.speed = value;
    }

    /// <summary>
    /// Lifts this rival to the player's rank with a little more experience than the player, so that it can bite the
    /// player and cannot be bitten by it, and sends it after the player.
    /// </summary>
    public void RankUpAndFollowPlayer()
    {
        var self = DinoController;
        var player = PlayerDino;
        if (!self.IsAlive() || player is null) return;
        if (self!.CompareDinos(player) >= 0)
        {
            Log.Error("Dino is already higher or equal rank than player. dont need artificial rank up");
            return;
        }

        var increase = _smartAiManager.IsAlive() ? _smartAiManager!.artificialXpIncrease : 5;
        StopSearch();
        _rankingUp = true;
        try
        {
            self.SetRank(player.rank);
            // More than the player but short of the next rank: an evolution here would put the rival a whole rank
            // above the player instead of one step.
            var xp = player.Xp + increase;
            var next = DinoGameManager.Instance?.GetDinoOfRank(player.rank + 1);
            if (next is not null && xp >= next.requiredXp) xp = (player.Xp + next.requiredXp) * 0.5f;
            self.SetXpArtificially(xp);
        }
        finally
        {
            _rankingUp = false;
        }

        artificiallyRanked = true;
        FollowPlayer();
    }

    // ---- Own death, push, activation -----------------------------------------------------------------------

    private void OnOwnDeath(DinoController dino)
    {
        StopSearch();
        // The chase ends here: the next artificial chase waits its full interval from now.
        if (IsFollowingPlayer) _smartAiManager!.ReleaseChase(this);

        if (followPlayerCoroutine is not null)
        {
            followPlayerCoroutine.Stop();
            followPlayerCoroutine = null;
        }

        Unsubscribe();
        _aimDino = null;
        ClearRandomAim();
    }

    private void OnPushStarted()
    {
        if (_navMeshAgent is not null) _navMeshAgent.Enabled = false;
        Enabled = false;
    }

    private void OnPushEnded()
    {
        if (_navMeshAgent is not null)
        {
            _navMeshAgent.Enabled = true;
            var here = Transform.Position;
            _navMeshAgent.SetDestination(here);
            _navMeshAgent.NextPosition = here;
        }

        Enabled = true;
    }

    public void SetActive(bool activate)
    {
        var self = DinoController ?? GetComponent<DinoController>();
        if (self.IsAlive()) self!.Enabled = activate;
        var agent = _navMeshAgent ?? GetComponent<NavAgent>();
        if (agent is not null) agent.Enabled = activate;
        Enabled = activate;
    }

    /// <summary>Set by the gas zone while the rival is in its warning band.</summary>
    public void SetEscapingGas(bool escaping) => escapingGas = escaping;

    // ---- Wander marker -------------------------------------------------------------------------------------

    /// <summary>A fresh wander marker at a random safe spot; the rival heads for it at once.</summary>
    public void AssignRandomAim()
    {
        ClearRandomAim();
        var marker = _spareMarker;
        _spareMarker = null;
        if (!marker.IsAlive()) marker = RandomPosition.Create(this);
        marker!.GameObject.SetActive(true);
        marker.Place();
        _randomPosition = marker;
        GoToPosition(marker.Transform.Position);
    }

    /// <summary>Drops the wander marker (kept hidden for the next one).</summary>
    public void ClearRandomAim()
    {
        var marker = _randomPosition;
        _randomPosition = null;
        if (!marker.IsAlive()) return;
        marker!.GameObject.SetActive(false);
        if (_spareMarker.IsAlive()) DestroyMarker(marker);
        else _spareMarker = marker;
    }

    private static void DestroyMarker(RandomPosition? marker)
    {
        if (marker.IsAlive()) EngineObject.Destroy(marker!.GameObject);
    }

    /// <summary>The level this rival plays on.</summary>
    internal LevelController? Level => _levelController;

    /// <summary>The gas zone, looked up again when the one seen at start-up is gone.</summary>
    internal GasController? Gas
    {
        get
        {
            if (!_gasController.IsAlive()) _gasController = GasController.Instance;
            return _gasController;
        }
    }
}
