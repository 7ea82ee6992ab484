/*
 * Puts two counters beside a running match and reads their texts after deaths, kills and match
 * starts. The counters react to events, so after a bite, a death or a restart the text is checked
 * without running a frame. The second test covers a counter with no level to count in.
 */
using Dino;
using Game.Tests.Match;
using Platform;
using UI;

namespace Game.Tests.Screens;

/// <summary>The counter widgets: rivals still alive in the level, and rivals the player has eaten.</summary>
public sealed class CounterTests : MatchFixture
{
    /// <summary>
    /// The dash marks a text the counter has not yet written to.
    /// </summary>
    private static (Counter Counter, Text Text) Widget(Counter.Mode mode)
    {
        var go = new GameObject(mode.ToString());
        var text = go.AddComponent<Text>();
        text.text = "-";
        var counter = go.AddComponent<Counter>();
        counter.mode = mode;
        counter.prefix = "x";
        return (counter, text);
    }

    [Fact]
    public void Counters_show_rivals_left_and_rivals_eaten_refreshing_on_deaths_kills_and_the_match_start()
    {
        var level = LoadMatch(Level(3, 5, l =>
        {
            l.numberOfCompetitor = 5;
            // One group of four rivals at rank 1; with the player that makes the five competitors
            // the first counter starts from.
            l.smartEnemyRanks = new[] { new LevelController.EnemyRanks(1, 4) };
        }));
        Overrides.dontEndGame = true;
        var (_, left) = Widget(Counter.Mode.CompetitorCounter);
        var (_, eaten) = Widget(Counter.Mode.KillCount);
        Engine.Step();
        Assert.Equal(("x5", "x0"), (left.text, eaten.text));

        Core!.StartGame();
        Engine.Step();
        PlayerDino.SetRank(3);
        Engine.Step();
        level.SmartAIs[0].TakeDamage(PlayerDino);
        Assert.Equal(("x4", "x1"), (left.text, eaten.text));
        // A death without a biter lowers the number left but is not credited to the player.
        level.SmartAIs[0].Die();
        Assert.Equal(("x3", "x1"), (left.text, eaten.text));

        Core.WinGame();
        LeaveLevel();
        // The kills outlast the level and go back to zero only at the next start.
        Assert.Equal("x1", eaten.text);
        Core.StartGame();
        Assert.Equal("x0", eaten.text);
    }

    [Fact]
    public void A_rivals_counter_without_a_level_keeps_its_text()
    {
        CreateManagers(withCore: true);
        var (counter, text) = Widget(Counter.Mode.CompetitorCounter);
        Engine.Step();
        counter.UpdateCount(7);
        Assert.Equal("-", text.text);
    }
}
