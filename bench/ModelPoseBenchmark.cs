using System.Numerics;
using Content.Dinos;
using Platform;

namespace Bench;

/// <summary>
/// 200 rank models (all sixteen ranks in turn) posed every frame, headless: each model's animator runs a gait at
/// its own speed and a third stand breathing; in the second case a tenth of them start a bite every 0.75 s
/// (the model controller's bite routine and layer tweens included). Measures the frame time of the
/// animators and pose drivers together and the bytes allocated per frame after a warm-up.
/// </summary>
public sealed class ModelPoseBenchmark : IBenchmark
{
    private const int Models = 200;
    private const int WarmupFrames = 300;
    private const int MeasuredFrames = 1_000;

    public string Name => "models";

    public void Run()
    {
        Console.WriteLine($"{"case",-34} {"models",7} {"frames",7} {"ms/frame",9} {"bytes/frame",12}");
        Measure("walking and breathing", bites: false);
        Measure("walking, breathing and biting", bites: true);
    }

    private static void Measure(string label, bool bites)
    {
        using var engine = new Engine(new EngineOptions { Seed = 1 });
        var controllers = new List<DinoModelController>();
        var templates = DinoTemplates.CreateAll();
        for (var i = 0; i < Models; i++)
        {
            var model = templates[i % templates.Length].Instantiate(new Vector3(i % 20 * 4f, 0f, i / 20 * 4f), Quaternion.Identity);
            controllers.Add(model.GetComponent<DinoModelController>()!);
        }

        engine.Step();
        for (var i = 0; i < controllers.Count; i++)
            if (i % 3 != 0) controllers[i].SetSpeed(1f + i % 7 * 0.8f, i % 5 == 0);

        void Frame(int frame)
        {
            // Every 0.75 s a tenth of the models start a bite.
            if (bites && frame % 45 == 0)
                for (var i = frame / 45 % 10; i < controllers.Count; i += 10) controllers[i].StartAttackAnimation(null);
            engine.Step();
        }

        for (var f = 0; f < WarmupFrames; f++) Frame(f);
        GC.Collect();
        var meter = CostMeter.Start();
        for (var f = 0; f < MeasuredFrames; f++) Frame(WarmupFrames + f);
        var cost = meter.Stop(MeasuredFrames);
        Console.WriteLine($"{label,-34} {Models,7} {MeasuredFrames,7} {cost.MillisecondsEach,9:0.000} {cost.BytesEach,12:0.0}");
    }
}
