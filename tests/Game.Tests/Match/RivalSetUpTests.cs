/*
 * Checks that directors living outside the level reach rivals through the level's announcements,
 * whether a rival comes with the set-up or is spawned later. The directors are created before
 * LoadMatch, so they are already present when the first rivals appear. One test compares an early
 * and a late rival for difficulty and badge colour. The other counts the badges the palette
 * follows as rivals come and go.
 */
using System.Numerics;
using Dino;
using Platform;
using UI;

namespace Game.Tests.Match;

/// <summary>Rivals are set up as the level's controller announces them, also when one comes after the start.</summary>
public sealed class RivalSetUpTests : MatchFixture
{
    /// <summary>A rival with a mind and a threat badge, like the shipped one.</summary>
    private static Template ThinkingRival() => new("ThinkingRival", root =>
    {
        var dino = root.AddComponent<DinoController>();
        dino.destroyAfterDead = false;
        root.AddComponent<DinoOptimizer>();
        root.AddComponent<MovementController>();
        root.AddComponent<SmartAi>();
        BodyTrigger(root);
        var badge = root.CreateChild("Badge");
        badge.AddComponent<Image>();
        badge.AddComponent<EnemyImageColorController>();
    });

    [Theory]
    [InlineData(DifficultyLevel.Easy)]
    [InlineData(DifficultyLevel.Normal)]
    public void A_rival_spawned_after_the_start_gets_the_matchs_difficulty_and_the_palettes_changes(DifficultyLevel difficulty)
    {
        // Chosen before the director and the level exist, so the first rival is already set up
        // under this difficulty.
        DifficultySettings.Difficulty = difficulty;
        new GameObject("Difficulty").AddComponent<DifficultyDirector>();
        new GameObject("Accessibility").AddComponent<AccessibilityDirector>();
        var level = LoadMatch(Level(3, 5, l =>
        {
            l.numberOfCompetitor = 2;
            l.smartEnemyRanks = new[] { new LevelController.EnemyRanks(2, 1) };
            l.smartAiPrefab = ThinkingRival();
        }));
        Core!.StartGame();
        Engine.Step();
        var early = level.SmartAIs[0].GetComponent<SmartAi>()!;

        var late = level.SpawnAI(3, new Vector3(12f, 0f, 12f))!;
        var lateMind = late.GetComponent<SmartAi>()!;
        var easy = difficulty == DifficultyLevel.Easy;
        // Only Easy gives a rival a reaction object; on Normal it stays null for both.
        Assert.Equal(easy, early.reaction is not null);
        Assert.Equal(easy, lateMind.reaction is not null);
        // Each rival needs its own reaction object, not one shared between them.
        if (easy) Assert.NotSame(early.reaction, lateMind.reaction);

        Engine.RunFrames(2);
        var badge = late.GetComponentInChildren<Image>()!;
        Assert.Equal(ThreatPalette.Bigger, badge.color);
        // The switch is flipped while the badge is already showing, so the late rival must be
        // recoloured within a frame, not just coloured correctly at spawn.
        AccessibilitySettings.ColorBlindPalette = true;
        Engine.RunFrames(1);
        Assert.Equal(ThreatPalette.SafeBigger, badge.color);
    }

    [Fact]
    public void The_palette_follows_the_badges_of_living_rivals_only_so_a_level_gone_is_not_kept()
    {
        var colours = new GameObject("Accessibility").AddComponent<AccessibilityDirector>();
        var level = LoadMatch(Level(3, 5, l =>
        {
            l.numberOfCompetitor = 2;
            l.smartEnemyRanks = new[] { new LevelController.EnemyRanks(2, 1) };
            l.smartAiPrefab = ThinkingRival();
        }));
        Engine.Step();
        // Guards the next comparison, which would also pass with no rivals and no badges (0 = 0).
        Assert.True(level.SmartAIs.Count > 0);
        Assert.Equal(level.SmartAIs.Count, colours.FollowedBadges);
        level.SpawnAI(2, new Vector3(-12f, 0f, -12f));
        // The spawned rival raises both counts from 1 to 2.
        Assert.Equal(level.SmartAIs.Count, colours.FollowedBadges);
        // Destroyed directly instead of through Die, as happens to rivals when their level is
        // removed.
        foreach (var rival in level.SmartAIs.ToArray()) EngineObject.DestroyImmediate(rival.GameObject);

        // The next rival announced (here in the same level; after a level is gone, the next level's first) drops them.
        level.SpawnAI(3, new Vector3(12f, 0f, 12f));
        // Two dead badges are dropped and the new one is added, leaving 1; had the old ones been
        // kept it would be 3.
        Assert.Equal(1, colours.FollowedBadges);
    }
}
