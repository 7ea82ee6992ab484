using Platform;

namespace Bench;

/// <summary>
/// Stored settings with one value changing every frame (money ticking up) among 40 stored keys, on a fixed 60 frames
/// a second clock: time and bytes allocated per frame, the file writes included, and how many writes reached the disk.
/// </summary>
public sealed class StoreBenchmark : IBenchmark
{
    private const int Keys = 40;
    private const int WarmupFrames = 120;
    private const int MeasuredFrames = 1_200;

    public string Name => "store";

    public void Run()
    {
        var folder = Path.Combine(Path.GetTempPath(), "dino-arena-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var engine = new Engine(new EngineOptions { Seed = 1, DataDirectory = folder });
            var store = engine.Settings;
            for (var i = 0; i < Keys; i++) store.SetInt("Key" + i, i * 7);
            var path = store.FilePath;
            for (var i = 0; i < WarmupFrames; i++) Frame(engine, i);

            var writes = 0;
            var stamp = File.GetLastWriteTimeUtc(path);
            var meter = CostMeter.Start();
            for (var i = 0; i < MeasuredFrames; i++)
            {
                Frame(engine, WarmupFrames + i);
                var now = File.GetLastWriteTimeUtc(path);
                if (now != stamp) writes++;
                stamp = now;
            }

            var cost = meter.Stop(MeasuredFrames);
            var seconds = MeasuredFrames / 60.0;
            Console.WriteLine($"{"case",-34} {"frames",7} {"ms/frame",9} {"bytes/frame",12} {"writes",7}");
            Console.WriteLine($"{"one value changing each frame",-34} {MeasuredFrames,7} {cost.MillisecondsEach,9:F4} {cost.BytesEach,12:F1} {writes,7}  ({seconds:0} s of frames)");
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    private static void Frame(Engine engine, int frame)
    {
        engine.Settings.SetFloat("GameMoney", 1000f + frame * 1.5f);
        engine.Step();
    }
}
