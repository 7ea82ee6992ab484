/*
 * Lets creatures bite chests open and checks the life, progress, counters and events the chests
 * report. Chest builds one from a template and Level supplies the base rank that adaptive life is
 * computed from. A creature placed in front of the chest then bites by itself about every 1.5 s,
 * so the tests only run the clock. Listeners are attached before the biter is created, which lets
 * them record the starting progress of 0 as well.
 */
using System.Numerics;
using Dino;
using Platform;

namespace Game.Tests.Combat;

/// <summary>Chests bitten open: hit counts, adaptive life from the level's base rank, and lives of zero.</summary>
public sealed class ChestTests : MeleeFixture
{
    /// <summary>
    /// Builds a tagged trigger box with its controller, all set up inside the template so that the
    /// instance starts with these values. The hit count serves HitCount chests and the life factor
    /// AdaptiveLife ones.
    /// </summary>
    internal static ChestController Chest(Vector3 at, ChestController.Type type, int hits = 3, float lifeFactor = 2f) =>
        new Template("Chest", root =>
        {
            root.Tag = ChestController.ChestTag;
            root.AddComponent<BoxCollider>().isTrigger = true;
            var chest = root.AddComponent<ChestController>();
            chest.type = type;
            chest.hitCount = hits;
            chest.lifeFactor = lifeFactor;
        }).Instantiate(at, Quaternion.Identity).GetComponent<ChestController>()!;

    /// <summary>
    /// Call it before creating an adaptive chest, whose life is the factor times this rank: 2 × 5 =
    /// 10.
    /// </summary>
    private void Level(int baseRank) => new GameObject("Level").AddComponent<LevelController>().baseRank = baseRank;

    [Fact]
    public void An_adaptive_chest_has_its_factor_times_the_base_rank_of_life_and_a_rank_4_biter_opens_it_with_its_third_bite()
    {
        CreateManagers(Ladder(100, 100, 100, 100, 100, 100));
        Level(5);
        var chest = Chest(new Vector3(0f, 0f, 1.3f), ChestController.Type.AdaptiveLife);
        var progress = new List<float>();
        var damage = new List<float>();
        var opened = 0;
        chest.onProgressChanged.AddListener(progress.Add);
        chest.onDamage.AddListener(damage.Add);
        chest.onChestOpen.AddListener(() => opened++);
        Creature(4, Vector3.Zero, "Biter");
        // Runs 5.1 s. Bites land near 0.53, 2.03 and 3.53 s, and a fourth would fall near 5.03 s,
        // so exactly three damage entries also show that an open chest is left alone.
        RunUntilTime(Engine.Time.TimeAsDouble + 3 * 1.5 + 0.6);

        Assert.Equal(10f, chest.initialLife);
        Assert.Equal(new[] { 4f, 4f, 4f }, damage);
        // Each bite adds 4 / 10 = 0.4, and the last value is 1.2: progress is not capped at 1.
        Assert.Equal(new[] { 0f, 0.4f, 0.8f, 1.2f }, progress.Select(p => MathF.Round(p, 4)));
        Assert.Equal(1, opened);
        Assert.True(chest.IsOpen);
        Assert.False(chest.CanBeAttacked(Creature(5, new Vector3(9f, 0f, 9f), "Late")));
    }

    [Fact]
    public void A_hit_count_chest_counts_bites_and_shows_both_counters()
    {
        CreateManagers(Ladder(100, 100, 100));
        var chest = Chest(new Vector3(0f, 0f, 1.3f), ChestController.Type.HitCount, hits: 2);
        chest.progressText = new GameObject("Progress").AddComponent<Text>();
        chest.healthText = new GameObject("Health").AddComponent<Text>();
        var biter = Creature(1, Vector3.Zero, "Biter");
        RunUntilTime(Engine.Time.TimeAsDouble + 0.6);
        // One counter goes up and the other down, so after one of two bites they read the same;
        // the second bite tells them apart.
        Assert.Equal(("1/2", "1/2"), (chest.progressText.text, chest.healthText.text));
        RunUntilTime(Engine.Time.TimeAsDouble + 1.5);
        Assert.True(chest.IsOpen);
        Assert.False(chest.progressText.GameObject.ActiveSelf);
        Assert.Equal("0/2", chest.healthText.text);
        _ = biter;
    }

    [Theory]
    // type, hit count, life factor, base rank: a chest with no life still takes a bite and never reports NaN or infinity
    [InlineData(ChestController.Type.AdaptiveLife, 1, 2f, 0)]
    [InlineData(ChestController.Type.AdaptiveLife, 1, 0f, 5)]
    [InlineData(ChestController.Type.HitCount, 0, 1f, 5)]
    public void A_chest_with_no_life_gives_finite_progress_and_opens_with_the_first_bite(ChestController.Type type, int hits, float factor, int baseRank)
    {
        CreateManagers(Ladder(100, 100, 100));
        // All three cases come to zero life: 2 × 0, 0 × 5 and a hit count of 0. Dividing by it
        // unguarded would give NaN for 0 / 0 and infinity after a bite.
        Level(baseRank);
        var chest = Chest(new Vector3(0f, 0f, 1.3f), type, hits, factor);
        var progress = new List<float>();
        chest.onProgressChanged.AddListener(progress.Add);
        Creature(2, Vector3.Zero, "Biter");
        RunUntilTime(Engine.Time.TimeAsDouble + 0.6);
        Assert.All(progress, p => Assert.True(float.IsFinite(p)));
        Assert.Equal(0f, progress[0]);
        Assert.True(chest.IsOpen);
    }
}
