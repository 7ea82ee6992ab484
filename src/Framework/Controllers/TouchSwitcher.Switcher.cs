using Platform;

namespace VorkelTemplate.Controllers;

public sealed partial class TouchSwitcher
{
    /// <summary>One switched object: toggled when exactly this many fingers are down, all in the area.</summary>
    public sealed class Switcher
    {
        public int requiredTouchCount;
        public GameObject? switchObject;
        public ScreenAreas screenArea;
    }
}
