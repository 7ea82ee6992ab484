using System.Numerics;
using Content.Levels;
using Dino;
using Platform;

namespace Content.Scenes;

/// <summary>
/// The menu stage's scenery, one place per world: its ground out to the horizon, the world's props around and behind
/// the podium, and a backdrop on the far rim (rolling hills, snowy peaks, mesas, a volcano). The scenery of the
/// current world shows while the menu is open (<see cref="MenuEnvironment"/>); all start hidden.
/// </summary>
public static class MenuStageScenery
{
    public const string RootName = "MenuScenery";

    /// <summary>Radius of the ground around the podium, out to the backdrop.</summary>
    public const float GroundRadius = 110f;

    /// <summary>
    /// The places are built around zero and the instantiated root is put at origin, so none of the
    /// layout code needs to know where the stage stands. The stand is only passed on to the
    /// component.
    /// </summary>
    public static MenuEnvironment Build(Vector3 origin, Transform stand)
    {
        // Fields set inside a template's build are in place when the component's creation hook runs.
        var root = new Template(RootName, go =>
        {
            var worlds = new[] { WorldTypes.Spring, WorldTypes.Winter, WorldTypes.Desert, WorldTypes.Molten };
            var entries = new MenuEnvironment.Environment[worlds.Length];
            for (var i = 0; i < worlds.Length; i++)
            {
                var place = BuildPlace(go, worlds[i]);
                // Hidden before the component exists, so no place is visible until something
                // activates it.
                place.SetActive(false);
                entries[i] = new MenuEnvironment.Environment { worldType = worlds[i], environment = place };
            }

            var component = go.AddComponent<MenuEnvironment>();
            component.environments = entries;
            component.stand = stand;
        }).Instantiate(origin, Quaternion.Identity);
        // The null-forgiving mark holds because the template's build adds this component to the
        // root.
        return root.GetComponent<MenuEnvironment>()!;
    }

    /// <summary>
    /// To add a world, extend the array in Build and give it a case here; without a case it falls
    /// to the default and gets the molten scenery.
    /// </summary>
    private static GameObject BuildPlace(GameObject root, WorldTypes world)
    {
        var look = WorldLook.Of(world);
        var place = root.CreateChild(world + "Place");
        var b = new MeshBuilder();
        // The near disc's top lies at -0.2 + 0.2 = 0, the level the props stand on.
        b.Add(MeshBuilder.Cylinder(14f, 0.4f, 48), new Vector3(0f, -0.2f, 0f), look.Ground);
        // The wide disc's top is at -0.36 + 0.15 = -0.21, below the near one, so the two surfaces
        // do not flicker where they overlap. Flat things beyond radius 14 must rise above -0.21 to
        // be seen.
        b.Add(MeshBuilder.Cylinder(GroundRadius, 0.3f, 72), new Vector3(0f, -0.36f, 0f), look.Rim);
        // A fixed seed per world gives the same layout on each build, while the worlds differ from
        // one another.
        var random = new Random(17 + (int)world);
        switch (world)
        {
            case WorldTypes.Spring:
                Spring(b, random);
                break;
            case WorldTypes.Winter:
                Winter(b, random);
                break;
            case WorldTypes.Desert:
                Desert(b, random);
                break;
            default:
                Molten(b, random);
                break;
        }

        Renderer(place, world + "Scenery", b.ToMesh(world + "MenuScenery"), null);
        // Emission belongs to the material, so glowing parts cannot share the merged scenery mesh.
        // As children of the place they are shown and hidden with it.
        if (world == WorldTypes.Molten) Renderer(place, "Lava", Lava(), new Material("MenuLava") { EmissionColor = new Color(0.45f, 0.14f, 0.03f) });
        if (world == WorldTypes.Winter) Renderer(place, "Ice", Ice(), new Material("MenuIce") { EmissionColor = new Color(0.12f, 0.2f, 0.28f) });
        return place;
    }

    private static void Renderer(GameObject place, string name, Mesh mesh, Material? material)
    {
        var renderer = place.CreateChild(name).AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        // Without a given material, a plain one is created under the renderer's name.
        renderer.SharedMaterial = material ?? new Material(name);
    }

    // ---- Props ---------------------------------------------------------------------------------------------

    /// <summary>Props of the world's kinds in a horseshoe behind and beside the podium, leaving the view to it open.</summary>
    private static void Props(MeshBuilder b, Random random, string[] kinds, int count, float minRadius, float maxRadius, float minScale, float maxScale)
    {
        for (var i = 0; i < count; i++)
        {
            // Angles measured from straight behind the podium; the front quarter towards the camera stays clear.
            var angle = (float)((random.NextDouble() * 2.0 - 1.0) * Math.PI * 0.62);
            var radius = minRadius + (float)random.NextDouble() * (maxRadius - minRadius);
            var position = new Vector3(MathF.Sin(angle) * radius, 0f, MathF.Cos(angle) * radius);
            var scale = minScale + (float)random.NextDouble() * (maxScale - minScale);
            // Straight behind the dinosaur only small props, so that nothing stands over its head.
            if (MathF.Abs(position.X) < 3f && position.Z > 0f) scale *= 0.55f;
            // Repeating a kind in the array raises its odds: with "Tree" listed twice among four
            // entries, half the draws on average are trees.
            var kind = kinds[random.Next(kinds.Length)];
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)(random.NextDouble() * Math.PI * 2.0));
            b.Add(WorldLook.MeshOf(kind), position, turn, new Vector3(scale), Color.White);
        }
    }

    private static void Dots(MeshBuilder b, Random random, Color[] colors, int count, float radius, float size, float y)
    {
        for (var i = 0; i < count; i++)
        {
            // As the props: the quarter towards the camera stays clear, where a dot would stand close under the
            // lens, big and cut by the screen's bottom edge.
            var angle = (float)((random.NextDouble() * 2.0 - 1.0) * Math.PI * 0.7);
            var r = 2.4f + (float)random.NextDouble() * (radius - 2.4f);
            b.Add(MeshBuilder.Sphere(size, 6, 4), new Vector3(MathF.Sin(angle) * r, y, MathF.Cos(angle) * r), colors[random.Next(colors.Length)]);
        }
    }

    /// <summary>
    /// Turns a bearing into a position: 0 degrees is straight behind the podium and positive angles
    /// go towards positive X, so 90 degrees at radius 10 gives (10, y, 0).
    /// </summary>
    private static Vector3 Rim(float angleDegrees, float radius, float y = 0f)
    {
        var a = angleDegrees * MathF.PI / 180f;
        return new Vector3(MathF.Sin(a) * radius, y, MathF.Cos(a) * radius);
    }

    private static void Spring(MeshBuilder b, Random random)
    {
        Props(b, random, new[] { "Tree", "Tree", "Bush", "Rock" }, 30, 5.5f, 14f, 0.7f, 1.2f);
        Dots(b, random, new[] { Color.FromBytes(240, 80, 110), Color.FromBytes(255, 214, 70), Color.FromBytes(250, 250, 255) }, 60, 12f, 0.09f, 0.05f);
        var hill = Color.FromBytes(112, 186, 96);
        var farHill = Color.FromBytes(96, 168, 110);
        for (var i = -4; i <= 4; i++)
        {
            // Nine hills span -48 to 48 degrees. The bit test picks odd steps for negative i too,
            // where i % 2 would yield -1, so odd hills stand 8 farther out, taller and in the far
            // colour.
            var p = Rim(i * 12f, 78f + (i & 1) * 8f, -1f);
            b.Add(MeshBuilder.Sphere(1f, 16, 8), p, Quaternion.Identity, new Vector3(18f, 4.5f + (i & 1) * 1.5f, 10f), (i & 1) == 0 ? hill : farHill);
        }

        for (var i = 0; i < 14; i++)
        {
            // Fourteen trees from -70 to 66.5 degrees form a middle row between the near props and
            // the hills.
            var p = Rim(-70f + i * 10.5f, 30f + (float)random.NextDouble() * 10f);
            b.Add(WorldLook.MeshOf("Tree"), p, Quaternion.Identity, new Vector3(1.1f + (float)random.NextDouble() * 0.4f), Color.White);
        }
    }

    private static void Winter(MeshBuilder b, Random random)
    {
        Props(b, random, new[] { "Pine", "Pine", "Snowdrift", "IceBlock" }, 30, 5.5f, 14f, 0.7f, 1.2f);
        Dots(b, random, new[] { Color.FromBytes(255, 255, 255), Color.FromBytes(226, 238, 250) }, 40, 12f, 0.22f, 0f);
        var rock = Color.FromBytes(138, 160, 196);
        var farRock = Color.FromBytes(160, 180, 212);
        var snow = Color.FromBytes(248, 251, 255);
        for (var i = -4; i <= 4; i++)
        {
            // The remainder keeps the sign of its left side in C#, so heights vary below 6 as
            // well: i = -4 gives -19 % 5 = -4 and a height of 3.2, while i = 0 gives 4 and 8.8.
            var height = 6f + ((i * 7 + 9) % 5) * 0.7f;
            var radius = 13f + ((i + 5) % 3) * 2f;
            var p = Rim(i * 16f, 88f + (i & 1) * 6f, -0.5f);
            b.Add(MeshBuilder.Cone(radius, height, 9), p + new Vector3(0f, height / 2f, 0f), (i & 1) == 0 ? rock : farRock);
            // The cap is the top of an equal cone, so it sits flush on the slopes.
            var cap = height * 0.34f;
            // The same 0.34 scales both height and radius, which keeps the slope equal; the extra
            // 4 percent and the lift of 0.02 bring the snow just outside the rock so the faces do
            // not coincide.
            b.Add(MeshBuilder.Cone(radius * 0.34f * 1.04f, cap, 9), p + new Vector3(0f, height - cap / 2f + 0.02f, 0f), snow);
        }

        for (var i = 0; i < 16; i++)
        {
            // Sixteen pines at steps of 9.6 degrees run evenly from -72 to 72.
            var p = Rim(-72f + i * 9.6f, 30f + (float)random.NextDouble() * 10f);
            b.Add(WorldLook.MeshOf("Pine"), p, Quaternion.Identity, new Vector3(1.1f + (float)random.NextDouble() * 0.4f), Color.White);
        }
    }

    private static void Desert(MeshBuilder b, Random random)
    {
        Props(b, random, new[] { "Cactus", "Cactus", "Boulder", "Mesa" }, 26, 5.5f, 14f, 0.7f, 1.2f);
        Dots(b, random, new[] { Color.FromBytes(214, 176, 116), Color.FromBytes(190, 150, 100) }, 30, 12f, 0.14f, 0f);
        var dune = Color.FromBytes(236, 196, 128);
        for (var i = -5; i <= 5; i++)
        {
            // Eleven low dunes from -70 to 70 degrees alternate between radius 36 and 46, in front
            // of the mesas, which start at 76.
            var p = Rim(i * 14f, 36f + (i & 1) * 10f, -0.5f);
            b.Add(MeshBuilder.Sphere(1f, 14, 8), p, Quaternion.Identity, new Vector3(8f, 1.4f, 4f), dune);
        }

        var cliff = Color.FromBytes(206, 118, 78);
        var band = Color.FromBytes(236, 164, 106);
        // Each entry is bearing, distance, cylinder radius and height, set by hand so that the
        // mesas look uneven.
        foreach (var (angle, radius, width, height) in new[] { (-40f, 78f, 9f, 5f), (-16f, 86f, 12f, 6.5f), (8f, 80f, 7f, 4.5f), (26f, 84f, 11f, 6f), (48f, 76f, 8f, 4f) })
        {
            var p = Rim(angle, radius);
            b.Add(MeshBuilder.Cylinder(width, height, 9), p + new Vector3(0f, height / 2f, 0f), cliff);
            // The stripe must be wider than the cliff to show at all. For a height of 5 it is 0.6
            // thick and centred at 3.5.
            b.Add(MeshBuilder.Cylinder(width * 1.02f, height * 0.12f, 9), p + new Vector3(0f, height * 0.7f, 0f), band);
            b.Add(MeshBuilder.Cylinder(width * 1.04f, 0.4f, 9), p + new Vector3(0f, height, 0f), band);
        }

    }

    /// <summary>
    /// Shared by Molten, which builds the cone, and Lava, which lays the glow on it, so both move
    /// together. The cone's radius of 22 is written out in each method and has to be changed in
    /// both.
    /// </summary>
    private const float VolcanoX = -6f;
    private const float VolcanoZ = 90f;
    private const float VolcanoHeight = 5.2f;

    private static void Molten(MeshBuilder b, Random random)
    {
        Props(b, random, new[] { "Basalt", "Spire", "LavaRock", "LavaRock" }, 28, 5.5f, 14f, 0.7f, 1.2f);
        Dots(b, random, new[] { Color.FromBytes(40, 32, 38), Color.FromBytes(70, 56, 62) }, 30, 12f, 0.16f, 0f);
        var ash = Color.FromBytes(66, 50, 58);
        var farAsh = Color.FromBytes(84, 62, 70);
        // The volcano: a wide cut cone behind the stage, its crater glowing (the lava mesh).
        b.Add(MeshBuilder.Cone(22f, VolcanoHeight, 14), new Vector3(VolcanoX, VolcanoHeight / 2f, VolcanoZ), Color.FromBytes(104, 74, 82));
        for (var i = -4; i <= 4; i++)
        {
            // The middle cone is left out because it would stand at distance 52 straight in front
            // of the volcano, which lies about 4 degrees to the left at distance 90.
            if (i == 0) continue;
            // Negative remainders occur here as well: i = -4 gives -9 % 4 = -1 and a height of
            // 2.2, and i = 4 gives 3 and 5.4.
            var height = 3f + ((i * 5 + 11) % 4) * 0.8f;
            var p = Rim(i * 16f, 52f + (i & 1) * 8f, -0.3f);
            b.Add(MeshBuilder.Cone(7f, height, 7), p + new Vector3(0f, height / 2f, 0f), (i & 1) == 0 ? ash : farAsh);
        }

        for (var i = 0; i < 10; i++)
        {
            var p = Rim(-60f + i * 13f, 28f + (float)random.NextDouble() * 10f);
            b.Add(WorldLook.MeshOf("Spire"), p, Quaternion.Identity, new Vector3(1.1f + (float)random.NextDouble() * 0.5f), Color.White);
        }
    }

    /// <summary>The glowing parts of the molten place: lava pools beside the podium, a river across the plain and the crater.</summary>
    private static Mesh Lava()
    {
        var b = new MeshBuilder();
        var lava = Color.FromBytes(255, 120, 36);
        var bright = Color.FromBytes(255, 196, 80);
        foreach (var (x, z, r) in new[] { (-4.2f, 3.5f, 1.3f), (4.8f, 5.5f, 1.6f), (-6.5f, 9f, 1.1f), (2.5f, 11f, 1.4f) })
        {
            b.Add(MeshBuilder.Cylinder(r, 0.06f, 16), new Vector3(x, 0.03f, z), lava);
            // The bright core reaches 0.09, above the pool's surface at 0.06, so it is not hidden
            // by it.
            b.Add(MeshBuilder.Cylinder(r * 0.5f, 0.08f, 12), new Vector3(x + 0.2f, 0.05f, z - 0.1f), bright);
        }

        for (var i = 0; i < 12; i++)
        {
            var x = -22f + i * 4f;
            var z = 20f + MathF.Sin(i * 0.9f) * 2.5f;
            // Stretched to 2.86 in X, the discs overlap at their spacing of 4 and read as one
            // stream. Their tops at -0.155 clear the far ground at -0.21, but would vanish under
            // the near disc, so the river has to stay outside radius 14.
            b.Add(MeshBuilder.Cylinder(2.2f, 0.05f, 10), new Vector3(x, -0.18f, z), Quaternion.Identity, new Vector3(1.3f, 1f, 0.7f), lava);
        }

        // The crater: a glowing cap on the cone's top fifth, and a lava flow down its front.
        b.Add(MeshBuilder.Cone(22f * 0.2f * 1.03f, VolcanoHeight * 0.2f, 14), new Vector3(VolcanoX, VolcanoHeight * 0.9f + 0.03f, VolcanoZ), bright);
        // The tilt of -0.22 radians, about 12.6 degrees, raises the end nearer the summit and
        // roughly matches the cone's slope of 5.2 over 22, about 13.3 degrees.
        b.Add(MeshBuilder.Box(new Vector3(1.8f, 0.3f, 20f)), new Vector3(VolcanoX - 1f, VolcanoHeight * 0.45f, VolcanoZ - 11f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.22f), Vector3.One, lava);
        return b.ToMesh("MenuLava");
    }

    /// <summary>The frozen ponds of the winter place.</summary>
    private static Mesh Ice()
    {
        var b = new MeshBuilder();
        var ice = Color.FromBytes(170, 220, 244);
        // Entries are X, Z and radius; the Z scale of 0.7 turns each disc into an oval pond.
        foreach (var (x, z, r) in new[] { (-4.6f, 4f, 1.6f), (5.2f, 7f, 2.1f), (-1.5f, 16f, 3.5f) })
            b.Add(MeshBuilder.Cylinder(r, 0.05f, 20), new Vector3(x, 0.02f, z), Quaternion.Identity, new Vector3(1f, 1f, 0.7f), ice);
        return b.ToMesh("MenuIce");
    }
}
