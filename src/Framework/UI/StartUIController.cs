using Managers;
using Platform;

namespace UI;

/// <summary>
/// The framework's start screen: shown when a level has been loaded, hidden when the match starts. While it is
/// shown, a tap on the open view (not on a UI widget) starts the match.
/// </summary>
public class StartUIController : UIElement
{
    private ActionManager? _hub;
    private readonly Callback _onGameStarted;
    private readonly Callback _onNewLevelLoaded;
    private readonly Action<Finger> _onFingerDown;
    private bool _listensToFingers;

    public StartUIController()
    {
        _onGameStarted = Deactivate;
        _onNewLevelLoaded = Activate;
        _onFingerDown = OnFingerDown;
    }

    public override void Initialize()
    {
        var first = !isInitialized;
        base.Initialize();
        if (!first) return;
        _hub = ActionManager.Instance;
        if (_hub is null) return;
        _hub.OnGameStarted += _onGameStarted;
        _hub.OnNewLevelLoaded += _onNewLevelLoaded;
    }

    public override void SetActive(bool activate)
    {
        base.SetActive(activate);
        if (!isInitialized) return;
        var input = Engine.Current.Input;
        // Taps start a match only while the screen is shown; one subscription however often it is shown.
        if (activate && !_listensToFingers)
        {
            input.FingerDown += _onFingerDown;
            _listensToFingers = true;
        }
        else if (!activate && _listensToFingers)
        {
            input.FingerDown -= _onFingerDown;
            _listensToFingers = false;
        }
    }

    private void OnFingerDown(Finger finger)
    {
        if (finger.StartedOverUi) return;
        CoreManager?.StartGame();
    }

    protected override void OnDestroy()
    {
        if (_listensToFingers) Engine.Current.Input.FingerDown -= _onFingerDown;
        _listensToFingers = false;
        if (!_hub.IsAlive()) return;
        _hub!.OnGameStarted -= _onGameStarted;
        _hub.OnNewLevelLoaded -= _onNewLevelLoaded;
        _hub = null;
    }
}
