/*
 * Checks how the league screens turn a stored level index into a world, a bar position, icons and
 * a name. Each test first sets up the level list or the league catalogue, or both, then builds the
 * screen and drives it by hand. Animated changes are checked by letting engine time pass with
 * RunSeconds, so the expected values hold for the moments chosen. Leaving a world out of the
 * catalogue tests the paths for a missing league.
 */
using Content.Screens;
using Dino;
using Platform;

namespace Game.Tests.Worlds;

/// <summary>The league bar, the unlock reveal and the league name text.</summary>
public sealed class LeagueScreensTests : WorldsFixture
{
    /// <summary>
    /// The parts are assigned after AddComponent has returned, so Initialize is called by hand once
    /// they are all in place.
    /// </summary>
    private LeaguePanel Panel(int nodeCount)
    {
        var root = new GameObject("League");
        var panel = root.AddComponent<LeaguePanel>();
        panel.currentLeague = root.CreateChild("Current").AddComponent<Image>();
        panel.nextLeague = root.CreateChild("Next").AddComponent<Image>();
        panel.progress = root.CreateChild("Bar").AddComponent<Image>();
        panel.progressText = root.CreateChild("Name").AddComponent<Text>();
        panel.nodes = Enumerable.Range(0, nodeCount).Select(i => root.CreateChild("Node" + i).AddComponent<Image>()).ToArray();
        panel.Initialize();
        return panel;
    }

    /// <summary>
    /// Hidden is tested first, so a hidden node reads '-' whatever its fill, and a partly filled
    /// one reads 'o'.
    /// </summary>
    private static string Nodes(LeaguePanel panel) =>
        string.Concat(panel.nodes.Select(n => !n.GameObject.ActiveSelf ? "-" : n.FillAmount >= 1f ? "#" : "o"));

    // Nodes: '#' full, 'o' empty, '-' hidden (the world has fewer levels than the bar has nodes).
    [Theory]
    [InlineData(5, 5, 7, 0.4f, "##ooo", 0.6f, "###oo", false)]
    [InlineData(5, 5, 9, 0.8f, "####o", 1f, "#####", true)]
    [InlineData(3, 6, 4, 1f / 3f, "#oo---", 2f / 3f, "##o---", false)]
    [InlineData(3, 6, 5, 2f / 3f, "##o---", 1f, "###---", true)]
    [InlineData(8, 4, 4, 0.5f, "##oo", 0.625f, "##oo", false)]
    public void The_bar_fills_a_node_per_level_done_and_advancing_past_the_last_level_reaches_the_next_league(
        int levelsPerWorld, int nodeCount, int level, float bar, string nodes, float advancedBar, string advancedNodes, bool reached)
    {
        // The world is level / levelsPerWorld and the bar is the remainder over levelsPerWorld:
        // level 7 of 5 per world is the second world at 2/5 = 0.4, then 3/5. With 8 levels on 4
        // nodes a node stands for two levels, so going from 4/8 to 5/8 moves the bar but fills no
        // further node.
        Levels(levelsPerWorld, FourWorlds);
        Leagues();
        StoreLevel(level);
        var panel = Panel(nodeCount);
        panel.Activate();
        Assert.Equal(bar, panel.progress!.FillAmount, 3);
        Assert.Equal(nodes, Nodes(panel));
        Assert.Same(IconOf(FourWorlds[level / levelsPerWorld]), panel.CurrentLeagueSprite);
        Assert.Same(IconOf(FourWorlds[level / levelsPerWorld + 1]), panel.NextLeagueSprite);
        // The name is said to be the next league's, not read as the league of the level just played.
        Assert.Equal("NEXT: " + FourWorlds[level / levelsPerWorld + 1] + " League", panel.progressText!.text);

        Assert.Equal(reached, panel.AnimateToNextProgress());
        // The answer comes back at once while the bar still stands at its old value; the move is
        // over 1.1 seconds later.
        Assert.Equal(bar, panel.progress.FillAmount, 3);
        RunSeconds(1.1);
        Assert.Equal(advancedBar, panel.progress.FillAmount, 3);
        Assert.Equal(advancedNodes, Nodes(panel));

        panel.Deactivate();
        Assert.Null(panel.CurrentLeagueSprite);
        Assert.Null(panel.NextLeagueSprite);
    }

    [Fact]
    public void A_world_without_a_league_is_logged_and_its_icon_left_empty_instead_of_crashing()
    {
        Levels(5, FourWorlds);
        Leagues(WorldTypes.Spring);
        // Index 3 lies in Spring, which has a league, while the next world, Winter, has none.
        // Advancing goes from 3/5 to 4/5, so the next league is not reached.
        StoreLevel(3);
        var panel = Panel(5);
        panel.Activate();
        Assert.Same(SpringIcon, panel.CurrentLeagueSprite);
        Assert.False(panel.nextLeague!.Enabled);
        Assert.Equal(1, Count("League not found for Winter"));
        Assert.False(panel.AnimateToNextProgress());
    }

    [Fact]
    public void With_no_other_world_ahead_the_bar_stays_empty_under_the_current_league()
    {
        Levels(4, WorldTypes.Desert);
        Leagues();
        var alone = Panel(5);
        alone.Activate();
        Assert.Equal(0f, alone.progress!.FillAmount);
        Assert.Equal("Desert League", alone.progressText!.text);
        Assert.False(alone.nextLeague!.Enabled);
        Assert.False(alone.AnimateToNextProgress());
        // Four levels show four empty nodes, and the fifth node is hidden.
        Assert.Equal("oooo-", Nodes(alone));
    }

    [Fact]
    public void The_reveal_swaps_the_icon_then_shows_the_claim_button_which_closes_it_however_often_it_was_opened()
    {
        Leagues();
        var unlock = WorldScreensBuilder.BuildUnlockPanel(new GameObject("End"));
        unlock.Initialize();
        var closings = 0;
        unlock.onDeactivated.AddListener(() => closings++);
        unlock.SetActive(true, SpringIcon, WinterIcon);
        // The second opening comes without a closing in between. A listener added twice would make
        // the one click below close the panel twice.
        unlock.SetActive(true, SpringIcon, WinterIcon);
        Assert.Equal(1, unlock.claimButton!.onClick.ListenerCount);

        Assert.Same(SpringIcon, unlock.leagueIcon!.sprite);
        Assert.False(unlock.claimButton.GameObject.ActiveSelf);
        Assert.Equal(0f, unlock.parentTransform!.LocalScale.X);
        // The icon changes between 1.8 and 2.2 seconds after opening, and the claim button is
        // there by 3.2 seconds.
        RunSeconds(1.8);
        Assert.Same(SpringIcon, unlock.leagueIcon.sprite);
        RunSeconds(0.4);
        Assert.Same(WinterIcon, unlock.leagueIcon.sprite);
        // SetActive is given icons but no name; the text matches the name that the catalogue holds
        // for WinterIcon.
        Assert.Equal("Winter League", unlock.leagueNameText!.text);
        Assert.False(unlock.claimButton.GameObject.ActiveSelf);
        RunSeconds(1f);
        Assert.True(unlock.claimButton.GameObject.ActiveSelf);
        Assert.Equal(1f, unlock.claimButton.Transform.LocalScale.X, 3);
        Assert.True(unlock.IsActive);

        unlock.claimButton.onClick.Invoke();
        Assert.False(unlock.IsActive);
        Assert.Equal(1, closings);
        Assert.Null(unlock._nextLeagueIcon);
    }

    [Fact]
    public void The_league_text_names_the_current_league_and_says_what_is_missing()
    {
        Levels(5, FourWorlds);
        Leagues(WorldTypes.Spring, WorldTypes.Winter);
        // Index 6 of 5 per world is Winter. Index 11 below is Desert, which the catalogue lacks,
        // so the lookup is logged.
        StoreLevel(6);
        var text = new GameObject("LeagueName");
        text.AddComponent<Text>();
        text.SetActive(false);
        var league = text.AddComponent<LeagueText>();
        text.SetActive(true);
        Assert.Equal(1, Count("PlayerController not found"));

        SpawnDino(1, player: true);
        // The text is read again when the object is activated, so each change of state is followed
        // by switching it off and on.
        text.SetActive(false);
        text.SetActive(true);
        Assert.Equal("Winter League", league.TextComponent!.text);

        StoreLevel(11);
        text.SetActive(false);
        text.SetActive(true);
        Assert.Equal(1, Count("League not found"));
    }
}
