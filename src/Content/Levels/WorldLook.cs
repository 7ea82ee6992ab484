/*
 * Holds four fixed looks, one per world, and the low-poly meshes their obstacles are made of. A
 * caller takes a look from Of, reads its colours and kind names, and passes a kind name to MeshOf
 * for the shape and to HeightOf for the collider height. MeshOf builds a kind on its first request
 * and keeps it in a static table, so the mesh is shared across levels as well as within one. Kind
 * names are the only link between the looks, HeightOf and Build, so a new kind has to be spelled
 * alike in all three.
 */
using System.Numerics;
using Dino;
using Platform;

namespace Content.Levels;

/// <summary>
/// How a world looks: its ground, rim and sky colours and its obstacle kinds, each a small low-poly mesh of unit
/// footprint built once and shared by every obstacle of that kind.
/// </summary>
public sealed class WorldLook
{
    /// <summary>
    /// Also the look Of falls back to for a world value without a case of its own.
    /// </summary>
    private static readonly WorldLook Spring = new(
        Color.FromBytes(142, 208, 112), Color.FromBytes(104, 170, 90), Color.FromBytes(146, 204, 250),
        new[] { "Tree", "Bush", "Rock" });

    private static readonly WorldLook Winter = new(
        Color.FromBytes(232, 240, 248), Color.FromBytes(176, 198, 222), Color.FromBytes(196, 218, 240),
        new[] { "Pine", "IceBlock", "Snowdrift" });

    private static readonly WorldLook Desert = new(
        Color.FromBytes(238, 204, 140), Color.FromBytes(206, 160, 100), Color.FromBytes(250, 216, 168),
        new[] { "Cactus", "Mesa", "Boulder" });

    private static readonly WorldLook Molten = new(
        Color.FromBytes(92, 78, 84), Color.FromBytes(60, 48, 54), Color.FromBytes(70, 40, 52),
        new[] { "Basalt", "Spire", "LavaRock" });

    /// <summary>
    /// Keys compare by exact case: "tree" is another key than "Tree" and would get the fallback
    /// box. Entries are never removed.
    /// </summary>
    private static readonly Dictionary<string, Mesh> Meshes = new(StringComparer.Ordinal);
    /// <summary>
    /// Guards Meshes, as a Dictionary can't take a write while another thread uses it.
    /// </summary>
    private static readonly object Gate = new();

    private WorldLook(Color ground, Color rim, Color sky, string[] kinds)
    {
        Ground = ground;
        Rim = rim;
        Sky = sky;
        ObstacleKinds = kinds;
    }

    public Color Ground { get; }
    public Color Rim { get; }
    public Color Sky { get; }
    /// <summary>
    /// The look's own array, not a copy: writing to an element changes the kinds for every user of
    /// that look.
    /// </summary>
    public string[] ObstacleKinds { get; }

    /// <summary>
    /// The look of the gas over this world's ground: a light ground is darkened and turned violet; the dark
    /// volcanic ground would hardly darken, so it glows violet instead. Either way the ground outside the safe
    /// sphere differs from the same ground inside by well over 40 levels of each colour channel on average.
    /// </summary>
    public void ApplyGasTint(ZoneTint tint)
    {
        // Comparing references is enough, because the constructor is private and Of hands out the
        // same static instances.
        if (ReferenceEquals(this, Molten))
        {
            tint.color = new Color(0.72f, 0.36f, 1f, 0.6f);
            tint.darken = 0.1f;
            return;
        }

        tint.color = new Color(0.5f, 0.12f, 0.7f, 0.5f);
        tint.darken = 0.62f;
    }

    public static WorldLook Of(WorldTypes world) => world switch
    {
        WorldTypes.Winter => Winter,
        WorldTypes.Desert => Desert,
        WorldTypes.Molten => Molten,
        _ => Spring,
    };

    /// <summary>Height of an obstacle kind for a footprint of 1 (its collider's height).</summary>
    public static float HeightOf(string kind) => kind switch
    {
        "Tree" => 2.6f,
        "Pine" => 3f,
        "Cactus" => 2.2f,
        "Spire" => 2.8f,
        "Mesa" => 1.2f,
        "Basalt" => 1.4f,
        "IceBlock" => 0.9f,
        _ => 0.7f,
    };

    /// <summary>The shared mesh of a kind, for a footprint of 1 across, standing on y = 0.</summary>
    public static Mesh MeshOf(string kind)
    {
        // Held through the build too, so two threads asking for a new kind can't both build it. If
        // Build throws, nothing is stored and the next call tries again.
        lock (Gate)
        {
            if (Meshes.TryGetValue(kind, out var mesh)) return mesh;
            mesh = Build(kind);
            Meshes[kind] = mesh;
            return mesh;
        }
    }

    /// <summary>
    /// Parts are laid out for a footprint about 1 across, and their tops should stay near HeightOf:
    /// the Mesa's cylinder, 1.2 high and centred at 0.6, ends at 1.2, the value given there.
    /// </summary>
    private static Mesh Build(string kind)
    {
        var b = new MeshBuilder();
        switch (kind)
        {
            case "Tree":
                b.Add(MeshBuilder.Cylinder(0.12f, 1f, 6), new Vector3(0f, 0.5f, 0f), Color.FromBytes(140, 96, 62));
                b.Add(MeshBuilder.Sphere(0.5f, 8, 5), new Vector3(0f, 1.6f, 0f), Color.FromBytes(74, 164, 78));
                b.Add(MeshBuilder.Sphere(0.32f, 7, 4), new Vector3(0.22f, 2.05f, 0.1f), Color.FromBytes(96, 186, 90));
                break;
            case "Bush":
                // Centred on the ground, so only the upper half shows: a dome 0.5 × 0.7 = 0.35
                // high.
                b.Add(MeshBuilder.Sphere(0.5f, 8, 5), Vector3.Zero, Quaternion.Identity, new Vector3(1f, 0.7f, 1f), Color.FromBytes(88, 176, 86));
                b.Add(MeshBuilder.Sphere(0.1f, 5, 3), new Vector3(0.3f, 0.25f, 0.2f), Color.FromBytes(236, 72, 96));
                break;
            case "Rock":
            case "Boulder":
            case "LavaRock":
            {
                var color = kind == "Rock" ? Color.FromBytes(168, 164, 176) : kind == "Boulder" ? Color.FromBytes(196, 140, 96) : Color.FromBytes(54, 44, 50);
                b.Add(MeshBuilder.RoundedBox(new Vector3(1f, 0.7f, 0.85f), 0.22f, 1), new Vector3(0f, 0.35f, 0f), color);
                // The slab is centred at 0.72 and 0.1 thick, so it spans 0.67 to 0.77 and breaks
                // through the rock's top at 0.7.
                if (kind == "LavaRock") b.Add(MeshBuilder.RoundedBox(new Vector3(0.6f, 0.1f, 0.5f), 0.04f, 1), new Vector3(0f, 0.72f, 0f), Color.FromBytes(255, 120, 40));
                break;
            }
            case "Pine":
                b.Add(MeshBuilder.Cylinder(0.1f, 0.6f, 6), new Vector3(0f, 0.3f, 0f), Color.FromBytes(120, 88, 66));
                b.Add(MeshBuilder.Cone(0.5f, 1.3f, 8), new Vector3(0f, 1.1f, 0f), Color.FromBytes(52, 116, 92));
                b.Add(MeshBuilder.Cone(0.36f, 1f, 8), new Vector3(0f, 1.9f, 0f), Color.FromBytes(70, 136, 108));
                // Spans 2.35 to 2.85, overlapping the cone below, which ends at 2.4, so no gap
                // opens between them.
                b.Add(MeshBuilder.Cone(0.2f, 0.5f, 8), new Vector3(0f, 2.6f, 0f), Color.FromBytes(240, 246, 252));
                break;
            case "IceBlock":
                b.Add(MeshBuilder.RoundedBox(new Vector3(1f, 0.9f, 1f), 0.08f, 1), new Vector3(0f, 0.45f, 0f), Color.FromBytes(160, 214, 240));
                break;
            case "Snowdrift":
                b.Add(MeshBuilder.Sphere(0.5f, 8, 5), Vector3.Zero, Quaternion.Identity, new Vector3(1f, 0.6f, 1f), Color.FromBytes(250, 252, 255));
                break;
            case "Cactus":
                b.Add(MeshBuilder.Capsule(0.16f, 2.2f, 6, 2), new Vector3(0f, 1.1f, 0f), Color.FromBytes(84, 160, 92));
                b.Add(MeshBuilder.Capsule(0.1f, 0.8f, 6, 2), new Vector3(0.3f, 1.3f, 0f), Color.FromBytes(96, 172, 100));
                b.Add(MeshBuilder.Capsule(0.1f, 0.6f, 6, 2), new Vector3(-0.28f, 1f, 0f), Color.FromBytes(96, 172, 100));
                break;
            case "Mesa":
                b.Add(MeshBuilder.Cylinder(0.5f, 1.2f, 7), new Vector3(0f, 0.6f, 0f), Color.FromBytes(212, 126, 82));
                // The radius is 0.02 more than the body's; at an equal or smaller one the band
                // would be lost in the body.
                b.Add(MeshBuilder.Cylinder(0.52f, 0.12f, 7), new Vector3(0f, 0.8f, 0f), Color.FromBytes(236, 170, 110));
                break;
            case "Basalt":
                b.Add(MeshBuilder.Cylinder(0.5f, 1.4f, 6), new Vector3(0f, 0.7f, 0f), Color.FromBytes(46, 40, 48));
                b.Add(MeshBuilder.Cylinder(0.3f, 0.06f, 6), new Vector3(0f, 1.42f, 0f), Color.FromBytes(255, 140, 50));
                break;
            case "Spire":
                b.Add(MeshBuilder.Cone(0.5f, 2.8f, 6), new Vector3(0f, 1.4f, 0f), Color.FromBytes(64, 50, 60));
                // Wraps the tip: at its base, 2.35 up, the spire has narrowed to 0.5 × 0.45 / 2.8,
                // about 0.08, well inside 0.16.
                b.Add(MeshBuilder.Cone(0.16f, 0.5f, 6), new Vector3(0f, 2.6f, 0f), Color.FromBytes(255, 110, 40));
                break;
            default:
                // An unknown kind still gets a solid shape, in a colour that stands out in every
                // world.
                b.Add(MeshBuilder.Box(Vector3.One), new Vector3(0f, 0.5f, 0f), Color.Magenta);
                break;
        }

        return b.ToMesh(kind);
    }
}
