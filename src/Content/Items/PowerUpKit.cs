using System.Numerics;
using Content.Food;
using Dino;
using Platform;

namespace Content.Items;

/// <summary>
/// Gives a match dinosaur what power-ups need. The player's dinosaur takes power-ups: the power-up controller, the
/// shield (a trigger volume with its bubble), the range volume of the ranged attack, the food-rain spawner (off
/// until the rain switches it on) and the rings that show running effects. Rivals take none (a rival walking over
/// a pickup leaves it lying for the player); they can be shot, slowed and shoved. Every creature pops the floating
/// number of the experience it gives when eaten.
/// </summary>
public static class PowerUpKit
{
    /// <summary>Radius of the ranged attack's volume around the shooter.</summary>
    public const float RangeRadius = 9f;

    private static readonly object Gate = new();
    private static Material? _bubbleMaterial;
    private static Material? _ringMaterial;

    /// <summary>A rival: it can be slowed by a shot (and glows while slowed) and shows its experience when eaten.</summary>
    public static void EquipRival(GameObject root)
    {
        root.AddComponent<DinoSlower>();
        AddNumbers(root);
        root.CreateChild("Auras").AddComponent<PowerUpAura>();
    }

    /// <summary>The player's dinosaur (or a showcase creature): everything power-ups need.</summary>
    public static void Equip(GameObject root)
    {
        root.AddComponent<DinoPowerUpController>();
        root.AddComponent<DinoSlower>();
        AddNumbers(root);

        var shield = root.CreateChild("Shield");
        var shieldSphere = shield.AddComponent<SphereCollider>();
        shieldSphere.isTrigger = true;
        shieldSphere.radius = 1.6f;
        shieldSphere.center = new Vector3(0f, 0.6f, 0f);
        shield.AddComponent<ShieldController>();

        var range = root.CreateChild("Range");
        var rangeSphere = range.AddComponent<SphereCollider>();
        rangeSphere.isTrigger = true;
        rangeSphere.radius = RangeRadius;
        var ranged = range.AddComponent<RangeController>();
        ranged.bulletPrefab = ItemTemplates.Shot;
        ranged.bulletSpeed = 14f;
        ranged.projectileMaxHeight = 4f;

        var rain = root.CreateChild("Rain");
        rain.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        var spawner = rain.AddComponent<RandomItemSpawner>();
        spawner.items = RainItems();
        spawner.spawnRate = 0.25f;
        spawner.numberOfSpawns = 14;
        spawner.spawnRadius = 0.8f;
        spawner.jumpOnSpawn = true;
        spawner.jumpDistance = new Vector2(1.8f, 4.5f);
        spawner.jumpAngleRange = 360f;
        spawner.jumpDuration = 0.7f;
        spawner.scaleUpOnSpawn = true;
        spawner.scaleUpDuration = 0.25f;
        spawner.Enabled = false;
        spawner.ReserveItems();

        var auras = root.CreateChild("Auras");
        var aura = auras.AddComponent<PowerUpAura>();
        foreach (var type in ItemTemplates.Types)
        {
            var ring = auras.CreateChild("Ring" + type);
            var renderer = ring.AddComponent<MeshRenderer>();
            renderer.mesh = ItemMeshes.Ring(type);
            renderer.SharedMaterial = RingMaterial;
            aura.rings[(int)type] = ring;
        }

        var bubble = shield.CreateChild("Bubble");
        var bubbleRenderer = bubble.AddComponent<MeshRenderer>();
        bubbleRenderer.mesh = ItemMeshes.Bubble();
        bubbleRenderer.SharedMaterial = BubbleMaterial;
        aura.bubble = bubble;
        aura.shieldVolume = shieldSphere;
    }

    /// <summary>The floating number popped over a creature that is eaten, or over a food piece.</summary>
    public static NumberSpawner AddNumbers(GameObject root)
    {
        var numbers = root.AddComponent<NumberSpawner>();
        numbers.numberPrefab = ItemTemplates.Number;
        numbers.localOffset = new Vector3(0f, 1.2f, 0f);
        numbers.randomnessRadius = 0.4f;
        return numbers;
    }

    private static RandomItemSpawner.Item[] RainItems()
    {
        var assets = Engine.Current.Assets;
        return
        [
            new RandomItemSpawner.Item(assets.FindTemplate(FoodTemplates.Meat), 2f),
            new RandomItemSpawner.Item(assets.FindTemplate(FoodTemplates.Egg), 1f),
            new RandomItemSpawner.Item(assets.FindTemplate(FoodTemplates.Berries), 1f),
        ];
    }

    private static Material BubbleMaterial
    {
        get
        {
            lock (Gate)
            {
                return _bubbleMaterial ??= new Material("ShieldBubble")
                {
                    Color = new Color(0.45f, 0.75f, 1f, 0.32f),
                    EmissionColor = new Color(0.1f, 0.25f, 0.45f),
                    Transparent = true,
                };
            }
        }
    }

    private static Material RingMaterial
    {
        get
        {
            lock (Gate) return _ringMaterial ??= new Material("Aura") { Color = Color.White, EmissionColor = new Color(0.35f, 0.35f, 0.35f) };
        }
    }
}
