using System.Collections;
using System.Text;
using Helpers;
using Managers;
using Platform;

namespace Dino;

/// <summary>
/// Decides whom each rival hunts. A rival without a target asks for a search, spread over frames, that looks
/// outwards in rings around it and prefers, within a ring, the player (as a chase), then the biggest edible rival,
/// then the nearest bait creature. It also stages the artificial chase: every so often, while the gas is young, one
/// weaker rival out of the player's sight is lifted to just above the player and sent after it. At most one rival
/// follows the player at a time.
/// </summary>
public sealed partial class SmartAIManager : Singleton<SmartAIManager>, IStats
{
    private PlayerController? _playerController;
    private LevelController? _activeLevel;

    /// <summary>Ring width for rival targets.</summary>
    public float smartTargetSearchRadius = 30f;

    /// <summary>Ring width for bait targets.</summary>
    public float dummyTargetSearchRadius = 30f;

    /// <summary>Ring width for the player.</summary>
    public float playerSearchRadius = 15f;

    /// <summary>Number of rings searched.</summary>
    public int targetSearchIterations = 2;

    public bool drawGizmos;

    // The player chase of each rival reads these.
    public float aiSlowDownDistance = 5f;
    public float aiSlowDownSpeedFactor = 0.8f;
    public float aiSlowDownDuration = 1f;
    public float aiRangeDistance = 10f;

    /// <summary>A rival that stopped chasing the player may not pick the player again for this long.</summary>
    public float aiFollowPlayerCooldown = 10f;

    /// <summary>Minimum time between two player chases, counted from the end of the last one.</summary>
    public float artificialChaseDuration = 10f;

    /// <summary>No artificial chase once the gas zone is this old.</summary>
    public float artificialChaseDisabledGasDuration = 50f;

    /// <summary>Experience a lifted rival gets above the player's.</summary>
    public int artificialXpIncrease = 5;

    /// <summary>When the last player chase ended (or the match started), in scaled seconds.</summary>
    public float lastChaseTime { get; private set; } = float.NegativeInfinity;

    /// <summary>The one rival now chasing the player, if any: held only here, through <see cref="ClaimChase"/> and <see cref="ReleaseChase"/>.</summary>
    public SmartAi? playerFollower { get; private set; }

    /// <summary>The search pauses one frame after every this many candidates.</summary>
    public int _waitFramePerIteration = 10;

    private readonly Callback _onGameStarted;
    private readonly Callback _onNewLevelLoaded;
    private ActionManager? _hub;
    private GasController? _gas;

    public SmartAIManager()
    {
        _onGameStarted = OnGameStarted;
        _onNewLevelLoaded = OnNewLevelLoaded;
    }

    /// <summary>The level whose rivals and bait are searched.</summary>
    public LevelController? ActiveLevel
    {
        get => _activeLevel;
        set => _activeLevel = value;
    }

    protected override void Start()
    {
        _playerController = PlayerController.Request();
        _hub = ActionManager.Instance;
        if (_hub is null) return;
        _hub.OnGameStarted += _onGameStarted;
        _hub.OnNewLevelLoaded += _onNewLevelLoaded;
    }

    protected override void OnDestroy()
    {
        if (!_hub.IsAlive()) return;
        _hub!.OnGameStarted -= _onGameStarted;
        _hub.OnNewLevelLoaded -= _onNewLevelLoaded;
    }

    private void OnGameStarted()
    {
        lastChaseTime = Time.TimeSinceStart;
        // Each rival's search lists grow to the level's bait now, once, rather than in its first searches.
        if (_activeLevel is not { } level || !level.IsAlive()) return;
        var bait = level.dummyAIs.Count;
        var rivals = level.SmartAIs;
        for (var i = 0; i < rivals.Count; i++)
        {
            var rival = rivals[i];
            // With room to spare: bait brought back between two searches can lift the count above the start's.
            if (!rival.IsAlive() || rival.GetComponent<SmartAi>() is not { } ai) continue;
            var buffers = ai.SearchBuffers;
            buffers.Bait.EnsureCapacity(bait + bait / 4 + 16);
            buffers.Rivals.EnsureCapacity(rivals.Count);
            buffers.Kept.EnsureCapacity(rivals.Count);
        }
    }

    private void OnNewLevelLoaded()
    {
        var level = LevelManager.Instance?.ActiveLevelObject;
        _activeLevel = level is null ? null : level.GetComponent<LevelController>();
        _gas = null;
        playerFollower = null;
    }

    private static bool IsGameStarted => CoreManager.Instance is { IsGameStarted: true };

    // ---- The one chaser --------------------------------------------------------------------------------------

    /// <summary>
    /// A rival asks to be the one that chases the player: granted when no other living rival holds the chase
    /// (again to the rival that already holds it).
    /// </summary>
    public bool ClaimChase(SmartAi rival)
    {
        if (playerFollower.IsAlive() && !ReferenceEquals(playerFollower, rival)) return false;
        playerFollower = rival;
        return true;
    }

    /// <summary>The chaser lets go of the player: the next artificial chase waits its full interval from now. A rival that does not hold the chase changes nothing.</summary>
    public void ReleaseChase(SmartAi rival)
    {
        if (!ReferenceEquals(playerFollower, rival)) return;
        playerFollower = null;
        lastChaseTime = Time.TimeSinceStart;
    }

    private DinoController? PlayerDino => PlayerController.LivingDino(ref _playerController);

    // ---- Target search ---------------------------------------------------------------------------------------

    /// <summary>
    /// A search over rings around <paramref name="attacker"/>, paced over frames; it ends with one of
    /// <see cref="SmartAi.SetTargetDino"/> (a dinosaur or nothing), <see cref="SmartAi.FollowPlayer"/>, or an early end
    /// without result. However it ends, it tells the rival that its search is over, so that the rival does not walk
    /// on as though a search were still running. The body is the rival's own, rewound for each search (a search
    /// still running on it stops first): a rival searches several times a minute, and a new body each time would
    /// be garbage each time.
    /// </summary>
    public IEnumerator FindTarget(SmartAi attacker, bool includePlayer)
    {
        var search = attacker.Search;
        attacker.StopRoutine(search);
        return search.Begin(this, includePlayer);
    }

    private static bool IsPresent(DinoController d) => d.IsAlive() && d.state != DinoState.Dead;

    private static bool InRing(float sqrDistance, float width, int ring)
    {
        var inner = width * ring;
        var outer = width * (ring + 1);
        return sqrDistance >= inner * inner && sqrDistance <= outer * outer;
    }

    /// <summary>One of the kept rivals of the highest rank, each with equal chance; kept rivals that died meanwhile are passed over.</summary>
    private static DinoController? PickHighestRank(List<DinoController> kept)
    {
        var top = int.MinValue;
        var count = 0;
        for (var k = 0; k < kept.Count; k++)
        {
            var d = kept[k];
            if (!IsPresent(d)) continue;
            if (d.rank > top)
            {
                top = d.rank;
                count = 1;
            }
            else if (d.rank == top)
            {
                count++;
            }
        }

        if (count == 0) return null;
        var pick = Rng.Range(0, count);
        for (var k = 0; k < kept.Count; k++)
        {
            var d = kept[k];
            if (!IsPresent(d) || d.rank != top) continue;
            if (pick-- == 0) return d;
        }

        return null;
    }

    // ---- Artificial chase ------------------------------------------------------------------------------------

    protected override void Update()
    {
        if (!IsGameStarted || playerFollower.IsAlive()) return;
        if (playerFollower is not null) playerFollower = null;
        if (Time.TimeSinceStart - lastChaseTime <= artificialChaseDuration) return;
        if (!_gas.IsAlive()) _gas = GasController.Instance;
        if (_gas is not null && _gas.GasTimer >= artificialChaseDisabledGasDuration) return;
        if (_activeLevel is null || !_activeLevel.IsAlive()) return;
        var player = PlayerDino;
        if (player is null || player.state != DinoState.IdleWalking || player.inifiniteRank) return;

        // The nearest rival out of the player's sight that is weaker than the player: only such a rival can be
        // lifted to just above the player (a stronger one would be refused on every frame).
        var playerPosition = player.Transform.Position;
        SmartAi? chosen = null;
        var best = float.PositiveInfinity;
        var rivals = _activeLevel.SmartAIs;
        for (var r = 0; r < rivals.Count; r++)
        {
            var d = rivals[r];
            if (!IsPresent(d) || d.CompareDinos(player) >= 0) continue;
            var optimizer = d.GetComponent<DinoOptimizer>();
            if (optimizer is null || !optimizer.IsOptimized) continue;
            var sqr = System.Numerics.Vector3.DistanceSquared(d.Transform.Position, playerPosition);
            if (sqr >= best) continue;
            var ai = d.GetComponent<SmartAi>();
            if (ai is null || !ai.IsActiveAndEnabled) continue;
            best = sqr;
            chosen = ai;
        }

        chosen?.RankUpAndFollowPlayer();
    }

    // ---- Stats -----------------------------------------------------------------------------------------------

    public string GetStats()
    {
        var follower = playerFollower;
        if (!follower.IsAlive())
            return "Player not being followed\nTime to artificial chase: " +
                   (artificialChaseDuration - (Time.TimeSinceStart - lastChaseTime)).ToString("F0");

        var text = new StringBuilder();
        text.Append("Player being followed by ").Append(follower!.Name).Append("!\n");
        text.Append("State: ").Append(follower.state.ToString()).Append(" Speed: ")
            .Append(follower.movementController is { } mover ? mover.speed.ToString() : "0").Append('\n');
        var player = PlayerDino;
        var distance = player is null ? 0f : System.Numerics.Vector3.Distance(follower.Transform.Position, player.Transform.Position);
        text.Append("Dist to P: ").Append(distance.ToString("F2")).Append('\n');
        text.Append("Is artificially: ").Append(follower.artificiallyRanked ? "True" : "False");
        return text.ToString();
    }
}
