using Platform;

namespace ActionTriggers;

public partial class ActionTrigger
{
    /// <summary>One connection of an action name to an authored event; only the event of <see cref="eventType"/> is used.</summary>
    public partial class Event
    {
        /// <summary>The kinds of action, by their argument.</summary>
        public enum EventTypes
        {
            Void = 0,
            Int = 1,
            Float = 2,
            Bool = 3,
            String = 4,
        }

        public string eventName = string.Empty;

        /// <summary>The action's kind, stored while the scene is authored (<see cref="Validate"/>).</summary>
        public EventTypes eventType;

        public AuthoredEvent _event = new();
        public AuthoredEvent<int> _eventInt = new();
        public AuthoredEvent<float> _eventFloat = new();
        public AuthoredEvent<bool> _eventBool = new();
        public AuthoredEvent<string> _eventString = new();

        /// <summary>Every action name of the hub, for the authoring name picker.</summary>
        public string[] GetEvents() => TriggerHub.Peek()?.GetActionNames() ?? new[] { TriggerHub.NoHubName };

        /// <summary>Authoring step: stores the kind of the named action.</summary>
        public void Validate()
        {
            if (TriggerHub.Peek() is { } hub) eventType = hub.GetActionType(eventName);
        }

        /// <summary>The forwarder added to the hub for this entry, kept so it can be taken off again.</summary>
        internal Delegate? Connected { get; set; }
    }
}
