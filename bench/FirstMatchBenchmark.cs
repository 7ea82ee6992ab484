namespace Bench;

/// <summary>Only the balance run's first-match figures (novice and idle bots on level 1 from a fresh store).</summary>
public sealed class FirstMatchBenchmark : IBenchmark
{
    public string Name => "first-match";

    public void Run()
    {
        var threads = int.TryParse(Environment.GetEnvironmentVariable("BALANCE_THREADS"), out var t) && t > 0
            ? t
            : Math.Max(1, Environment.ProcessorCount - 1);
        BalanceBenchmark.RunFirstMatches(threads);
    }
}
