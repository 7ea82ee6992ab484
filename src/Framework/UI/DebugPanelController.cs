using System.Globalization;
using Managers;
using Platform;

namespace UI;

/// <summary>
/// The developer panel's buttons: clear every saved setting, and edit a level number in the label and jump to it.
/// The label is the number being edited; a label that does not read as a whole number makes the level buttons do
/// nothing. Jumping or clearing ends a running match as won first.
/// </summary>
public sealed class DebugPanelController : Component
{
    public Text? debugLevelLabel;

    private CoreManager? _coreManager;
    private LevelManager? _levelManager;

    protected override void Start()
    {
        _coreManager = CoreManager.Request();
        _levelManager = LevelManager.Request();
        if (_coreManager is not null) Write(_coreManager.Level);
    }

    public void ResetGameData()
    {
        var core = Core();
        if (core is null) return;
        if (core.IsGameStarted) core.WinGame();
        core.ClearSaveData();
        core.SetLevel(0);
        Write(0);
    }

    public void IncreaseDebugLevelField()
    {
        if (TryRead(out var level)) Write(level == int.MaxValue ? level : level + 1);
    }

    public void DecreaseDebugLevelField()
    {
        if (TryRead(out var level)) Write(Math.Max(0, level - 1));
    }

    public void GoDebugLevelField()
    {
        if (!TryRead(out var level)) return;
        var core = Core();
        if (core is null) return;
        if (core.IsGameStarted) core.WinGame();
        core.SetLevel(level);
    }

    private CoreManager? Core()
    {
        if (!_coreManager.IsAlive()) _coreManager = CoreManager.Instance;
        return _coreManager;
    }

    private bool TryRead(out int level)
    {
        level = 0;
        return debugLevelLabel is not null
               && int.TryParse(debugLevelLabel.text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out level);
    }

    private void Write(int level)
    {
        if (debugLevelLabel is not null) debugLevelLabel.text = level.ToString(CultureInfo.InvariantCulture);
    }
}
