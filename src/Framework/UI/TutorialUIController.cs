using Managers;
using Platform;

namespace UI;

/// <summary>
/// The framework's tutorial screen: shown at the start of a match on a level that asks for a tutorial, hidden again
/// on a win only (a lost match leaves it as it is).
/// </summary>
public class TutorialUIController : UIElement
{
    private ActionManager? _hub;
    private readonly Callback _deactivate;
    private readonly Callback _gameStarted;

    public TutorialUIController()
    {
        _deactivate = Deactivate;
        _gameStarted = GameStarted;
    }

    public override void Initialize()
    {
        var first = !isInitialized;
        base.Initialize();
        if (!first) return;
        _hub = ActionManager.Instance;
        if (_hub is null) return;
        _hub.OnGameWin += _deactivate;
        _hub.OnGameStarted += _gameStarted;
    }

    public void GameStarted()
    {
        var levels = _levelManager.IsAlive() ? _levelManager : LevelManager.Instance;
        if (levels is { ActiveLevelData: { hasTutorial: true } }) Activate();
    }

    protected override void OnDestroy()
    {
        if (!_hub.IsAlive()) return;
        _hub!.OnGameWin -= _deactivate;
        _hub.OnGameStarted -= _gameStarted;
        _hub = null;
    }
}
