/*
 * Ties the screen's visibility to the hub's match events, subscribing on the first Initialize and
 * unsubscribing in OnDestroy.
 */
using Managers;
using Platform;

namespace UI;

/// <summary>The framework's in-game screen: shown while a match runs, hidden when it is won or lost.</summary>
public class InGameUIController : UIElement
{
    private ActionManager? _hub;
    private readonly Callback _activate;
    private readonly Callback _deactivate;

    public InGameUIController()
    {
        _activate = Activate;
        _deactivate = Deactivate;
    }

    public override void Initialize()
    {
        // Read before the base call, which may change the flag; a repeated Initialize then returns
        // early instead of subscribing twice.
        var first = !isInitialized;
        base.Initialize();
        if (!first) return;
        _hub = ActionManager.Instance;
        if (_hub is not null)
        {
            _hub.OnGameStarted += _activate;
            _hub.OnGameLost += _deactivate;
            _hub.OnGameWin += _deactivate;
        }

        // A match already under way raised OnGameStarted before this subscription, so the screen
        // is shown here.
        if (CoreManager is { IsGameStarted: true }) Activate();
    }

    protected override void OnDestroy()
    {
        if (!_hub.IsAlive()) return;
        _hub!.OnGameStarted -= _activate;
        _hub.OnGameLost -= _deactivate;
        _hub.OnGameWin -= _deactivate;
        _hub = null;
    }
}
