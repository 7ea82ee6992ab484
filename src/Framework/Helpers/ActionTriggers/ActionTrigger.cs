using Managers;
using Platform;

namespace ActionTriggers;

/// <summary>
/// Connects named actions to authored events: each entry of <see cref="Events"/> raises its authored event, with the
/// action's argument, whenever its action is raised. Entries whose name matches no action are skipped. The
/// connections are taken off the hub again when the trigger is destroyed.
/// </summary>
public partial class ActionTrigger : Component
{
    public Event[] Events = Array.Empty<Event>();

    /// <summary>Authoring display only: the description of the chosen action.</summary>
    public string ShowEventDescription = string.Empty;

    private ActionManager? _hub;

    /// <summary>Every action name of the hub, for the authoring name picker.</summary>
    public string[] GetEvents() => TriggerHub.Peek()?.GetActionNames() ?? new[] { TriggerHub.NoHubName };

    public Dictionary<string, string>? Descriptions => TriggerHub.Peek()?.Descriptions;

    protected override void Start()
    {
        _hub = TriggerHub.Find();
        if (_hub is null) return;
        foreach (var entry in Events)
        {
            if (entry is null) continue;
            Delegate listener = entry.eventType switch
            {
                Event.EventTypes.Int => new Callback<int>(entry._eventInt.Invoke),
                Event.EventTypes.Float => new Callback<float>(entry._eventFloat.Invoke),
                Event.EventTypes.Bool => new Callback<bool>(entry._eventBool.Invoke),
                Event.EventTypes.String => new Callback<string>(entry._eventString.Invoke),
                _ => new Callback(entry._event.Invoke),
            };
            switch (entry.eventType)
            {
                case Event.EventTypes.Int: _hub.ConnectEventToAction(entry._eventInt, entry.eventName); break;
                case Event.EventTypes.Float: _hub.ConnectEventToAction(entry._eventFloat, entry.eventName); break;
                case Event.EventTypes.Bool: _hub.ConnectEventToAction(entry._eventBool, entry.eventName); break;
                case Event.EventTypes.String: _hub.ConnectEventToAction(entry._eventString, entry.eventName); break;
                default: _hub.ConnectEventToAction(entry._event, entry.eventName); break;
            }

            entry.Connected = listener;
        }
    }

    protected override void OnDestroy()
    {
        if (_hub.IsAlive())
        {
            foreach (var entry in Events)
            {
                if (entry?.Connected is { } listener) _hub!.RemoveListenerFromAction(entry.eventName, listener);
                if (entry is not null) entry.Connected = null;
            }
        }

        _hub = null;
    }
}
