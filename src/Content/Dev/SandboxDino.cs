using System.Numerics;
using Platform;

namespace Content.Dev;

/// <summary>
/// The sandbox's dinosaur playground: a wide floor ringed by rocks and crates, food pieces scattered over it, a
/// dinosaur steered by a floating stick with a camera that follows it, and a status line with its rank and
/// experience. Call it from the sandbox's builder, after the sandbox's UI.
/// </summary>
public static class SandboxDino
{
    private static readonly Color Grass = Color.FromBytes(160, 214, 120);
    private static readonly Color GrassEdge = Color.FromBytes(110, 170, 96);
    private static readonly Color Rock = Color.FromBytes(170, 164, 180);
    private static readonly Color Crate = Color.FromBytes(214, 160, 96);
    private static readonly Color Berry = Color.FromBytes(240, 70, 90);
    private static readonly Color Leaf = Color.FromBytes(90, 190, 90);

    public static SandboxDinoPilot Build(Scene scene, Canvas? canvas = null)
    {
        var arena = new Bounds(new Vector3(0f, 0f, 4f), new Vector3(26f, 1f, 30f));
        var floor = new GameObject("PlayFloor").AddComponent<MeshRenderer>();
        floor.mesh = new MeshBuilder()
            .Add(MeshBuilder.RoundedBox(new Vector3(arena.Size.X, 0.4f, arena.Size.Z), 0.2f, 2), new Vector3(arena.Center.X, -0.32f, arena.Center.Z), Grass)
            .Add(MeshBuilder.RoundedBox(new Vector3(arena.Size.X + 0.8f, 0.4f, arena.Size.Z + 0.8f), 0.2f, 2), new Vector3(arena.Center.X, -0.55f, arena.Center.Z), GrassEdge)
            .ToMesh("PlayFloor");
        floor.SharedMaterial = new Material("PlayFloor");

        var pilotObject = new GameObject("SandboxDino");
        pilotObject.Transform.Position = new Vector3(0f, 0f, -6f);
        var pilot = pilotObject.AddComponent<SandboxDinoPilot>();
        pilot.arena = arena;

        // Rocks and crates: drawn as one mesh, kept as boxes the pilot slides along.
        var obstacles = new MeshBuilder();
        var places = new (Vector3 Centre, Vector3 Size, bool Rock)[]
        {
            (new Vector3(-7f, 0.7f, -4f), new Vector3(2.2f, 1.4f, 1.6f), true),
            (new Vector3(7.5f, 0.9f, -7f), new Vector3(1.8f, 1.8f, 1.8f), false),
            (new Vector3(-8f, 0.6f, 9f), new Vector3(3f, 1.2f, 1.4f), true),
            (new Vector3(8f, 1f, 10f), new Vector3(2f, 2f, 2f), true),
            (new Vector3(0f, 0.8f, 14f), new Vector3(4f, 1.6f, 1.2f), false),
            (new Vector3(-3.5f, 0.5f, 6.5f), new Vector3(1.2f, 1f, 1.2f), false),
            (new Vector3(4.5f, 0.6f, 3f), new Vector3(1.4f, 1.2f, 2.4f), true),
        };
        foreach (var (centre, size, rock) in places)
        {
            var mesh = rock ? MeshBuilder.RoundedBox(size, MathF.Min(size.X, size.Y) * 0.4f, 3) : MeshBuilder.RoundedBox(size, 0.08f, 1);
            obstacles.Add(mesh, centre, rock ? MathUtil.Euler(0f, 15f, 0f) : Quaternion.Identity, Vector3.One, rock ? Rock : Crate);
            pilot.obstacles.Add(new Bounds(centre, size));
        }

        var obstacleRenderer = new GameObject("Obstacles").AddComponent<MeshRenderer>();
        obstacleRenderer.mesh = obstacles.ToMesh("Obstacles");
        obstacleRenderer.SharedMaterial = new Material("Obstacles");

        // Food: berries on a leaf, each its own object so it can move when eaten.
        var foodMesh = new MeshBuilder()
            .Add(MeshBuilder.Sphere(0.22f, 10, 6), new Vector3(0f, 0.24f, 0f), Berry)
            .Add(MeshBuilder.Sphere(0.16f, 8, 6), new Vector3(0.2f, 0.18f, 0.1f), Berry)
            .Add(MeshBuilder.Cone(0.14f, 0.3f, 6), new Vector3(-0.05f, 0.42f, 0f), MathUtil.Euler(0f, 0f, 30f), Vector3.One, Leaf)
            .ToMesh("Food");
        var foodMaterial = new Material("Food");
        var random = Engine.Current.Random;
        for (var i = 0; i < 18; i++)
        {
            var piece = new GameObject($"Food{i:00}").AddComponent<MeshRenderer>();
            piece.mesh = foodMesh;
            piece.SharedMaterial = foodMaterial;
            piece.Transform.Position = new Vector3(random.Range(arena.Min.X + 1f, arena.Max.X - 1f), 0f, random.Range(arena.Min.Z + 1f, arena.Max.Z - 1f));
            piece.GameObject.AddComponent<BlobShadow>().radius = 0.35f;
            pilot.food.Add(piece.Transform);
        }

        var follow = new GameObject("DinoCamera").AddComponent<VirtualCamera>();
        follow.follow = pilotObject.Transform;
        follow.lookAt = pilotObject.Transform;
        follow.followOffset = new Vector3(0f, 6.5f, -6f);
        follow.fieldOfView = 50f;
        follow.Priority = 20;
        pilot.follow = follow;

        BuildStick(pilot, canvas ?? FindOrMakeCanvas());
        if (!ReferenceEquals(pilotObject.Scene, scene))
            Log.Warning($"The sandbox dinosaur was built into \"{pilotObject.Scene.Name}\", not \"{scene.Name}\".");
        return pilot;
    }

    private static Canvas FindOrMakeCanvas()
    {
        var cameraObject = new GameObject("DinoUICamera");
        cameraObject.Transform.Position = new Vector3(0f, -2000f, 0f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.cullingMask = 1 << Layers.UI;
        camera.clearColor = false;
        camera.depth = 11f;
        var root = new GameObject("DinoCanvas") { Layer = Layers.UI };
        var canvas = root.AddComponent<Canvas>();
        canvas.worldCamera = camera;
        canvas.planeDistance = 10f;
        return canvas;
    }

    /// <summary>The stick's base ring and knob (hidden until a finger lands) and the status line.</summary>
    private static void BuildStick(SandboxDinoPilot pilot, Canvas canvas)
    {
        var root = canvas.GameObject;
        var stickBase = Image(root, "StickBase", Sprite.Ring(0.12f), new Color(1f, 1f, 1f, 0.55f), 240f);
        var inner = Image(stickBase.GameObject, "StickBaseFill", Sprite.Circle, new Color(0.1f, 0.15f, 0.25f, 0.25f), 0f);
        inner.RectTransform.Stretch(12f, 12f, 12f, 12f);
        var knob = Image(root, "StickKnob", Sprite.Circle, new Color(1f, 1f, 1f, 0.92f), 110f);
        var knobRing = Image(knob.GameObject, "StickKnobRing", Sprite.Ring(0.14f), new Color(1f, 0.74f, 0.18f), 0f);
        knobRing.RectTransform.Stretch();

        var status = root.CreateChild("DinoStatus").AddComponent<Text>();
        status.fontSize = 40f;
        status.raycastTarget = false;
        status.color = Color.White;
        status.RectTransform.AnchorMin = new Vector2(0f, 0f);
        status.RectTransform.AnchorMax = new Vector2(1f, 0f);
        status.RectTransform.Pivot = new Vector2(0.5f, 0f);
        status.RectTransform.SizeDelta = new Vector2(-60f, 110f);
        status.RectTransform.AnchoredPosition = new Vector2(0f, 12f);

        pilot.canvas = canvas;
        pilot.stickBase = stickBase.RectTransform;
        pilot.stickKnob = knob.RectTransform;
        pilot.status = status;
    }

    private static Image Image(GameObject parent, string name, Sprite sprite, Color color, float size)
    {
        var image = parent.CreateChild(name).AddComponent<Image>();
        image.Set(sprite, color);
        image.raycastTarget = false;
        if (size > 0f)
        {
            image.RectTransform.SetAnchor(Vector2.Zero);
            image.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
            image.RectTransform.SizeDelta = new Vector2(size, size);
        }

        return image;
    }
}
