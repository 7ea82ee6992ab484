using System.Collections;
using System.Text.Json;
using DataAssets;
using Helpers;
using Platform;

namespace Managers;

/// <summary>
/// Decides which level is played and puts its content into the scene as the only child of this object. The
/// authored order can be replaced by the remote "levelFunnel" list; past the last level the loader cycles
/// through a tail of the order ("repeatStartLevelIndex") or replays a random level until it is won.
/// </summary>
public sealed class LevelManager : Singleton<LevelManager>
{
    public const string LastRandomLevelIndexKey = "LastLoadedLevelIndex";
    public const string LastRandomLevelWonKey = "LastLoadedLevelWon";
    public const string LevelFunnelKey = "levelFunnel";
    public const string RepeatStartLevelIndexKey = "repeatStartLevelIndex";

    /// <summary>Load the current level on start and follow level changes.</summary>
    public bool AutoLoad = true;

    /// <summary>
    /// The shipped value of "repeatStartLevelIndex": the first level of the tail that repeats past the last level,
    /// used when the remote configuration does not name one (-1: random levels, each replayed until won).
    /// </summary>
    public int repeatStartLevelIndex = -1;

    /// <summary>The game flow manager, taken on the first frame.</summary>
    public CoreManager? CoreManager;

    /// <summary>Number of levels in <see cref="Levels"/>, taken on the first frame.</summary>
    public int NumberOfTotalLevels;

    /// <summary>The play order; index = level number.</summary>
    public LevelData[] Levels = Array.Empty<LevelData>();

    /// <summary>Every level the remote list may name.</summary>
    public LevelData[] AllLevels = Array.Empty<LevelData>();

    /// <summary>The level currently loaded.</summary>
    public LevelData? ActiveLevelData;

    /// <summary>Read by no operation.</summary>
    public int TestLevelIndex = -1;

    /// <summary>A level placed by hand is being played.</summary>
    public bool InDesignMode { get; private set; }

    /// <summary>Index in <see cref="Levels"/> of the last randomly chosen level; -1 = none yet.</summary>
    public int LastRandomLevelIndex
    {
        get => Settings.GetInt(LastRandomLevelIndexKey, -1);
        set => Settings.SetInt(LastRandomLevelIndexKey, value);
    }

    /// <summary>That random level has been won (stored as int 1 or 0).</summary>
    public bool LastRandomLevelWon
    {
        get => Settings.GetInt(LastRandomLevelWonKey, 0) == 1;
        set => StoredSettingsExtras.SetBool(LastRandomLevelWonKey, value);
    }

    public bool LevelIsLoaded => ActiveLevelData is not null;

    /// <summary>The loaded level's content: the first child of this object.</summary>
    public GameObject? ActiveLevelObject => Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject : null;

    public LevelData[] GetLevels() => Levels;

    protected override IEnumerator? OnStartRoutine() => StartUp();

    private IEnumerator StartUp()
    {
        CoreManager = CoreManager.Request();
        ApplyRemoteLevelOrder();
        NumberOfTotalLevels = Levels.Length;
        yield return null;

        if (Engine.Current.IsDevelopment && Transform.ChildCount > 0)
        {
            InDesignMode = true;
            ActionManager.Instance?.OnNewLevelLoaded.Raise();
            yield break;
        }

        if (NumberOfTotalLevels == 0)
        {
            Log.Error("There is no level assigned to level manager. You have to assign level data to run the game.");
            EngineObject.Destroy(GameObject);
            yield break;
        }

        var hub = ActionManager.Instance;
        if (AutoLoad)
        {
            LoadLevel(CurrentLevel);
            if (hub is not null) hub.OnLevelChanged += LoadLevel;
        }

        if (hub is not null) hub.OnGameWin += OnGameWin;
    }

    protected override void OnDestroy()
    {
        var hub = ActionManager.Instance;
        if (hub is null) return;
        if (AutoLoad) hub.OnLevelChanged -= LoadLevel;
        hub.OnGameWin -= OnGameWin;
    }

    private int CurrentLevel => CoreManager.IsAlive() ? CoreManager.Level : CoreManager.StoredLevel;

    /// <summary>
    /// Replaces <see cref="Levels"/> by the remote "levelFunnel" list of level names when the remote settings
    /// hold one. A list naming an unknown level, a level without a name, an empty or unreadable list keeps the
    /// authored order.
    /// </summary>
    public void ApplyRemoteLevelOrder()
    {
        var settings = RemoteConfigService.Current.AppSettings;
        if (!settings.HasKey(LevelFunnelKey)) return;

        LevelRemote? remote;
        try
        {
            remote = JsonSerializer.Deserialize<LevelRemote>(settings.GetJson(LevelFunnelKey, "{}"), LevelRemote.JsonOptions);
        }
        catch (JsonException ex)
        {
            Log.Warning("The remote level order is not valid and is not used: " + ex.Message);
            return;
        }

        if (remote?.levelKeys is not { Length: > 0 } keys)
        {
            // An empty list would leave the game without levels.
            Log.Warning("The remote level order names no level; the authored order is kept.");
            return;
        }

        var byName = new Dictionary<string, LevelData>(StringComparer.Ordinal);
        foreach (var level in AllLevels)
        {
            if (level is null) continue;
            if (string.IsNullOrEmpty(level.levelName))
            {
                Log.Error("There is not defined key for level " + level.levelName);
                return;
            }

            byName.TryAdd(level.levelName, level);
        }

        var order = new List<LevelData>(keys.Length);
        foreach (var key in keys)
        {
            if (key is null || !byName.TryGetValue(key, out var level))
            {
                Log.Warning("There is no level defined with key " + key);
                return;
            }

            order.Add(level);
        }

        Levels = order.ToArray();
    }

    /// <summary>Loads the level for a level number: an entry of the order, or a repeat level past its end.</summary>
    public void LoadLevel(int levelIndex)
    {
        var count = Levels.Length;
        if (count == 0)
        {
            Log.Error("There is no level assigned to level manager. You have to assign level data to run the game.");
            return;
        }

        if (levelIndex < 0)
        {
            Log.Error($"Level {levelIndex} cannot be loaded: level numbers start at 0.");
            return;
        }

        if (levelIndex < count)
        {
            LoadLevelData(Levels[levelIndex]);
            return;
        }

        LoadRepeatLevel(levelIndex, count);
    }

    private void LoadRepeatLevel(int levelIndex, int count)
    {
        var repeatStart = ReadRepeatStart();
        if (repeatStart >= 0 && repeatStart < count)
        {
            LoadLevelData(Levels[repeatStart + (levelIndex - count) % (count - repeatStart)]);
            return;
        }

        var last = LastRandomLevelIndex;
        // A stored index past the end (the order got shorter since) counts as no earlier choice.
        if (last >= count) last = -1;
        if (last >= 0 && !LastRandomLevelWon)
        {
            LoadLevelData(Levels[last]);
            return;
        }

        var candidates = new List<int>(count);
        for (var i = 0; i < count; i++)
            if (i != last) candidates.Add(i);
        // With a single level nothing else can be picked: that level is played again.
        var pick = candidates.Count == 0 ? 0 : candidates[Rng.Range(0, candidates.Count)];
        LoadLevelData(Levels[pick]);
        LastRandomLevelIndex = pick;
        LastRandomLevelWon = false;
    }

    private int ReadRepeatStart()
    {
        var remoteConfig = RemoteConfig.Instance;
        return remoteConfig is not null
            ? remoteConfig.GetInt(RepeatStartLevelIndexKey, repeatStartLevelIndex)
            : RemoteConfigService.Current.AppSettings.GetInt(RepeatStartLevelIndexKey, repeatStartLevelIndex);
    }

    private void LoadLevelData(LevelData level)
    {
        ClearLoadedLevel();
        ActiveLevelData = level;
        if (level.levelPrefab is not null) level.levelPrefab.Instantiate(Transform);
        ActionManager.Instance?.OnNewLevelLoaded.Raise();
    }

    /// <summary>Removes the loaded level's content at once; nothing when no level is loaded.</summary>
    public void ClearLoadedLevel()
    {
        if (!LevelIsLoaded) return;
        for (var i = Transform.ChildCount - 1; i >= 0; i--)
        {
            if (i < Transform.ChildCount) EngineObject.DestroyImmediate(Transform.GetChild(i).GameObject);
        }

        ActiveLevelData = null;
    }

    private void OnGameWin()
    {
        if (LastRandomLevelIndex >= 0) LastRandomLevelWon = true;
    }

    /// <summary>The shape of the remote level order: {"levelKeys": [level names]}.</summary>
    public sealed class LevelRemote
    {
        internal static readonly JsonSerializerOptions JsonOptions = new() { IncludeFields = true };

        public string[]? levelKeys;
    }
}
