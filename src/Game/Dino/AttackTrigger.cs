using Platform;

namespace Dino;

/// <summary>
/// A dinosaur's reach: a trigger volume that keeps the attackable things inside it (in order of entry, one entry per
/// contact collider) and every frame lets its owner start a bite on the first one that may be bitten. Small creatures
/// whose flee collider touches it run away from the owner until they are far enough from the volume.
/// </summary>
public sealed class AttackTrigger : Component
{
    public const string AttackableNullMessage = "Attackable is null";
    public const string RunawayNullMessage = "Runaway dino is null";

    /// <summary>Tags of the colliders that count as attackable contact.</summary>
    public Tag[] tagsToHit = [];

    /// <summary>Tag of the flee colliders of small creatures.</summary>
    public Tag runawayTag = new();

    private DinoController? _dinoController;
    private DinoOwnership _ownership;
    private Transform? _chaserTransform;
    // Sized for a crowd around the jaws, so that one does not grow them in play.
    private readonly List<Attackable> _insideAttackables = new(16);
    private readonly List<DinoRunawayController> _runningAwayDinos = new(16);
    private readonly List<DinoRunawayController> _released = new(16);

    /// <summary>The dinosaur that bites through this volume (none while its model is not placed or after it was released).</summary>
    public DinoController? Owner => _ownership.Current(this);

    /// <summary>The attackable candidates inside, in order of entry (a thing touching with two colliders is here twice).</summary>
    public IReadOnlyList<Attackable> InsideAttackables => _insideAttackables;

    /// <summary>The creatures fleeing from this volume's owner.</summary>
    public IReadOnlyList<DinoRunawayController> RunningAwayDinos => _runningAwayDinos;

    protected override void Awake()
    {
        _ownership.Resolve(this);
        _dinoController = _ownership.Current(this);
    }

    protected override void Start()
    {
        // Bait neither bites nor scares: its jaws switch off, so hundreds of them cost the physics nothing.
        if (Owner is { dummyDino: true }) SwitchOff(this);
    }

    /// <summary>Turns a volume of a bait creature off: its colliders on the same object, and the component itself.</summary>
    internal static void SwitchOff(Component volume) => Switch(volume, false);

    /// <summary>Turns a volume and its colliders on the same object off or on, through one list for every volume.</summary>
    private static void Switch(Component volume, bool on)
    {
        var colliders = SwitchedOff.Current;
        volume.GameObject.GetComponents(colliders);
        for (var i = 0; i < colliders.Count; i++) colliders[i].Enabled = on;
        colliders.Clear();
        volume.Enabled = on;
    }

    private static readonly EngineLocal<List<Collider>> SwitchedOff = new(() => new List<Collider>(2));

    /// <summary>
    /// A model used before, joining a new dinosaur: its jaws and mouth collector are switched off for a bait creature
    /// (as their first frame does) and on for anyone else.
    /// </summary>
    internal static void SetVolumesFor(GameObject model, DinoController owner)
    {
        var bait = owner.dummyDino;
        if (model.GetComponentInChildren<AttackTrigger>(includeInactive: true) is { } jaws) Switch(jaws, !bait);
        if (model.GetComponentInChildren<Collector>(includeInactive: true) is { } mouth) Switch(mouth, !bait);
    }

    private bool IsHitTag(Collider other)
    {
        for (var i = 0; i < tagsToHit.Length; i++)
            if (other.CompareTag(tagsToHit[i]?.value ?? "")) return true;
        return false;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.IsAlive()) return;
        if (IsHitTag(other))
        {
            // The owner's own body is no candidate (its bite on itself is refused anyway).
            var attackable = other.GetComponentInParent<Attackable>();
            if (attackable is not null && !ReferenceEquals(attackable, Owner)) _insideAttackables.Add(attackable);
        }

        if (!string.IsNullOrEmpty(runawayTag.value) && other.CompareTag(runawayTag.value)) StartRunaway(other);
    }

    private void StartRunaway(Collider other)
    {
        // The flee collider normally sits on a child of the creature; one placed on the creature's root (no parent)
        // is searched from its own object.
        var root = other.Transform.Parent?.GameObject ?? other.GameObject;
        var runaway = root.GetComponentInChildren<DinoRunawayController>(includeInactive: true);
        if (runaway is null)
        {
            Log.Error(RunawayNullMessage);
            return;
        }

        // Nobody flees from its own jaws, and bait (which never bites) scares nobody.
        var owner = Owner;
        if (owner is null || owner.dummyDino || ReferenceEquals(runaway.dinoController, owner)) return;
        _runningAwayDinos.Add(runaway);
        _chaserTransform = owner.Transform;
        runaway.Runaway(owner.Transform);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.IsAlive() || !IsHitTag(other)) return;
        var attackable = other.GetComponentInParent<Attackable>();
        if (attackable is not null) _insideAttackables.Remove(attackable);
    }

    protected override void Update()
    {
        var owner = Owner;
        _dinoController = owner;
        if (owner is null)
        {
            // A released model's volume: its flights end here rather than run on with nobody to end them.
            if (_runningAwayDinos.Count > 0) StopFlights();
            return;
        }

        for (var i = _insideAttackables.Count - 1; i >= 0; i--)
            if (!_insideAttackables[i].IsAlive()) _insideAttackables.RemoveAt(i);

        AttackPass(owner);
        ReleasePass();
    }

    private void AttackPass(DinoController owner)
    {
        for (var i = 0; i < _insideAttackables.Count; i++)
        {
            if (owner.state is DinoState.UnderAttack or DinoState.Dead || owner.dummyDino) return;
            var entry = _insideAttackables[i];
            if (!entry.IsAlive())
            {
                Log.Error(AttackableNullMessage);
                continue;
            }

            if (entry.attacker is null) owner.TryToAttack(entry);
        }
    }

    private void ReleasePass()
    {
        if (_runningAwayDinos.Count == 0) return;
        var position = Transform.Position;
        var sawMissing = false;
        for (var i = 0; i < _runningAwayDinos.Count; i++)
        {
            var runaway = _runningAwayDinos[i];
            if (!runaway.IsAlive())
            {
                sawMissing = true;
                continue;
            }

            var p = runaway.Transform.Position;
            var dx = p.X - position.X;
            var dz = p.Z - position.Z;
            if (dx * dx + dz * dz <= runaway.runawayExitSquareDistance) continue;
            runaway.StopRunaway();
            _released.Add(runaway);
        }

        for (var i = 0; i < _released.Count; i++) _runningAwayDinos.Remove(_released[i]);
        _released.Clear();
        if (!sawMissing) return;
        for (var i = _runningAwayDinos.Count - 1; i >= 0; i--)
            if (!_runningAwayDinos[i].IsAlive()) _runningAwayDinos.RemoveAt(i);
    }

    /// <summary>Ends the flights from this volume's owner that this volume would have ended by distance.</summary>
    private void StopFlights()
    {
        for (var i = 0; i < _runningAwayDinos.Count; i++)
        {
            var runaway = _runningAwayDinos[i];
            if (runaway.IsAlive() && runaway.isRunningAway && (!runaway.Chaser.IsAlive() || ReferenceEquals(runaway.Chaser, _chaserTransform)))
                runaway.StopRunaway();
        }

        _runningAwayDinos.Clear();
    }

    protected override void OnDestroy() => LetGo();

    /// <summary>
    /// Switched off (its model put back in the pool, its dinosaur set aside), its contacts end without a leave: it lets
    /// go of them as when destroyed, so that it starts empty when it is switched on again and its contacts enter anew.
    /// </summary>
    protected override void OnDisable() => LetGo();

    private void LetGo()
    {
        // No victim may stay blocked by a bite that will never finish, and no creature may keep fleeing with
        // nobody left to release it.
        var owner = _dinoController ?? _ownership.Current(this);
        for (var i = 0; i < _insideAttackables.Count; i++)
        {
            var entry = _insideAttackables[i];
            if (entry.IsAlive() && owner is not null && ReferenceEquals(entry.attacker, owner)) entry.attacker = null;
        }

        _insideAttackables.Clear();
        StopFlights();
        // Nothing of its last dinosaur is kept: a model waiting in the pool must not hold a level that is gone.
        _dinoController = null;
        _chaserTransform = null;
    }
}
