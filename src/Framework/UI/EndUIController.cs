using System.Collections;
using Managers;
using Platform;

namespace UI;

/// <summary>
/// The framework's end screen: shown at once when a match is won or lost, with the win or fail panel inside it
/// following after <see cref="panelDelay"/> seconds of game time. The panels hold the buttons that advance or
/// replay the level. Hiding the screen (a new level, a button) cancels a panel still waiting, so a panel never
/// shows on a screen that was hidden before its delay ran out.
/// </summary>
public class EndUIController : UIElement
{
    public float panelDelay = 2f;
    public UIElement? failPanel;
    public UIElement? winPanel;

    private ActionManager? _hub;
    private RoutineHandle? _panelRoutine;
    private readonly Callback _levelFailed;
    private readonly Callback _levelWin;
    private readonly Callback _deactivate;

    public EndUIController()
    {
        _levelFailed = LevelFailed;
        _levelWin = LevelWin;
        _deactivate = Deactivate;
    }

    public override void Initialize()
    {
        var first = !isInitialized;
        base.Initialize();
        if (!first) return;
        _hub = ActionManager.Instance;
        if (_hub is null) return;
        _hub.OnGameLost += _levelFailed;
        _hub.OnGameWin += _levelWin;
        _hub.OnNewLevelLoaded += _deactivate;
    }

    public void LevelFailed() => ShowWithPanel(failPanel);

    public void LevelWin() => ShowWithPanel(winPanel);

    public void NextLevel()
    {
        Deactivate();
        CoreManager?.IncreaseLevel();
    }

    public void RestartLevel()
    {
        Deactivate();
        CoreManager?.ReloadLevel();
    }

    public override void SetActive(bool activate)
    {
        // A panel waiting for its delay belongs to the showing that started it.
        if (!activate && isInitialized) StopPanelRoutine();
        base.SetActive(activate);
    }

    private void ShowWithPanel(UIElement? panel)
    {
        StopPanelRoutine();
        _panelRoutine = StartRoutine(ShowPanelAfterDelay(panel));
        Activate();
    }

    private IEnumerator ShowPanelAfterDelay(UIElement? panel)
    {
        yield return new WaitForSeconds(panelDelay);
        _panelRoutine = null;
        if (panel.IsAlive()) panel!.SetActive(true);
    }

    private void StopPanelRoutine()
    {
        StopRoutine(_panelRoutine);
        _panelRoutine = null;
    }

    protected override void OnDestroy()
    {
        if (!_hub.IsAlive()) return;
        _hub!.OnGameLost -= _levelFailed;
        _hub.OnGameWin -= _levelWin;
        _hub.OnNewLevelLoaded -= _deactivate;
        _hub = null;
    }
}
