using System.Numerics;
using Managers;
using Platform;

namespace Dino;

/// <summary>
/// Puts items drawn by weight from a list around itself, at most every <see cref="spawnRate"/> seconds while
/// enabled, until <see cref="numberOfSpawns"/> is reached (or for ever with <see cref="endlessSpawn"/>). It stands in
/// a level as an item source, or rides on a dinosaur for the food rain, which enables it for a while.
/// <para>Every enabling starts a fresh run: the count starts again and items removed by
/// <see cref="preventRepeating"/> come back, so a rain switched on a second time rains again. Items not parented under
/// the spawner go under the level's content, so they are cleared with the level.</para>
/// </summary>
public sealed partial class RandomItemSpawner : Component
{
    public const string NoPrefabMessage = "No prefab selected";

    public Item[] items = [];
    public float spawnRate = 0.5f;
    public bool endlessSpawn;
    public int numberOfSpawns = 10;
    public float spawnRadius = 2f;
    public bool jumpOnSpawn;
    public Vector2 jumpDistance = new(3f, 4f);
    public float jumpAngleRange = 2f;
    public float jumpDuration = 1f;
    public bool scaleUpOnSpawn;
    public float scaleUpDuration = 0.3f;
    public readonly AuthoredEvent onItemSpawn = new();
    private int _spawnCounter;
    private float _lastSpawnTime;
    public bool spawnAsChild;
    public bool preventRepeating;

    // The list drawn from in this run (the authored list less the items a non-repeating run has drawn).
    private readonly List<Item> _drawable = new(8);
    private readonly List<Collider> _colliders = new(4);

    /// <summary>Spawns in this run, empty draws included.</summary>
    public int SpawnCount => _spawnCounter;

    /// <summary>Entries left to draw from in this run.</summary>
    public int DrawableCount
    {
        get
        {
            PrepareList();
            return _drawable.Count;
        }
    }

    private bool _listStale = true;

    /// <summary>
    /// Builds into the pool, ahead of play, what one run may put out: a run's spawns of each kind it can draw
    /// (counting what the pool already holds), so a run in play builds none.
    /// </summary>
    public void ReserveItems()
    {
        var pool = Engine.Current.Pool;
        for (var i = 0; i < items.Length; i++)
        {
            if (items[i]?.prefab is { } template) pool.FillTo(template, numberOfSpawns);
        }
    }

    protected override void Awake() => ResetRun();

    protected override void OnEnable() => ResetRun();

    private void ResetRun()
    {
        _spawnCounter = 0;
        _listStale = true;
    }

    private void PrepareList()
    {
        if (!_listStale) return;
        _listStale = false;
        _drawable.Clear();
        for (var i = 0; i < items.Length; i++)
            if (items[i] is not null) _drawable.Add(items[i]);
    }

    protected override void Update()
    {
        if (!endlessSpawn && _spawnCounter >= numberOfSpawns) return;
        if (Time.TimeSinceStart - _lastSpawnTime < spawnRate) return;
        Spawn();
    }

    /// <summary>Draws one item and puts it around the spawner now.</summary>
    public void Spawn()
    {
        var random = Engine.Current.Random;
        var item = Draw(random.Value);
        if (item is null)
        {
            _spawnCounter++;
            return;
        }

        if (preventRepeating) _drawable.Remove(item);
        var disc = random.InsideUnitCircle();
        var origin = Transform.Position;
        var position = new Vector3(origin.X + disc.X * spawnRadius, origin.Y, origin.Z + disc.Y * spawnRadius);
        if (item.prefab is null)
        {
            // Nothing to create: the draw counts, so a bad entry cannot keep a spawner trying every frame.
            Log.Error(NoPrefabMessage);
            _spawnCounter++;
            _lastSpawnTime = Time.TimeSinceStart;
            return;
        }

        // Items come from the pool and go back to it when picked up: a crate or a rain of food spawns many.
        var spawned = Engine.Current.Pool.Take(item.prefab, position, Quaternion.Identity, ItemParent());
        _spawnCounter++;
        onItemSpawn.Invoke();
        _lastSpawnTime = Time.TimeSinceStart;
        if (!spawned.IsAlive()) return;
        if (jumpOnSpawn) Throw(spawned, position, random);
        if (scaleUpOnSpawn)
        {
            var scale = spawned.Transform.LocalScale;
            spawned.Transform.LocalScale = Vector3.Zero;
            spawned.Transform.TweenScale(scale, scaleUpDuration).SetRecyclable();
        }
    }

    /// <summary>The weighted draw for a uniform value in [0, 1]: null when the list is empty or the walk runs past its end.</summary>
    internal Item? Draw(float uniform)
    {
        PrepareList();
        var total = 0f;
        for (var i = 0; i < _drawable.Count; i++) total += MathF.Max(0f, _drawable[i].weight);
        var r = uniform * total;
        for (var i = 0; i < _drawable.Count; i++)
        {
            var weight = MathF.Max(0f, _drawable[i].weight);
            if (r < weight) return _drawable[i];
            r -= weight;
        }

        return null;
    }

    private Transform? ItemParent()
    {
        if (spawnAsChild) return Transform;
        var level = GetComponentInParent<LevelController>();
        if (level is not null) return level.Transform;
        return LevelManager.Instance?.ActiveLevelObject?.Transform;
    }

    private void Throw(GameObject spawned, Vector3 position, RandomSource random)
    {
        var pickup = spawned.GetComponent<Collectable>();
        _colliders.Clear();
        if (pickup is not null) pickup.SetCollidersEnabled(false);
        else spawned.GetComponentsInChildren(_colliders, includeInactive: true);
        for (var i = 0; i < _colliders.Count; i++) _colliders[i].Enabled = false;
        var angle = random.Range(-jumpAngleRange / 2f, jumpAngleRange / 2f) * (MathF.PI / 180f);
        var distance = random.Range(jumpDistance.X, jumpDistance.Y);
        var forward = Transform.Forward;
        var direction = Vector3.Transform(new Vector3(forward.X, 0f, forward.Z), Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle));
        var landing = new Vector3(position.X + distance * direction.X, 0f, position.Z + distance * direction.Z);
        if (pickup is not null)
        {
            // The pickup's own landing, made once: no closure and no copy of its colliders for each throw.
            spawned.Transform.TweenJump(landing, 1f, 1, jumpDuration).OnComplete(pickup.LandAction).SetRecyclable();
            return;
        }

        ThrowPlain(spawned, landing);
    }

    // An item without pickup parts lands by a closure of its own, made here rather than for every throw above.
    private void ThrowPlain(GameObject spawned, Vector3 landing)
    {
        var colliders = _colliders.ToArray();
        spawned.Transform.TweenJump(landing, 1f, 1, jumpDuration).OnComplete(() => Land(colliders));
    }

    private static void Land(Collider[] colliders)
    {
        for (var i = 0; i < colliders.Length; i++)
            if (colliders[i].IsAlive()) colliders[i].Enabled = true;
    }
}
