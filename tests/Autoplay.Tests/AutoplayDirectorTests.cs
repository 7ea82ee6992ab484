using System.Numerics;
using System.Text.Json;
using Dino;
using Managers;

namespace Autoplay.Tests;

/// <summary>The director follows a hand-built match from its start to its end and reports it.</summary>
public sealed class AutoplayDirectorTests : MatchSceneFixture
{
    [Fact]
    public void A_lost_match_is_reported_with_place_kills_ranks_and_length_and_the_run_ends_after_the_asked_matches()
    {
        BuildScene(playerRank: 2);
        var report = Path.Combine(DataDirectory, "r.jsonl");
        var director = AutoplaySession.Start(new AutoplaySettings { Matches = 1, ReportPath = report, Seed = 42 });
        var rivals = new[] { Spawn(5, new Vector3(30f, 0f, 0f), "Rival1"), Spawn(5, new Vector3(-30f, 0f, 0f), "Rival2") };
        var bait = Spawn(0, new Vector3(0f, 0f, 30f), "Bait", bait: true);
        Engine.RunFrames(12);

        Core.StartGame();
        Engine.RunSeconds(1f);
        bait.TakeDamage(Player);
        rivals[0].Die();
        Engine.RunSeconds(1f);
        Player.Die();
        Engine.RunFrames(2);

        var line = Assert.Single(director.Reports);
        Assert.False(line.Won);
        Assert.Equal(2, line.Place);
        Assert.Equal((0, 1), (line.Kills, line.BaitKills));
        Assert.Equal((2, 2), (line.StartRank, line.EndRank));
        Assert.Equal((MatchEnding.Gas, null, 0), (line.Cause, line.EatenByRank, line.Evolutions));
        Assert.Equal(2.0, line.Duration, 1);
        Assert.Equal((1, 42), (line.Level, line.Seed));
        Assert.Equal(DinoGameManager.Instance!.LevelEarnedMoney, line.Prize);
        Assert.False(director.Bot!.Enabled);
        // The run ends once the last match has been left and the menu has had a moment on screen.
        Assert.False(director.IsFinished);
        Engine.Step();
        // Left: the finger rests, so the menu is not pressed into another match while the run winds down.
        Assert.False(director.Finger!.Enabled);
        Engine.RunSeconds(director.settleAfterLeaving + 0.5f);
        Assert.True(director.IsFinished);
        var written = JsonDocument.Parse(Assert.Single(File.ReadAllLines(report))).RootElement;
        Assert.Equal("loss", written.GetProperty("result").GetString());
        Assert.Equal(2, written.GetProperty("place").GetInt32());
    }

    [Fact]
    public void A_won_match_reports_first_place_and_the_rank_reached_and_later_matches_are_counted_on()
    {
        BuildScene(playerRank: 1);
        var director = AutoplaySession.Start(new AutoplaySettings { Seed = 5 });
        Engine.RunFrames(12);

        Core.StartGame();
        Engine.RunFrames(2);
        Player.SetRank(3);
        Core.WinGame();
        Engine.RunFrames(2);
        Core.StartGame();
        Engine.RunFrames(2);
        Core.LostGame();
        Engine.RunFrames(2);

        Assert.Equal(2, director.MatchesPlayed);
        var won = director.Reports[0];
        Assert.True(won.Won);
        Assert.Equal(1, won.Place);
        Assert.Equal((1, 3, 2), (won.StartRank, won.EndRank, won.Evolutions));
        Assert.Equal(MatchEnding.Won, won.Cause);
        Assert.False(director.Reports[1].Won);
        // A loss called straight, with no death behind it, says nothing of how.
        Assert.Null(JsonDocument.Parse(director.Reports[1].ToJson()).RootElement.GetProperty("cause").GetString());
        Assert.False(director.IsFinished);
    }
}
