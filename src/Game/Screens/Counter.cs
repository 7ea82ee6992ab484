using System.Globalization;
using Dino;
using Managers;
using Platform;

namespace UI;

/// <summary>
/// A number on the interface: the rivals still alive in the current level, or the rivals the player has eaten.
/// It refreshes when that number can change and at every match start.
/// </summary>
public sealed class Counter : TextController
{
    public enum Mode
    {
        CompetitorCounter = 0,
        KillCount = 1,
    }

    public Mode mode = Mode.CompetitorCounter;

    private DinoActionManager? _gameHub;
    private ActionManager? _hub;
    private readonly Callback _update;
    private readonly Callback<int> _updateWithCount;
    private int _shown = int.MinValue;

    public Counter()
    {
        _update = UpdateCount;
        _updateWithCount = UpdateCount;
    }

    protected override void Start()
    {
        _gameHub = DinoActionManager.Instance;
        if (_gameHub is not null)
        {
            if (mode == Mode.KillCount) _gameHub.KillCountChanged += _updateWithCount;
            else _gameHub.OnAnySmartDinoDead += _update;
        }

        UpdateCount();
        _hub = ActionManager.Instance;
        if (_hub is not null) _hub.OnGameStarted += _update;
    }

    /// <summary>Same as <see cref="UpdateCount()"/>; the count passed is not used.</summary>
    public void UpdateCount(int count) => UpdateCount();

    public void UpdateCount()
    {
        int count;
        if (mode == Mode.KillCount)
        {
            count = PlayerController.Instance?.SmartKill ?? 0;
        }
        else
        {
            var level = LevelManager.Instance?.ActiveLevelObject?.GetComponent<LevelController>();
            if (level is null) return;
            count = level.CalcualteActiveCompetitorCount();
        }

        if (count == _shown) return;
        _shown = count;
        UpdateText(count.ToString(CultureInfo.InvariantCulture));
    }

    protected override void OnDestroy()
    {
        if (_gameHub.IsAlive())
        {
            _gameHub!.KillCountChanged -= _updateWithCount;
            _gameHub.OnAnySmartDinoDead -= _update;
        }

        if (_hub.IsAlive()) _hub!.OnGameStarted -= _update;
        _gameHub = null;
        _hub = null;
    }
}
