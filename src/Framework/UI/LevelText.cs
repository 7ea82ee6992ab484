/*
 * Writes the current level at Start, then rewrites it on each OnLevelChanged of the hub until the
 * object is destroyed.
 */
using System.Globalization;
using Managers;
using Platform;

namespace UI;

/// <summary>Shows the level number, counted from 1, and follows every level change.</summary>
public sealed class LevelText : TextController
{
    private CoreManager? _coreManager;
    private ActionManager? _hub;
    private readonly Callback<int> _onLevelChanged;

    public LevelText() => _onLevelChanged = Show;

    protected override void Start()
    {
        _coreManager = CoreManager.Request();
        // Without a core manager the text stays as it is and nothing is subscribed.
        if (_coreManager is null) return;
        _hub = ActionManager.Instance;
        if (_hub is not null) _hub.OnLevelChanged += _onLevelChanged;
        Show(_coreManager.Level);
    }

    protected override void OnDestroy()
    {
        if (_hub.IsAlive()) _hub!.OnLevelChanged -= _onLevelChanged;
        _hub = null;
    }

    /// <summary>
    /// Level 0 is shown as 1, level 4 as 5.
    /// </summary>
    private void Show(int level) => SetText((level + 1).ToString(CultureInfo.InvariantCulture));
}
