using System.Numerics;
using Dino;
using Managers;
using Platform;
using TestSupport;

namespace Game.Tests;

/// <summary>
/// A fresh headless engine per test on a temporary data folder (deleted afterwards), console quiet, log lines
/// captured, frames of a fixed length. Helpers build the game hubs, a rank ladder of simple stand-in models and
/// dinosaurs on it.
/// </summary>
public abstract class GameFixture(double frameSeconds = 1.0 / 60.0) : HeadlessEngineFixture
{
    // Initialised before the base constructor makes the engine, which runs on this clock.
    protected FixedClock Clock { get; } = new(frameSeconds);

    /// <summary>Content folder of the engine: the shipped resources unless a test points elsewhere.</summary>
    protected virtual string? ContentDirectory => null;

    protected override EngineOptions CreateOptions() =>
        new() { Seed = 1, DataDirectory = DataDirectory, Clock = Clock, ContentDirectory = ContentDirectory };

    // ---- Stand-in models ---------------------------------------------------------------------------------

    /// <summary>A model template: a model controller with an animator, a mouth point and one renderer.</summary>
    protected static Template ModelTemplate(string name, Action<DinoModelController>? configure = null) =>
        new(name, root =>
        {
            var model = root.AddComponent<DinoModelController>();
            model.animator = root.AddComponent<Animator>();
            root.CreateChild("Body").AddComponent<MeshRenderer>();
            var mouth = root.CreateChild("Mouth");
            mouth.Transform.LocalPosition = new Vector3(0f, 0.5f, 1f);
            model.mouthTarget = mouth.Transform;
            configure?.Invoke(model);
        });

    /// <summary>Registers stand-ins for the sixteen shipped model templates, so the shipped ladder loads.</summary>
    protected static void RegisterShippedModelStandIns()
    {
        for (var i = 0; i < 16; i++) Engine.Current.Assets.RegisterTemplate(ModelTemplate("Dino" + i.ToString("00")));
    }

    /// <summary>A ladder of in-memory ranks with the given requiredXp values (prizeXp = 1 + rank).</summary>
    protected static DinoData[] Ladder(params float[] requiredXp)
    {
        var ladder = new DinoData[requiredXp.Length];
        for (var i = 0; i < ladder.Length; i++)
        {
            ladder[i] = new DinoData
            {
                Name = "Rank" + i,
                dinoPrefab = ModelTemplate("TestDino" + i),
                requiredXp = requiredXp[i],
                prizeXp = 1 + i,
            };
        }

        return ladder;
    }

    // ---- Scene -------------------------------------------------------------------------------------------

    protected ActionManager Hub { get; private set; } = null!;
    protected DinoActionManager GameHub { get; private set; } = null!;
    protected DinoGameManager Manager { get; private set; } = null!;
    protected CoreManager? Core { get; private set; }

    /// <summary>The hubs and the game manager on the given ladder (five ranks of 15 experience when none); optionally the game flow.</summary>
    protected DinoGameManager CreateManagers(DinoData[]? ladder = null, bool withCore = false)
    {
        ladder ??= Ladder(15, 15, 15, 15, 15);
        Hub = new GameObject("Hub").AddComponent<ActionManager>();
        GameHub = new GameObject("GameHub").AddComponent<DinoActionManager>();
        if (withCore)
        {
            new GameObject("Touch").AddComponent<TouchInput>();
            Core = new Template("Core", root => root.AddComponent<CoreManager>().autoStart = false).Instantiate().GetComponent<CoreManager>();
        }

        Manager = new Template("Game", root => root.AddComponent<DinoGameManager>().DinoData = ladder).Instantiate().GetComponent<DinoGameManager>()!;
        return Manager;
    }

    /// <summary>A dinosaur of a rank, initialised on the next frame and its model started on the one after (both run).</summary>
    protected DinoController SpawnDino(int rank, string name = "Dino", bool player = false, Action<DinoController>? configure = null, bool step = true)
    {
        var dino = new Template(name, root =>
        {
            var d = root.AddComponent<DinoController>();
            d.rank = rank;
            root.AddComponent<DinoOptimizer>();
            root.AddComponent<MovementController>();
            if (player) root.AddComponent<PlayerController>();
            configure?.Invoke(d);
        }).Instantiate().GetComponent<DinoController>()!;
        if (step) Engine.RunFrames(2);
        return dino;
    }

    /// <summary>Runs frames until the scaled time reaches <paramref name="time"/> seconds (since the engine started).</summary>
    protected void RunUntilTime(double time)
    {
        while (Engine.Time.TimeAsDouble < time - 1e-9) Engine.Step();
    }
}
