using System.Numerics;
using Dino;
using Platform;

namespace Game.Tests.Combat;

/// <summary>
/// Dinosaurs with the volumes of a match: a "DinoTrigger" body, jaws (an attack trigger) and a mouth collector,
/// on 10 ms frames. Food pieces and bait creatures to go with them.
/// </summary>
public abstract class MeleeFixture() : GameFixture(0.01)
{
    public const string RunawayTag = "RunawayTrigger";

    protected static readonly Tag[] HitTags = [new Tag(OptimizeTrigger.DinoTriggerTag), new Tag("Chest")];

    /// <summary>A dinosaur at <paramref name="at"/> with a body of radius 0.5 and jaws of radius <paramref name="reach"/> one unit ahead.</summary>
    protected DinoController Creature(int rank, Vector3 at, string name = "Dino", bool player = false, bool bait = false, float reach = 0.6f,
        Action<DinoController>? configure = null)
    {
        var dino = SpawnDino(rank, name, player, d =>
        {
            d.dummyDino = bait;
            var root = d.GameObject;
            root.Transform.Position = at;
            var body = root.CreateChild("Body");
            body.Tag = OptimizeTrigger.DinoTriggerTag;
            body.AddComponent<SphereCollider>().isTrigger = true;
            var jaws = root.CreateChild("Jaws");
            jaws.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
            var sphere = jaws.AddComponent<SphereCollider>();
            sphere.isTrigger = true;
            sphere.radius = reach;
            var attack = jaws.AddComponent<AttackTrigger>();
            attack.tagsToHit = HitTags;
            attack.runawayTag = new Tag(RunawayTag);
            jaws.AddComponent<Collector>();
            // The player's jaws wait for the model a match gives it.
            jaws.SetActive(!player);
            configure?.Invoke(d);
        });
        if (!player) return dino;
        // The player's dinosaur puts its model away between matches; a match gives it one again.
        Engine.Step();
        dino.UpdateModel();
        dino.Transform.Find("Jaws")!.GameObject.SetActive(true);
        return dino;
    }

    /// <summary>A bait creature with a flee collider (radius 0.5) and a resting runaway controller on its root.</summary>
    protected DinoRunawayController Bait(Vector3 at, string name = "Bait", Action<DinoRunawayController>? configure = null)
    {
        DinoRunawayController? runaway = null;
        Creature(0, at, name, bait: true, configure: d =>
        {
            var flee = d.GameObject.CreateChild("Flee");
            flee.Tag = RunawayTag;
            flee.AddComponent<SphereCollider>().isTrigger = true;
            runaway = d.GameObject.AddComponent<DinoRunawayController>();
            runaway.dinoController = d;
            configure?.Invoke(runaway);
        });
        return runaway!;
    }

    /// <summary>A food piece template: a "Collectable" trigger sphere, the food component and a recording number spawner.</summary>
    protected static Template FoodTemplate(string name = "Food", float xp = 10f) =>
        new(name, root =>
        {
            root.Tag = Collectable.CollectableTag;
            root.AddComponent<SphereCollider>().isTrigger = true;
            root.AddComponent<FoodCollectable>().xpValue = xp;
            root.CreateChild("Number").AddComponent<FakeNumberSpawner>();
        });

    protected FoodCollectable Food(Vector3 at, float xp = 10f) =>
        FoodTemplate(xp: xp).Instantiate(at, Quaternion.Identity).GetComponent<FoodCollectable>()!;

    protected static AttackTrigger Jaws(DinoController dino) => dino.GetComponentInChildren<AttackTrigger>()!;
}
