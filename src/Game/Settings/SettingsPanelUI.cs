using Managers;
using Platform;
using UI;

namespace Dino;

/// <summary>
/// The settings panel of the menu: the menu's settings button opens it, its done button or Esc closes it, and it
/// closes by itself when the lobby opens or the menu hides (Enter or Space still start a match from the menu). Its rows are any <see cref="ISettingsRow"/> under
/// <see cref="rowsParent"/>, each shown afresh when the panel opens, so rows added later need no wiring here.
/// </summary>
public sealed class SettingsPanelUI : UIElement
{
    public Button? openButton;
    public Button? closeButton;

    /// <summary>The object the rows are children of.</summary>
    public GameObject? rowsParent;

    /// <summary>The lobby the menu opens; the panel closes when it runs.</summary>
    public LobbyPanelUI? lobby;

    private readonly Action _open;
    private readonly Action _close;
    private readonly Callback<bool> _onMenuActivated;
    private readonly List<ISettingsRow> _rows = new();
    private DinoActionManager? _hub;

    public SettingsPanelUI()
    {
        _open = Activate;
        _close = Deactivate;
        _onMenuActivated = shown =>
        {
            if (!shown && isActive) Deactivate();
        };
    }

    public override void Initialize()
    {
        if (isInitialized)
        {
            base.Initialize();
            return;
        }

        base.Initialize();
        openButton?.onClick.AddListener(_open);
        closeButton?.onClick.AddListener(_close);
        _hub = DinoActionManager.Instance;
        if (_hub is not null) _hub.OnMenuActivated += _onMenuActivated;
    }

    protected override void OnDestroy()
    {
        openButton?.onClick.RemoveListener(_open);
        closeButton?.onClick.RemoveListener(_close);
        if (_hub is not null) _hub.OnMenuActivated -= _onMenuActivated;
    }

    public override void SetActive(bool activate)
    {
        base.SetActive(activate);
        if (!activate || rowsParent is null) return;
        _rows.Clear();
        rowsParent.GetComponentsInChildren(_rows, includeInactive: true);
        foreach (var row in _rows) row.Refresh();
    }

    protected override void Update()
    {
        if (!isActive) return;
        if (Engine.Current.Input.GetKeyDown(Key.Escape) || lobby is { IsRunning: true }) Deactivate();
    }
}
