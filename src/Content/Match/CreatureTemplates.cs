using System.Numerics;
using Content.Dinos;
using Content.Screens;
using Dino;
using Platform;

namespace Content.Match;

/// <summary>
/// The creatures of a match, as templates wrapping the rank model the dinosaur takes: the rival ("SmartAI") and
/// the bait creature ("DummyAI") that levels spawn, and the parts of the player's dinosaur. Each carries its
/// dinosaur, its mover, its optimiser and a "DinoTrigger" body volume; the model (with its attack and collector
/// volumes) is made from the rank's template when the rank is set. The AI components of rivals and bait are added
/// here too.
/// </summary>
public static class CreatureTemplates
{
    public const string RivalName = "SmartAI";
    public const string BaitName = "DummyAI";

    public static void Register(AssetLibrary assets)
    {
        assets.RegisterTemplate(new Template(RivalName, BuildRival));
        assets.RegisterTemplate(new Template(BaitName, BuildBait));
    }

    /// <summary>Walking speed of the player's dinosaur and of the rivals, world units a second (before power-ups and mud).</summary>
    public const float PlayerSpeed = 4f;

    /// <summary>How far a rival notices food around itself (the sensor pairs with every creature within it, so it is kept small).</summary>
    public const float FoodSensorRadius = 4f;

    /// <summary>Radius of a bait creature's flee contact: wider than its body, so that jaws scare it before they close.</summary>
    public const float BaitFleeRadius = 1.4f;

    private static void BuildRival(GameObject root)
    {
        var dino = Creature(root, speed: PlayerSpeed);
        dino.dieWithJump = true;

        // The agent only plans; the rival's mind walks the gap between it and the rival.
        var agent = root.AddComponent<NavAgent>();
        agent.acceleration = 30f;
        agent.replanThreshold = 1f;
        root.AddComponent<SmartAi>();
        var sensor = root.CreateChild("FoodSensor");
        sensor.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        var sphere = sensor.AddComponent<SphereCollider>();
        sphere.isTrigger = true;
        sphere.radius = FoodSensorRadius;
        sensor.AddComponent<AIFoodSearchTrigger>();
        DinoLabel.Build(root, player: false);
        DinoRings.Add(root, player: false);
        Items.PowerUpKit.EquipRival(root);
    }

    private static void BuildBait(GameObject root)
    {
        var dino = Creature(root, speed: 2f);
        dino.dummyDino = true;
        dino.dieWithJump = true;
        dino.destroyDelay = 0.6f;

        // The level already scatters bait over free spots; settling again would ignore the obstacles it avoided.
        root.AddComponent<DummyAi>().changePositionAtStart = false;
        // Bait flees from jaws that touch this rig.
        DinoVolumes.AddRunaway(root, dino, BaitFleeRadius);
        Items.PowerUpKit.AddNumbers(root);
    }

    /// <summary>The parts every dinosaur of a match has; the player's dinosaur is built on them too.</summary>
    public static DinoController Creature(GameObject root, float speed)
    {
        var dino = root.AddComponent<DinoController>();
        root.AddComponent<DinoOptimizer>();
        var movement = root.AddComponent<MovementController>();
        movement.speed = speed;
        movement.rotationSpeed = 6f;
        root.CreateChild("DinoTrigger").AddComponent<DinoBodyTrigger>();
        return dino;
    }
}
