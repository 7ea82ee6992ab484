/*
 * Gives the autoplay tests a scene with just the parts the bot and the director work with.
 * BuildScene must run first: it fills Core, Player and Joystick, which are null until then, and
 * sets up the ranks that Spawn's creatures refer to. Tests then add creatures with Spawn or a gas
 * zone with Gas, and start the match themselves through Core. Most objects are described by a
 * Template callback that sets their fields, and are then instantiated from it.
 */
using System.Numerics;
using Dino;
using Managers;
using Platform;
using Samples.JoystickUI;
using TestSupport;

namespace Autoplay.Tests;

/// <summary>
/// A small match scene built by hand: the hubs, the game flow, the game manager on a ladder of stand-in models, the
/// player's dinosaur with its controller, the floating joystick (base 100 px wide) and creatures placed by the test.
/// </summary>
public abstract class MatchSceneFixture : HeadlessEngineFixture
{
    protected CoreManager Core { get; private set; } = null!;
    protected DinoController Player { get; private set; } = null!;
    protected JoystickController Joystick { get; private set; } = null!;

    /// <summary>
    /// Call it once, at the start of a test. The rank must be from 0 to 5, the steps of the ladder
    /// built here.
    /// </summary>
    protected void BuildScene(int playerRank = 2)
    {
        new GameObject("Hub").AddComponent<ActionManager>();
        new GameObject("GameHub").AddComponent<DinoActionManager>();
        new GameObject("Touch").AddComponent<TouchInput>();
        // With autoStart off, the match waits for the test to call StartGame, so there is time to
        // place creatures and add the bot.
        Core = new Template("Core", root => root.AddComponent<CoreManager>().autoStart = false).Instantiate().GetComponent<CoreManager>()!;
        var ladder = new DinoData[6];
        // Six ranks, each needing 1000 experience, so the few points a test hands out do not raise
        // a rank by accident. The prize grows with the rank: 1 for rank 0, 6 for rank 5.
        for (var i = 0; i < ladder.Length; i++)
            ladder[i] = new DinoData { Name = "Rank" + i, dinoPrefab = Model("Model" + i), requiredXp = 1000f, prizeXp = 1 + i };
        new Template("Game", root => root.AddComponent<DinoGameManager>().DinoData = ladder).Instantiate();
        // The stored top rank matches the player's rank and is written before the player is
        // spawned.
        Engine.Settings.SetInt(DinoGameManager.TopDinoRankKey, playerRank);

        Joystick = new Template("Joystick", root =>
        {
            var joystick = root.AddComponent<JoystickController>();
            var center = root.CreateChild("Center").AddComponent<RectTransform>();
            center.SizeDelta = new Vector2(100f, 100f);
            joystick.center = center;
            joystick.knob = root.CreateChild("Knob").AddComponent<RectTransform>();
        }).Instantiate().GetComponent<JoystickController>()!;

        Player = Spawn(playerRank, Vector3.Zero, "Player", player: true);
        // Lets the new objects run a few frames before the test touches them.
        Engine.RunFrames(3);
    }

    /// <summary>
    /// Rivals, bait and the player share this path: bait is marked by dummyDino, and the player
    /// alone gets a PlayerController. The speed of 4 is what the distances in the tests are
    /// measured against.
    /// </summary>
    protected DinoController Spawn(int rank, Vector3 position, string name, bool player = false, bool bait = false) =>
        new Template(name, root =>
        {
            root.Transform.Position = position;
            var dino = root.AddComponent<DinoController>();
            dino.rank = rank;
            dino.dummyDino = bait;
            var mover = root.AddComponent<MovementController>();
            mover.speed = 4f;
            if (player) root.AddComponent<PlayerController>();
        }).Instantiate().GetComponent<DinoController>()!;

    /// <summary>
    /// The smallest model the ladder needs: a body to render, an animator and a mouth point half a
    /// unit up and one unit ahead.
    /// </summary>
    private static Template Model(string name) =>
        new(name, root =>
        {
            var model = root.AddComponent<DinoModelController>();
            model.animator = root.AddComponent<Animator>();
            root.CreateChild("Body").AddComponent<MeshRenderer>();
            var mouth = root.CreateChild("Mouth");
            mouth.Transform.LocalPosition = new Vector3(0f, 0.5f, 1f);
            model.mouthTarget = mouth.Transform;
        });

    /// <summary>A gas zone centred on the origin with a safe circle of this radius that stays put during the test.</summary>
    protected GasController Gas(float radius) =>
        new Template("Gas", root =>
        {
            var gas = root.AddComponent<GasController>();
            // Start and smallest radius are equal, so the circle has nothing to shrink to; the
            // long closing time adds to that.
            gas.startRadius = radius;
            gas.minRadius = radius;
            gas.gasCloseDuration = 1000f;
            var sphere = root.CreateChild("GasSphere").AddComponent<SphereCollider>();
            sphere.isTrigger = true;
            sphere.radius = 1f;
            gas.gasCollider = sphere;
        }).Instantiate().GetComponent<GasController>()!;
}
