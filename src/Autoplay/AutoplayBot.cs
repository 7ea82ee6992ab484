using System.Numerics;
using Dino;
using Helpers;
using Managers;
using Platform;
using Samples.JoystickUI;

namespace Autoplay;

/// <summary>
/// The bot's eyes and thumb. During a match it looks at what a player sees around their dinosaur (the creatures in
/// view with their ranks and experience bars, the food on the ground, the gas wall), lets the
/// <see cref="SteeringBrain"/> choose a way, and holds the floating joystick that way with a finger of its own,
/// injected like the window's mouse. It thinks a few times a second, as a person reacts, and turns aside when its
/// dinosaur has not moved for a while (stuck on an obstacle). Outside a match its finger is off the screen.
/// Its own random source (seeded from the run's seed) picks wander points and detour sides, so the same seed plays
/// the same way.
/// </summary>
public sealed class AutoplayBot : Component
{
    /// <summary>The bot's finger id (the window's mouse is 0, the keyboard's 901).</summary>
    public const int FingerId = 1;

    /// <summary>How far around its dinosaur the bot sees (about what the match camera shows).</summary>
    public float sightRadius = 22f;

    /// <summary>Seconds between decisions.</summary>
    public float thinkInterval = 0.1f;

    /// <summary>Where the bot's thumb rests, as a share of the screen's width and height.</summary>
    public Vector2 landing = new(0.5f, 0.3f);

    /// <summary>Seconds between seeing and acting: a decision moves the thumb this long after it was made.</summary>
    public float reactionDelay;

    /// <summary>A stronger rival farther than this is not noticed as a danger (it still counts as not edible).</summary>
    public float threatSightRadius = 22f;

    /// <summary>How far the bot believes a rival's jaws reach, as a share of how far they do.</summary>
    public float reachJudgement = 1f;

    /// <summary>The bot holds the stick; off, it never steers (it still sits through the matches).</summary>
    public bool steers = true;

    /// <summary>Seconds without progress that count as stuck, and how long the detour then lasts.</summary>
    public float stuckSeconds = 1f;
    public float detourSeconds = 0.8f;

    private const int MaxSightings = 512;
    private const int MaxPending = 16;
    private const int MaxColliders = 512;
    private const string CollectableTag = "Collectable";

    private readonly SteeringBrain _brain = new();
    private readonly VirtualStick _stick = new(FingerId);
    private readonly Sighting[] _seen = new Sighting[MaxSightings];
    private readonly Collider[] _colliders = new Collider[MaxColliders];
    private RandomSource _random = new(0);
    private JoystickController? _joystick;
    private PlayerController? _player;
    private CoreManager? _core;
    private GasController? _gas;
    private int _lookupCountdown;
    private Vector2 _direction;
    private float _thinkTimer;
    private Vector2 _stuckAnchor;
    private float _stuckTimer;
    private float _detourTimer;
    private Vector2 _detour;
    private bool _inMatch;
    private float _clock;
    private readonly (float Due, Vector2 Way)[] _pending = new (float, Vector2)[MaxPending];
    private int _pendingStart;
    private int _pendingCount;

    /// <summary>The brain, for tuning and tests.</summary>
    public SteeringBrain Brain => _brain;

    /// <summary>The way the stick is held now (zero when the finger is up).</summary>
    public Vector2 Direction => _direction;

    /// <summary>The bot's finger is on the screen.</summary>
    public bool IsSteering => _stick.IsDown;

    /// <summary>Seeds the bot's own choices (wander points, detour sides).</summary>
    public void Seed(int seed) => _random = new RandomSource(seed);

    /// <summary>Sets the reaction, pace, sight and judgement of a player of that skill.</summary>
    public void ApplySkill(BotSkill skill)
    {
        steers = skill != BotSkill.Idle;
        var novice = skill == BotSkill.Novice;
        thinkInterval = novice ? 1f / 3f : 0.1f;
        reactionDelay = novice ? 0.5f : 0f;
        threatSightRadius = novice ? 7f : sightRadius;
        reachJudgement = novice ? 0.5f : 1f;
    }

    protected override void Update()
    {
        var input = Engine.Current.Input;
        var me = MatchDinosaur();
        if (me is null)
        {
            if (_inMatch) EndMatch(input);
            return;
        }

        if (!_inMatch) BeginMatch(me);
        if (!steers) return;
        _clock += Time.DeltaTime;
        var position = Ground(me.Transform.Position);
        var gas = ReadGas();
        _thinkTimer -= Time.DeltaTime;
        if (_thinkTimer <= 0f)
        {
            _thinkTimer += thinkInterval;
            if (_thinkTimer <= 0f) _thinkTimer = thinkInterval;
            Think(me, position, gas);
        }

        ActOnDueDecisions();
        TrackProgress(position);
        var direction = _detourTimer > 0f ? _detour : _direction;
        if (direction == Vector2.Zero)
        {
            _stick.Release(input);
            return;
        }

        if (!_joystick.IsAlive()) _joystick = JoystickController.Instance;
        var display = Engine.Current.Display;
        var land = new Vector2(display.Width * landing.X, display.Height * landing.Y);
        _stick.Hold(input, land, direction, 1.5f, _joystick.IsAlive() ? _joystick.Range : 0f);
    }

    protected override void OnDisable()
    {
        if (Engine.HasCurrent) _stick.Release(Engine.Current.Input);
        _inMatch = false;
    }

    /// <summary>The player's living dinosaur while a match runs, else null.</summary>
    private DinoController? MatchDinosaur()
    {
        FindManagers();
        if (_core is not { IsGameStarted: true }) return null;
        var dino = _player.IsAlive() ? _player.dinoController : null;
        return dino.IsAlive() && dino.state != DinoState.Dead ? dino : null;
    }

    private void BeginMatch(DinoController me)
    {
        _inMatch = true;
        _brain.Reset();
        _direction = Vector2.Zero;
        _thinkTimer = 0f;
        _detourTimer = 0f;
        _stuckTimer = 0f;
        _stuckAnchor = Ground(me.Transform.Position);
        _pendingCount = 0;
    }

    private void EndMatch(InputSystem input)
    {
        _inMatch = false;
        _direction = Vector2.Zero;
        _stick.Release(input);
    }

    private void Think(DinoController me, Vector2 position, GasView gas)
    {
        var count = Look(me, position);
        _brain.OwnReach = Reach(me);
        if (_brain.NeedsWanderPoint(position, gas)) _brain.SetWanderPoint(PickWanderPoint(gas, position));
        var way = _brain.Decide(position, _seen.AsSpan(0, count), gas);
        if (reactionDelay <= 0f)
        {
            _direction = way;
            return;
        }

        // A slow thumb: the decision waits its turn; a full queue drops the oldest one.
        if (_pendingCount == MaxPending)
        {
            _pendingStart = (_pendingStart + 1) % MaxPending;
            _pendingCount--;
        }

        _pending[(_pendingStart + _pendingCount) % MaxPending] = (_clock + reactionDelay, way);
        _pendingCount++;
    }

    /// <summary>The thumb follows the latest decision whose reaction time has passed.</summary>
    private void ActOnDueDecisions()
    {
        while (_pendingCount > 0 && _pending[_pendingStart].Due <= _clock)
        {
            _direction = _pending[_pendingStart].Way;
            _pendingStart = (_pendingStart + 1) % MaxPending;
            _pendingCount--;
        }
    }

    /// <summary>Fills the sightings with the creatures and food in view; returns how many.</summary>
    private int Look(DinoController me, Vector2 position)
    {
        var count = 0;
        var limit = sightRadius * sightRadius;
        var dinosaurs = DinoController.Dinosaurs;
        for (var i = 0; i < dinosaurs.Count && count < MaxSightings; i++)
        {
            var other = dinosaurs[i];
            if (ReferenceEquals(other, me) || !other.IsAlive() || other.state == DinoState.Dead) continue;
            var at = Ground(other.Transform.Position);
            if (Vector2.DistanceSquared(at, position) > limit) continue;
            var kind = Classify(me, other);
            if (kind is not { } k) continue;
            var reach = Reach(other);
            if (k == SightingKind.StrongerRival)
            {
                // A danger is noticed only as near as the player looks, and its jaws are judged as the player judges them.
                if (Vector2.DistanceSquared(at, position) > threatSightRadius * threatSightRadius) continue;
                reach *= reachJudgement;
            }

            _seen[count++] = new Sighting(at, k, Math.Abs(me.rank - other.rank), reach, other.currentDino?.prizeXp ?? 0f);
        }

        var found = Physics.OverlapSphere(me.Transform.Position, sightRadius, _colliders);
        for (var i = 0; i < found && count < MaxSightings; i++)
        {
            var collider = _colliders[i];
            if (!collider.CompareTag(CollectableTag) || !collider.IsActiveAndEnabled) continue;
            var worth = collider.GetComponent<FoodCollectable>()?.xpValue ?? 0f;
            _seen[count++] = new Sighting(Ground(collider.Transform.Position), SightingKind.Food, 0, 0f, worth);
        }

        Array.Clear(_colliders, 0, found);
        return count;
    }

    /// <summary>
    /// What the other creature is to the bot, as the labels show it: rank first, then the experience bar, the
    /// player's dinosaur winning a tie. A creature already in someone's jaws cannot be bitten; bait never bites.
    /// </summary>
    private static SightingKind? Classify(DinoController me, DinoController other)
    {
        var stronger = other.inifiniteRank || (!me.inifiniteRank && other.CompareDinos(me) > 0);
        if (stronger) return other.dummyDino ? null : SightingKind.StrongerRival;
        if (other.state != DinoState.IdleWalking) return null;
        return other.dummyDino ? SightingKind.Bait : SightingKind.WeakerRival;
    }

    /// <summary>
    /// How far the creature's jaws reach from where it stands, read off its model as a player sees it: the snout's
    /// distance on the ground plus about half the body's width (the bite closes a little ahead of the snout).
    /// </summary>
    private static float Reach(DinoController dino)
    {
        var model = dino.activeDinoModel;
        if (!model.IsAlive()) return 0f;
        var snout = model.mouthTarget is { } mouth ? Vector2.Distance(Ground(mouth.Position), Ground(dino.Transform.Position)) : 0f;
        var width = model.GetComponent<BlobShadow>() is { } shadow ? shadow.radius : model.movementCastRadius;
        return snout + 0.3f + 0.5f * width;
    }

    private GasView ReadGas()
    {
        var gas = _gas;
        if (!gas.IsAlive()) return GasView.None;
        return new GasView(true, Ground(gas.Center), gas.CurrentRadius);
    }

    /// <summary>
    /// The game flow, the player and the level's gas, looked up again only when gone and at most every few frames:
    /// looking for a singleton that is not there searches the whole scene.
    /// </summary>
    private void FindManagers()
    {
        if (_core.IsAlive() && _player.IsAlive() && _gas.IsAlive()) return;
        if (--_lookupCountdown > 0) return;
        _lookupCountdown = 15;
        if (!_core.IsAlive()) _core = CoreManager.Instance;
        if (!_player.IsAlive()) _player = Singleton<PlayerController>.Instance;
        if (!_gas.IsAlive()) _gas = GasController.Instance;
    }

    private Vector2 PickWanderPoint(GasView gas, Vector2 position)
    {
        var centre = gas.Present ? gas.Centre : Vector2.Zero;
        var radius = gas.Present ? MathF.Max(1f, gas.Radius * 0.6f) : sightRadius;
        var point = centre + _random.InsideUnitCircle() * radius;
        return Vector2.DistanceSquared(point, position) < 4f ? centre : point;
    }

    /// <summary>Notices when the dinosaur makes no headway while the stick is held, and turns aside for a moment.</summary>
    private void TrackProgress(Vector2 position)
    {
        var dt = Time.DeltaTime;
        if (_detourTimer > 0f)
        {
            _detourTimer -= dt;
            if (_detourTimer <= 0f) ResetStuck(position);
            return;
        }

        if (_direction == Vector2.Zero)
        {
            ResetStuck(position);
            return;
        }

        _stuckTimer += dt;
        if (Vector2.DistanceSquared(position, _stuckAnchor) > 0.36f)
        {
            ResetStuck(position);
            return;
        }

        if (_stuckTimer < stuckSeconds) return;
        var side = _random.Range(0, 2) == 0 ? 1f : -1f;
        _detour = new Vector2(-_direction.Y * side, _direction.X * side);
        _detourTimer = detourSeconds;
    }

    private void ResetStuck(Vector2 position)
    {
        _stuckAnchor = position;
        _stuckTimer = 0f;
    }

    private static Vector2 Ground(Vector3 position) => new(position.X, position.Z);
}
