using System.Numerics;
using Managers;
using Platform;

namespace Dino;

/// <summary>
/// The small round map of a match: the safe circle of the gas and its ring as they close, the player, each living
/// rival as a mark tinted (and with the colour-blind palette shaped) by whether the player can eat it, and faint
/// blobs where food lies thick. North is up, as the match camera looks. M hides or shows it (stored).
/// <para>Cost: the marks move ten times a second, the food is counted twice a second by one overlap query into a
/// buffer of its own and drawn as at most <see cref="MaxFoodBlobs"/> blobs; marks of one kind share one sprite, so
/// they go out in one batch. Nothing is allocated once the pools hold a mark for every rival.</para>
/// </summary>
public sealed class MinimapView : Component
{
    public const float RefreshSeconds = 0.1f;
    public const float FoodRefreshSeconds = 0.5f;
    public const int MaxFoodBlobs = 8;

    /// <summary>Cells a side of the grid food is counted in.</summary>
    public const int FoodGrid = 6;

    /// <summary>The part hidden by M: everything but the component itself.</summary>
    public GameObject? content;

    /// <summary>The map's disc; its size is the whole gas zone at its start.</summary>
    public RectTransform? area;
    public RectTransform? safeZone;
    public RectTransform? gasRing;
    public RectTransform? player;
    public RectTransform? rivalParent;
    public RectTransform? foodParent;
    public float rivalMarkSize = 26f;
    public Color foodColor = new(1f, 0.95f, 0.7f, 0.28f);

    private readonly List<Image> _rivalMarks = new();
    private readonly List<Image> _foodBlobs = new();
    private readonly Collider[] _foodBuffer = new Collider[1024];
    private readonly int[] _foodCounts = new int[FoodGrid * FoodGrid];
    private readonly int[] _foodOrder = new int[FoodGrid * FoodGrid];
    private PlayerController? _playerController;
    private LevelController? _level;
    private float _sinceRefresh = float.MaxValue;
    private float _sinceFood = float.MaxValue;
    private int _foodMask;

    private CreatureSpawns? _spawns;
    private Callback<DinoController>? _onSpawned;

    protected override void Awake()
    {
        _onSpawned = OnSpawned;
        _spawns = CreatureSpawns.Current;
        _spawns.OnSpawned += _onSpawned;
    }

    protected override void OnDestroy()
    {
        if (_spawns is not null) _spawns.OnSpawned -= _onSpawned;
        _spawns = null;
    }

    /// <summary>A rival was spawned: a mark for each of its level's rivals is made now, hidden, not when the map first shows them.</summary>
    private void OnSpawned(DinoController dino)
    {
        if (dino.dummyDino || rivalParent is null || dino.GetComponentInParent<LevelController>() is not { } level) return;
        for (var i = _rivalMarks.Count; i < level.SmartAIs.Count; i++) Mark(_rivalMarks, i, rivalParent, rivalMarkSize).GameObject.SetActive(false);
    }

    protected override void Start()
    {
        _foodMask = Layers.NameToLayer("Collectable") is >= 0 and var layer ? 1 << layer : 0;
        // The marks are made now, hidden, so a map that fills up during a match makes none: a blob for every food
        // cell, a mark for each of a shipped level's rivals (a busier match makes the rest when it needs them).
        if (foodParent is not null)
            for (var i = _foodBlobs.Count; i < FoodGrid * FoodGrid; i++) Mark(_foodBlobs, i, foodParent, 0f);
        if (rivalParent is not null)
            for (var i = _rivalMarks.Count; i < PreparedRivalMarks; i++) Mark(_rivalMarks, i, rivalParent, rivalMarkSize);
        Hide(_foodBlobs, 0);
        Hide(_rivalMarks, 0);
        ApplyShown();
    }

    /// <summary>Rival marks made with the map: a shipped level has up to 20 rivals.</summary>
    public const int PreparedRivalMarks = 24;

    protected override void OnEnable()
    {
        // A new match: everything is drawn afresh on the first frame.
        _sinceRefresh = float.MaxValue;
        _sinceFood = float.MaxValue;
        _level = null;
    }

    protected override void Update()
    {
        if (Engine.Current.Input.GetKeyDown(MinimapSettings.ToggleKey))
        {
            MinimapSettings.Shown = !MinimapSettings.Shown;
            ApplyShown();
        }

        if (content is not null && !content.ActiveSelf) return;
        var dt = Time.UnscaledDeltaTime;
        _sinceRefresh += dt;
        _sinceFood += dt;
        if (_sinceRefresh < RefreshSeconds) return;
        _sinceRefresh = 0f;

        var gas = GasController.Instance;
        if (gas is null || area is null) return;
        var center = gas.Center;
        var worldRadius = MathF.Max(1f, gas.startRadius);
        var mapRadius = area.SizeDelta.X * 0.5f;
        var scale = mapRadius / worldRadius;

        var safe = MathF.Min(gas.CurrentRadius, worldRadius) * scale * 2f;
        if (safeZone is not null) safeZone.SizeDelta = new Vector2(safe, safe);
        if (gasRing is not null) gasRing.SizeDelta = new Vector2(safe, safe);

        var me = PlayerController.LivingDino(ref _playerController);
        if (player is not null)
        {
            player.GameObject.SetActive(me is not null);
            if (me is not null) player.AnchoredPosition = ToMap(me.Transform.Position, center, scale, mapRadius);
        }

        DrawRivals(me, center, scale, mapRadius);
        if (_sinceFood >= FoodRefreshSeconds)
        {
            _sinceFood = 0f;
            DrawFood(center, worldRadius, scale, mapRadius);
        }
    }

    /// <summary>Shows or hides the map as stored.</summary>
    public void ApplyShown()
    {
        if (content is not null) content.SetActive(MinimapSettings.Shown);
        _sinceRefresh = float.MaxValue;
        _sinceFood = float.MaxValue;
    }

    /// <summary>A world position on the map, north up; beyond the rim it sits on the rim.</summary>
    public static Vector2 ToMap(Vector3 world, Vector3 center, float scale, float mapRadius)
    {
        var p = new Vector2(world.X - center.X, world.Z - center.Z) * scale;
        var length = p.Length();
        return length > mapRadius && length > 0f ? p * (mapRadius / length) : p;
    }

    private void DrawRivals(DinoController? me, Vector3 center, float scale, float mapRadius)
    {
        if (!_level.IsAlive()) _level = FindLevel();
        var shown = 0;
        var colorBlind = AccessibilitySettings.ColorBlindPalette;
        if (_level is not null && rivalParent is not null)
        {
            var rivals = _level.SmartAIs;
            for (var i = 0; i < rivals.Count; i++)
            {
                var rival = rivals[i];
                if (!rival.IsAlive() || rival.state == DinoState.Dead) continue;
                var mark = Mark(_rivalMarks, shown++, rivalParent, rivalMarkSize);
                var smaller = me is not null && rival.CanBeAttacked(me);
                mark.sprite = ThreatPalette.MapMark(smaller, colorBlind);
                mark.color = ThreatPalette.Tint(smaller, colorBlind);
                mark.RectTransform.AnchoredPosition = ToMap(rival.Transform.Position, center, scale, mapRadius);
            }
        }

        Hide(_rivalMarks, shown);
    }

    private void DrawFood(Vector3 center, float worldRadius, float scale, float mapRadius)
    {
        Array.Clear(_foodCounts);
        var found = _foodMask == 0 ? 0 : Physics.OverlapSphere(center, worldRadius * 1.5f, _foodBuffer, _foodMask);
        var cell = worldRadius * 2f / FoodGrid;
        for (var i = 0; i < found; i++)
        {
            var p = _foodBuffer[i].Transform.Position;
            var cx = (int)MathF.Floor((p.X - center.X + worldRadius) / cell);
            var cz = (int)MathF.Floor((p.Z - center.Z + worldRadius) / cell);
            if (cx < 0 || cz < 0 || cx >= FoodGrid || cz >= FoodGrid) continue;
            _foodCounts[cz * FoodGrid + cx]++;
        }

        Array.Clear(_foodBuffer, 0, found);
        // The cells with most food, most first (a short selection: the grid is tiny).
        for (var i = 0; i < _foodOrder.Length; i++) _foodOrder[i] = i;
        var shown = 0;
        if (foodParent is not null)
        {
            for (; shown < MaxFoodBlobs; shown++)
            {
                var best = shown;
                for (var j = shown + 1; j < _foodOrder.Length; j++)
                    if (_foodCounts[_foodOrder[j]] > _foodCounts[_foodOrder[best]]) best = j;
                (_foodOrder[shown], _foodOrder[best]) = (_foodOrder[best], _foodOrder[shown]);
                var index = _foodOrder[shown];
                var count = _foodCounts[index];
                if (count == 0) break;
                var world = new Vector3(center.X - worldRadius + (index % FoodGrid + 0.5f) * cell, 0f,
                    center.Z - worldRadius + (index / FoodGrid + 0.5f) * cell);
                var size = cell * scale * MathF.Min(1.4f, 0.6f + 0.08f * count);
                var blob = Mark(_foodBlobs, shown, foodParent, size);
                blob.color = foodColor.WithAlpha(foodColor.a * MathF.Min(1f, 0.5f + 0.05f * count));
                blob.RectTransform.AnchoredPosition = ToMap(world, center, scale, mapRadius);
            }
        }

        Hide(_foodBlobs, shown);
    }

    private static Image Mark(List<Image> pool, int index, RectTransform parent, float size)
    {
        if (index == pool.Count)
        {
            var image = parent.GameObject.CreateChild("Mark").AddComponent<Image>();
            image.Set(Sprite.Circle, Color.White);
            image.raycastTarget = false;
            image.RectTransform.SetAnchor(new Vector2(0.5f, 0.5f));
            pool.Add(image);
        }

        var mark = pool[index];
        if (!mark.GameObject.ActiveSelf) mark.GameObject.SetActive(true);
        var rect = mark.RectTransform;
        if (rect.SizeDelta.X != size) rect.SizeDelta = new Vector2(size, size);
        return mark;
    }

    private static void Hide(List<Image> pool, int from)
    {
        for (var i = from; i < pool.Count; i++)
            if (pool[i].GameObject.ActiveSelf) pool[i].GameObject.SetActive(false);
    }

    private static LevelController? FindLevel() =>
        SmartAIManager.Instance is { ActiveLevel: { } level } && level.IsAlive() ? level : FindObjectOfType<LevelController>();
}
