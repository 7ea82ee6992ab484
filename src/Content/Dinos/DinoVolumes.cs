using System.Numerics;
using Dino;
using Platform;

namespace Content.Dinos;

/// <summary>
/// The volumes through which a dinosaur bites and eats, and the flee rig of small creatures. Every rank model
/// carries its own jaws and mouth collector, sized by one rule from the model's mouth point and footprint, so a
/// big dinosaur reaches further than a small one and every rank reaches the same way for its size.
/// </summary>
public static class DinoVolumes
{
    public const string JawsName = "Jaws";
    public const string CollectorName = "Collector";
    public const string FleeName = "Flee";

    /// <summary>Tag of the flee colliders of small creatures.</summary>
    public const string RunawayTag = "RunawayTrigger";

    /// <summary>The tags a dinosaur's jaws bite: dinosaur bodies and chests.</summary>
    public static readonly string[] HitTags = [OptimizeTrigger.DinoTriggerTag, ChestController.ChestTag];

    // Every model's jaws read the same tags (nothing writes to them), so they are made once rather than per model.
    private static readonly Tag[] JawsTags = Tags(HitTags);
    private static readonly Tag JawsRunawayTag = new(RunawayTag);

    /// <summary>Radius of the jaws of a model whose footprint (shadow) has the given radius.</summary>
    public static float JawsRadius(float footprint) => 0.3f + 0.5f * footprint;

    /// <summary>Radius of the mouth collector: it covers the front of the body, from the middle to past the snout.</summary>
    public static float CollectorRadius(float mouthForward, float footprint) => MathF.Max(0.35f, 0.5f * mouthForward + 0.3f * footprint);

    /// <summary>
    /// Adds the jaws (an attack trigger centred just ahead of the snout, low enough to take small creatures on the
    /// ground) and the mouth collector to a rank model's root. Model space: +Z is the snout's direction, feet on y = 0.
    /// </summary>
    public static void AddReach(GameObject modelRoot, Vector3 mouth, float footprint)
    {
        var jaws = modelRoot.CreateChild(JawsName);
        var jawsSphere = jaws.AddComponent<SphereCollider>();
        jawsSphere.isTrigger = true;
        PlaceJaws(jaws.Transform, jawsSphere, mouth, footprint);
        var attack = jaws.AddComponent<AttackTrigger>();
        attack.tagsToHit = JawsTags;
        attack.runawayTag = JawsRunawayTag;

        var collector = modelRoot.CreateChild(CollectorName);
        var collectorSphere = collector.AddComponent<SphereCollider>();
        collectorSphere.isTrigger = true;
        PlaceCollector(collector.Transform, collectorSphere, mouth, footprint);
        collector.AddComponent<Collector>();
    }

    /// <summary>The jaws just ahead of the snout, low enough to take small creatures on the ground.</summary>
    private static void PlaceJaws(Transform jaws, SphereCollider sphere, Vector3 mouth, float footprint)
    {
        var radius = JawsRadius(footprint);
        jaws.LocalPosition = new Vector3(0f, radius * 0.6f, mouth.Z + radius * 0.3f);
        sphere.radius = radius;
    }

    /// <summary>The mouth collector over the front of the body.</summary>
    private static void PlaceCollector(Transform collector, SphereCollider sphere, Vector3 mouth, float footprint)
    {
        var radius = CollectorRadius(mouth.Z, footprint);
        collector.LocalPosition = new Vector3(0f, radius * 0.5f, mouth.Z * 0.5f);
        sphere.radius = radius;
    }

    /// <summary>
    /// Gives a small creature its flee rig: a "Flee" child with a trigger sphere of <paramref name="radius"/> (the
    /// contact that scares it, and the collider that notices obstacles) and the runaway controller on it.
    /// </summary>
    public static DinoRunawayController AddRunaway(GameObject creatureRoot, DinoController dino, float radius)
    {
        var flee = creatureRoot.CreateChild(FleeName);
        flee.Tag = RunawayTag;
        flee.Transform.LocalPosition = new Vector3(0f, radius * 0.5f, 0f);
        var sphere = flee.AddComponent<SphereCollider>();
        sphere.isTrigger = true;
        sphere.radius = radius;
        var runaway = flee.AddComponent<DinoRunawayController>();
        runaway.dinoController = dino;
        return runaway;
    }

    /// <summary>Sizes and places the jaws and the mouth collector of a model as <see cref="AddReach"/> does for a new one.</summary>
    public static void RefitReach(GameObject modelRoot, Vector3 mouth, float footprint)
    {
        if (modelRoot.GetComponentInChildren<AttackTrigger>(includeInactive: true) is { } attack && attack.GetComponent<SphereCollider>() is { } jawsSphere)
            PlaceJaws(attack.Transform, jawsSphere, mouth, footprint);
        if (modelRoot.GetComponentInChildren<Collector>(includeInactive: true) is { } collector && collector.GetComponent<SphereCollider>() is { } collectorSphere)
            PlaceCollector(collector.Transform, collectorSphere, mouth, footprint);
    }

    private static Tag[] Tags(string[] names)
    {
        var tags = new Tag[names.Length];
        for (var i = 0; i < names.Length; i++) tags[i] = new Tag(names[i]);
        return tags;
    }
}
