/*
 * Guards the stored performance tier against components that never became the active one, by
 * destroying them at different moments and reading the setting back.
 */
using Platform;

namespace Framework.Tests;

public sealed class PerformanceTierStoreTests : FrameworkFixture
{
    /// <summary>
    /// The flag is set inside the template, so it is in place before the creation hook runs.
    /// </summary>
    private static AdaptivePerformance Create() =>
        new Template("Perf", root => root.AddComponent<AdaptivePerformance>().persistentPerformanceTier = true)
            .Instantiate().GetComponent<AdaptivePerformance>()!;

    [Fact]
    public void Neither_a_duplicate_nor_one_destroyed_before_it_loaded_writes_over_the_stored_tier()
    {
        Settings.SetInt(AdaptivePerformance.PerformanceTierKey, (int)AdaptivePerformance.PerformanceTiers.Mid);
        var early = Create();
        // No frame has run since Create, so this one goes away before it has read the stored tier.
        EngineObject.DestroyImmediate(early.GameObject);
        // Mid is stored as 1; the default of -1 would reveal a deleted key.
        Assert.Equal(1, Settings.GetInt(AdaptivePerformance.PerformanceTierKey, -1));

        var kept = Create();
        Engine.RunFrames(3);
        var duplicate = Create();
        Engine.RunFrames(2);
        Assert.False(duplicate.IsAlive());
        Assert.Equal(1, Settings.GetInt(AdaptivePerformance.PerformanceTierKey, -1));

        Assert.Equal(AdaptivePerformance.PerformanceTiers.Mid, kept.ActivePerformanceTier);
        EngineObject.DestroyImmediate(kept.GameObject);
        Assert.Equal(1, Settings.GetInt(AdaptivePerformance.PerformanceTierKey, -1));
    }
}
