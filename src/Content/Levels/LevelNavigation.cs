using Platform;

namespace Content.Levels;

/// <summary>Builds the level's walkable grid from its floor surface and obstacles on the level's first frame.</summary>
public sealed class LevelNavigation : Component
{
    protected override void Start()
    {
        var surface = GetComponent<NavSurface>();
        if (surface is null || !surface.BuildNavigation()) Log.Error("The level " + GameObject.Name + " could not build its navigation grid");
    }
}
