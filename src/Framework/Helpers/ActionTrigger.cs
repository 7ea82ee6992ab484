using Platform;

namespace ActionTriggers;

/// <summary>Connects named actions to authored events.</summary>
public partial class ActionTrigger : Component
{
    /// <summary>One connection of an action name to an authored event.</summary>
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
    }
}
