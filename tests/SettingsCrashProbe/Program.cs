using System.Diagnostics;
using Platform;

namespace SettingsCrashProbe;

/// <summary>
/// Writes stored settings in a loop until it is killed: each frame stores one whole state (several keys that all
/// derive from one iteration number) and the frame end writes it. It continues from the stored iteration, so the
/// states of successive runs keep increasing. Prints "ready" once the first state is on disk. Exits on its own after
/// a time limit, so a lost parent never leaves it running.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length < 1)
        {
            Console.Error.WriteLine("usage: SettingsCrashProbe DATA_DIR [SECONDS]");
            return 2;
        }

        var limit = TimeSpan.FromSeconds(args.Length > 1 && int.TryParse(args[1], out var s) ? s : 30);
        using var engine = new Engine(new EngineOptions { DataDirectory = args[0] });
        var store = engine.Settings;
        var iteration = store.GetInt(ProbeState.IterationKey, 0);
        var clock = Stopwatch.StartNew();
        var announced = false;
        while (clock.Elapsed < limit)
        {
            iteration++;
            ProbeState.Store(store, iteration);
            engine.Step();
            if (!announced)
            {
                Console.Out.WriteLine("ready");
                Console.Out.Flush();
                announced = true;
            }
        }

        return 0;
    }
}
