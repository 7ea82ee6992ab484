/*
 * Compares the cost of an engine frame with that of plain library draw calls on the same
 * creatures. Run starts an engine, opens a hidden window, builds the stage and uploads a second
 * copy of the creature mesh for the bare loop. It then grows one list of models through the three
 * counts, and at each count Time averages engine frames first and bare frames second, with the
 * same placements. The bare loop's mesh, matrices and camera are all mirrored in z to match the
 * library's axes. Graphics resources need the open window, so they are loaded after InitWindow and
 * released before CloseWindow.
 */
using System.Diagnostics;
using System.Numerics;
using Platform;
using Raylib_cs;
using Window;
using Camera = Platform.Camera;
using Color = Platform.Color;
using Material = Platform.Material;
using Mesh = Platform.Mesh;

namespace Bench;

/// <summary>
/// Frame times for 50, 150 and 400 creature-sized merged models at 540×960: through the engine's renderer (lit
/// shader, shadows, letterboxed off-screen image) and through a bare library loop drawing the same meshes with
/// its default material. Needs a display (run under xvfb-run).
/// </summary>
public sealed class RenderBenchmark : IBenchmark
{
    /// <summary>
    /// Time averages over this many frames; the Warmup frames run before them and are not timed.
    /// </summary>
    private const int Frames = 120;
    private const int Warmup = 15;

    public string Name => "render";

    public void Run()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && OperatingSystem.IsLinux())
        {
            Console.WriteLine("render: no display; run under xvfb-run -a");
            return;
        }

        using var engine = new Engine(new EngineOptions());
        // Set before the window flags are built, because they are chosen from the tier of this
        // level.
        engine.Display.QualityLevel = 2;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The window the host opens at this quality level (multisampled only where the tier asks for it).
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow | (QualityTier.ForLevel(engine.Display.QualityLevel).Multisample ? ConfigFlags.Msaa4xHint : 0));
        Raylib.InitWindow(540, 960, "render benchmark");
        // Zero lifts the frame rate cap, so EndDrawing does not wait and pad the times.
        Raylib.SetTargetFPS(0);
        var creature = CreatureMesh();
        var renderer = new SceneRenderer();
        // The area equals the window size passed to InitWindow, so the two have to change
        // together.
        var frame = new WindowFrame { Engine = engine, AreaWidth = 540, AreaHeight = 960 };
        var passes = new List<IWindowPass>();
        BuildStage();
        Console.WriteLine($"creature mesh: {creature.VertexCount} vertices, {creature.TriangleCount} triangles");
        Console.WriteLine("models | ours ms/frame | bare ms/frame | ratio | draw calls (ours)");
        var models = new List<GameObject>();
        var bare = BareMesh(creature);
        var bareMaterial = Raylib.LoadMaterialDefault();
        // The counts must rise, because the list is only ever added to: 50 creatures, then 100
        // more, then 250 more.
        foreach (var count in new[] { 50, 150, 400 })
        {
            while (models.Count < count) models.Add(Place(creature, models.Count));
            var ours = Time(() =>
            {
                // The engine's step is inside the timed frame, so this figure covers more than
                // drawing; the bare loop has no such work.
                engine.Step();
                WindowHost.Draw(engine, frame, renderer, passes);
                // Draw leaves the frame open for the caller to end, so the buffer swap is timed
                // here as it is in the bare loop.
                Raylib.EndDrawing();
            });
            var calls = renderer.DrawCalls;
            var transforms = new Matrix4x4[models.Count];
            // The z flip on both sides turns each matrix into the library's mirrored space: a
            // creature at z = -2 lands at z = 2. The transpose moves the translation from the last
            // row, where System.Numerics keeps it, to the last column, where the library reads it.
            // Doing this before the timing keeps it out of the bare figure.
            for (var i = 0; i < models.Count; i++)
                transforms[i] = Matrix4x4.Transpose(Matrix4x4.CreateScale(1, 1, -1) * models[i].Transform.LocalToWorldMatrix * Matrix4x4.CreateScale(1, 1, -1));
            // The same view as the camera in BuildStage with z negated: position z -20 becomes 20
            // and target z 8 becomes -8. Change both together, or the two loops draw different
            // pictures.
            var camera = new Camera3D(new Vector3(0, 22, 20), new Vector3(0, 0, -8), Vector3.UnitY, 50f, CameraProjection.Perspective);
            var plain = Time(() =>
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
                Raylib.BeginMode3D(camera);
                // One draw call per creature and nothing else: the floor and the blob shadows are
                // drawn only by the engine.
                for (var i = 0; i < transforms.Length; i++) Raylib.DrawMesh(bare, bareMaterial, transforms[i]);
                Raylib.EndMode3D();
                Raylib.EndDrawing();
            });
            Console.WriteLine($"{count,6} | {ours,13:F2} | {plain,13:F2} | {ours / plain,5:F2} | {calls}");
        }

        renderer.Dispose();
        Raylib.UnloadMesh(bare);
        Raylib.CloseWindow();
    }

    /// <summary>
    /// Returns the mean wall time of one call in milliseconds: 600 ms over the 120 timed frames
    /// gives 5.
    /// </summary>
    private static double Time(Action frame)
    {
        for (var i = 0; i < Warmup; i++) frame();
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < Frames; i++) frame();
        return watch.Elapsed.TotalMilliseconds / Frames;
    }

    private static void BuildStage()
    {
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 50f;
        cameraObject.Transform.Position = new Vector3(0, 22, -20);
        cameraObject.Transform.LookAt(new Vector3(0, 0, 8));
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Transform.Rotation = MathUtil.Euler(55f, -35f, 0f);
        var floor = new GameObject("Floor").AddComponent<MeshRenderer>();
        // The shift of -0.25 is half the box's height of 0.5, which brings its top to y = 0, where
        // Place stands the creatures.
        floor.mesh = new MeshBuilder().Add(MeshBuilder.Box(new Vector3(40, 0.5f, 40)), new Vector3(0, -0.25f, 8), new Color(0.55f, 0.8f, 0.45f)).ToMesh();
    }

    /// <summary>
    /// Fills rows of 20 at a spacing of 1.8. Index 45 is column 5 of row 2, so x = 5 * 1.8 - 17 =
    /// -8 and z = 2 * 1.8 - 2 = 1.6. The row depends on index / 20 being an integer division.
    /// </summary>
    private static GameObject Place(Mesh mesh, int index)
    {
        var renderer = new GameObject($"Creature {index}").AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        // The mesh is shared by all creatures, but each gets a material object of its own.
        renderer.SharedMaterial = new Material("Creature");
        renderer.Transform.Position = new Vector3(index % 20 * 1.8f - 17f, 0f, index / 20 * 1.8f - 2f);
        renderer.Transform.Rotation = MathUtil.Euler(0f, index * 37f, 0f);
        renderer.GameObject.AddComponent<BlobShadow>().radius = 0.8f;
        return renderer.GameObject;
    }

    /// <summary>A creature of about the size and detail of the game's: body, head, eyes, tail, four legs.</summary>
    private static Mesh CreatureMesh()
    {
        var body = new Color(1f, 0.66f, 0.24f);
        var b = new MeshBuilder();
        // The quarter turn about x carries the capsule's y axis onto z, the direction in which the
        // head and tail are placed.
        b.Add(MeshBuilder.Capsule(0.55f, 1.7f, 14, 4), new Vector3(0, 0.95f, 0), MathUtil.Euler(90, 0, 0), Vector3.One, body);
        b.Add(MeshBuilder.RoundedBox(new Vector3(0.75f, 0.6f, 0.85f), 0.22f, 2), new Vector3(0, 1.55f, 0.95f), body);
        b.Add(MeshBuilder.Sphere(0.12f, 8, 6), new Vector3(0.26f, 1.7f, 1.2f), Color.White);
        b.Add(MeshBuilder.Sphere(0.12f, 8, 6), new Vector3(-0.26f, 1.7f, 1.2f), Color.White);
        b.Add(MeshBuilder.Cone(0.35f, 1.1f, 10), new Vector3(0, 0.9f, -1.15f), MathUtil.Euler(-100, 0, 0), Vector3.One, body);
        // Side takes only the values -1 and 1, and each pass adds a front and a hind leg, which
        // makes four.
        for (var side = -1; side <= 1; side += 2)
        {
            b.Add(MeshBuilder.Cylinder(0.16f, 0.6f, 10), new Vector3(0.3f * side, 0.3f, 0.3f), body);
            b.Add(MeshBuilder.Cylinder(0.16f, 0.6f, 10), new Vector3(0.3f * side, 0.3f, -0.35f), body);
        }

        return b.ToMesh("Creature");
    }

    /// <summary>The same mesh uploaded straight through the library, for the bare loop.</summary>
    private static unsafe Raylib_cs.Mesh BareMesh(Mesh source)
    {
        var mesh = new Raylib_cs.Mesh { VertexCount = source.VertexCount, TriangleCount = source.TriangleCount };
        // Allocated with the library's own allocator because UnloadMesh frees these arrays with
        // it. The sizes are three 4-byte floats for a position or normal, four bytes for a colour
        // and two for an index.
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(source.VertexCount * 12));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(source.VertexCount * 12));
        mesh.Colors = (byte*)Raylib.MemAlloc((uint)(source.VertexCount * 4));
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(source.Triangles.Length * 2));
        // Reads one normal and one colour for each vertex, so the source has to hold all three
        // arrays at the same length.
        for (var i = 0; i < source.VertexCount; i++)
        {
            var p = source.Vertices[i];
            var n = source.Normals[i];
            var c = source.Colors[i];
            mesh.Vertices[i * 3] = p.X;
            mesh.Vertices[i * 3 + 1] = p.Y;
            mesh.Vertices[i * 3 + 2] = -p.Z;
            mesh.Normals[i * 3] = n.X;
            mesh.Normals[i * 3 + 1] = n.Y;
            mesh.Normals[i * 3 + 2] = -n.Z;
            // Channels are expected in 0 to 1, and the cast drops the fraction: 0.66 * 255 = 168.3
            // becomes 168.
            mesh.Colors[i * 4] = (byte)(c.r * 255);
            mesh.Colors[i * 4 + 1] = (byte)(c.g * 255);
            mesh.Colors[i * 4 + 2] = (byte)(c.b * 255);
            mesh.Colors[i * 4 + 3] = 255;
        }

        // Negating z reverses the winding of each triangle, so the last two corners are swapped to
        // keep the front faces outward; otherwise back-face culling would hide them. Corners 0, 1,
        // 2 become 0, 2, 1. Indices are 16 bits wide, so the mesh may have at most 65,536
        // vertices.
        for (var i = 0; i < source.Triangles.Length; i += 3)
        {
            mesh.Indices[i] = (ushort)source.Triangles[i];
            mesh.Indices[i + 1] = (ushort)source.Triangles[i + 2];
            mesh.Indices[i + 2] = (ushort)source.Triangles[i + 1];
        }

        // Uploading writes the buffer ids into the struct, so it has to happen before the struct
        // is returned by value.
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
