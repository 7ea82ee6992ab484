using System.Numerics;
using Dino;
using Platform;

namespace Content.Items;

/// <summary>
/// Puts a level file's items into the level's content: the pickups lying from the start, the mud patches (a flat
/// mesh and a trigger disc with the mud's slow), and the supply dropper with its crates (each a crate under a
/// parachute that opens into its pickups when it lands). Everything is a child of the level, so it goes with it.
/// </summary>
public static class ItemsBuilder
{
    private static readonly object Gate = new();
    private static Material? _mudMaterial;

    /// <summary>Floating numbers and shots kept ready, so a match does not build them as it goes.</summary>
    private const int PooledNumbers = 24;
    private const int PooledShots = 6;

    // A floating number's characters have room from the start, so its first number in play grows nothing.
    private const int NumberCharacters = 16;

    private static readonly Action<GameObject> PrepareNumber = go =>
    {
        foreach (var text in go.GetComponentsInChildren<Text>(includeInactive: true)) text.ReserveCharacters(NumberCharacters);
    };

    public static void Build(GameObject root, LevelItems items)
    {
        Engine.Current.Pool.FillTo(ItemTemplates.Number, PooledNumbers, PrepareNumber);
        Engine.Current.Pool.FillTo(ItemTemplates.Shot, PooledShots);
        if (items.powerUps.Length == 0 && items.mud.Length == 0 && items.crates.Length == 0) return;
        var parent = root.CreateChild("Items");
        var assets = Engine.Current.Assets;
        var missing = false;
        foreach (var spot in items.powerUps)
        {
            var template = assets.FindTemplate("PowerUp" + spot.type);
            if (template is null)
            {
                missing = true;
                continue;
            }

            template.Instantiate(new Vector3(spot.x, 0f, spot.z), Quaternion.Identity, parent.Transform);
        }

        for (var i = 0; i < items.mud.Length; i++) Mud(parent, items.mud[i], i);
        if (items.crates.Length > 0) Crates(parent, items, ref missing);
        if (missing) Log.Warning($"Level {root.Name}: an item template was not found; those items stay out");
    }

    private static void Mud(GameObject parent, LevelMud data, int index)
    {
        var mud = parent.CreateChild("Mud" + (index + 1));
        mud.Transform.LocalPosition = new Vector3(data.x, 0f, data.z);
        var renderer = mud.AddComponent<MeshRenderer>();
        renderer.mesh = ItemMeshes.Mud();
        renderer.SharedMaterial = MudMaterial;
        mud.Transform.LocalScale = new Vector3(data.radius, 1f, data.radius);
        mud.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, index * 1.3f);
        // The trigger is a child of its own, so the patch's flat scale does not squash it.
        var volume = parent.CreateChild("MudVolume" + (index + 1));
        volume.Transform.LocalPosition = new Vector3(data.x, 0f, data.z);
        var sphere = volume.AddComponent<SphereCollider>();
        sphere.isTrigger = true;
        sphere.radius = data.radius * 0.9f;
        volume.AddComponent<MudController>();
    }

    private static void Crates(GameObject parent, LevelItems items, ref bool missing)
    {
        var supplies = parent.CreateChild("Supplies");
        supplies.Transform.LocalPosition = new Vector3(items.dropX, 0f, items.dropZ);
        var dropper = supplies.AddComponent<SupplyDropper>();
        var area = supplies.AddComponent<SphereCollider>();
        area.radius = items.dropRadius;
        // The area only gives the drop radius; it takes part in no contacts.
        area.Enabled = false;
        dropper.dropArea = area;
        dropper.dropRadiusFactor = 0.8f;
        dropper.dropHeight = 14f;
        var crates = new Dropper[items.crates.Length];
        for (var i = 0; i < crates.Length; i++)
        {
            var data = items.crates[i];
            var crate = supplies.CreateChild("Crate" + (i + 1));
            var visual = crate.CreateChild("Visual");
            var renderer = visual.AddComponent<MeshRenderer>();
            renderer.mesh = ItemMeshes.Crate();
            renderer.SharedMaterial = ItemTemplates.Lit;
            visual.Transform.LocalScale = new Vector3(0.9f);
            var shadow = crate.AddComponent<BlobShadow>();
            shadow.radius = 0.9f;
            shadow.opacity = 0.45f;
            var drop = crate.AddComponent<Dropper>();
            drop.dropTime = data.dropTime;
            drop.dropDuration = data.dropDuration;
            crate.AddComponent<FirstDropHint>();

            var contents = crate.AddComponent<RandomItemSpawner>();
            contents.Enabled = false;
            contents.spawnRadius = 0.3f;
            contents.jumpOnSpawn = true;
            contents.jumpDistance = new Vector2(1.6f, 2.4f);
            contents.jumpAngleRange = 360f;
            contents.jumpDuration = 0.6f;
            contents.scaleUpOnSpawn = true;
            var entries = new List<RandomItemSpawner.Item>();
            foreach (var name in data.items)
            {
                var template = Engine.Current.Assets.FindTemplate(name);
                if (template is null) missing = true;
                else entries.Add(new RandomItemSpawner.Item(template, 1f));
            }

            contents.items = entries.ToArray();
            var opening = crate.AddComponent<CrateOpening>();
            opening.contents = contents;
            opening.count = data.count;
            crates[i] = drop;
        }

        dropper.droppers = crates;
        ReserveContents(items, crates);
    }

    /// <summary>
    /// A crate's pickups come from the pool: enough of each kind for every crate that may hold it, built with the
    /// level, so a landing builds none (they go back to the pool when taken or lost in the gas).
    /// </summary>
    private static void ReserveContents(LevelItems items, Dropper[] crates)
    {
        var wanted = new Dictionary<Template, int>();
        for (var i = 0; i < crates.Length; i++)
        {
            var contents = crates[i].GetComponent<RandomItemSpawner>();
            if (contents is null) continue;
            var kinds = new HashSet<Template>();
            foreach (var item in contents.items)
                if (item.prefab is { } template && kinds.Add(template))
                    wanted[template] = wanted.GetValueOrDefault(template) + Math.Max(0, items.crates[i].count);
        }

        foreach (var (template, count) in wanted) Engine.Current.Pool.FillTo(template, count);
    }

    private static Material MudMaterial
    {
        get
        {
            lock (Gate) return _mudMaterial ??= new Material("Mud") { Color = Color.White };
        }
    }
}
