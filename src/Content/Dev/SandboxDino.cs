/*
 * Builds the sandbox's playable area in one call: the scenery first, then the dinosaur with its
 * joystick and camera, and last a director object whose components are wired to them. That order
 * matters, since the pilot, HUD, demo finger, keyboard input and food are handed the dinosaur or
 * joystick made before them. The arena bounds set the floor, the walls and the food area together,
 * while shapes and obstacles stand at fixed positions that must be kept inside it by hand. No
 * state is held between calls.
 */
using System.Numerics;
using Content.Dinos;
using Dino;
using Platform;
using Samples.JoystickUI;

namespace Content.Dev;

/// <summary>
/// The sandbox's playground: a tiled floor fenced by invisible walls, the engine's showcase shapes (box, cylinder
/// with a particle fountain on top, cone, sphere, capsule) standing near the start as obstacles among rocks and
/// crates, food pieces to walk over, and a rank-1 dinosaur on the real rank ladder steered by the floating joystick,
/// with a camera that follows it from behind and above. Call it from the sandbox's builder, after the UI.
/// </summary>
public static class SandboxDino
{
    /// <summary>Where the dinosaur starts.</summary>
    public static readonly Vector3 Start = new(0f, 0f, -5f);

    /// <summary>
    /// Centre and size: x runs from -11 to 11 and z from -11 to 15. Resizing it moves the floor,
    /// walls and food area, but not the shapes, the obstacles, the start or the demo circle.
    /// </summary>
    private static readonly Bounds Arena = new(new Vector3(0f, 0f, 2f), new Vector3(22f, 1f, 26f));

    private static readonly Color Grass = Color.FromBytes(156, 214, 118);
    private static readonly Color GrassLight = Color.FromBytes(170, 224, 128);
    private static readonly Color GrassEdge = Color.FromBytes(104, 166, 92);
    private static readonly Color Meadow = Color.FromBytes(122, 186, 104);
    private static readonly Color Rock = Color.FromBytes(170, 164, 180);
    private static readonly Color Crate = Color.FromBytes(214, 160, 96);
    private static readonly Color Berry = Color.FromBytes(240, 70, 90);
    private static readonly Color Leaf = Color.FromBytes(90, 190, 90);
    private static readonly Color Coral = Color.FromBytes(255, 128, 102);
    private static readonly Color Sun = Color.FromBytes(255, 206, 84);
    private static readonly Color Sky = Color.FromBytes(120, 190, 255);
    private static readonly Color Lilac = Color.FromBytes(178, 140, 255);
    private static readonly Color Mint = Color.FromBytes(96, 220, 190);

    /// <summary>
    /// Needs the UI's canvas to exist already, because the joystick is created under it. Objects
    /// are made without naming a scene, so the scene argument serves only the check at the end.
    /// Each call creates a complete new set of objects.
    /// </summary>
    public static SandboxDinoPilot Build(Scene scene, SandboxUiParts ui)
    {
        BuildFloor();
        BuildWalls();
        BuildShapes();
        BuildRocksAndCrates();

        var dinoObject = new GameObject("SandboxDino");
        dinoObject.Transform.Position = Start;
        var dino = dinoObject.AddComponent<DinoController>();
        dino.rank = 1;
        // A fall leaves the dinosaur in place, so R can revive it.
        dino.destroyAfterDead = false;
        var movement = dinoObject.AddComponent<MovementController>();
        movement.speed = 3.2f;
        movement.rotationSpeed = 5f;
        movement.castAimPosition = true;

        var joystick = BuildJoystick(ui.Canvas);
        // The pilot's fields are filled in after the component is added, so code that runs during
        // AddComponent cannot see them yet.
        var pilot = dinoObject.AddComponent<SandboxDinoPilot>();
        pilot.joystick = joystick;
        pilot.canvas = ui.Canvas;

        var follow = new GameObject("DinoCamera").AddComponent<VirtualCamera>();
        follow.follow = dinoObject.Transform;
        follow.lookAt = dinoObject.Transform;
        follow.fieldOfView = 50f;
        follow.Priority = 20;

        // One object carries the HUD, the demo finger, the keyboard input and the food logic. The
        // demo finger and the keyboard get the same joystick as the pilot, so they steer through
        // the stick and not by moving the dinosaur directly.
        var director = new GameObject("SandboxDirector");
        var hud = director.AddComponent<SandboxHud>();
        hud.ui = ui;
        hud.pilot = pilot;
        hud.joystick = joystick;
        hud.follow = follow;
        var demo = director.AddComponent<SandboxDemoFinger>();
        demo.joystick = joystick;
        demo.dino = dinoObject.Transform;
        // The circle passes between the shapes, whose centres lie within 3.5 of this point, and
        // the nearest obstacle, whose edge is 7.8 away. The dinosaur starts 6.5 away, so the
        // demo's lean is (6 - 6.5) / 2 = -0.25, a slight turn inward. Recheck these distances when
        // moving any of them.
        demo.orbitCentre = new Vector3(0f, 0f, 1.5f);
        demo.orbitRadius = 6f;
        director.AddComponent<KeyboardJoystick>().joystick = joystick;
        BuildFood(director, dino);

        // A mismatch is only logged; the playground stays where it was built and the pilot is
        // still returned.
        if (!ReferenceEquals(dinoObject.Scene, scene))
            Log.Warning($"The sandbox dinosaur was built into \"{dinoObject.Scene.Name}\", not \"{scene.Name}\".");
        return pilot;
    }

    /// <summary>Two-tone tiles (one mesh) so that motion over the floor reads at a glance, on a darker rim.</summary>
    private static void BuildFloor()
    {
        const float tile = 1.5f;
        var builder = new MeshBuilder();
        // The cast keeps whole tiles only: 22 / 1.5 gives 14 columns and 26 / 1.5 gives 17 rows,
        // laid from the arena's minimum corner.
        var columns = (int)(Arena.Size.X / tile);
        var rows = (int)(Arena.Size.Z / tile);
        var tileMesh = MeshBuilder.RoundedBox(new Vector3(tile, 0.4f, tile), 0.02f, 1);
        for (var x = 0; x < columns; x++)
        for (var z = 0; z < rows; z++)
        {
            // A tile 0.4 thick centred at -0.2 has its top at 0, the ground height the shapes,
            // obstacles and food are placed for.
            var centre = new Vector3(Arena.Min.X + (x + 0.5f) * tile, -0.2f, Arena.Min.Z + (z + 0.5f) * tile);
            // Neighbouring tiles differ by one in x + z, so the parity alternates the two greens
            // like a chessboard.
            builder.Add(tileMesh, centre, (x + z) % 2 == 0 ? Grass : GrassLight);
        }

        // The rim reaches 0.5 beyond the arena on each side with its top at -0.25, and the
        // meadow's top is at -0.65. Keeping the three surfaces at separate heights stops them from
        // flickering through one another.
        builder.Add(MeshBuilder.RoundedBox(new Vector3(Arena.Size.X + 1f, 0.4f, Arena.Size.Z + 1f), 0.2f, 2), new Vector3(Arena.Center.X, -0.45f, Arena.Center.Z), GrassEdge);
        // A meadow around the fence, so the camera never looks past the ground's edge.
        builder.Add(MeshBuilder.RoundedBox(new Vector3(Arena.Size.X + 60f, 0.2f, Arena.Size.Z + 60f), 0.1f, 1), new Vector3(Arena.Center.X, -0.75f, Arena.Center.Z), Meadow);
        var floor = new GameObject("PlayFloor").AddComponent<MeshRenderer>();
        floor.mesh = builder.ToMesh("PlayFloor");
        floor.SharedMaterial = new Material("PlayFloor");
    }

    /// <summary>Invisible walls just outside the floor, on the obstacle layer the mover probes.</summary>
    private static void BuildWalls()
    {
        var c = Arena.Center;
        var half = Arena.Extents;
        // Walls are 1 thick and centred 0.5 outside the arena, so their inner faces lie exactly on
        // its edge. The extra 2 in length makes neighbouring walls overlap at the corners and
        // leaves no gap there.
        Wall("WallNorth", new Vector3(c.X, 1f, Arena.Max.Z + 0.5f), new Vector3(Arena.Size.X + 2f, 2f, 1f));
        Wall("WallSouth", new Vector3(c.X, 1f, Arena.Min.Z - 0.5f), new Vector3(Arena.Size.X + 2f, 2f, 1f));
        Wall("WallEast", new Vector3(c.X + half.X + 0.5f, 1f, c.Z), new Vector3(1f, 2f, Arena.Size.Z + 2f));
        Wall("WallWest", new Vector3(c.X - half.X - 0.5f, 1f, c.Z), new Vector3(1f, 2f, Arena.Size.Z + 2f));
    }

    private static void Wall(string name, Vector3 centre, Vector3 size)
    {
        var wall = new GameObject(name) { Layer = ObstacleLayer };
        wall.Transform.Position = centre;
        wall.AddComponent<BoxCollider>().size = size;
    }

    /// <summary>
    /// Looked up by the mover's own constant, so the walls and obstacles built here stay on the
    /// layer it probes even if that name changes.
    /// </summary>
    private static int ObstacleLayer => Layers.NameToLayer(MovementController.ObstacleLayerName);

    /// <summary>The engine's showcase shapes, near the start so the first view has them; three of them turn.</summary>
    private static void BuildShapes()
    {
        var animator = new GameObject("ShapeAnimator").AddComponent<SandboxAnimator>();
        // Each shape's y is half its height, as 0.65 for the 1.3 tall cylinder, which stands it on
        // the floor. Colliders are added here and not in Shape because their kind and size differ.
        var box = Shape("Box", MeshBuilder.RoundedBox(new Vector3(1.2f), 0.18f, 2), Coral, new Vector3(-2.8f, 0.6f, -0.5f), 0.85f);
        box.GameObject.AddComponent<BoxCollider>().size = new Vector3(1.2f);
        var cylinder = Shape("Cylinder", MeshBuilder.Cylinder(0.55f, 1.3f, 14), Sky, new Vector3(3.2f, 0.65f, 1.8f), 0.7f);
        // A box stands in for the round body: 1.1 is twice the radius of 0.55, so its corners
        // reach a little past the drawn side.
        cylinder.GameObject.AddComponent<BoxCollider>().size = new Vector3(1.1f, 1.3f, 1.1f);
        var cone = Shape("Cone", MeshBuilder.Cone(0.65f, 1.4f, 12), Sun, new Vector3(-2.2f, 0.7f, 3.5f), 0.75f);
        cone.GameObject.AddComponent<SphereCollider>().radius = 0.6f;
        var sphere = Shape("Sphere", MeshBuilder.Sphere(0.6f, 16, 10), Lilac, new Vector3(1f, 0.6f, 4.5f), 0.7f);
        sphere.GameObject.AddComponent<SphereCollider>().radius = 0.6f;
        var capsule = Shape("Capsule", MeshBuilder.Capsule(0.35f, 1.4f, 12, 4), Mint, new Vector3(0.5f, 0.7f, -1.5f), 0.5f);
        var capsuleCollider = capsule.GameObject.AddComponent<CapsuleCollider>();
        capsuleCollider.radius = 0.35f;
        capsuleCollider.height = 1.4f;
        animator.spinners.Add(box);
        animator.spinners.Add(cylinder);
        animator.spinners.Add(cone);

        // A fountain of sparks on top of the cylinder.
        var burst = cylinder.GameObject.CreateChild("Burst").AddComponent<ParticleSystem>();
        // The cylinder's top is 0.65 above its centre, so the emitter sits 0.1 clear of it. As a
        // child it follows the cylinder.
        burst.Transform.LocalPosition = new Vector3(0f, 0.75f, 0f);
        burst.maxParticles = 200;
        burst.startLifetime = 1.1f;
        burst.startSpeed = 3.5f;
        burst.startSize = 0.2f;
        burst.gravityModifier = 0.6f;
        burst.damping = 0.8f;
        burst.startColor = Color.FromBytes(255, 236, 140);
        burst.useColorOverLifetime = true;
        // The end colour has alpha 0, so sparks fade out over their life instead of vanishing;
        // this relies on the colour-over-lifetime switch above.
        burst.endColor = Color.FromBytes(255, 190, 110, 0);
        burst.endSizeMultiplier = 0.4f;
        animator.burst = burst;
        // Bursts do not overlap: sparks live 1.1 and the next burst comes after 1.2, so the
        // animator's bursts use 40 of the 200 particles allowed. A longer life or shorter interval
        // adds up against that cap.
        animator.burstCount = 40;
        animator.burstInterval = 1.2f;
    }

    /// <summary>
    /// Returns the transform so that the caller can add a collider and, for some shapes, hand it to
    /// the animator. The colour goes into the mesh, not the material.
    /// </summary>
    private static Transform Shape(string name, Mesh mesh, Color color, Vector3 position, float shadowRadius)
    {
        var renderer = new GameObject(name) { Layer = ObstacleLayer }.AddComponent<MeshRenderer>();
        renderer.mesh = new MeshBuilder().Add(mesh, Matrix4x4.Identity, color).ToMesh(name);
        renderer.SharedMaterial = new Material(name);
        renderer.Transform.Position = position;
        renderer.GameObject.AddComponent<BlobShadow>().radius = shadowRadius;
        return renderer.Transform;
    }

    /// <summary>Rocks and crates further out: drawn as one mesh, each with its own box on the obstacle layer.</summary>
    private static void BuildRocksAndCrates()
    {
        // In each row the centre's y is half the height, so the block rests on the floor; change
        // both together.
        var places = new (Vector3 Centre, Vector3 Size, bool Rock)[]
        {
            (new Vector3(-7f, 0.7f, -6f), new Vector3(2.2f, 1.4f, 1.6f), true),
            (new Vector3(9f, 0.9f, -9f), new Vector3(1.8f, 1.8f, 1.8f), false),
            (new Vector3(-7.5f, 0.6f, 8f), new Vector3(3f, 1.2f, 1.4f), true),
            (new Vector3(7.5f, 1f, 9f), new Vector3(2f, 2f, 2f), true),
            (new Vector3(0f, 0.8f, 12f), new Vector3(4f, 1.6f, 1.2f), false),
            (new Vector3(-6f, 0.5f, 9.5f), new Vector3(1.2f, 1f, 1.2f), false),
            (new Vector3(8.5f, 0.6f, 3f), new Vector3(1.4f, 1.2f, 2.4f), true),
        };
        var mesh = new MeshBuilder();
        var holder = new GameObject("Obstacles");
        var i = 0;
        foreach (var (centre, size, rock) in places)
        {
            // A rock is rounded by 0.4 of its smaller width or height, as 0.56 for the 2.2 by 1.4
            // one, which stays below half so opposite curves do not meet. Depth is not consulted;
            // in these rocks it is never the smallest side.
            var shape = rock ? MeshBuilder.RoundedBox(size, MathF.Min(size.X, size.Y) * 0.4f, 3) : MeshBuilder.RoundedBox(size, 0.08f, 1);
            mesh.Add(shape, centre, Quaternion.Identity, Vector3.One, rock ? Rock : Crate);
            // The child carries only the collider. The holder stays at the origin, so the
            // positions baked into the shared mesh and those of the children agree; moving one
            // child would leave its drawn block behind.
            var block = holder.CreateChild($"Obstacle{i++}");
            block.Layer = ObstacleLayer;
            block.Transform.Position = centre;
            block.AddComponent<BoxCollider>().size = size;
        }

        var renderer = holder.AddComponent<MeshRenderer>();
        renderer.mesh = mesh.ToMesh("Obstacles");
        renderer.SharedMaterial = new Material("Obstacles");
    }

    /// <summary>Berries on a leaf; each piece its own object so it can move when eaten.</summary>
    private static void BuildFood(GameObject director, DinoController dino)
    {
        var food = director.AddComponent<SandboxFood>();
        food.dino = dino;
        food.area = Arena;
        // The berries' undersides are 0.02 above the piece's origin, so a piece placed at ground
        // height rests on the floor.
        var foodMesh = new MeshBuilder()
            .Add(MeshBuilder.Sphere(0.22f, 10, 6), new Vector3(0f, 0.24f, 0f), Berry)
            .Add(MeshBuilder.Sphere(0.16f, 8, 6), new Vector3(0.2f, 0.18f, 0.1f), Berry)
            .Add(MeshBuilder.Cone(0.14f, 0.3f, 6), new Vector3(-0.05f, 0.42f, 0f), MathUtil.Euler(0f, 0f, 30f), Vector3.One, Leaf)
            .ToMesh("Food");
        var material = new Material("Food");
        var holder = new GameObject("Food");
        for (var i = 0; i < 16; i++)
        {
            // The pieces share one mesh and one material, so changing either changes all sixteen.
            // No position is set here; the food component receives the transforms and the arena.
            var piece = holder.CreateChild($"Food{i:00}").AddComponent<MeshRenderer>();
            piece.mesh = foodMesh;
            piece.SharedMaterial = material;
            piece.GameObject.AddComponent<BlobShadow>().radius = 0.35f;
            food.pieces.Add(piece.Transform);
        }
    }

    /// <summary>The floating joystick on the screen canvas: a ring base and a knob, hidden until a finger lands.</summary>
    private static JoystickController BuildJoystick(Canvas canvas)
    {
        var root = canvas.GameObject.CreateChild("Joystick");
        UiGeometry.RectOf(root).Stretch();
        var joystick = root.AddComponent<JoystickController>();
        var stickBase = Image(root, "JoystickBase", Sprite.Ring(0.1f), new Color(1f, 1f, 1f, 0.7f), 240f);
        var fill = Image(stickBase.GameObject, "JoystickBaseFill", Sprite.Circle, new Color(0.1f, 0.15f, 0.25f, 0.28f), 0f);
        fill.RectTransform.Stretch(10f, 10f, 10f, 10f);
        // The knob is a sibling of the base, not its child, so moving the base does not drag the
        // knob along. The fill and the knob's ring are children and follow their parents.
        var knob = Image(root, "JoystickKnob", Sprite.Circle, new Color(1f, 1f, 1f, 0.95f), 110f);
        var knobRing = Image(knob.GameObject, "JoystickKnobRing", Sprite.Ring(0.14f), new Color(1f, 0.74f, 0.18f), 0f);
        knobRing.RectTransform.Stretch();
        joystick.center = stickBase.RectTransform;
        joystick.knob = knob.RectTransform;
        return joystick;
    }

    private static Image Image(GameObject parent, string name, Sprite sprite, Color color, float size)
    {
        var image = parent.CreateChild(name).AddComponent<Image>();
        image.Set(sprite, color);
        // The pictures take no part in touch hits, so they do not block what lies under them.
        image.raycastTarget = false;
        // A size of 0 leaves the rectangle untouched, and the caller must then stretch it over its
        // parent, as the fill and the knob's ring are.
        if (size > 0f)
        {
            image.RectTransform.SetAnchor(new Vector2(0.5f, 0.5f));
            image.RectTransform.SizeDelta = new Vector2(size, size);
        }

        return image;
    }
}
