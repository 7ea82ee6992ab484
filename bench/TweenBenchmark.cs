/*
 * Fills an engine with endless tweens, lets it run for a while untimed, then has CostMeter measure
 * a further stretch of frames and prints the averages as one table row.
 */
using System.Numerics;
using Platform;

namespace Bench;

/// <summary>Steady-state cost of running tweens: 2,000 looping transform tweens and 200 looping sequences.</summary>
public sealed class TweenBenchmark : IBenchmark
{
    public string Name => "tweens";

    public void Run()
    {
        using var engine = new Engine(new EngineOptions { Seed = 1 });
        for (var i = 0; i < 1000; i++)
        {
            var t = new GameObject("t" + i).Transform;
            // Durations run from 1.0 to 1.6 seconds by i % 7, so the moves do not all turn round
            // on the same frame; i = 9 gives 1.2.
            t.TweenMove(new Vector3(i, 1, 0), 1f + i % 7 * 0.1f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
            t.TweenScale(1.5f, 0.5f).SetLoops(-1, LoopType.Restart).SetEase(Ease.OutBack);
        }

        for (var i = 0; i < 200; i++)
        {
            var t = new GameObject("s" + i).Transform;
            var seq = Tween.Sequence()
                .Append(t.TweenJump(new Vector3(2, 0, 0), 1f, 2, 0.5f))
                .Join(t.TweenPunchScale(new Vector3(0.2f), 0.5f, 2))
                .AppendCallback(static () => { })
                .Append(t.TweenPath(new[] { new Vector3(1, 1, 0), new Vector3(0, 0, 0) }, 0.5f));
            seq.SetLoops(-1, LoopType.Yoyo);
        }

        // Runs before the meter starts, so that creation and first-use costs stay out of the
        // steady-state figures.
        engine.RunFrames(300);
        const int frames = 600;
        var meter = CostMeter.Start();
        engine.RunFrames(frames);
        var cost = meter.Stop(frames);
        Console.WriteLine("| tweens | frames | ms per frame | bytes per frame |");
        Console.WriteLine("|-------:|-------:|-------------:|----------------:|");
        // The tween count is read from the engine, so the row shows what was really active.
        Console.WriteLine($"| {engine.Tweens.ActiveCount} | {frames} | {cost.MillisecondsEach:F3} | {cost.BytesEach:F1} |");
    }
}
