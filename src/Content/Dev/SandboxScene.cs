using System.Numerics;
using Platform;

namespace Content.Dev;

/// <summary>
/// A developer scene that shows the engine at work: a lit floor with shapes and a creature-like model, each with
/// a soft shadow, a particle burst, and a camera rig with two framings.
/// </summary>
public static class SandboxScene
{
    public const string Name = "sandbox";

    private static readonly Color Floor = Color.FromBytes(141, 206, 120);
    private static readonly Color FloorEdge = Color.FromBytes(104, 170, 96);
    private static readonly Color Coral = Color.FromBytes(255, 128, 102);
    private static readonly Color Sun = Color.FromBytes(255, 206, 84);
    private static readonly Color Sky = Color.FromBytes(120, 190, 255);
    private static readonly Color Lilac = Color.FromBytes(178, 140, 255);
    private static readonly Color Mint = Color.FromBytes(96, 220, 190);

    public static void Build(Scene scene)
    {
        var focus = new GameObject("Focus");
        focus.Transform.Position = new Vector3(0f, 0.8f, 0f);

        BuildCamera(focus.Transform);
        BuildLight();
        BuildFloor();

        var animator = new GameObject("Sandbox").AddComponent<SandboxAnimator>();
        animator.spinners.Add(Shape("Box", MeshBuilder.RoundedBox(new Vector3(1.2f), 0.18f, 2), Coral, new Vector3(-2.4f, 0.6f, 1.8f), 0.85f));
        animator.spinners.Add(Shape("Cylinder", MeshBuilder.Cylinder(0.55f, 1.3f, 14), Sky, new Vector3(2.4f, 0.65f, 1.8f), 0.7f));
        animator.spinners.Add(Shape("Cone", MeshBuilder.Cone(0.65f, 1.4f, 12), Sun, new Vector3(-2.6f, 0.7f, -1.6f), 0.75f));
        Shape("Sphere", MeshBuilder.Sphere(0.6f, 16, 10), Lilac, new Vector3(2.6f, 0.6f, -1.6f), 0.7f);
        Shape("Capsule", MeshBuilder.Capsule(0.35f, 1.4f, 12, 4), Mint, new Vector3(0f, 0.7f, 3.4f), 0.5f);
        animator.spinners.Add(Creature(new Vector3(0f, 0f, 0f)));

        var burst = new GameObject("Burst").AddComponent<ParticleSystem>();
        burst.Transform.Position = new Vector3(0f, 2.4f, 0.5f);
        burst.maxParticles = 240;
        burst.startLifetime = 1.3f;
        burst.startSpeed = 4.5f;
        burst.startSize = 0.28f;
        burst.gravityModifier = 0.6f;
        burst.damping = 0.8f;
        burst.startColor = Color.FromBytes(255, 236, 140);
        burst.useColorOverLifetime = true;
        burst.endColor = Color.FromBytes(255, 190, 110, 0);
        burst.endSizeMultiplier = 0.4f;
        animator.burst = burst;
        animator.burstInterval = 1.2f;

        SandboxDino.Build(scene, SandboxUi.Build(scene));
    }

    private static void BuildCamera(Transform focus)
    {
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 50f;
        camera.backgroundColor = Color.FromBytes(150, 206, 250);
        var brain = cameraObject.AddComponent<CameraBrain>();
        brain.defaultBlend = new CameraBlend(BlendStyle.EaseInOut, 1.5f);

        var overview = new GameObject("Overview").AddComponent<VirtualCamera>();
        overview.follow = focus;
        overview.lookAt = focus;
        overview.followOffset = new Vector3(0f, 9.5f, -10.5f);
        overview.fieldOfView = 50f;
        overview.Priority = 10;

        var close = new GameObject("Close").AddComponent<VirtualCamera>();
        close.follow = focus;
        close.lookAt = focus;
        close.followOffset = new Vector3(3f, 4f, -6f);
        close.fieldOfView = 45f;
        close.Priority = 1;
    }

    private static void BuildLight()
    {
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Transform.Rotation = MathUtil.Euler(55f, -35f, 0f);
        sun.color = new Color(1f, 0.96f, 0.88f);
        sun.ambientColor = new Color(0.62f, 0.68f, 0.78f);
    }

    private static void BuildFloor()
    {
        var builder = new MeshBuilder()
            .Add(MeshBuilder.RoundedBox(new Vector3(9f, 0.5f, 12f), 0.25f, 2), new Vector3(0f, -0.25f, 0f), Floor)
            .Add(MeshBuilder.RoundedBox(new Vector3(9.6f, 0.4f, 12.6f), 0.2f, 2), new Vector3(0f, -0.45f, 0f), FloorEdge);
        var floor = new GameObject("Floor").AddComponent<MeshRenderer>();
        floor.mesh = builder.ToMesh("Floor");
        floor.SharedMaterial = new Material("Floor");
    }

    private static Transform Shape(string name, Mesh mesh, Color color, Vector3 position, float shadowRadius)
    {
        var renderer = new GameObject(name).AddComponent<MeshRenderer>();
        renderer.mesh = new MeshBuilder().Add(mesh, Matrix4x4.Identity, color).ToMesh(name);
        renderer.SharedMaterial = new Material(name);
        renderer.Transform.Position = position;
        var shadow = renderer.GameObject.AddComponent<BlobShadow>();
        shadow.radius = shadowRadius;
        return renderer.Transform;
    }

    /// <summary>A small creature merged from primitives into one mesh (one draw call).</summary>
    private static Transform Creature(Vector3 position)
    {
        var body = Color.FromBytes(255, 170, 60);
        var belly = Color.FromBytes(255, 226, 160);
        var dark = Color.FromBytes(60, 50, 70);
        var white = Color.White;
        var b = new MeshBuilder();
        b.Add(MeshBuilder.Capsule(0.55f, 1.7f, 14, 4), new Vector3(0f, 0.95f, 0f), MathUtil.Euler(90f, 0f, 0f), Vector3.One, body);
        b.Add(MeshBuilder.Sphere(0.42f, 14, 8), new Vector3(0f, 0.85f, 0.25f), Quaternion.Identity, new Vector3(1f, 0.9f, 1.4f), belly);
        b.Add(MeshBuilder.RoundedBox(new Vector3(0.75f, 0.6f, 0.85f), 0.22f, 2), new Vector3(0f, 1.55f, 0.95f), body);
        b.Add(MeshBuilder.Sphere(0.12f, 8, 6), new Vector3(0.26f, 1.7f, 1.2f), white);
        b.Add(MeshBuilder.Sphere(0.12f, 8, 6), new Vector3(-0.26f, 1.7f, 1.2f), white);
        b.Add(MeshBuilder.Sphere(0.06f, 6, 4), new Vector3(0.28f, 1.72f, 1.3f), dark);
        b.Add(MeshBuilder.Sphere(0.06f, 6, 4), new Vector3(-0.28f, 1.72f, 1.3f), dark);
        b.Add(MeshBuilder.Cone(0.35f, 1.1f, 10), new Vector3(0f, 0.9f, -1.15f), MathUtil.Euler(-100f, 0f, 0f), Vector3.One, body);
        for (var side = -1; side <= 1; side += 2)
        {
            b.Add(MeshBuilder.Cylinder(0.16f, 0.6f, 10), new Vector3(0.3f * side, 0.3f, 0.3f), body);
            b.Add(MeshBuilder.Cylinder(0.16f, 0.6f, 10), new Vector3(0.3f * side, 0.3f, -0.35f), body);
            b.Add(MeshBuilder.Cone(0.1f, 0.3f, 6), new Vector3(0.22f * side, 2f, 0.8f), dark);
        }

        var renderer = new GameObject("Creature").AddComponent<MeshRenderer>();
        renderer.mesh = b.ToMesh("Creature");
        renderer.SharedMaterial = new Material("Creature");
        renderer.Transform.Position = position;
        renderer.Transform.Rotation = MathUtil.Euler(0f, 200f, 0f);
        renderer.GameObject.AddComponent<BlobShadow>().radius = 1.1f;
        return renderer.Transform;
    }
}
