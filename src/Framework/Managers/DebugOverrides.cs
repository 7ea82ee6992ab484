using System.Collections;
using Helpers;
using Platform;

namespace Managers;

/// <summary>
/// Developer switches of the main scene. Outside the authoring environment the switches that change the rules
/// (never end a match, start by itself, keep the player in place, no gas) are forced off at creation.
/// </summary>
public sealed class DebugOverrides : Singleton<DebugOverrides>
{
    /// <summary>Stored-settings key of the player's best merged rank.</summary>
    public const string TopDinoRankKey = "TopDinoRank";

    public bool dontEndGame;
    public bool startDirect;
    public bool dontChangePlayerPosition;
    public bool dontUseGas;
    public bool reloadSceneOnStart;
    public bool skipLobby;
    public int hackLevel = -1;
    public int startRank = -1;
    public bool dontShowMergeUIOnStart;

    private DinoActionManager? _subscribedHub;

    // Readers find this component through Instance; it does not register itself at creation.
    protected override void Awake()
    {
        // Inside the authoring environment a developer file in the data folder may change the authored switches.
        if (Engine.Current.IsDevelopment) DeveloperOverridesFile.TryApply(this, Engine.Current.DataDirectory);

        if (!Engine.Current.IsDevelopment)
        {
            dontEndGame = false;
            startDirect = false;
            dontChangePlayerPosition = false;
            dontUseGas = false;
        }
        else if (hackLevel >= 0 && CoreManager.StoredIsFirstSession)
        {
            if (hackLevel <= CoreManager.MaxLevel) Settings.SetInt(CoreManager.LevelSaveKey, hackLevel);
            else Log.Warning($"Developer override hackLevel {hackLevel} refused: the highest level number is {CoreManager.MaxLevel}; the stored level is kept.");
        }

        if (startRank > 0)
        {
            // A rank past the ladder would be stored and then played as some other rank; it is refused instead.
            var ranks = EngineObject.FindObjectOfType<IRankLadder>(includeInactive: true)?.RankCount ?? 0;
            if (ranks == 0 || startRank < ranks) Settings.SetInt(TopDinoRankKey, startRank);
            else Log.Warning($"Developer override startRank {startRank} refused: the rank ladder has ranks 0 to {ranks - 1}; the stored rank is kept.");
        }
    }

    protected override IEnumerator? OnStartRoutine() => StartUp();

    private IEnumerator StartUp()
    {
        Time.TargetFrameRate = 60;
        if (startDirect)
        {
            yield return null;
            var levelManager = LevelManager.Instance;
            var coreManager = CoreManager.Instance;
            if (levelManager.IsAlive()) levelManager.LoadLevel(coreManager.IsAlive() ? coreManager.Level : CoreManager.StoredLevel);
            yield return null;
            coreManager = CoreManager.Instance;
            if (coreManager.IsAlive()) coreManager.StartGame();
        }

        _subscribedHub = DinoActionManager.Instance;
        if (_subscribedHub is not null) _subscribedHub.OnLevelDestroyed += ClearTweens;
    }

    protected override void OnDestroy()
    {
        var hub = DinoActionManager.Instance;
        if (hub is not null && ReferenceEquals(hub, _subscribedHub)) hub.OnLevelDestroyed -= ClearTweens;
    }

    /// <summary>Stops and removes every running tween of the game.</summary>
    public void ClearTweens() => Engine.Current.Tweens.KillAll();

    /// <summary>Loads the active scene again by its name, replacing it.</summary>
    public void ReloadScene() => Engine.Current.Scenes.LoadScene(Engine.Current.Scenes.ActiveScene.Name);

    public string GetStats() => "Level: " + CoreManager.StoredLevel;
}
