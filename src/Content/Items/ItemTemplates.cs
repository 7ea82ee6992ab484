/*
 * Builds the match's item prefabs as templates, each pairing a name with a callback that fits
 * components onto a fresh root. RegisterAll hands them to the asset library, where ItemsBuilder
 * and the showcase look pickups up by the name PickupName gives. Pickup makes a new template on
 * each call, while the shot, the number and the two materials are created on first use and then
 * kept in static fields guarded by one lock. ItemsBuilder also takes Shot and Number straight from
 * here to prewarm the pool.
 */
using System.Numerics;
using Content.Food;
using Dino;
using Platform;

namespace Content.Items;

/// <summary>
/// The match's item templates: a pickup for every power-up type ("PowerUpInfiniteRank", "PowerUpArmor",
/// "PowerUpSpeed", "PowerUpRanged", "PowerUpChickenRain"), the ranged shot ("RangedShot") and the floating number
/// ("FloatingNumber"). A pickup is a "Collectable"-tagged trigger on the "Collectable" layer with its power-up, a
/// turning, bobbing one-mesh visual and a soft shadow.
/// </summary>
public static class ItemTemplates
{
    public const string ShotName = "RangedShot";
    public const string NumberName = "FloatingNumber";

    /// <summary>
    /// Drives both registration and the showcase's row, so a type left out here gets no template
    /// from RegisterAll, and the order sets the places in that row.
    /// </summary>
    public static readonly PowerUp.PowerUpType[] Types =
    [
        PowerUp.PowerUpType.InfiniteRank, PowerUp.PowerUpType.Armor, PowerUp.PowerUpType.Speed,
        PowerUp.PowerUpType.Ranged, PowerUp.PowerUpType.ChickenRain,
    ];

    /// <summary>
    /// Guards the four lazy fields below. The lock is re-entrant, so the shot's callback can read
    /// Glow even on a thread that already holds it.
    /// </summary>
    private static readonly object Gate = new();
    private static Material? _material;
    private static Material? _glow;
    private static Template? _shot;
    private static Template? _number;

    /// <summary>Template name of a type's pickup.</summary>
    public static string PickupName(PowerUp.PowerUpType type) => "PowerUp" + type;

    /// <summary>Seconds an effect lasts and its strength (the speed factor for speed).</summary>
    public static (float Duration, float Value) EffectOf(PowerUp.PowerUpType type) => type switch
    {
        PowerUp.PowerUpType.InfiniteRank => (6f, 1f),
        PowerUp.PowerUpType.Armor => (8f, 1f),
        PowerUp.PowerUpType.Speed => (6f, 1.8f),
        PowerUp.PowerUpType.Ranged => (8f, 1f),
        _ => (4f, 1f),
    };

    public static void RegisterAll(AssetLibrary assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        foreach (var type in Types) assets.RegisterTemplate(Pickup(type));
        assets.RegisterTemplate(Shot);
        assets.RegisterTemplate(Number);
    }

    /// <summary>
    /// One material instance shared by pickups, their bases, crates and the showcase's mud;
    /// changing its properties would change them all.
    /// </summary>
    internal static Material Lit
    {
        get
        {
            lock (Gate) return _material ??= new Material("Items") { Color = Color.White };
        }
    }

    private static Material Glow
    {
        get
        {
            lock (Gate) return _glow ??= new Material("Shot") { Color = Color.White, EmissionColor = new Color(0.6f, 0.12f, 0.1f) };
        }
    }

    public static Template Pickup(PowerUp.PowerUpType type) => new(PickupName(type), root =>
    {
        root.Tag = Collectable.CollectableTag;
        var layer = Layers.NameToLayer("Collectable");
        // A negative index means the layer is not defined; the root then keeps the layer it had.
        if (layer >= 0) root.Layer = layer;
        var sphere = root.AddComponent<SphereCollider>();
        sphere.isTrigger = true;
        sphere.radius = 0.6f;
        // With radius 0.6 the trigger reaches from 0.2 below the root to 1.0 above it.
        sphere.center = new Vector3(0f, 0.4f, 0f);
        var powerUp = root.AddComponent<PowerUp>();
        powerUp.powerUpType = type;
        (powerUp.effectDuration, powerUp.effectValue) = EffectOf(type);

        var disc = root.AddComponent<MeshRenderer>();
        disc.mesh = ItemMeshes.BaseOf(type);
        disc.SharedMaterial = Lit;
        // The moving mesh needs its own child because PickupSpin overwrites its local position and
        // rotation each frame; the base, trigger and shadow on the root stay still.
        var visual = root.CreateChild("Visual");
        var renderer = visual.AddComponent<MeshRenderer>();
        renderer.mesh = ItemMeshes.PickupOf(type);
        renderer.SharedMaterial = Lit;
        var shadow = root.AddComponent<BlobShadow>();
        shadow.radius = 0.6f;
        shadow.opacity = 0.3f;
        var spin = root.AddComponent<PickupSpin>();
        spin.visual = visual.Transform;
        // These rock instead of turning: a sway of 25 keeps the yaw between 155 and 205 degrees.
        // The other types leave sway at 0 and turn at 90 degrees a second, one round in four
        // seconds.
        if (type is PowerUp.PowerUpType.Armor or PowerUp.PowerUpType.Ranged or PowerUp.PowerUpType.Speed)
        {
            spin.sway = 25f;
            spin.tilt = 35f;
        }
    });

    public static Template Shot
    {
        get
        {
            lock (Gate)
            {
                return _shot ??= new Template(ShotName, root =>
                {
                    var renderer = root.AddComponent<MeshRenderer>();
                    renderer.mesh = ItemMeshes.Shot();
                    renderer.SharedMaterial = Glow;
                    root.AddComponent<Projectile>();
                });
            }
        }
    }

    /// <summary>A small world canvas with one bold number; rises and fades through its tweener.</summary>
    public static Template Number
    {
        get
        {
            lock (Gate)
            {
                // Kept once made, so the pool's idle count and prewarming refer to the same
                // template each time.
                return _number ??= new Template(NumberName, root =>
                {
                    var canvas = root.AddComponent<Canvas>();
                    canvas.renderMode = CanvasRenderMode.WorldSpace;
                    canvas.RectTransform.SizeDelta = new Vector2(220f, 80f);
                    // Scales the canvas from 220 by 80 units down to about 3.1 by 1.1 in the
                    // world.
                    root.Transform.LocalScale = new Vector3(0.014f);
                    var text = Screens.UiKit.Label(root, "Number", "", 64f);
                    text.color = new Color(1f, 0.92f, 0.35f);
                    var tweener = root.AddComponent<NumberTweener>();
                    tweener._text = text;
                });
            }
        }
    }
}
