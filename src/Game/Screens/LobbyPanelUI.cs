using System.Collections;
using System.Globalization;
using System.Numerics;
using Dino;
using Managers;
using Platform;
using UI;

/// <summary>
/// The lobby: a short wait that gathers the other players of the match. It puts the level in place (the one already
/// waiting behind the menu when there is one, so no level is set up twice), counts players in up to the level's
/// competitors over <see cref="timeBetweenPlayersEnter"/> seconds with irregular pauses, shows the ready line and
/// starts the match once the level has finished its set-up. One lobby runs at a time; cancelling it stops its count.
/// </summary>
public sealed class LobbyPanelUI : UIElement
{
    public Text? counterField;
    public Transform? playerReadyText;
    public Vector2 timeBetweenPlayersEnter = new(15f, 17f);
    public int maxPreEnteredPeople = 5;
    public float finalDelay = 1f;
    public GameObject? panel;
    public Image? background;
    public float fadeDuration = 0.5f;
    public float panelScaleDuration = 0.5f;

    private RoutineHandle? _activeLobbyCoroutine;
    private ActionManager? _hub;
    private bool _freshLevelLoaded;
    private bool _counting;
    private readonly Callback _onNewLevel;
    private readonly Callback _onGameStarted;

    public LobbyPanelUI()
    {
        _onNewLevel = () => _freshLevelLoaded = true;
        _onGameStarted = () => _freshLevelLoaded = false;
    }

    /// <summary>A lobby routine is running (counting, or waiting for the level).</summary>
    public bool IsRunning => _activeLobbyCoroutine is { IsRunning: true };

    /// <summary>Players counted in so far, and the level's number of competitors.</summary>
    public int Entered { get; private set; }

    public int Expected { get; private set; }

    /// <summary>Lobby openings that started a count.</summary>
    public int Openings { get; private set; }

    /// <summary>When the lobby last opened, in unscaled seconds (NaN before the first opening).</summary>
    public float OpenedAt { get; private set; } = float.NaN;

    protected override void Awake()
    {
        // Listens from creation on, so a level loaded at boot behind the menu is known to be waiting.
        _hub = ActionManager.Instance;
        if (_hub is null) return;
        _hub.OnNewLevelLoaded += _onNewLevel;
        _hub.OnGameStarted += _onGameStarted;
    }

    protected override void OnDestroy()
    {
        if (_hub is null) return;
        _hub.OnNewLevelLoaded -= _onNewLevel;
        _hub.OnGameStarted -= _onGameStarted;
    }

    public override void SetActive(bool activate)
    {
        if (activate && IsRunning)
        {
            Log.Warning("The lobby is already open");
            return;
        }

        base.SetActive(activate);
        if (activate) Show();
        else Hide();
    }

    private void Show()
    {
        if (panel is not null)
        {
            panel.SetActive(true);
            var scale = panel.Transform.LocalScale;
            panel.Transform.LocalScale = Vector3.Zero;
            panel.Transform.TweenScale(scale, panelScaleDuration).SetEase(Ease.OutBack);
        }

        if (background is not null)
        {
            background.GameObject.SetActive(true);
            var alpha = background.color.a;
            background.Alpha = 0f;
            background.TweenAlpha(alpha, fadeDuration);
        }

        Openings++;
        OpenedAt = Time.UnscaledTime;
        _activeLobbyCoroutine = StartRoutine(LobbyRoutine());
    }

    private void Hide()
    {
        if (panel is not null)
        {
            var shown = panel;
            shown.Transform.TweenScale(0f, panelScaleDuration).OnComplete(() =>
            {
                if (!shown.IsAlive()) return;
                shown.SetActive(false);
                shown.Transform.LocalScale = Vector3.One;
            });
        }

        if (background is not null)
        {
            var image = background;
            var alpha = image.color.a;
            image.TweenAlpha(0f, fadeDuration).OnComplete(() =>
            {
                if (!image.IsAlive()) return;
                image.GameObject.SetActive(false);
                image.Alpha = alpha;
            });
        }
    }

    private IEnumerator LobbyRoutine()
    {
        if (playerReadyText is not null) playerReadyText.GameObject.SetActive(false);
        var loader = LevelManager.Instance;
        var core = Managers.CoreManager.Instance;
        if (loader is null || core is null)
        {
            Log.Error("The lobby needs a level manager and a core manager");
            _activeLobbyCoroutine = null;
            yield break;
        }

        if (!_freshLevelLoaded || ActiveLevel() is null) loader.LoadLevel(core.Level);
        yield return null;

        var level = ActiveLevel();
        if (level is null)
        {
            Log.Error("The loaded level has no level controller; the lobby cannot start the match");
            _activeLobbyCoroutine = null;
            yield break;
        }

        _counting = true;
        Expected = level.numberOfCompetitor;
        Entered = Rng.Range(1, Math.Max(2, maxPreEnteredPeople));
        ShowCount();
        var total = Rng.Range(timeBetweenPlayersEnter.X, timeBetweenPlayersEnter.Y);
        var waited = 0f;
        var perPerson = Expected > Entered ? total / (Expected - Entered) : 0f;
        while (Entered < Expected)
        {
            var wait = perPerson + Rng.Range(-perPerson / 2f, perPerson / 2f);
            if (waited + wait > total) wait = total - waited;
            yield return new WaitForSeconds(wait);
            Entered++;
            waited += wait;
            ShowCount();
        }

        if (playerReadyText is not null) playerReadyText.GameObject.SetActive(true);
        yield return new WaitForSeconds(finalDelay);
        _counting = false;
        yield return StartWhenSetUp(level);
    }

    /// <summary>Never more players than the level has places: a level of few competitors shows full at once.</summary>
    private void ShowCount()
    {
        if (counterField is null) return;
        var shown = Math.Min(Entered, Expected);
        counterField.text = shown.ToString(CultureInfo.InvariantCulture) + "/" + Expected.ToString(CultureInfo.InvariantCulture);
    }

    private IEnumerator StartWhenSetUp(LevelController level)
    {
        while (level.IsAlive() && !level.IsLevelSetupFinished) yield return null;
        _activeLobbyCoroutine = null;
        if (!level.IsAlive()) yield break;
        var core = Managers.CoreManager.Instance;
        if (core is not null && !core.IsGameStarted) core.StartGame();
        Deactivate();
    }

    /// <summary>
    /// A tap, Enter, Space or the pad's south button skips the rest of the count (through <see cref="CancelLobby"/>): the match starts as soon
    /// as the level is set up. From the first count shown to the end of the ready line's pause, so the press that opened the lobby is not
    /// taken.
    /// </summary>
    protected override void Update()
    {
        if (!_counting || !IsRunning) return;
        var input = Engine.Current.Input;
        var pressed = input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space) || input.GetPadButtonDown(PadButton.South);
        if (!pressed)
        {
            var fingers = input.Fingers;
            for (var i = 0; i < fingers.Count && !pressed; i++) pressed = fingers[i].WentDownThisFrame;
        }

        if (!pressed) return;
        _counting = false;
        Skips++;
        StartRoutine(CancelLobby());
    }

    /// <summary>Counts the player cut short.</summary>
    public int Skips { get; private set; }

    /// <summary>Skips the count: stops the running lobby routine and starts the match once the level is set up.</summary>
    public IEnumerator CancelLobby()
    {
        StopRoutine(_activeLobbyCoroutine);
        _activeLobbyCoroutine = null;
        var level = ActiveLevel();
        if (level is null) yield break;
        while (level.IsAlive() && !level.IsLevelSetupFinished) yield return null;
        if (!level.IsAlive()) yield break;
        var core = Managers.CoreManager.Instance;
        if (core is not null && !core.IsGameStarted) core.StartGame();
        Deactivate();
    }

    private static LevelController? ActiveLevel() => LevelManager.Instance?.ActiveLevelObject?.GetComponent<LevelController>();
}
