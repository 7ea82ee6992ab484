using Dino;
using Managers;
using Platform;

namespace Autoplay;

/// <summary>
/// A count of what an engine holds, split at the active level and the merge board: the active scene objects and their
/// components outside both (the menu, managers, screens: they keep to a narrow range when nothing leaks, a screen's
/// piece or a floating number showing or not), the active objects of the board's cells (they follow the dinosaurs
/// on it), the inactive ones (hidden screens and the idle objects of pools, which grow to the most ever needed at
/// once and stay), the objects of the level's content (they differ from level to level and from load to load), and
/// the engine-wide colliders, running tweens and registered dinosaurs. The soak compares these from match to match.
/// </summary>
public readonly record struct EngineCensus(int Objects, int Components, int BoardObjects, int Inactive, int LevelObjects, int Colliders, int Tweens, int Dinosaurs)
{
    public static EngineCensus Take(Engine engine)
    {
        var level = LevelManager.Instance?.ActiveLevelObject;
        var objects = 0;
        var components = 0;
        var levelObjects = 0;
        var inactive = 0;
        var board = 0;
        var cells = new HashSet<GameObject>();
        foreach (var cell in EngineObject.FindObjectsOfType<MergeSystem.MergeCell>(includeInactive: true)) cells.Add(cell.GameObject);
        var buffer = new List<Component>();
        foreach (var scene in engine.Scenes.LoadedScenes)
            if (!ReferenceEquals(scene, engine.Scenes.Persistent))
                foreach (var root in scene.RootObjects)
                Walk(root, level, false, buffer, ref objects, ref components, ref inactive, ref levelObjects, cells, ref board);
        foreach (var root in engine.Scenes.Persistent.RootObjects)
            Walk(root, level, false, buffer, ref objects, ref components, ref inactive, ref levelObjects, cells, ref board);
        return new EngineCensus(objects, components, board, inactive, levelObjects, engine.Physics.ColliderCount, engine.Tweens.ActiveCount, DinoController.Dinosaurs.Count);
    }

    private static void Walk(GameObject go, GameObject? level, bool inLevel, List<Component> buffer, ref int objects, ref int components, ref int inactive,
        ref int levelObjects, HashSet<GameObject> cells, ref int board, bool inBoard = false)
    {
        inLevel |= ReferenceEquals(go, level);
        inBoard |= cells.Contains(go);
        if (inLevel) levelObjects++;
        else if (!go.ActiveInHierarchy) inactive++;
        else if (inBoard) board++;
        else
        {
            objects++;
            buffer.Clear();
            go.GetComponents(buffer);
            components += buffer.Count;
        }

        var transform = go.Transform;
        for (var i = 0; i < transform.ChildCount; i++) Walk(transform.GetChild(i).GameObject, level, inLevel, buffer, ref objects, ref components, ref inactive, ref levelObjects, cells, ref board, inBoard);
    }

    public override string ToString() =>
        $"active objects {Objects}, components {Components}, board {BoardObjects}, inactive {Inactive}, level objects {LevelObjects}, colliders {Colliders}, tweens {Tweens}, dinosaurs {Dinosaurs}";
}
