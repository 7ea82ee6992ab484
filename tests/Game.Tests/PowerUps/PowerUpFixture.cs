/*
 * Builds the scene objects that the power-up and ranged tests act on. Holder and Target both go
 * through the inherited Creature and attach their extra components in its configure callback, so a
 * test gets back a dinosaur that is already equipped. Mud and PickupTemplate supply things a
 * dinosaur can walk into, and the small getters at the end fetch the components that tests drive
 * or inspect. ShotTemplate is static, so a test can ask the pool about the very template the range
 * volume fires.
 */
using System.Numerics;
using Dino;
using Game.Tests.Combat;
using Platform;

namespace Game.Tests.PowerUps;

/// <summary>
/// Match dinosaurs (body, jaws, collector) that can take power-ups: a power-up controller, a slower, a shield volume
/// of radius 2 and a range volume of radius 6 with a pooled projectile; pickups and mud patches to go with them.
/// </summary>
public abstract class PowerUpFixture : MeleeFixture
{
    protected static readonly Template ShotTemplate = new("TestShot", root => root.AddComponent<Projectile>());

    /// <summary>
    /// The two flags decide whether a child volume exists at all: with shield false there is no
    /// ShieldController to find, which is how a test reaches the case of armour without a shield.
    /// </summary>
    protected DinoController Holder(int rank, Vector3 at, string name = "Holder", bool shield = true, bool range = true, Action<DinoController>? configure = null) =>
        Creature(rank, at, name, configure: d =>
        {
            var root = d.GameObject;
            root.AddComponent<DinoPowerUpController>();
            root.AddComponent<DinoSlower>();
            if (shield)
            {
                var volume = root.CreateChild("Shield");
                var sphere = volume.AddComponent<SphereCollider>();
                sphere.isTrigger = true;
                sphere.radius = 2f;
                volume.AddComponent<ShieldController>();
            }

            if (range)
            {
                var volume = root.CreateChild("Range");
                var sphere = volume.AddComponent<SphereCollider>();
                sphere.isTrigger = true;
                sphere.radius = 6f;
                volume.AddComponent<RangeController>().bulletPrefab = ShotTemplate;
            }

            // Runs last, so the caller's configure sees the finished set of components and can
            // override what was set above.
            configure?.Invoke(d);
        });

    /// <summary>A dinosaur that can be shot (it has a slower) but takes no power-ups.</summary>
    protected DinoController Target(int rank, Vector3 at, string name = "Target", bool bait = false) =>
        Creature(rank, at, name, bait: bait, configure: d => d.GameObject.AddComponent<DinoSlower>());

    protected static Template PickupTemplate(PowerUp.PowerUpType type, float duration = 5f, float value = 1f) =>
        new("PowerUp" + type, root =>
        {
            root.Tag = Collectable.CollectableTag;
            root.AddComponent<SphereCollider>().isTrigger = true;
            var powerUp = root.AddComponent<PowerUp>();
            powerUp.powerUpType = type;
            powerUp.effectDuration = duration;
            powerUp.effectValue = value;
        });

    protected MudController Mud(Vector3 at, float radius = 2f)
    {
        var mud = new GameObject("Mud");
        mud.Transform.Position = at;
        var sphere = mud.AddComponent<SphereCollider>();
        sphere.isTrigger = true;
        sphere.radius = radius;
        return mud.AddComponent<MudController>();
    }

    protected static DinoPowerUpController PowerUps(DinoController dino) => dino.GetComponent<DinoPowerUpController>()!;

    protected static MovementController Mover(DinoController dino) => dino.GetComponent<MovementController>()!;

    /// <summary>
    /// Searching inactive children too lets the lookup succeed while the volume's object is
    /// switched off.
    /// </summary>
    protected static RangeController Range(DinoController dino) => dino.GetComponentInChildren<RangeController>(includeInactive: true)!;

    protected static DinoSlower Slower(DinoController dino) => dino.GetComponent<DinoSlower>()!;
}
