using Dino;
using Platform;

namespace Content.Food;

/// <summary>
/// The food pieces a level lays out or a creature bursts into, as templates named after their kind ("FoodBerries",
/// "FoodMeat", "FoodEgg", "FoodMushroom"). A piece is a "Collectable"-tagged trigger sphere on the "Collectable"
/// layer with its <see cref="FoodCollectable"/> and one small merged mesh; meshes and the material are shared.
/// </summary>
public static class FoodTemplates
{
    public const string Berries = "FoodBerries";
    public const string Meat = "FoodMeat";
    public const string Egg = "FoodEgg";
    public const string Mushroom = "FoodMushroom";

    /// <summary>The name a level uses for "any food": each piece takes a kind chosen from where it is placed.</summary>
    public const string Mixed = "Food";

    private static readonly object Gate = new();
    private static FoodKind[]? _kinds;
    private static Material? _material;

    /// <summary>Every kind, in a fixed order.</summary>
    public static IReadOnlyList<FoodKind> Kinds
    {
        get
        {
            lock (Gate)
            {
                return _kinds ??=
                [
                    new FoodKind { Name = Berries, XpValue = 5f, Radius = 0.35f, Mesh = FoodMeshes.Berries() },
                    new FoodKind { Name = Meat, XpValue = 10f, Radius = 0.4f, Mesh = FoodMeshes.Meat() },
                    new FoodKind { Name = Egg, XpValue = 8f, Radius = 0.35f, Mesh = FoodMeshes.Egg() },
                    new FoodKind { Name = Mushroom, XpValue = 6f, Radius = 0.35f, Mesh = FoodMeshes.Mushroom() },
                ];
            }
        }
    }

    private static Material SharedMaterial()
    {
        lock (Gate) return _material ??= new Material("Food") { Color = Color.White };
    }

    /// <summary>The kind of that name, or null.</summary>
    public static FoodKind? Find(string name)
    {
        foreach (var kind in Kinds)
            if (kind.Name == name) return kind;
        return null;
    }

    public static Template Create(FoodKind kind) => new(kind.Name, root => Build(root, kind));

    /// <summary>Templates of every kind, in the order of <see cref="Kinds"/>.</summary>
    public static Template[] CreateAll()
    {
        var kinds = Kinds;
        var templates = new Template[kinds.Count];
        for (var i = 0; i < templates.Length; i++) templates[i] = Create(kinds[i]);
        return templates;
    }

    /// <summary>Registers every kind, and the mixed "Food", with the asset library, so level files can name them.</summary>
    public static void RegisterAll(AssetLibrary assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        foreach (var template in CreateAll()) assets.RegisterTemplate(template);
        assets.RegisterTemplate(CreateMixed());
    }

    /// <summary>
    /// Food of a kind chosen from the piece's position (the same place always gives the same kind, and no random
    /// draw is spent), so a cluster is a mix of kinds.
    /// </summary>
    public static Template CreateMixed() => new(Mixed, root =>
    {
        var p = root.Transform.Position;
        var cell = (int)MathF.Floor(p.X * 2f) * 73856093 ^ (int)MathF.Floor(p.Z * 2f) * 19349663;
        var kinds = Kinds;
        Build(root, kinds[(int)((uint)cell % (uint)kinds.Count)]);
    });

    private static void Build(GameObject root, FoodKind kind)
    {
        root.Tag = Collectable.CollectableTag;
        var layer = Layers.NameToLayer("Collectable");
        if (layer >= 0) root.Layer = layer;
        var sphere = root.AddComponent<SphereCollider>();
        sphere.isTrigger = true;
        sphere.radius = kind.Radius;
        sphere.center = new System.Numerics.Vector3(0f, kind.Radius * 0.5f, 0f);
        var renderer = root.AddComponent<MeshRenderer>();
        renderer.mesh = kind.Mesh;
        renderer.SharedMaterial = SharedMaterial();
        root.AddComponent<FoodCollectable>().xpValue = kind.XpValue;
        Items.PowerUpKit.AddNumbers(root);
    }
}
