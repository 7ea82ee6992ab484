using System.Numerics;
using Content;
using Content.Scenes;
using Dino;
using Managers;
using Platform;

namespace Game.Tests.AI;

/// <summary>The shipped rivals and bait, in matches of the main scene played straight after boot.</summary>
public sealed class ShippedRivalsTests : GameFixture
{
    protected override EngineOptions CreateOptions() =>
        new() { Seed = 5, DataDirectory = DataDirectory, Clock = Clock, IsDevelopment = true };

    /// <summary>Boots into the match of a level (index), with the match kept going when the standing player dies.</summary>
    private LevelController Boot(int level)
    {
        Directory.CreateDirectory(DataDirectory);
        File.WriteAllText(Path.Combine(DataDirectory, DeveloperOverridesFile.FileName),
            $$"""{"startDirect": true, "dontEndGame": true, "hackLevel": {{level}}}""");
        SceneRegistry.RegisterAll(Engine.Scenes);
        Engine.Scenes.LoadScene(MainScene.Name);
        Assert.True(Engine.RunUntil(() => CoreManager.Instance is { IsGameStarted: true }, 1200));
        return LevelManager.Instance!.ActiveLevelObject!.GetComponent<LevelController>()!;
    }

    [Fact]
    public void Rivals_take_names_hunt_and_eat_and_the_bait_is_topped_up()
    {
        // The last level: the most rivals and bait.
        var last = Engine.Assets.LoadAll<Content.Levels.ArenaLevelData>(MainScene.LevelsFolder).Length - 1;
        var level = Boot(last);
        var rivals = level.SmartAIs.ToList();
        Assert.Equal(20, rivals.Count);
        var starts = rivals.Select(r => r.Transform.Position).ToList();
        var kills = 0;
        foreach (var r in rivals) r.OnDinoKill += v => kills += v.dummyDino ? 1 : 0;
        var bait = level.dummyAIs.Count;
        Engine.RunSeconds(20f);

        Assert.All(rivals.Where(r => r.IsAlive()), r => Assert.NotEqual(Content.Match.CreatureTemplates.RivalName, r.Name));
        Assert.True(kills >= 10, $"rivals ate {kills} bait in 20 s");
        Assert.True(rivals.Count(r => r.IsAlive() && Vector3.Distance(r.Transform.Position, starts[rivals.IndexOf(r)]) > 5f) >= 3);
        Assert.InRange(level.SmartAIs.Count, 5, 19);
        Assert.True(level.GetComponent<AdditionalDummySpawner>()!.initialDummyCount >= bait);
        Assert.DoesNotContain(Logs.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_big_rival_brings_its_jaws_to_small_prey_instead_of_standing_over_it()
    {
        var level = Boot(0);
        var rival = level.SmartAIs[0];
        foreach (var other in level.SmartAIs.Skip(1).ToList()) other.GetComponent<SmartAi>()!.SetActive(false);
        rival.SetRank(12);
        var ai = rival.GetComponent<SmartAi>()!;
        // The new model grows in; the search the rank change started ends.
        RunUntilTime(Engine.Time.TimeAsDouble + 2.0);
        Assert.False(ai.SearchingForTarget);
        var prey = level.SpawnAI(0, rival.Transform.Position + new Vector3(0.3f, 0f, 0.3f))!;
        prey.GetComponent<DummyAi>()!.changePositionAtStart = false;
        Engine.Step();
        ai.SetTargetDino(prey);
        // The prey flees when the jaws come near; the rival follows it until it bites.
        Assert.True(Engine.RunUntil(() => prey.state == DinoState.Dead, 900), "the prey under the rival's belly is never bitten");
    }
}
