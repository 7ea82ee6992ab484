using System.Numerics;
using Dino;
using Platform;

namespace Content.Dinos;

/// <summary>
/// The sixteen rank models as templates "Dino00".."Dino15". Each instance is a root carrying the model
/// controller, its animator (the "attack" bite action on layer 1), the pose driver and a soft shadow, with a
/// "Mesh" child (the merged model, one draw call, its own lit material), a "Mouth" point that follows the
/// head, and the rank's own jaws and mouth collector (<see cref="DinoVolumes"/>). Meshes are built once per rank and shared by every instance.
/// </summary>
public static class DinoTemplates
{
    public const int RankCount = 16;

    private static readonly Func<DinoModel>[] Builders =
    {
        Hatchling.Build, Scurrier.Build, Raptor.Build, Crestback.Build,
        Domehead.Build, Clubtail.Build, Threehorn.Build, Plateback.Build,
        Finback.Build, Sailjaw.Build, Hornpipe.Build, Tallneck.Build,
        Whiptail.Build, Bullhorn.Build, Ridgeclaw.Build, TyrantKing.Build,
    };

    private static readonly DinoModel?[] Models = new DinoModel?[RankCount];
    private static readonly object Gate = new();

    /// <summary>The template name of a rank: "Dino" and two digits.</summary>
    public static string TemplateName(int rank) => $"Dino{rank:00}";

    /// <summary>The model's own name (for labels), or an empty text for a rank outside the ladder.</summary>
    public static string ModelName(int rank) => (uint)rank < RankCount ? Model(rank).Name : "";

    /// <summary>Height of a rank's model at play size, in world units (0 outside the ladder).</summary>
    public static float ModelHeight(int rank) => (uint)rank < RankCount ? Model(rank).Height : 0f;

    /// <summary>The merged mesh of a rank (shared; do not edit), or null outside the ladder.</summary>
    public static Mesh? ModelMesh(int rank) => (uint)rank < RankCount ? Model(rank).Mesh : null;

    /// <summary>A fresh template for one rank; null (with an error line) outside the ladder.</summary>
    public static Template? Create(int rank)
    {
        if ((uint)rank >= RankCount)
        {
            Log.Error($"There is no dinosaur model for rank {rank}; ranks run from 0 to {RankCount - 1}.");
            return null;
        }

        return new Template(TemplateName(rank), root => BuildInstance(root, rank), Family, root => RefitInstance(root, rank));
    }

    /// <summary>
    /// The rank models are one family: every rank builds the same tree, so the object pool refits an idle model of one
    /// rank as another (an evolution hands its old model back and takes the next rank's) instead of building one.
    /// </summary>
    private static readonly object Family = new();

    private static readonly string[] Names = BuildNames();

    private static string[] BuildNames()
    {
        var names = new string[RankCount];
        for (var rank = 0; rank < RankCount; rank++) names[rank] = TemplateName(rank);
        return names;
    }

    /// <summary>Registers every rank's template with the asset library, so a ladder entry can name it.</summary>
    public static void RegisterAll(AssetLibrary assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        foreach (var template in CreateAll()) assets.RegisterTemplate(template);
    }

    /// <summary>Templates for every rank, in rank order.</summary>
    public static Template[] CreateAll()
    {
        var templates = new Template[RankCount];
        for (var rank = 0; rank < RankCount; rank++) templates[rank] = Create(rank)!;
        return templates;
    }

    /// <summary>
    /// Builds every rank's model now (each is built once per process and shared). A level's set-up calls it, so that
    /// the first creature to reach a rank in a match does not build that rank's meshes in the middle of the match.
    /// </summary>
    public static void BuildAllModels()
    {
        for (var rank = 0; rank < RankCount; rank++) Model(rank);
    }

    /// <summary>
    /// Death bursts kept ready in the pool for every rank (a level's set-up calls it): a rival dies at whatever rank
    /// it has evolved to, and a burst goes back to the pool a few seconds after its death, so a match would otherwise
    /// build the bursts of ranks nobody started at.
    /// </summary>
    public static void ReserveDeathBursts(int perRank)
    {
        var pool = Engine.Current.Pool;
        for (var rank = 0; rank < RankCount; rank++) pool.FillTo(DeathTemplate(rank), perRank, PrepareBurst);
    }

    private static readonly Action<GameObject> PrepareBurst = go => go.GetComponent<ParticleSystem>()?.Prepare();

    /// <summary>Death bursts of each rank <see cref="ReserveDeathBursts"/> keeps ready for a shipped level.</summary>
    public const int DeathBurstsPerRank = 3;

    internal static DinoModel Model(int rank)
    {
        lock (Gate) return Models[rank] ??= Builders[rank]();
    }

    private static readonly Template?[] DeathTemplates = new Template?[RankCount];
    private static readonly Material?[] Materials = new Material?[RankCount];

    private static Material SharedMaterial(int rank)
    {
        lock (Gate) return Materials[rank] ??= new Material(Model(rank).Name) { Color = Color.White };
    }

    /// <summary>The death burst of a rank (one template per rank, so the pool keeps its instances apart).</summary>
    private static Template DeathTemplate(int rank)
    {
        lock (Gate) return DeathTemplates[rank] ??= MakeDeathTemplate(rank);
    }

    // Its own method: the template's build closure is made here, once per rank, not at every look-up.
    private static Template MakeDeathTemplate(int rank)
    {
        return new Template($"DinoDeath{rank:00}", root =>
        {
            var model = Model(rank);
            var burst = root.CreateChild("Burst");
            burst.Transform.LocalPosition = new Vector3(0f, model.Height * 0.4f, 0f);
            var particles = burst.AddComponent<ParticleSystem>();
            particles.maxParticles = 64;
            particles.startLifetime = 0.9f;
            particles.startSpeed = 2.5f + model.Height;
            particles.startSize = 0.25f + model.Height * 0.12f;
            particles.shapeRadius = model.Height * 0.25f;
            particles.gravityModifier = -0.2f;
            particles.damping = 2f;
            particles.startColor = model.Tint;
            particles.useColorOverLifetime = true;
            particles.endColor = new Color(1f, 1f, 1f, 0f);
            particles.endSizeMultiplier = 1.8f;
            particles.Reserve();
            root.AddComponent<DeathPuff>().puffs = particles;
            DeathFalls.Add(root, model, SharedMaterial(rank));
        });
    }

    /// <summary>
    /// Gives a model built for any rank the values <see cref="BuildInstance"/> gives a new one of <paramref name="rank"/>:
    /// its mesh and material, mouth, reach, shadow, gait and death burst; the parts keep their objects and components.
    /// </summary>
    private static void RefitInstance(GameObject root, int rank)
    {
        var model = Model(rank);
        root.Name = Names[rank];
        if (root.GetComponentInChildren<MeshRenderer>(includeInactive: true) is { } renderer)
        {
            renderer.mesh = model.Mesh;
            renderer.ResetMaterial(SharedMaterial(rank));
        }

        var controller = root.GetComponent<DinoModelController>();
        if (controller?.mouthTarget is { } mouth) mouth.LocalPosition = model.Mouth;
        DinoVolumes.RefitReach(root, model.Mouth, model.ShadowRadius);

        if (root.GetComponent<BlobShadow>() is { } shadow) SetShadow(shadow, model);
        if (controller is not null) SetBody(controller, model, rank);
        if (root.GetComponent<DinoPoseDriver>() is { } pose) SetGait(pose, model);
    }

    private static void SetShadow(BlobShadow shadow, DinoModel model)
    {
        shadow.radius = model.ShadowRadius;
        shadow.opacity = 0.38f;
    }

    /// <summary>The model controller's values of a rank: its mesh, gait rates, obstacle probe and death burst.</summary>
    private static void SetBody(DinoModelController controller, DinoModel model, int rank)
    {
        controller.meshData = model.Mesh;
        // The animator's speed is the gait rate: one cycle per stride walked; a run's stride is a little longer.
        controller.walkSpeedMultiplier = 1f / model.StrideLength;
        controller.runSpeedMultiplier = 1f / (model.StrideLength * 1.25f);
        controller.movementCastRadius = model.ShadowRadius * 0.6f;
        controller.movementCastOffset = new Vector3(0f, model.Height * 0.3f, 0f);
        controller.dieParticlePrefab = DeathTemplate(rank);
    }

    private static void BuildInstance(GameObject root, int rank)
    {
        var model = Model(rank);
        var meshObject = root.CreateChild("Mesh");
        var renderer = meshObject.AddComponent<MeshRenderer>();
        renderer.mesh = model.Mesh;
        // One material per rank; the evolution glow takes each renderer's own copy when it first touches it.
        renderer.SharedMaterial = SharedMaterial(rank);

        var mouth = root.CreateChild("Mouth");
        mouth.Transform.LocalPosition = model.Mouth;

        DinoVolumes.AddReach(root, model.Mouth, model.ShadowRadius);

        SetShadow(root.AddComponent<BlobShadow>(), model);

        var animator = root.AddComponent<Animator>();
        animator.AddParameter("speed", AnimatorParameterType.Float);
        animator.AddParameter("run", AnimatorParameterType.Bool);
        animator.AddParameter("attackType", AnimatorParameterType.Int);
        animator.AddParameter("tailSpeedFactor", AnimatorParameterType.Float);
        animator.SetFloat("tailSpeedFactor", 1f);
        animator.AddAction("attack", DinoModelController.BiteLayer, 1.5f, "biteSpeedFactor");

        var controller = root.AddComponent<DinoModelController>();
        controller.animator = animator;
        controller.mouthTarget = mouth.Transform;
        SetBody(controller, model, rank);

        var pose = root.AddComponent<DinoPoseDriver>();
        pose.animator = animator;
        pose.biteMoment = controller.biteMoment;
        pose.biteDuration = controller.biteAnimationDuration;
        pose.target = renderer;
        pose.mouth = mouth.Transform;
        SetGait(pose, model);
    }

    /// <summary>The pose driver's values of a rank: its mouth, joints and the swing of its gait.</summary>
    private static void SetGait(DinoPoseDriver pose, DinoModel model)
    {
        pose.mouthRest = model.Mouth;
        Array.Clear(pose.pivots);
        Array.Copy(model.Pivots, pose.pivots, Math.Min(model.Pivots.Length, pose.pivots.Length));
        pose.biped = model.Biped;
        pose.strideLength = model.StrideLength;
        pose.height = model.Height;
        // Big creatures swing their limbs less; small ones scurry.
        var heft = MathUtil.Clamp01((model.Height - 0.5f) / 4f);
        pose.walkSwing = MathUtil.Lerp(30f, 20f, heft);
        pose.runSwing = MathUtil.Lerp(46f, 32f, heft);
        pose.tailSwing = model.Biped ? 14f : 9f;
    }
}
