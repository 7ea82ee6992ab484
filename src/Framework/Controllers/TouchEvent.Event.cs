using Platform;

namespace VorkelTemplate.Controllers;

public sealed partial class TouchEvent
{
    /// <summary>One event of the component: raised when exactly this many fingers are down, all in the area.</summary>
    public sealed class Event
    {
        public int requiredTouchCount;
        public readonly AuthoredEvent touchEvent = new();
        public ScreenAreas screenArea;
    }
}
