/*
 * Fills a match-like scene with plain game objects, all from one call to Build. Build makes one
 * seeded Random and hands it in turn to BuildRocks, BuildFood and BuildDinosaurs, which take spots
 * from it through RandomSpot, so the order of those calls and the number of draws in each fix the
 * layout. BuildDinosaurs returns the Transform that the virtual camera follows, so it has to run
 * before that camera is set up. The floor and the HUD draw no random numbers. Once the frames run,
 * the StandInWalker on each dinosaur supplies the movement.
 */
using System.Numerics;
using Content.Dinos;
using Content.Scenes;
using Platform;

namespace Bench;

/// <summary>
/// A bench-only stand-in for a match frame: a 48×48 floor of a few large quads, 20 walking dinosaurs of mixed ranks
/// from the game's rank models, each with a world-space name label, 150 small food pieces, 30 rocks, a sun, a small
/// HUD on the screen canvas, and the camera at match height following the first dinosaur. Everything is placed
/// from a fixed seed, so two runs draw the same frames on a fixed clock.
/// </summary>
public static class MatchStandInScene
{
    public const string Name = "match-standin";
    public const int Dinosaurs = 20;
    public const int FoodPieces = 150;
    public const int Rocks = 30;
    /// <summary>
    /// Half the side of the square grass floor, which covers -24 to 24 on X and Z. It is also the
    /// full side of one of the four floor quarters.
    /// </summary>
    public const float HalfSize = 24f;

    /// <summary>The layer the food pieces are on, so a variant of the benchmark can leave them out.</summary>
    public const int FoodLayer = 27;

    /// <summary>The layer the dinosaurs' meshes are on, so a variant of the benchmark can leave them out.</summary>
    public const int DinosaurLayer = 28;

    private static readonly Color GrassA = Color.FromBytes(156, 214, 118);
    private static readonly Color GrassB = Color.FromBytes(170, 224, 128);
    private static readonly Color Rim = Color.FromBytes(104, 166, 92);
    private static readonly Color RockColor = Color.FromBytes(170, 164, 180);

    public static void Build(Scene scene)
    {
        // Rocks and food take three draws per object, so 30 × 3 + 150 × 3 = 540 draws come before
        // the first dinosaur. A changed count or one extra draw moves everything placed after it.
        var random = new Random(4242);
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 50f;
        camera.farClipPlane = 300f;
        camera.backgroundColor = Color.FromBytes(150, 206, 250);
        cameraObject.AddComponent<CameraBrain>();

        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Transform.Rotation = MathUtil.Euler(55f, -35f, 0f);
        sun.color = new Color(1f, 0.96f, 0.88f);
        sun.ambientColor = new Color(0.62f, 0.68f, 0.78f);

        BuildRocks(random);
        BuildFood(random);
        var followed = BuildDinosaurs(random);
        BuildFloor();

        var follow = new GameObject("MatchCamera").AddComponent<VirtualCamera>();
        follow.follow = followed;
        follow.lookAt = followed;
        follow.fieldOfView = 50f;
        var pitch = 55f * MathUtil.Deg2Rad;
        const float distance = 22f;
        // Splits the distance into height and setback, so the offset stays 22 long at any pitch:
        // at 55° it is about (0, 18.0, -12.6). The negative Z puts the camera on the -Z side of
        // the dinosaur.
        follow.followOffset = new Vector3(0f, MathF.Sin(pitch) * distance, -MathF.Cos(pitch) * distance);
        follow.trackedObjectOffset = new Vector3(0f, 0.6f, 0f);
        follow.Priority = 20;

        BuildHud();
    }

    /// <summary>Four two-tone quarters and a rim below them: a few large quads, as a level floor should be.</summary>
    private static void BuildFloor()
    {
        var builder = new MeshBuilder();
        for (var x = 0; x < 2; x++)
        for (var z = 0; z < 2; z++)
        {
            // The centres fall at -12 and 12 on each axis, so the four 24-wide boxes meet at the
            // origin without overlapping. At 0.2 thick and centred on -0.1, their tops lie at y =
            // 0, the height the spots and walkers use.
            var centre = new Vector3((x - 0.5f) * HalfSize, -0.1f, (z - 0.5f) * HalfSize);
            builder.Add(MeshBuilder.Box(new Vector3(HalfSize, 0.2f, HalfSize)), centre, (x + z) % 2 == 0 ? GrassA : GrassB);
        }

        // The rim is 108 wide, 30 more than the grass on each side. Its top is at -0.25 and the
        // grass boxes end at -0.2, so the two never share a plane and cannot flicker against each
        // other.
        builder.Add(MeshBuilder.Box(new Vector3(HalfSize * 2f + 60f, 0.2f, HalfSize * 2f + 60f)), new Vector3(0f, -0.35f, 0f), Rim);
        var floor = new GameObject("Floor").AddComponent<MeshRenderer>();
        floor.mesh = builder.ToMesh("Floor");
        floor.SharedMaterial = new Material("Floor");
    }

    /// <summary>
    /// Shares three meshes and one material among all rocks; only position and turn differ. Rock i
    /// takes mesh i % 3, which gives ten rocks of each shape.
    /// </summary>
    private static void BuildRocks(Random random)
    {
        var material = new Material("Rock");
        var meshes = new[]
        {
            MeshBuilder.RoundedBox(new Vector3(2.2f, 1.4f, 1.6f), 0.5f, 3),
            MeshBuilder.RoundedBox(new Vector3(1.6f, 2f, 1.8f), 0.6f, 3),
            MeshBuilder.RoundedBox(new Vector3(3f, 1.2f, 1.4f), 0.45f, 3),
        };
        // Replaces each plain shape in the array with a coloured mesh. The colour goes in here
        // because the shared material is given none.
        for (var i = 0; i < meshes.Length; i++) meshes[i] = new MeshBuilder().Add(meshes[i], Matrix4x4.Identity, RockColor).ToMesh($"Rock{i}");
        for (var i = 0; i < Rocks; i++)
        {
            var rock = new GameObject($"Rock{i}").AddComponent<MeshRenderer>();
            rock.mesh = meshes[i % meshes.Length];
            rock.SharedMaterial = material;
            // The border of 2 keeps rock centres within 22 of the middle. Raised by 0.6, the
            // 1.2-high shape just rests on the floor, while the 1.4 and 2 high ones sink in by 0.1
            // and 0.4.
            rock.Transform.Position = RandomSpot(random, 2f) + new Vector3(0f, 0.6f, 0f);
            rock.Transform.Rotation = MathUtil.Euler(0f, random.NextSingle() * 360f, 0f);
            rock.GameObject.AddComponent<BlobShadow>().radius = 1.3f;
        }
    }

    /// <summary>
    /// Works as BuildRocks does, with 50 pieces of each kind, but puts each piece on FoodLayer and
    /// lets it lie as near as 0.5 to the floor's edge.
    /// </summary>
    private static void BuildFood(Random random)
    {
        var kinds = new[]
        {
            new MeshBuilder().Add(MeshBuilder.Sphere(0.22f, 10, 6), Matrix4x4.Identity, Color.FromBytes(240, 70, 90)).ToMesh("Berry"),
            new MeshBuilder().Add(MeshBuilder.Cone(0.22f, 0.45f, 8), Matrix4x4.Identity, Color.FromBytes(90, 190, 90)).ToMesh("Leaf"),
            new MeshBuilder().Add(MeshBuilder.RoundedBox(new Vector3(0.4f, 0.25f, 0.3f), 0.08f, 2), Matrix4x4.Identity, Color.FromBytes(214, 120, 96)).ToMesh("Meat"),
        };
        var material = new Material("Food");
        for (var i = 0; i < FoodPieces; i++)
        {
            var piece = new GameObject($"Food{i}") { Layer = FoodLayer }.AddComponent<MeshRenderer>();
            piece.mesh = kinds[i % kinds.Length];
            piece.SharedMaterial = material;
            piece.Transform.Position = RandomSpot(random, 0.5f) + new Vector3(0f, 0.25f, 0f);
            piece.Transform.Rotation = MathUtil.Euler(0f, random.NextSingle() * 360f, 0f);
        }
    }

    /// <summary>The dinosaurs, ranks spread over the ladder; the first (rank 3) is the one the camera follows.</summary>
    private static Transform BuildDinosaurs(Random random)
    {
        Transform? first = null;
        for (var i = 0; i < Dinosaurs; i++)
        {
            // Stepping by 7 mixes the ranks instead of listing them in order: with 16 ranks, i =
            // 1, 2, 3 gives 7, 14, 5. As 7 and 16 share no factor, no rank returns until all have
            // been used.
            var rank = i == 0 ? 3 : i * 7 % DinoTemplates.RankCount;
            var dino = DinoTemplates.Create(rank)!.Instantiate();
            dino.Name = $"Dino{i}";
            // Inactive children are included so that a part switched on later is on the layer too.
            // The layer is set on the renderers' own objects, not on the root.
            foreach (var renderer in dino.GetComponentsInChildren<MeshRenderer>(includeInactive: true)) renderer.GameObject.Layer = DinosaurLayer;
            var walker = dino.AddComponent<StandInWalker>();
            walker.animator = dino.GetComponent<Animator>();
            // The followed dinosaur circles the middle of the floor, so its centre and radius use
            // no draws: it takes two from the stream and each other one five. No position is set
            // here, as StandInWalker works it out from centre, radius and angle in its Update.
            walker.centre = i == 0 ? Vector3.Zero : RandomSpot(random, 6f);
            walker.radius = i == 0 ? 5f : 2f + random.NextSingle() * 5f;
            walker.speed = 1.5f + random.NextSingle() * 2f;
            walker.angle = random.NextSingle() * MathF.PI * 2f;
            AddLabel(dino, $"Rival {i + 1}", DinoTemplates.ModelHeight(rank));
            // Only the first pass assigns, so the result is dinosaur 0. It is non-null as long as
            // Dinosaurs is above zero.
            first ??= dino.Transform;
        }

        return first!;
    }

    /// <summary>A name over the creature on a small world-space canvas.</summary>
    private static void AddLabel(GameObject dino, string name, float height)
    {
        var holder = dino.CreateChild("Label");
        holder.Transform.LocalPosition = new Vector3(0f, height + 0.6f, 0f);
        // At this scale the 300 × 70 canvas measures 3 × 0.7 units in the creature's local space,
        // so text can be sized in canvas units.
        holder.Transform.LocalScale = new Vector3(0.01f);
        var canvas = holder.AddComponent<Canvas>();
        canvas.renderMode = CanvasRenderMode.WorldSpace;
        holder.AddComponent<RectTransform>().SizeDelta = new Vector2(300f, 70f);
        var text = UiLabel.Create(holder, "Name", name, 56f);
        text.RectTransform.Stretch();
    }

    private static void BuildHud()
    {
        var canvas = ScreenCanvas.Create("Hud");
        var root = canvas.GameObject;
        // Uses the RectTransform the canvas object already has and adds one only when there is
        // none.
        var rect = root.GetComponent<RectTransform>() ?? root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(1080f, 1920f);
        // The number is literal text, so a change to Dinosaurs does not reach it.
        var top = UiLabel.Create(root, "Alive", "Alive: 20", 64f);
        top.RectTransform.SetAnchor(new Vector2(0.5f, 1f));
        top.RectTransform.SizeDelta = new Vector2(600f, 120f);
        top.RectTransform.AnchoredPosition = new Vector2(0f, -120f);
        var bar = root.CreateChild("XpBar").AddComponent<Image>();
        bar.color = new Color(0.2f, 0.8f, 0.3f, 0.9f);
        bar.RectTransform.SetAnchor(new Vector2(0.5f, 1f));
        bar.RectTransform.SizeDelta = new Vector2(800f, 40f);
        bar.RectTransform.AnchoredPosition = new Vector2(0f, -220f);
    }

    /// <summary>
    /// Gives a floor-level point at least border inside the edge, using two draws, X then Z. With a
    /// border of 2 each axis runs from -22 up to, but not including, 22: a draw of 0.75 gives 0.75
    /// × 44 - 22 = 11.
    /// </summary>
    private static Vector3 RandomSpot(Random random, float border) =>
        new(random.NextSingle() * (HalfSize - border) * 2f - (HalfSize - border), 0f, random.NextSingle() * (HalfSize - border) * 2f - (HalfSize - border));
}
