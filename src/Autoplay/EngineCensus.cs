using Dino;
using Managers;
using Platform;

namespace Autoplay;

/// <summary>
/// A count of what an engine holds, split at the active level: the active scene objects and their components outside
/// the level's content (the menu, managers, screens: the same after every match when nothing leaks), the inactive
/// ones (hidden screens and the idle objects of pools, which grow to the most ever needed at once and stay), the
/// objects of the level's content (they differ from level to level and from load to load), and the engine-wide
/// colliders, running tweens and registered dinosaurs. The soak compares these from match to match.
/// </summary>
public readonly record struct EngineCensus(int Objects, int Components, int Inactive, int LevelObjects, int Colliders, int Tweens, int Dinosaurs)
{
    public static EngineCensus Take(Engine engine)
    {
        var level = LevelManager.Instance?.ActiveLevelObject;
        var objects = 0;
        var components = 0;
        var levelObjects = 0;
        var inactive = 0;
        var buffer = new List<Component>();
        foreach (var scene in engine.Scenes.LoadedScenes)
            if (!ReferenceEquals(scene, engine.Scenes.Persistent))
                foreach (var root in scene.RootObjects)
                Walk(root, level, false, buffer, ref objects, ref components, ref inactive, ref levelObjects);
        foreach (var root in engine.Scenes.Persistent.RootObjects)
            Walk(root, level, false, buffer, ref objects, ref components, ref inactive, ref levelObjects);
        return new EngineCensus(objects, components, inactive, levelObjects, engine.Physics.ColliderCount, engine.Tweens.ActiveCount, DinoController.Dinosaurs.Count);
    }

    private static void Walk(GameObject go, GameObject? level, bool inLevel, List<Component> buffer, ref int objects, ref int components, ref int inactive, ref int levelObjects)
    {
        inLevel |= ReferenceEquals(go, level);
        if (inLevel) levelObjects++;
        else if (!go.ActiveInHierarchy) inactive++;
        else
        {
            objects++;
            buffer.Clear();
            go.GetComponents(buffer);
            components += buffer.Count;
        }

        var transform = go.Transform;
        for (var i = 0; i < transform.ChildCount; i++) Walk(transform.GetChild(i).GameObject, level, inLevel, buffer, ref objects, ref components, ref inactive, ref levelObjects);
    }

    public override string ToString() =>
        $"active objects {Objects}, components {Components}, inactive {Inactive}, level objects {LevelObjects}, colliders {Colliders}, tweens {Tweens}, dinosaurs {Dinosaurs}";
}
