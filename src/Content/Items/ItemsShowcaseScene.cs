/*
 * Lays out a fixed scene for looking the items over, then plays a short timed script on it. Build
 * creates the managers, camera, light, floor, pickup row and animation volume, and adds the
 * director last. The director's Start makes the dinosaurs and the mud, and its Update fires the
 * effects once, kills one dinosaur once, and keeps two gaits in step with their speeds. Dinosaurs
 * are addressed by their place in one list, so the order of creation in Start ties all these steps
 * together.
 */
using System.Numerics;
using Content.Match;
using Dino;
using Managers;
using Platform;

namespace Content.Items;

/// <summary>
/// A developer scene to review the items in one picture: the five pickups in a row, and a dinosaur under each
/// running effect (infinite rank, shield, speed, a ranged attack at a neighbour, the food rain), one wading in mud
/// and a crate falling in; a second and a half in, one dinosaur falls dead.
/// </summary>
public static class ItemsShowcaseScene
{
    public const string Name = "items";

    public static void Build(Scene scene)
    {
        // The managers are created before the director, whose Start makes the dinosaurs.
        new GameObject("Hub").AddComponent<ActionManager>();
        new GameObject("GameHub").AddComponent<DinoActionManager>();
        new GameObject("Managers").AddComponent<DinoGameManager>();

        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.fieldOfView = 48f;
        camera.backgroundColor = Color.FromBytes(150, 206, 250);
        camera.farClipPlane = 300f;
        camera.Transform.Position = new Vector3(0f, 24f, -18f);
        // From 24 up and 18 back, this direction meets the floor at z = -1, near the middle of the
        // group.
        camera.Transform.Rotation = MathUtil.LookRotation(new Vector3(0f, -24f, 17f), Vector3.UnitY);
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Transform.Rotation = MathUtil.Euler(50f, -30f, 0f);
        sun.color = new Color(1f, 0.96f, 0.88f);
        sun.ambientColor = new Color(0.64f, 0.7f, 0.8f);
        var floor = new GameObject("Floor").AddComponent<MeshRenderer>();
        // The box is 0.5 thick and centred 0.25 below zero, so its top lies at height 0, where the
        // items and dinosaurs stand.
        floor.mesh = new MeshBuilder().Add(MeshBuilder.Box(new Vector3(200f, 0.5f, 200f)), new Vector3(0f, -0.25f, 0f), Color.FromBytes(150, 210, 128)).ToMesh("ShowcaseFloor");
        floor.SharedMaterial = new Material("ShowcaseFloor");

        var assets = Engine.Current.Assets;
        // Pickups stand 3 apart, at x = -6, -3, 0, 3 and 6. A type whose template is not
        // registered leaves a gap instead of stopping the scene.
        for (var i = 0; i < ItemTemplates.Types.Length; i++)
            assets.FindTemplate(ItemTemplates.PickupName(ItemTemplates.Types[i]))?.Instantiate(new Vector3(-6f + 3f * i, 0f, 7f), Quaternion.Identity);

        // Creatures are animated (and die with their effects) only inside an optimise volume.
        var volume = new GameObject("AnimationVolume");
        var box = volume.AddComponent<BoxCollider>();
        box.isTrigger = true;
        // Dinosaurs are placed within 6 units of the centre in x and 8 in z, so 40 a side leaves
        // room around them; one placed far outside would not animate.
        box.size = new Vector3(40f, 10f, 40f);
        volume.AddComponent<OptimizeTrigger>();

        new GameObject("Director").AddComponent<ShowcaseDirector>();
    }

    /// <summary>Sets the showcase's dinosaurs going once they have their models.</summary>
    private sealed class ShowcaseDirector : Component
    {
        /// <summary>
        /// Filled in the order of the Dino calls in Start: 0 Infinite, 1 Armour, 2 Speed, 3 Ranged,
        /// 4 Target, 5 Rain, 6 Muddy, 7 Fallen. Update uses these numbers, so add new dinosaurs at
        /// the end.
        /// </summary>
        private readonly List<DinoController> _dinos = new();
        private float _started;
        private bool _effects;
        private bool _killed;

        protected override void Start()
        {
            // Update measures its delays from this moment, not from the clock's zero.
            _started = Time.TimeSinceStart;
            Dino("Infinite", 3, new Vector3(-6f, 0f, 2f));
            Dino("Armour", 4, new Vector3(-1.5f, 0f, 2f));
            Dino("Speed", 2, new Vector3(3f, 0f, 2f));
            Dino("Ranged", 5, new Vector3(-5f, 0f, -3f));
            Dino("Target", 2, new Vector3(1f, 0f, -3.5f));
            Dino("Rain", 3, new Vector3(6f, 0f, -2f));
            Dino("Muddy", 1, new Vector3(-1f, 0f, -8f));
            Dino("Fallen", 6, new Vector3(4.5f, 0f, -7f));
            var mud = new GameObject("MudPatch");
            // Same spot as the Muddy dinosaur, so it stands in the patch from the start.
            mud.Transform.Position = new Vector3(-1f, 0f, -8f);
            var renderer = mud.AddComponent<MeshRenderer>();
            renderer.mesh = ItemMeshes.Mud();
            renderer.SharedMaterial = ItemTemplates.Lit;
            mud.Transform.LocalScale = new Vector3(2.5f, 1f, 2.5f);
            var volume = new GameObject("MudVolume");
            volume.Transform.Position = mud.Transform.Position;
            var sphere = volume.AddComponent<SphereCollider>();
            sphere.isTrigger = true;
            // Slightly inside the 2.5 radius the patch is scaled to. The trigger sits on an
            // unscaled object of its own, so this is in world units.
            sphere.radius = 2.2f;
            volume.AddComponent<MudController>();
        }

        private void Dino(string name, int rank, Vector3 at)
        {
            var root = new GameObject(name);
            root.Transform.Position = at;
            root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI * 0.85f);
            var dino = CreatureTemplates.Creature(root, speed: 4f);
            dino.rank = rank;
            // The body stays after death, so the fallen dinosaur remains in view and its list
            // entry can still be read by Update.
            dino.destroyAfterDead = false;
            PowerUpKit.Equip(root);
            _dinos.Add(dino);
        }

        protected override void Update()
        {
            var t = Time.TimeSinceStart - _started;
            // The short wait lets the dinosaurs finish starting and get their models; the flag
            // makes the effects fire once only.
            if (!_effects && t > 0.3f)
            {
                _effects = true;
                Take(0, PowerUp.PowerUpType.InfiniteRank);
                Take(1, PowerUp.PowerUpType.Armor);
                Take(2, PowerUp.PowerUpType.Speed);
                Take(3, PowerUp.PowerUpType.Ranged);
                Take(5, PowerUp.PowerUpType.ChickenRain);
            }

            // A separate test rather than an else, so one long frame that passes both times still
            // gives the effects first and then the death.
            if (!_killed && t > 1.5f)
            {
                _killed = true;
                _dinos[7].Die();
            }

            // The sped-up dinosaur and the one in the mud walk on the spot, so their gaits show their speeds.
            for (var i = 0; i < _dinos.Count; i++)
            {
                var dino = _dinos[i];
                // The dead dinosaur must keep its death pose, and a model may be missing or
                // destroyed, so both are skipped.
                if (dino.state == DinoState.Dead || !dino.activeDinoModel.IsAlive()) continue;
                // Reads the speed anew each frame, so a change made by the power-up or the mud
                // shows in the gait at once.
                if (i == 2 || i == 6) dino.activeDinoModel.SetSpeed(dino.GetComponent<MovementController>()!.speed, false);
            }
        }

        private void Take(int index, PowerUp.PowerUpType type)
        {
            var (duration, value) = ItemTemplates.EffectOf(type);
            // Effects run ten times their match length, so armour lasts 80 seconds instead of 8
            // and the scene can be studied; the strength is unchanged. Without a power-up
            // controller on the dinosaur nothing happens.
            _dinos[index].GetComponent<DinoPowerUpController>()?.ActivatePowerUp(type, duration * 10f, value);
        }
    }
}
