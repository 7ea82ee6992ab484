using Helpers;
using Managers;
using Platform;

namespace UI;

/// <summary>
/// Base of every panel: initialised exactly once, then shown and hidden as one unit with the UI objects it lists,
/// the graphics on its own object and the nested elements it owns. Hiding hides every nested element; showing
/// shows only those marked <see cref="activateWithParent"/>. The element's own object stays on while hidden: a
/// hidden element is one whose listed objects are off and whose own graphics are disabled.
/// </summary>
public class UIElement : Component
{
    /// <summary>Objects switched on when the element is shown, off when it is hidden or initialised.</summary>
    public List<GameObject> uiObjects = new();

    /// <summary>The graphics on the element's own object (not its children), filled by <see cref="Initialize"/>.</summary>
    public readonly List<Graphic> MaskableGraphics = new();

    /// <summary>Nested elements owned by this one, initialised and hidden with it.</summary>
    public List<UIElement> subUIElements = new();

    public bool initOnStart;
    public bool activateOnStart;
    public bool activateWithParent = true;

    protected bool isInitialized;
    protected bool isActive;

    protected LevelManager? _levelManager;
    protected UIManager? _uiManager;
    protected CoreManager? CoreManager;

    public readonly AuthoredEvent onInitialized = new();
    public readonly AuthoredEvent onActivated = new();
    public readonly AuthoredEvent onDeactivated = new();
    public readonly AuthoredEvent<bool> onActivationChanged = new();

    public bool IsActive => isActive;

    public bool IsInitialized => isInitialized;

    protected override void Start()
    {
        if (initOnStart) Initialize();
        if (activateOnStart) SetActive(true);
    }

    public virtual void Initialize()
    {
        if (isInitialized)
        {
            Log.Error(Name + " is already initialized. It is being tried to be initialized more than once which may cause unpredictable issue.");
            return;
        }

        MaskableGraphics.Clear();
        MaskableGraphics.AddRange(GetComponents<Graphic>());
        isInitialized = true;
        _uiManager = UIManager.Request();
        CoreManager = Managers.CoreManager.Request();
        _levelManager = LevelManager.Request();
        GameObject.SetActive(true);
        foreach (var element in subUIElements)
            if (element.IsAlive()) element.Initialize();
        foreach (var item in uiObjects)
            if (item.IsAlive()) item.SetActive(false);
        onInitialized.Invoke();
    }

    public virtual void Activate() => SetActive(true);

    public virtual void Deactivate() => SetActive(false);

    public virtual void SetActive(bool activate)
    {
        if (!isInitialized)
        {
            Log.Error("UI Element " + Name + " couldn't be activated or deactivated because it is not initialized yet.");
            return;
        }

        foreach (var element in subUIElements)
        {
            if (!element.IsAlive()) continue;
            if (!activate) element.SetActive(false);
            else if (element.activateWithParent) element.SetActive(true);
        }

        foreach (var item in uiObjects)
            if (item.IsAlive()) item.SetActive(activate);
        foreach (var graphic in MaskableGraphics)
            if (graphic.IsAlive()) graphic.Enabled = activate;
        isActive = activate;
        onActivationChanged.Invoke(activate);
        if (activate) onActivated.Invoke();
        else onDeactivated.Invoke();
    }
}
