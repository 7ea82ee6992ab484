using Platform;

namespace Helpers;

/// <summary>On its first frame calls <see cref="IObjectInit.Initialize"/> on every such component on its object and below, inactive ones included.</summary>
public sealed class ObjectInitializer : Component
{
    protected override void Start()
    {
        foreach (var init in GetComponentsInChildren<IObjectInit>(includeInactive: true)) init.Initialize();
    }
}
