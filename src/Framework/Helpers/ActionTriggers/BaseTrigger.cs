using Managers;
using Platform;

namespace ActionTriggers;

/// <summary>
/// Runs <see cref="Trigger"/> each time the action named <see cref="eventName"/> is raised (an action with an
/// argument fires it whatever the value). Connects on its first frame and takes its listener off again when
/// destroyed, so a trigger that dies before the hub is not called afterwards.
/// </summary>
public abstract class BaseTrigger : Component
{
    /// <summary>Name of the action listened to.</summary>
    public string eventName = string.Empty;

    private ActionManager? _hub;
    private Delegate? _listener;

    /// <summary>What the trigger does when its action is raised.</summary>
    protected abstract void Trigger();

    public void Trigger_int(int _) => Trigger();

    public void Trigger_float(float _) => Trigger();

    public void Trigger_bool(bool _) => Trigger();

    public void Trigger_string(string _) => Trigger();

    /// <summary>Every action name of the hub, for the authoring name picker.</summary>
    public string[] GetEvents() => TriggerHub.Peek()?.GetActionNames() ?? new[] { TriggerHub.NoHubName };

    public Dictionary<string, string>? Descriptions => TriggerHub.Peek()?.Descriptions;

    /// <summary>Connects the trigger to its action; a subclass with its own first-frame step calls this first.</summary>
    protected override void Start()
    {
        _hub = TriggerHub.Find();
        if (_hub is null) return;
        switch (_hub.GetActionType(eventName))
        {
            case ActionTrigger.Event.EventTypes.Int:
                Connect(new Callback<int>(Trigger_int));
                break;
            case ActionTrigger.Event.EventTypes.Float:
                Connect(new Callback<float>(Trigger_float));
                break;
            case ActionTrigger.Event.EventTypes.Bool:
                Connect(new Callback<bool>(Trigger_bool));
                break;
            case ActionTrigger.Event.EventTypes.String:
                Connect(new Callback<string>(Trigger_string));
                break;
            default:
            {
                var listener = new Callback(Trigger);
                _hub.AddListenerToAction(eventName, listener);
                _listener = listener;
                break;
            }
        }
    }

    private void Connect<T>(Callback<T> listener)
    {
        _hub!.AddListenerToAction(eventName, listener);
        _listener = listener;
    }

    protected override void OnDestroy()
    {
        if (_listener is not null && _hub.IsAlive()) _hub!.RemoveListenerFromAction(eventName, _listener);
        _listener = null;
        _hub = null;
    }
}
