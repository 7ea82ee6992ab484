using Platform;

namespace Helpers;

/// <summary>Builds the navigation surface on its object on its first frame (when <see cref="bakeOnStart"/> is set).</summary>
public sealed class NavmeshBaker : Component
{
    public bool bakeOnStart = true;

    protected override void Start()
    {
        if (!bakeOnStart) return;
        var surface = GetComponent<NavSurface>();
        if (surface is null) return;
        if (!surface.BuildNavigation()) Log.Error("The navigation surface of " + GameObject.Name + " could not be built");
    }
}
