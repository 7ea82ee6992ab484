using System.Numerics;
using Content.Dinos;
using Dino;
using Platform;

namespace Content.Items;

/// <summary>
/// The merged meshes of the match's items, each one draw call, built once per process: a pickup for every power-up
/// type (its own shape and colour on a matching glowing base), the supply crate under its parachute, the ranged
/// shot, a mud patch, the shield bubble and the ring shown at a dinosaur's feet while an effect runs.
/// Model space: y up, items stand on y = 0.
/// </summary>
public static class ItemMeshes
{
    public static readonly Color Gold = new(1f, 0.86f, 0.18f);
    public static readonly Color ArmorBlue = new(0.25f, 0.62f, 1f);
    public static readonly Color SpeedOrange = new(1f, 0.4f, 0.02f);
    public static readonly Color RangedRed = new(0.92f, 0.16f, 0.22f);
    public static readonly Color RainGreen = new(0.42f, 0.86f, 0.3f);
    private static readonly Color White = new(1f, 1f, 1f);
    private static readonly Color Dark = new(0.16f, 0.14f, 0.2f);

    /// <summary>
    /// Guards Built; Cached holds it for the lookup and the build alike.
    /// </summary>
    private static readonly object Gate = new();
    /// <summary>
    /// Finished meshes by cache key. Entries are never removed, so a mesh stays for the life of the
    /// process.
    /// </summary>
    private static readonly Dictionary<string, Mesh> Built = new();

    /// <summary>The colour of a power-up type (its pickup, its ring).</summary>
    public static Color ColorOf(PowerUp.PowerUpType type) => type switch
    {
        PowerUp.PowerUpType.InfiniteRank => Gold,
        PowerUp.PowerUpType.Armor => ArmorBlue,
        PowerUp.PowerUpType.Speed => SpeedOrange,
        PowerUp.PowerUpType.Ranged => RangedRed,
        _ => RainGreen,
    };

    public static Mesh PickupOf(PowerUp.PowerUpType type) => CachedOf(PickupKind, type, static t => BuildPickup(t));

    /// <summary>The glowing disc a pickup hovers over, in its type's colour.</summary>
    public static Mesh BaseOf(PowerUp.PowerUpType type) => CachedOf(BaseKind, type, static t =>
    {
        var kit = new DinoKit(1f);
        Base(kit, ColorOf(t));
        return kit.ToMesh("PowerUpBase" + t);
    });

    /// <summary>
    /// Crate, cords and parachute are merged, so the parachute cannot be hidden or moved on its
    /// own.
    /// </summary>
    public static Mesh Crate() => Cached("SupplyCrate", BuildCrate);

    public static Mesh Shot() => Cached("RangedShot", BuildShot);

    public static Mesh Mud() => Cached("MudPatch", BuildMud);

    /// <summary>
    /// A plain sphere of radius 1 with no colour given here; its size and look are up to whoever
    /// draws it.
    /// </summary>
    public static Mesh Bubble() => Cached("ShieldBubble", () => MeshBuilder.Sphere(1f, 18, 12));

    public static Mesh Ring(PowerUp.PowerUpType type) => CachedOf(RingKind, type, static t => BuildRing(ColorOf(t)));

    /// <summary>Every item mesh a match may show (built now if they were not yet), for a window to upload ahead.</summary>
    public static IEnumerable<Mesh> All()
    {
        foreach (var type in Enum.GetValues<PowerUp.PowerUpType>())
        {
            yield return PickupOf(type);
            yield return BaseOf(type);
            yield return Ring(type);
        }

        yield return Crate();
        yield return Shot();
        yield return Mud();
        yield return Bubble();
    }

    private const int PickupKind = 0;
    private const int BaseKind = 1;
    private const int RingKind = 2;

    // Meshes of a power-up type, looked up without making a name or a closure (pickups are made during matches).
    private static readonly Dictionary<(int Kind, PowerUp.PowerUpType Type), Mesh> ByType = new();

    private static Mesh CachedOf(int kind, PowerUp.PowerUpType type, Func<PowerUp.PowerUpType, Mesh> build)
    {
        lock (Gate)
        {
            if (!ByType.TryGetValue((kind, type), out var mesh)) ByType[(kind, type)] = mesh = build(type);
            return mesh;
        }
    }

    /// <summary>
    /// Two different shapes must never share a name, or the second caller gets the first one's
    /// mesh. The result is shared, so changing a returned mesh changes it for all its users.
    /// </summary>
    private static Mesh Cached(string name, Func<Mesh> build)
    {
        lock (Gate)
        {
            // Building inside the lock keeps two threads from making the same mesh twice. If the
            // builder throws, nothing is stored and the next request tries again.
            if (!Built.TryGetValue(name, out var mesh)) Built[name] = mesh = build();
            return mesh;
        }
    }

    // ---- Pickups -------------------------------------------------------------------------------------------

    /// <summary>A glowing disc under every pickup: the colour says the type before the shape is made out.</summary>
    private static void Base(DinoKit kit, Color color)
    {
        // The wide disc is mixed 35 percent towards white. The narrower one in full colour sits
        // 0.03 higher, which leaves the pale disc showing as a rim.
        kit.Ellipsoid(new Vector3(0f, 0.04f, 0f), new Vector3(0.62f, 0.05f, 0.62f), Mix(color, White, 0.35f), segments: 16, rings: 4);
        kit.Ellipsoid(new Vector3(0f, 0.07f, 0f), new Vector3(0.48f, 0.05f, 0.48f), color, segments: 16, rings: 4);
    }

    /// <summary>
    /// Shapes are made at their final height above the ground, leaving room for the base disc
    /// beneath. A type without a case of its own gets the cloud, just as ColorOf falls back to
    /// green.
    /// </summary>
    private static Mesh BuildPickup(PowerUp.PowerUpType type)
    {
        var kit = new DinoKit(1f);
        var color = ColorOf(type);
        switch (type)
        {
            case PowerUp.PowerUpType.InfiniteRank:
                // A crown: a band with five points, a jewel on each.
                kit.Taper(new Vector3(0f, 0.55f, 0f), new Vector3(0f, 0.85f, 0f), 0.36f, 0.4f, color, 12, false, false);
                for (var i = 0; i < 5; i++)
                {
                    var a = MathF.Tau * i / 5f;
                    // Points stand 72 degrees apart on a circle of 0.34, starting at 0.8, inside
                    // the band that ends at 0.85. Their tips lean out to 0.4, and the jewels sit
                    // lower at 0.38 to stand out from the band.
                    var p = new Vector3(MathF.Cos(a) * 0.34f, 0.8f, MathF.Sin(a) * 0.34f);
                    kit.Spike(p, p + new Vector3(MathF.Cos(a) * 0.06f, 0.36f, MathF.Sin(a) * 0.06f), 0.11f, color);
                    kit.Ellipsoid(p + new Vector3(MathF.Cos(a) * 0.04f, -0.12f, MathF.Sin(a) * 0.04f), new Vector3(0.06f), RangedRed);
                }

                break;
            case PowerUp.PowerUpType.Armor:
                // A round shield standing up: a rim, a lighter face and a boss.
                kit.Ellipsoid(new Vector3(0f, 0.85f, 0f), new Vector3(0.5f, 0.5f, 0.12f), Mix(color, Dark, 0.3f), segments: 16, rings: 8);
                // Each layer is centred further along z than the one before, so the smaller ones
                // show in front instead of being buried in the rim.
                kit.Ellipsoid(new Vector3(0f, 0.85f, 0.05f), new Vector3(0.42f, 0.42f, 0.11f), color, segments: 16, rings: 8);
                kit.Ellipsoid(new Vector3(0f, 0.85f, 0.13f), new Vector3(0.14f, 0.14f, 0.08f), White);
                kit.Block(new Vector3(0f, 0.85f, 0.1f), new Vector3(0.08f, 0.6f, 0.04f), 0.02f, White);
                break;
            case PowerUp.PowerUpType.Speed:
                // A lightning bolt.
                kit.Block(new Vector3(0.08f, 1.1f, 0f), new Vector3(0.2f, 0.5f, 0.14f), 0.03f, color, new Vector3(0f, 0f, -28f));
                kit.Block(new Vector3(0f, 0.85f, 0f), new Vector3(0.42f, 0.14f, 0.14f), 0.03f, color, new Vector3(0f, 0f, -12f));
                kit.Block(new Vector3(-0.08f, 0.58f, 0f), new Vector3(0.2f, 0.5f, 0.14f), 0.03f, color, new Vector3(0f, 0f, -28f));
                kit.Spike(new Vector3(-0.14f, 0.4f, 0f), new Vector3(-0.22f, 0.18f, 0f), 0.1f, color);
                kit.Ellipsoid(new Vector3(0.02f, 0.86f, 0.08f), new Vector3(0.1f, 0.1f, 0.04f), White);
                break;
            case PowerUp.PowerUpType.Ranged:
                // A target: rings in red and white, standing up.
                kit.Ellipsoid(new Vector3(0f, 0.85f, 0f), new Vector3(0.5f, 0.5f, 0.08f), color, segments: 16, rings: 8);
                // Each smaller disc moves 0.03 forward, so only the outer edge of the one behind
                // stays visible as a ring.
                kit.Ellipsoid(new Vector3(0f, 0.85f, 0.03f), new Vector3(0.36f, 0.36f, 0.08f), White, segments: 16, rings: 8);
                kit.Ellipsoid(new Vector3(0f, 0.85f, 0.06f), new Vector3(0.22f, 0.22f, 0.08f), color, segments: 16, rings: 8);
                kit.Ellipsoid(new Vector3(0f, 0.85f, 0.09f), new Vector3(0.09f, 0.09f, 0.07f), White);
                break;
            default:
                // A small cloud raining drumsticks.
                kit.Ellipsoid(new Vector3(0f, 1.15f, 0f), new Vector3(0.3f, 0.2f, 0.24f), White);
                kit.Ellipsoid(new Vector3(-0.26f, 1.08f, 0f), new Vector3(0.22f, 0.16f, 0.2f), White);
                kit.Ellipsoid(new Vector3(0.26f, 1.08f, 0f), new Vector3(0.22f, 0.16f, 0.2f), White);
                for (var i = -1; i <= 1; i++)
                {
                    // Abs drops the two outer drumsticks by 0.12: their tops are at 0.7, the
                    // middle one's at 0.82.
                    var top = new Vector3(i * 0.24f, 0.82f - MathF.Abs(i) * 0.12f, 0f);
                    kit.Ellipsoid(top, new Vector3(0.11f, 0.14f, 0.11f), new Color(0.8f, 0.42f, 0.2f));
                    kit.Limb(top, top + new Vector3(0f, -0.22f, 0f), 0.035f, White);
                }

                kit.Ellipsoid(new Vector3(0f, 0.3f, 0f), new Vector3(0.2f, 0.12f, 0.2f), color);
                break;
        }

        return kit.ToMesh("PowerUp" + type);
    }

    // ---- Crate, shot, mud, bubble, rings -------------------------------------------------------------------

    private static Mesh BuildCrate()
    {
        var kit = new DinoKit(1f);
        var wood = new Color(0.72f, 0.48f, 0.24f);
        var plank = new Color(0.56f, 0.34f, 0.16f);
        kit.Block(new Vector3(0f, 0.5f, 0f), new Vector3(1f, 1f, 1f), 0.06f, wood);
        // Cross planks on four faces and a band round the top.
        for (var side = 0; side < 4; side++)
        {
            var yaw = side * 90f;
            // The crate's faces lie 0.5 from its centre. At 0.51 a plank 0.04 thick is partly sunk
            // in the face and stands out by 0.03. The yaw carries this offset round to each face
            // in turn.
            var outward = Vector3.Transform(new Vector3(0f, 0f, 0.51f), MathUtil.Euler(0f, yaw, 0f));
            kit.Block(new Vector3(0f, 0.5f, 0f) + outward, new Vector3(0.14f, 1.2f, 0.04f), 0.02f, plank, new Vector3(0f, yaw, 45f));
            kit.Block(new Vector3(0f, 0.5f, 0f) + outward, new Vector3(0.14f, 1.2f, 0.04f), 0.02f, plank, new Vector3(0f, yaw, -45f));
        }

        kit.Block(new Vector3(0f, 0.95f, 0f), new Vector3(1.06f, 0.12f, 1.06f), 0.03f, plank);
        // Cords up to a striped parachute.
        for (var i = 0; i < 4; i++)
        {
            // The two tests on i walk through the four corners: i below 2 picks the x side, even
            // or odd the z side. Multiplying by 2.2 then spreads each cord from 0.45 at the crate
            // to 0.99 at the parachute.
            var corner = new Vector3(i < 2 ? -0.45f : 0.45f, 1f, i % 2 == 0 ? -0.45f : 0.45f);
            kit.Limb(corner, new Vector3(corner.X * 2.2f, 2.4f, corner.Z * 2.2f), 0.02f, White);
        }

        for (var i = 0; i < 8; i++)
        {
            var a = MathF.Tau * i / 8f;
            // The number of lobes must stay even, or two of the same colour would meet where the
            // circle closes.
            var color = i % 2 == 0 ? RangedRed : White;
            var p = new Vector3(MathF.Cos(a) * 0.75f, 2.65f, MathF.Sin(a) * 0.75f);
            kit.Ellipsoid(p, new Vector3(0.55f, 0.3f, 0.55f), color);
        }

        kit.Ellipsoid(new Vector3(0f, 2.85f, 0f), new Vector3(0.9f, 0.4f, 0.9f), White, segments: 12, rings: 6);
        return kit.ToMesh("SupplyCrate");
    }

    /// <summary>
    /// Centred on the origin instead of standing on y = 0, so the object's position is the middle
    /// of the shot.
    /// </summary>
    private static Mesh BuildShot()
    {
        var kit = new DinoKit(1f);
        var core = new Color(1f, 0.35f, 0.3f);
        kit.Ellipsoid(Vector3.Zero, new Vector3(0.26f), core);
        for (var i = 0; i < 6; i++)
        {
            var dir = i switch { 0 => Vector3.UnitX, 1 => -Vector3.UnitX, 2 => Vector3.UnitY, 3 => -Vector3.UnitY, 4 => Vector3.UnitZ, _ => -Vector3.UnitZ };
            // Spikes start at 0.18, inside the core, so their bases are hidden; the tips reach
            // 0.42 along the six axis directions.
            kit.Spike(dir * 0.18f, dir * 0.42f, 0.09f, RangedRed);
        }

        return kit.ToMesh("RangedShot");
    }

    private static Mesh BuildMud()
    {
        var kit = new DinoKit(1f);
        var mud = new Color(0.42f, 0.29f, 0.17f);
        var wet = new Color(0.3f, 0.2f, 0.12f);
        kit.Ellipsoid(new Vector3(0f, 0.02f, 0f), new Vector3(1f, 0.03f, 1f), mud, segments: 20, rings: 3);
        // Darker puddles and a few bubbles, at fixed places so every patch matches.
        for (var i = 0; i < 5; i++)
        {
            // Each step turns about 137.5 degrees while the radius grows from 0.25 to 0.73, which
            // scatters the puddles without random numbers. They shrink as they move out, so the
            // last one stays within the patch's radius of 1.
            var a = i * 2.39996f;
            var r = 0.25f + 0.12f * i;
            var p = new Vector3(MathF.Cos(a) * r, 0.045f, MathF.Sin(a) * r);
            kit.Ellipsoid(p, new Vector3(0.26f - 0.02f * i, 0.02f, 0.2f - 0.015f * i), wet, segments: 10, rings: 3);
            kit.Ellipsoid(p + new Vector3(0.1f, 0.02f, 0.05f), new Vector3(0.05f), Mix(mud, White, 0.2f), segments: 6, rings: 4);
        }

        return kit.ToMesh("MudPatch");
    }

    /// <summary>A flat ring of radius 1 (about 0.12 wide) with four bright studs, lying on the ground.</summary>
    private static Mesh BuildRing(Color color)
    {
        var b = new MeshBuilder();
        const int segments = 24;
        var piece = MeshBuilder.Box(Vector3.One);
        for (var i = 0; i < segments; i++)
        {
            // The half step centres each piece within its 15 degree share, so the joints fall on
            // multiples of 15 degrees.
            var a = MathF.Tau * (i + 0.5f) / segments;
            var position = new Vector3(MathF.Cos(a), 0.05f, MathF.Sin(a));
            // Turning by -a points the box's x axis outwards, which makes x the ring's width and z
            // its length along the circle.
            var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -a);
            // A piece is its share of the circle, about 0.262, plus 0.02 of overlap, since
            // straight boxes cut to the exact length would leave gaps on the outer edge.
            b.Add(piece, position, rotation, new Vector3(0.12f, 0.04f, MathF.Tau / segments + 0.02f), color);
        }

        for (var i = 0; i < 4; i++)
        {
            // Quarter turns fall on joints between pieces, so the studs cover four of them.
            var a = MathF.Tau * i / 4f;
            b.Add(MeshBuilder.Sphere(1f, 8, 4), new Vector3(MathF.Cos(a), 0.08f, MathF.Sin(a)), Quaternion.Identity, new Vector3(0.1f), Mix(color, White, 0.5f));
        }

        return b.ToMesh("Aura");
    }

    /// <summary>
    /// Blends all four channels, alpha included: t = 0 gives a and t = 1 gives b. Nothing clamps t,
    /// so keep it between 0 and 1. ArmorBlue mixed 0.35 towards white has red 0.25 + 0.75 * 0.35,
    /// about 0.51.
    /// </summary>
    private static Color Mix(Color a, Color b, float t) => new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);
}
