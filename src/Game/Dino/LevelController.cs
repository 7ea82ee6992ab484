using System.Collections;
using System.Numerics;
using Helpers;
using Managers;
using Platform;

namespace Dino;

/// <summary>
/// The match controller of a level. When the level is loaded it picks the player's start cell, places the rivals
/// on the cells of the level's grid with ranks dealt from the level's rank pool, scatters bait creatures over every
/// cell and around the player, and then reports that the set-up is finished. During the match it keeps the lists
/// of living rivals and bait, wins the match when the last rival dies, and answers questions about the population.
/// Rank 0 is the bait rank: a creature spawned with rank 0 is bait, any other rank a rival.
/// </summary>
public sealed partial class LevelController : Component
{
    public const string SmartAIsName = "Smart AIs";
    public const string DummyAIsName = "Dummy AIs";

    /// <summary>The switched-off container of dead bait waiting to be used again.</summary>
    public const string BaitParkName = "Idle Bait";
    public const string InteractableColliderTag = "InteractableCollider";
    public const string ObstacleLayerName = "Obstacle";

    private const int DummyPositionTrials = 15;
    private const int DummiesPerPause = 10;
    private const float DummyClearance = 0.5f;

    /// <summary>The level's base rank (read by chests).</summary>
    public int baseRank;

    /// <summary>Start slots, the player's included.</summary>
    public int numberOfCompetitor = 10;

    /// <summary>Bait creatures per grid cell, drawn from Min to Max with Max excluded.</summary>
    public (int Min, int Max) numberOfDummyPerCell = (5, 10);

    /// <summary>Bait scatter shape around a cell centre: a disc (true) or a rectangle (false).</summary>
    public bool spawnDummiesRadial;

    public float dummySpawnRadius = 1f;

    /// <summary>Disc mode only: random shift of the cell centre itself.</summary>
    public float dummyCenterOffsetRadius = 1f;

    /// <summary>Rectangle mode: width (x) and depth (y = world z) of the scatter rectangle.</summary>
    public Vector2 dummySpawnBounds;

    /// <summary>Share of the grid's bait creatures that the rivals leave to the player.</summary>
    public float playerSpecificDummyRatio = 0.2f;

    public int playerAroundDummyCount = 5;

    /// <summary>Distance from the player's start of the bait placed around it (min, max).</summary>
    public Vector2 playerAroundDummyRadius = new(3f, 4f);

    /// <summary>The rivals' rank pool.</summary>
    public EnemyRanks[] smartEnemyRanks = Array.Empty<EnemyRanks>();

    /// <summary>Candidate start slots of the player.</summary>
    public int[] playerStartIndices = Array.Empty<int>();

    /// <summary>
    /// The pool's ranks are written for a player who starts at the level's <see cref="baseRank"/>; a player who
    /// starts k ranks above (or below) it meets rivals k ranks above (or below), held to the ladder's rival ranks,
    /// so a level plays alike from every start rank.
    /// </summary>
    public bool ranksFollowPlayer;

    private int _playerIndex = -1;

    public Template? smartAiPrefab;
    public Template? dummyAiPrefab;

    /// <summary>The playable rectangle (width x, depth z), centred on the world origin.</summary>
    public Vector2 levelBounds = new(40f, 40f);

    private PlayerController? _player;
    private DinoLevelData? _dinoLevelData;
    private Grid2D? _grid;
    private IDummyTopUp? _additionalDummySpawner;
    private readonly List<DinoController> _smartAIs = new();

    private readonly List<DinoController> _dummyAIs = new();

    // Bait that died and waits, switched off under the park, to come back at the next top-up: a level tops its bait
    // up by the hundred in a match, and a creature taken back costs nothing where a new one is a whole object tree.
    private readonly Stack<DinoController> _idleBait = new();
    private Transform? _baitPark;
    private readonly Action<DinoController> _parkBait;

    /// <summary>Living bait creatures (written only by this controller).</summary>
    public ListView<DinoController> dummyAIs => new(_dummyAIs);

    private Transform? _smartAIParent;
    private Transform? _dummyAIParent;
    private int _spawnedInPass;
    private int _rivalsPlaced;
    private ActionManager? _hub;
    private MatchRecord? _record;

    private readonly Action<DinoController> _onSmartDied;
    private readonly Action<DinoController> _onDummyDied;
    private readonly Callback _onGameStarted;
    private readonly Collider[] _overlaps = new Collider[10];
    private static readonly string[] InteractableTags = { InteractableColliderTag };

    public LevelController()
    {
        _onSmartDied = OnSmartDied;
        _onDummyDied = OnDummyDied;
        _onGameStarted = OnGameStarted;
        _parkBait = ParkBait;
    }

    /// <summary>Dead bait waiting to be used again by the next top-up.</summary>
    public int IdleBaitCount => _idleBait.Count;

    /// <summary>Bait built during the match because none waited in the park (the park's spares ran out).</summary>
    public int BaitBuiltInMatch { get; private set; }

    /// <summary>Bait built by this level so far, which numbers their names.</summary>
    private int _baitBuilt;

    /// <summary>All rivals and bait are placed.</summary>
    public bool IsLevelSetupFinished { get; private set; }

    /// <summary>Living rivals (written only by this controller).</summary>
    public ListView<DinoController> SmartAIs => new(_smartAIs);

    /// <summary>The player's chosen start slot (-1 before the set-up).</summary>
    public int PlayerIndex => _playerIndex;

    /// <summary>Living rivals plus one: the player always counts, so at the end this is the player's place.</summary>
    public int LivingCompetitorCount => _smartAIs.Count + 1;

    /// <summary>The record of this level's match: opened by the set-up, started with the match.</summary>
    public MatchRecord? Record => _record;

    public Transform? SmartAIParent => _smartAIParent;
    public Transform? DummyAIParent => _dummyAIParent;

    /// <summary>Living rivals, plus one while the player's dinosaur is not dead: the match's live counter.</summary>
    public int CalcualteActiveCompetitorCount()
    {
        var count = _smartAIs.Count;
        var player = _player.IsAlive() ? _player : PlayerController.Instance;
        if (player.IsAlive() && player!.dinoController.IsAlive() && player.dinoController!.state != DinoState.Dead) count++;
        return count;
    }

    // ---- Set-up --------------------------------------------------------------------------------------------

    protected override void Start()
    {
        _hub = ActionManager.Instance;
        if (_hub is not null) _hub.OnGameStarted += _onGameStarted;
    }

    protected override IEnumerator? OnStartRoutine() => Setup();

    protected override void OnDestroy()
    {
        if (_hub is not null) _hub.OnGameStarted -= _onGameStarted;
        _hub = null;
    }

    private IEnumerator Setup()
    {
        ChoosePlayerIndex();
        _smartAIParent = Transform.GameObject.CreateChild(SmartAIsName).Transform;
        _dummyAIParent = Transform.GameObject.CreateChild(DummyAIsName).Transform;
        var park = Transform.GameObject.CreateChild(BaitParkName);
        park.SetActive(false);
        _baitPark = park.Transform;
        _additionalDummySpawner = GetComponent<IDummyTopUp>();

        var levelManager = LevelManager.Instance;
        if (levelManager is null)
        {
            Log.Error("No Level Manager found");
            yield break;
        }

        _dinoLevelData = levelManager.ActiveLevelData is null ? new DinoLevelData() : levelManager.ActiveLevelData as DinoLevelData;
        _player = PlayerController.Request();
        if (_player is null)
        {
            Log.Error("No Player found");
            yield break;
        }

        _grid = GetComponent<Grid2D>();
        if (_grid is null)
        {
            Log.Error("No start grid found on the level " + GameObject.Name);
            yield break;
        }

        if (_grid.TotalNumberOfCells < numberOfCompetitor)
        {
            Log.Error("Too many competitors. Decreasing it...");
            numberOfCompetitor = _grid.TotalNumberOfCells;
        }

        var world = levelManager.ActiveLevelData is DinoLevelData data ? data.worldType.ToString() : "None";
        _record = MatchRecord.Open(CoreManager.StoredLevel, world, numberOfCompetitor, _playerIndex);
        yield return PlaceRivals();
        yield return PlaceDummies();
        IsLevelSetupFinished = true;
        HoldUntilStart();
        DeathEffectReserve.Fill(_smartAIs, dummyAIs);
        MatchReserve.Fill(_smartAIs.Count + _dummyAIs.Count + _idleBait.Count + 1);
        SizeDecision.Reserve(_smartAIs.Count + 8);
        MatchReserve.FillFood(GameObject);
        // Everything of the match is in place: the host may clean up after the set-up now, before play starts.
        Engine.Current.AnnounceLoadSettled();
    }

    private void ChoosePlayerIndex()
    {
        if (_playerIndex >= 0) return;
        if (playerStartIndices.Length == 0)
        {
            Log.Warning("The level names no start cell for the player; slot 0 is used");
            _playerIndex = 0;
            return;
        }

        _playerIndex = playerStartIndices[Rng.Range(0, playerStartIndices.Length)];
    }

    /// <summary>Cells between two start slots, so that the slots spread over the whole grid.</summary>
    private int GapCells
    {
        get
        {
            var total = _grid.IsAlive() ? _grid!.TotalNumberOfCells : 0;
            if (numberOfCompetitor <= 0 || total <= numberOfCompetitor) return 0;
            return (int)MathF.Floor((float)(total - numberOfCompetitor) / numberOfCompetitor);
        }
    }

    /// <summary>
    /// The grid cell of a start slot. The player's slot is spread like every other slot, so no rival is ever
    /// placed on the player's own cell.
    /// </summary>
    public int CellOfSlot(int slot) => slot * (GapCells + 1);

    /// <summary>World position of the player's start cell.</summary>
    public Vector3 CalculatePlayerPosition()
    {
        _grid ??= GetComponent<Grid2D>();
        ChoosePlayerIndex();
        if (!_grid.IsAlive()) return Transform.Position;
        var cell = Math.Clamp(CellOfSlot(_playerIndex), 0, _grid!.TotalNumberOfCells - 1);
        return _grid.CalculateWorldPosition(cell);
    }

    private IEnumerator PlaceRivals()
    {
        if (_dinoLevelData is null)
        {
            Log.Error("No Level Data found");
            yield break;
        }

        if (_playerIndex >= numberOfCompetitor)
        {
            Log.Error("Player Index is greater than number of competitors");
            yield break;
        }

        var paced = DebugOverrides.Instance is not { startDirect: true };
        var gap = GapCells;
        var offset = RankOffset();
        var top = DinoGameManager.Instance is { DinoData.Length: > 1 } manager ? manager.DinoData.Length - 1 : int.MaxValue;
        var pool = new List<int>();
        foreach (var entry in smartEnemyRanks)
        {
            if (entry is null) continue;
            var rank = offset == 0 ? entry.rank : Math.Clamp(entry.rank + offset, 1, top);
            for (var n = 0; n < entry.count; n++) pool.Add(rank);
        }

        for (var i = 0; i < numberOfCompetitor; i++)
        {
            if (i == _playerIndex) continue;
            if (pool.Count == 0)
            {
                // An exhausted pool ends the placement; the set-up still goes on to the bait and finishes.
                Log.Error("Rank Index out of range");
                break;
            }

            var position = _grid!.CalculateWorldPosition(i * (gap + 1));
            var pick = Rng.Range(0, pool.Count);
            var rank = pool[pick];
            pool.RemoveAt(pick);
            if (Spawn(rank, position, i) is not null) _rivalsPlaced++;
            if (paced) yield return null;
        }
    }

    /// <summary>Ranks the player starts above the level's base rank, when the pool follows the player (0 otherwise).</summary>
    private int RankOffset()
    {
        if (!ranksFollowPlayer) return 0;
        var manager = DinoGameManager.Instance;
        if (manager is null || manager.DinoData.Length < 2) return 0;
        var start = Math.Clamp(manager.TopDinoRank, 1, manager.DinoData.Length - 1);
        return start - Math.Max(1, baseRank);
    }

    private IEnumerator PlaceDummies()
    {
        ClearDummies();
        _spawnedInPass = 0;
        var grid = _grid!;
        var obstacleMask = Layers.GetMask(ObstacleLayerName);
        for (var cell = 0; cell < grid.TotalNumberOfCells; cell++)
        {
            var centre = grid.CalculateWorldPosition(cell);
            if (spawnDummiesRadial) centre += Flat(Rng.InsideUnitCircle * dummyCenterOffsetRadius);
            var max = Math.Max(numberOfDummyPerCell.Min, numberOfDummyPerCell.Max);
            var n = max > numberOfDummyPerCell.Min ? Rng.Range(numberOfDummyPerCell.Min, max) : numberOfDummyPerCell.Min;
            for (var k = 0; k < n; k++)
            {
                var position = centre;
                var valid = false;
                for (var trial = 0; trial < DummyPositionTrials && !valid; trial++)
                {
                    position = centre + (spawnDummiesRadial
                        ? Flat(Rng.InsideUnitCircle * dummySpawnRadius)
                        : new Vector3(Rng.Range(-dummySpawnBounds.X / 2f, dummySpawnBounds.X / 2f), 0f, Rng.Range(-dummySpawnBounds.Y / 2f, dummySpawnBounds.Y / 2f)));
                    valid = IsPositionValidForDummy(position, DummyClearance, InteractableTags, obstacleMask);
                }

                if (!valid) Log.Warning("Cannot find valid position for dummy AI");
                SpawnAI(0, position);
                if (++_spawnedInPass % DummiesPerPause == 0) yield return null;
            }
        }

        MarkPlayerSpecific();

        var p = grid.CalculateWorldPosition(Math.Clamp(CellOfSlot(_playerIndex), 0, grid.TotalNumberOfCells - 1));
        for (var k = 0; k < playerAroundDummyCount; k++)
        {
            var position = p;
            var valid = false;
            for (var trial = 0; trial < DummyPositionTrials && !valid; trial++)
            {
                var distance = Rng.Range(playerAroundDummyRadius.X, playerAroundDummyRadius.Y);
                var angle = Rng.Range(0f, MathF.Tau);
                position = p + new Vector3(MathF.Cos(angle) * distance, 0f, MathF.Sin(angle) * distance);
                valid = IsPositionValidForDummy(position, DummyClearance, InteractableTags, obstacleMask);
            }

            if (!valid) Log.Warning("Cannot find valid position for dummy AI. Using invalid position");
            SpawnAI(0, position);
            if (++_spawnedInPass % DummiesPerPause == 0) yield return null;
        }

        BuildSpareBait();
    }

    private void MarkPlayerSpecific()
    {
        var alive = new List<DinoController>(_dummyAIs.Count);
        foreach (var dummy in _dummyAIs)
            if (dummy.IsAlive() && dummy.state != DinoState.Dead) alive.Add(dummy);
        var k = (int)MathF.Floor(playerSpecificDummyRatio * alive.Count);
        k = Math.Clamp(k, 0, alive.Count);
        // A partial shuffle: the first k entries become a uniform choice of k distinct creatures.
        for (var i = 0; i < k; i++)
        {
            var j = Rng.Range(i, alive.Count);
            (alive[i], alive[j]) = (alive[j], alive[i]);
            alive[i].playerSpecific = true;
        }
    }

    private static Vector3 Flat(Vector2 v) => new(v.X, 0f, v.Y);

    // ---- Population ----------------------------------------------------------------------------------------

    /// <summary>Creates one rival (rank other than 0) or bait creature (rank 0) at a position, with a random heading.</summary>
    public DinoController? SpawnAI(int rank, Vector3 position) => Spawn(rank, position, -1);

    /// <summary>A creature on a start slot (a rival of the set-up) or on none (-1: bait, a rival spawned later).</summary>
    private DinoController? Spawn(int rank, Vector3 position, int slot)
    {
        var bait = rank == 0;
        if (bait && TakeIdleBait(position) is { } again) return again;
        var template = bait ? dummyAiPrefab : smartAiPrefab;
        if (template is null)
        {
            Log.Error("No " + (bait ? "bait" : "rival") + " template on the level " + GameObject.Name);
            return null;
        }

        var heading = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Rng.Range(0, 360) * (MathF.PI / 180f));
        var parent = bait ? _dummyAIParent : _smartAIParent;
        var instance = template.Instantiate(position, heading, parent ?? Transform);
        if (bait)
        {
            if (CoreManager.Instance is { IsGameStarted: true }) BaitBuiltInMatch++;
            instance.GetComponent<DummyAi>()?.NameAhead(++_baitBuilt);
        }
        var dino = instance.GetComponent<DinoController>();
        if (dino is null)
        {
            Log.Error("Template " + template.Name + " has no DinoController");
            EngineObject.Destroy(instance);
            return null;
        }

        dino.dummyDino = bait;
        dino.Initialize(rank);
        if (bait)
        {
            dino.OnDinoDied.AddListener(_onDummyDied);
            dino.recycle = _parkBait;
            _dummyAIs.Add(dino);
        }
        else
        {
            dino.OnDinoDied.AddListener(_onSmartDied);
            _smartAIs.Add(dino);
            _record?.AddToRoster(slot, rank);
            _record?.SetRivalsAlive(_smartAIs.Count);
        }

        CreatureSpawns.Current.OnSpawned.Raise(dino);
        return dino;
    }

    /// <summary>
    /// A dead bait creature whose removal fell due: it leaves every volume it touched (so no rival's jaws, mud or
    /// view keeps it as inside), is switched off and waits under the park. Without the park (the level is going)
    /// it is destroyed as any other.
    /// </summary>
    private void ParkBait(DinoController dino)
    {
        if (!dino.IsAlive()) return;
        var go = dino.GameObject;
        if (!_baitPark.IsAlive())
        {
            dino.recycle = null;
            if (dino.activeDinoModel.IsAlive()) dino.activeDinoModel.Destroy();
            EngineObject.Destroy(go);
            return;
        }

        var engine = Engine.Current;
        engine.Physics.LeaveContacts(go);
        go.SetActive(false);
        engine.Tweens.KillUnder(go);
        go.Transform.SetParent(_baitPark, false);
        _idleBait.Push(dino);
    }

    /// <summary>
    /// Brings back a parked bait creature at a position with a random heading, as a new one would come: reset, in
    /// the bait container, switched on, listed and announced. None when no creature waits.
    /// </summary>
    private DinoController? TakeIdleBait(Vector3 position)
    {
        DinoController? dino = null;
        while (_idleBait.Count > 0 && dino is null)
        {
            var next = _idleBait.Pop();
            if (next.IsAlive()) dino = next;
        }

        if (dino is null) return null;
        var heading = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Rng.Range(0, 360) * (MathF.PI / 180f));
        var transform = dino.Transform;
        transform.SetParent(_dummyAIParent ?? Transform, false);
        transform.SetPositionAndRotation(position, heading);
        var spare = !dino.IsInitialized;
        if (!spare) dino.Respawn();
        dino.GameObject.SetActive(true);
        if (spare)
        {
            // A spare built with the level wakes here and starts as a new one does.
            dino.dummyDino = true;
            dino.Initialize(0);
            dino.OnDinoDied.AddListener(_onDummyDied);
            dino.recycle = _parkBait;
        }

        _dummyAIs.Add(dino);
        CreatureSpawns.Current.OnSpawned.Raise(dino);
        return dino;
    }

    /// <summary>Spare bait built with the level for each this many placed (at least <see cref="MinSpareBait"/>).</summary>
    public const int BaitPerSpare = 20;

    public const int MinSpareBait = 8;

    /// <summary>
    /// Builds spare bait into the park, switched off and not yet woken: the first deaths of a match are topped up before
    /// any dead creature has come back (a body goes after its removal delay), and these take their place.
    /// </summary>
    private void BuildSpareBait()
    {
        if (dummyAiPrefab is null || !_baitPark.IsAlive()) return;
        var count = Math.Max(MinSpareBait, _dummyAIs.Count / BaitPerSpare);
        // Every creature may end up parked (the closing gas kills the last of them): room for all of them now, and
        // for as many again built when a burst of deaths finds the park empty.
        var room = 2 * (_dummyAIs.Count + count);
        _baitPark!.ReserveChildren(room);
        _idleBait.EnsureCapacity(room);
        PrewarmModels(count);
        // Built where bait lives, so that they wake (and make what they keep) now, then switched off into the park.
        var home = _dummyAIParent ?? Transform;
        for (var i = 0; i < count; i++)
        {
            var go = dummyAiPrefab.Instantiate(Vector3.Zero, Quaternion.Identity, home);
            if (go.GetComponent<DinoController>() is not { } dino)
            {
                EngineObject.Destroy(go);
                return;
            }

            go.SetActive(false);
            go.GetComponent<DummyAi>()?.NameAhead(++_baitBuilt);
            go.Transform.SetParent(_baitPark, false);
            _idleBait.Push(dino);
        }
    }

    /// <summary>
    /// Rank models built into the pool ahead of the match: one for each spare bait (a spare takes its model when it
    /// first comes out) and a few for the rivals' evolutions, which hand an old model back only once it has shrunk
    /// away. The pool refits a model of any rank as the one asked for.
    /// </summary>
    private void PrewarmModels(int spareBait)
    {
        var manager = DinoGameManager.Instance;
        var pool = Engine.Current.Pool;
        if (manager?.GetDinoOfRank(0)?.dinoPrefab is { } baitModel)
        {
            // Prepared too: the pool may refit one as a rival's next rank.
            pool.FillTo(baitModel, spareBait, PrepareForPlay);
        }

        if (manager?.GetDinoOfRank(Math.Max(1, baseRank))?.dinoPrefab is { } rivalModel)
        {
            pool.FillTo(rivalModel, EvolutionSpares + _smartAIs.Count / RivalsPerEvolutionSpare, PrepareForPlay);
        }

        // A model goes back under the rank it was last refitted as: room under every rank, for every dinosaur.
        if (manager is null) return;
        var room = _smartAIs.Count + spareBait + EvolutionSpares + 1;
        for (var rank = 0; rank < manager.DinoData.Length; rank++)
            if (manager.GetDinoOfRank(rank)?.dinoPrefab is { } model) pool.ReserveRoom(model, room);
    }

    private static readonly Action<GameObject> PrepareForPlay = static go => go.GetComponent<DinoModelController>()?.PrepareForPlay();

    /// <summary>Models kept ready for evolutions: a few, and one more for each this many rivals.</summary>
    public const int EvolutionSpares = 4;

    public const int RivalsPerEvolutionSpare = 6;

    /// <summary>A random point on the floor: the square of half-size maxRadius around the origin, clipped to the level.</summary>
    public Vector3 GenerateRandomPositionOnLevel(float maxRadius)
    {
        var halfX = levelBounds.X / 2f;
        var halfZ = levelBounds.Y / 2f;
        var x = Rng.Range(Math.Max(-halfX, -maxRadius), Math.Min(halfX, maxRadius));
        var z = Rng.Range(Math.Max(-halfZ, -maxRadius), Math.Min(halfZ, maxRadius));
        return new Vector3(x, 0f, z);
    }

    /// <summary>False when a solid collider with one of the tags or on one of the layers lies within the radius.</summary>
    public bool IsPositionValidForDummy(Vector3 position, float radius, string[] tags, int layers)
    {
        var count = Physics.OverlapSphere(position, radius, _overlaps, Layers.AllMask, includeTriggers: false);
        for (var i = 0; i < count; i++)
        {
            var collider = _overlaps[i];
            _overlaps[i] = null!;
            if (!collider.IsAlive()) continue;
            if ((layers & (1 << collider.GameObject.Layer)) != 0) return ClearRest(i + 1, count);
            foreach (var tag in tags)
                if (collider.CompareTag(tag)) return ClearRest(i + 1, count);
        }

        return true;
    }

    private bool ClearRest(int from, int count)
    {
        for (var i = from; i < count; i++) _overlaps[i] = null!;
        return false;
    }

    /// <summary>Destroys every bait creature under the bait container at once.</summary>
    public void ClearDummies()
    {
        _dummyAIs.Clear();
        while (_idleBait.TryPop(out var idle))
            if (idle.IsAlive()) EngineObject.DestroyImmediate(idle.GameObject);
        if (!_dummyAIParent.IsAlive()) return;
        for (var i = _dummyAIParent!.ChildCount - 1; i >= 0; i--)
            EngineObject.DestroyImmediate(_dummyAIParent.GetChild(i).GameObject);
    }

    // ---- Deaths --------------------------------------------------------------------------------------------

    private void OnDummyDied(DinoController dino)
    {
        _dummyAIs.Remove(dino);
        _additionalDummySpawner?.Check();
    }

    /// <summary>
    /// A rival died. It leaves the list whenever it dies, also before the match starts (a stale entry would keep
    /// the match from ever being won); only a death during the match can win it.
    /// </summary>
    private void OnSmartDied(DinoController dino)
    {
        if (!_smartAIs.Remove(dino)) return;
        _record?.SetRivalsAlive(_smartAIs.Count);
        if (CoreManager.Instance is not { IsGameStarted: true }) return;
        if (_smartAIs.Count > 0) return;
        AllRivalsDead();
    }

    /// <summary>The level's creatures are held switched off until the match starts.</summary>
    public bool IsHeld { get; private set; }

    /// <summary>
    /// A level set up before its match (behind the menu, or during the lobby) keeps its rivals and bait switched off:
    /// their containers go inactive, so no creature updates, moves, is drawn or takes part in the physics until the
    /// match starts. The set-up itself runs with them active, as the bait placement tests for creatures already
    /// placed.
    /// </summary>
    private void HoldUntilStart()
    {
        if (CoreManager.Instance is not { IsGameStarted: false }) return;
        IsHeld = true;
        SetCreaturesActive(false);
    }

    private void Release()
    {
        if (!IsHeld) return;
        IsHeld = false;
        SetCreaturesActive(true);
    }

    private void SetCreaturesActive(bool active)
    {
        if (_smartAIParent.IsAlive()) _smartAIParent!.GameObject.SetActive(active);
        if (_dummyAIParent.IsAlive()) _dummyAIParent!.GameObject.SetActive(active);
    }

    /// <summary>Rivals were placed but every one died before the start: the match is won as soon as it starts.</summary>
    private void OnGameStarted()
    {
        _record = MatchRecord.Begin();
        _record.SetRivalsAlive(_smartAIs.Count);
        Release();
        // The creatures' colliders are all in the world now that they are out of their hold.
        MatchReserve.FillAsMatchStarts();
        if (_rivalsPlaced > 0 && _smartAIs.Count == 0) AllRivalsDead();
    }

    private void AllRivalsDead()
    {
        Log.Info("All dinos died");
        if (DebugOverrides.Instance is { dontEndGame: true }) return;
        StartRoutine(WinNextFrame());
    }

    private IEnumerator WinNextFrame()
    {
        yield return null;
        var core = CoreManager.Instance;
        if (core is not { IsGameStarted: true }) yield break;
        _record?.End(MatchEnding.Won);
        core.WinGame();
    }

    // ---- Developer operations ------------------------------------------------------------------------------

    public void KillRandomSmartDino()
    {
        if (_smartAIs.Count == 0) return;
        _smartAIs[Rng.Range(0, _smartAIs.Count)].Die();
    }

    public void KillAllDinos()
    {
        foreach (var rival in _smartAIs.ToArray())
            if (rival.IsAlive()) rival.Die();
    }

    public void LevelUpDinos(int add)
    {
        foreach (var rival in _smartAIs.ToArray())
            if (rival.IsAlive()) rival.SetRank(rival.rank + add);
        var player = PlayerController.Instance;
        if (player.IsAlive() && player!.dinoController.IsAlive()) player.dinoController!.SetRank(player.dinoController.rank + add);
    }
}
