using System.Collections;
using System.Globalization;
using System.Reflection;
using Helpers;
using Platform;

namespace Managers;

/// <summary>
/// Where a match starts and ends, and where the framework's progress lives: the level index, the framework's
/// money total and the first-session flag, read from and written to the stored settings on every access.
/// Every start, win, loss, level change and restart is announced on the <see cref="ActionManager"/>.
/// </summary>
public sealed class CoreManager : Singleton<CoreManager>, IStats
{
    public const string LevelSaveKey = "GameLevel";
    public const string MoneySaveKey = "GameMoney";

    /// <summary>
    /// The highest level number: the level counter stops here, so the level shown counted from 1 still fits an int.
    /// </summary>
    public const int MaxLevel = int.MaxValue - 1;

    /// <summary>Stored-settings key of the first-session flag (int 1 or 0).</summary>
    public const string FirstSessionSaveKey = "IsFirstSession";

    /// <summary>When false, the whole store is wiped when this component is destroyed.</summary>
    public bool saveEnabled = true;

    /// <summary>Start matches by itself: one frame after each level is announced, or at once without a level loader.</summary>
    public bool autoStart = true;

    /// <summary>Touch input is switched on only while a match runs.</summary>
    public bool allowInputOnlyInGameplay;

    private float _fpsDeltaTime;
    private TouchInput? _inputController;
    private bool _isKeptInstance;

    /// <summary>A match is running.</summary>
    public bool IsGameStarted { get; private set; }

    /// <summary>Frames per second from the smoothed frame time (infinite before the first update).</summary>
    public float FPS => 1f / _fpsDeltaTime;

    /// <summary>The stored zero-based level index; writing it raises no event.</summary>
    public int Level
    {
        get => StoredLevel;
        set => Settings.SetInt(LevelSaveKey, value);
    }

    /// <summary>The framework's stored money total; writing it raises no event.</summary>
    public float GameMoney
    {
        get => Settings.GetFloat(MoneySaveKey, 0f);
        set => Settings.SetFloat(MoneySaveKey, value);
    }

    /// <summary>True until this component is destroyed for the first time (stored as int 1 or 0).</summary>
    public bool IsFirstSession
    {
        get => StoredIsFirstSession;
        set => StoredSettingsExtras.SetBool(FirstSessionSaveKey, value);
    }

    /// <summary>The stored level, for readers that run before this component exists.</summary>
    public static int StoredLevel => Settings.GetInt(LevelSaveKey, 0);

    /// <summary>The stored first-session flag, for readers that run before this component exists.</summary>
    public static bool StoredIsFirstSession => Settings.GetInt(FirstSessionSaveKey, 1) == 1;

    protected override void Awake()
    {
        base.Awake();
        _isKeptInstance = ReferenceEquals(Instance, this);
        // A level below 0 can never be loaded, so the lobby would wait for ever.
        if (_isKeptInstance) StoredRange.Clamp(LevelSaveKey, 0, MaxLevel, 0);
        Engine.Current.Display.Orientation = ScreenOrientation.Portrait;
        _inputController = EngineObject.FindObjectOfType<TouchInput>(includeInactive: true);
        if (_inputController is null)
        {
            Log.Error("There is no touch input component in the scene");
            return;
        }

        if (allowInputOnlyInGameplay) _inputController.Enabled = false;
        Engine.Current.Time.VSyncCount = 0;
    }

    protected override IEnumerator? OnStartRoutine() => StartUp();

    private IEnumerator StartUp()
    {
        var levelManager = LevelManager.Request();
        if (!autoStart) yield break;
        var hub = ActionManager.Instance;
        if (levelManager is not null)
        {
            if (hub is not null) hub.OnNewLevelLoaded += StartGameNextFrame;
            yield break;
        }

        yield return null;
        StartGame();
        hub = ActionManager.Instance;
        if (hub is null) yield break;
        hub.OnLevelChanged += StartGameNextFrameForLevel;
        hub.OnGameRestarted += StartGameNextFrame;
    }

    protected override void Update()
    {
        _fpsDeltaTime += (Time.UnscaledDeltaTime - _fpsDeltaTime) * 0.1f;
        // Held for the match; released the frame after it ends, so the ending frame does not also write the file.
        if (!IsGameStarted && Time.FrameCount > _endFrame && Engine.Current.Settings.HoldWrites) HoldFileWrites(false);
    }

    protected override void OnDestroy()
    {
        var hub = ActionManager.Instance;
        if (hub is not null)
        {
            hub.OnNewLevelLoaded -= StartGameNextFrame;
            hub.OnLevelChanged -= StartGameNextFrameForLevel;
            hub.OnGameRestarted -= StartGameNextFrame;
        }

        // Only the kept instance owns the store; a duplicate removing itself leaves it alone.
        if (!_isKeptInstance) return;
        HoldFileWrites(false);
        if (!saveEnabled) Settings.DeleteAll();
        IsFirstSession = false;
    }

    /// <summary>Starts a match: raises OnGameStarted (listeners see the game not yet started), then marks it started.</summary>
    public void StartGame()
    {
        if (IsGameStarted)
        {
            Log.Error("Game is already started. You can not start the game after it is started already");
            return;
        }

        // Each listener runs even when one throws, so a failing listener cannot leave the game unstarted.
        ActionManager.Instance?.OnGameStarted.Raise();
        IsGameStarted = true;
        HoldFileWrites(true);
        if (allowInputOnlyInGameplay && _inputController.IsAlive()) _inputController.Enabled = true;
    }

    /// <summary>Waits one frame, then starts a match.</summary>
    public void StartGameNextFrame() => StartRoutine(StartNextFrame());

    private void StartGameNextFrameForLevel(int level) => StartGameNextFrame();

    private IEnumerator StartNextFrame()
    {
        yield return null;
        StartGame();
    }

    /// <summary>Ends the running match as won: OnGameWin, then OnGameEnded, then the game is no longer started.</summary>
    public void WinGame()
    {
        if (!IsGameStarted)
        {
            Log.Error("Gameplay is not started you can not trigger win game action");
            return;
        }

        var hub = ActionManager.Instance;
        hub?.OnGameWin.Raise();
        EndGame();
    }

    /// <summary>Ends the running match as lost: OnGameLost, then OnGameEnded, then the game is no longer started.</summary>
    public void LostGame()
    {
        if (!IsGameStarted)
        {
            Log.Error("Gameplay is not started you can not trigger lost game action");
            return;
        }

        var hub = ActionManager.Instance;
        hub?.OnGameLost.Raise();
        EndGame();
    }

    // No store or analytics file is written in the middle of play (a disk flush is a long frame); what changes waits
    // for the end of the match.
    private static void HoldFileWrites(bool hold)
    {
        Engine.Current.Settings.HoldWrites = hold;
        Engine.Current.Analytics.HoldWrites = hold;
    }

    // The frame the last match ended in.
    private long _endFrame = -1;

    private void EndGame()
    {
        _endFrame = Time.FrameCount;
        ActionManager.Instance?.OnGameEnded.Raise();
        IsGameStarted = false;
        if (allowInputOnlyInGameplay && _inputController.IsAlive()) _inputController.Enabled = false;
    }

    /// <summary>Advances the stored level by one between matches.</summary>
    public void IncreaseLevel()
    {
        if (IsGameStarted)
        {
            Log.Error("Gameplay is continuing You can not increase level during a gameplay");
            return;
        }

        // The counter stops at the last level number instead of wrapping to a level that cannot be loaded.
        Level = Math.Min(Saturating.Add(Level, 1), MaxLevel);
        ActionManager.Instance?.OnLevelChanged.Raise(Level);
    }

    /// <summary>Stores a level index (any value, at any time) and announces it.</summary>
    public void SetLevel(int levelIndex)
    {
        Level = levelIndex;
        ActionManager.Instance?.OnLevelChanged.Raise(Level);
    }

    /// <summary>Asks for the current level to be played again: OnLevelChanged with the same level, then OnGameRestarted.</summary>
    public void ReloadLevel()
    {
        if (IsGameStarted)
        {
            Log.Error("Gameplay is continuing You can not increase level during a gameplay");
            return;
        }

        ActionManager.Instance?.OnLevelChanged.Raise(Level);
        ActionManager.Instance?.OnGameRestarted.Raise();
    }

    public void EarnMoney(float amount)
    {
        GameMoney += amount;
        ActionManager.Instance?.OnGameMoneyChanged.Raise(GameMoney);
    }

    /// <summary>Takes the amount when there is enough (a NaN amount is never enough); returns whether it did.</summary>
    public bool SpendMoney(float amount)
    {
        if (!(amount <= GameMoney)) return false;
        GameMoney -= amount;
        ActionManager.Instance?.OnGameMoneyChanged.Raise(GameMoney);
        return true;
    }

    /// <summary>Deletes every key of the stored settings, of every part of the game.</summary>
    public void ClearSaveData()
    {
        Log.Info("Save data cleared!");
        Settings.DeleteAll();
    }

    public string GetStats()
    {
        var fps = 1f / _fpsDeltaTime;
        var color = fps < 25f ? "<color=red>" : fps < 50f ? "<color=orange>" : "<color=green>";
        var timing = string.Format(CultureInfo.InvariantCulture, "{0:0.0} ms." + color + "  ({1:0.} fps)</color>", _fpsDeltaTime * 1000f, fps);
        return "v " + ApplicationVersion + "\n" + "Game Started: " + (IsGameStarted ? "True" : "False") + "\n" + timing;
    }

    /// <summary>The application's version: the entry assembly's informational version, else its version.</summary>
    public static string ApplicationVersion
    {
        get
        {
            var assembly = Assembly.GetEntryAssembly() ?? typeof(CoreManager).Assembly;
            var informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
            if (!string.IsNullOrEmpty(informational))
            {
                var plus = informational.IndexOf('+');
                return plus > 0 ? informational[..plus] : informational;
            }

            return assembly.GetName().Version?.ToString() ?? "0.0.0";
        }
    }
}
