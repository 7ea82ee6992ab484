/*
 * Each round starts the probe program on the fixture's data folder, waits until it reports ready,
 * lets it write for a random time and kills it. A restarted engine then loads what is on disk. The
 * stored iteration number determines the expected value of each other key through ProbeState, so a
 * mix of two states shows up as a mismatch. The folder is kept between rounds, and each round must
 * get further than the one before.
 */
using System.Diagnostics;
using SettingsCrashProbe;

namespace Platform.Tests.Storage;

/// <summary>
/// Kills a real child process with SIGKILL while it writes stored settings in a loop, and checks after each kill that
/// the store loads and holds one state that was written whole.
/// </summary>
public sealed class SettingsCrashTests : EngineFixture
{
    private const int Kills = 8;

    [Fact]
    public async Task A_killed_writer_always_leaves_a_whole_state()
    {
        // The seed is part of the failure messages, so the same series of delays can be repeated
        // by setting it here.
        var seed = Environment.TickCount;
        var random = new Random(seed);
        var probe = Path.Combine(AppContext.BaseDirectory, "SettingsCrashProbe.dll");
        Assert.True(File.Exists(probe), $"the probe is built next to the tests: {probe}");
        // The dotnet command line sets this variable to its own executable; without a usable path
        // the one found through PATH is taken.
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(host) || !File.Exists(host)) host = "dotnet";

        var last = 0;
        for (var kill = 0; kill < Kills; kill++)
        {
            var context = $"kill {kill}, seed {seed}";
            using (var child = StartProbe(host, probe))
            {
                try
                {
                    var ready = await child.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(15));
                    Assert.True(ready == "ready", $"{context}: the probe did not start (said \"{ready}\")");
                    await Task.Delay(random.Next(0, 120));
                    // A probe that had already ended would leave a finished file, and the kill
                    // would test nothing.
                    Assert.False(child.HasExited, $"{context}: the probe stopped on its own");
                }
                finally
                {
                    // In the finally block so that a failed assertion leaves no child behind.
                    // Waiting for the exit matters as well: a probe still writing would race with
                    // the engine that opens the folder next.
                    child.Kill(entireProcessTree: true); // SIGKILL: no shutdown hook runs
                    await child.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(10));
                }
            }

            var store = RestartEngine().Settings;
            // The state must load directly. Moving a damaged file aside and starting fresh would
            // also give a working store, but would lose the player's values.
            Assert.Empty(Logs.Messages(LogLevel.Error));
            Assert.Empty(Directory.GetFiles(DataDirectory, SettingsStore.FileName + ".corrupt-*"));
            var iteration = store.GetInt(ProbeState.IterationKey, -1);
            Assert.True(iteration > last, $"{context}: stored iteration {iteration} after {last}");
            Assert.Equal(-iteration, store.GetInt(ProbeState.NegatedKey, 1));
            Assert.Equal(iteration + 0.5f, store.GetFloat(ProbeState.HalfKey, -1f));
            Assert.Equal(ProbeState.Text(iteration), store.GetString(ProbeState.TextKey, "missing"));
            // The number of extra keys depends on the iteration, so keys left from an earlier
            // state are caught as well as missing ones. For iteration 12, key 2 must hold 122 if
            // it is within the count, and must be absent otherwise.
            for (var k = 0; k < 7; k++)
            {
                var key = ProbeState.ExtraKeyPrefix + k;
                if (k < ProbeState.ExtraKeyCount(iteration)) Assert.Equal(iteration * 10 + k, store.GetInt(key, -1));
                else Assert.False(store.HasKey(key), $"{context}: {key} left over from another state");
            }

            last = iteration;
        }
    }

    private Process StartProbe(string host, string probe)
    {
        // Redirecting the output, which carries the ready line, requires starting without the
        // shell.
        var start = new ProcessStartInfo(host)
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(probe);
        start.ArgumentList.Add(DataDirectory);
        start.ArgumentList.Add("20");
        return Process.Start(start) ?? throw new InvalidOperationException("could not start the probe");
    }
}
