using System.Numerics;
using Dino;
using Platform;

namespace Content.Food;

/// <summary>
/// The chests a level lays out, as templates: "ChestWood" opens after a few bites, "ChestGold" has a life that grows
/// with the level's base rank and is worn down by the biters' ranks. A chest is a "Chest"-tagged trigger box (what
/// the jaws bite), a footprint that keeps bait from being placed on it, one merged mesh, its food burst and its
/// opening.
/// </summary>
public static class ChestTemplates
{
    public const string Wood = "ChestWood";
    public const string Gold = "ChestGold";

    /// <summary>The name a level uses for "a chest": the wooden one.</summary>
    public const string Default = "Chest";

    private static readonly Vector3 Size = new(1.1f, 0.8f, 0.8f);
    private static readonly object Gate = new();
    private static Mesh? _woodMesh, _goldMesh;
    private static Material? _material;
    private static Template[]? _food;

    public static Template CreateWood(string name = Wood) => new(name, root =>
    {
        var chest = Build(root, WoodMesh(), rewardFactor: 2f);
        chest.type = ChestController.Type.HitCount;
        chest.hitCount = 3;
    });

    public static Template CreateGold() => new(Gold, root =>
    {
        var chest = Build(root, GoldMesh(), rewardFactor: 4f);
        chest.type = ChestController.Type.AdaptiveLife;
        chest.lifeFactor = 3f;
    });

    /// <summary>Registers both chests, and the default "Chest", with the asset library, so level files can name them.</summary>
    public static void RegisterAll(AssetLibrary assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        assets.RegisterTemplate(CreateWood());
        assets.RegisterTemplate(CreateGold());
        assets.RegisterTemplate(CreateWood(Default));
    }

    private static ChestController Build(GameObject root, Mesh mesh, float rewardFactor)
    {
        root.Tag = ChestController.ChestTag;
        var box = root.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = Size;
        box.center = new Vector3(0f, Size.Y * 0.5f, 0f);
        var renderer = root.AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        renderer.SharedMaterial = SharedMaterial();
        var shadow = root.AddComponent<BlobShadow>();
        shadow.radius = 0.75f;
        shadow.opacity = 0.35f;

        var footprint = root.CreateChild("Footprint");
        footprint.Tag = LevelController.InteractableColliderTag;
        var area = footprint.AddComponent<BoxCollider>();
        area.isTrigger = true;
        area.size = Size + new Vector3(0.6f, 0f, 0.6f);
        area.center = new Vector3(0f, Size.Y * 0.5f, 0f);

        var burst = root.CreateChild("Burst");
        burst.Transform.LocalPosition = new Vector3(0f, Size.Y, 0f);
        var spawner = burst.AddComponent<FoodSpawner>();
        spawner.foodPrefabs = FoodPrefabs();
        spawner.spawnCountRange = (4, 7);
        spawner.throwRadius = new Vector2(1.4f, 2.8f);
        spawner.jumpDuration = 0.8f;

        var chest = root.AddComponent<ChestController>();
        root.AddComponent<ChestOpening>().rewardFactor = rewardFactor;
        return chest;
    }

    private static Template[] FoodPrefabs()
    {
        lock (Gate) return _food ??= FoodTemplates.CreateAll();
    }

    private static Material SharedMaterial()
    {
        lock (Gate) return _material ??= new Material("Chest") { Color = Color.White };
    }

    private static Mesh WoodMesh()
    {
        lock (Gate) return _woodMesh ??= ChestMesh("ChestWood", new Color(0.72f, 0.45f, 0.22f), new Color(0.55f, 0.32f, 0.16f), new Color(0.62f, 0.64f, 0.70f));
    }

    private static Mesh GoldMesh()
    {
        lock (Gate) return _goldMesh ??= ChestMesh("ChestGold", new Color(0.36f, 0.22f, 0.52f), new Color(0.28f, 0.16f, 0.42f), new Color(1f, 0.80f, 0.20f));
    }

    /// <summary>A box with a rounded lid, two metal bands and a lock plate.</summary>
    private static Mesh ChestMesh(string name, Color body, Color lid, Color metal)
    {
        var b = new MeshBuilder();
        b.Add(MeshBuilder.RoundedBox(new Vector3(Size.X, Size.Y * 0.6f, Size.Z), 0.05f, 1), new Vector3(0f, Size.Y * 0.3f, 0f), body);
        var lying = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI * 0.5f);
        b.Add(MeshBuilder.Cylinder(Size.Z * 0.5f, Size.X, 8), new Vector3(0f, Size.Y * 0.6f, 0f), lying, new Vector3(1f, 1f, 1f), lid);
        for (var side = -1; side <= 1; side += 2)
            b.Add(MeshBuilder.Box(new Vector3(0.1f, Size.Y * 0.62f, Size.Z + 0.04f)), new Vector3(side * Size.X * 0.32f, Size.Y * 0.31f, 0f), metal);
        b.Add(MeshBuilder.Box(new Vector3(0.2f, 0.22f, 0.06f)), new Vector3(0f, Size.Y * 0.55f, Size.Z * 0.5f + 0.02f), metal);
        return b.ToMesh(name);
    }
}
