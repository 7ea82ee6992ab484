using Content.Screens;
using Dino;
using Platform;

namespace Game.Tests.WelcomeBack;

public sealed class WelcomeBackTests : GameFixture
{
    private static readonly DateTimeOffset Now = new(2026, 6, 1, 12, 0, 0, TimeSpan.Zero);

    private FakeBoard _board = null!;

    /// <summary>The card on a screen canvas, the economy with 1000 money, a board earning 2 a second, the clock at <see cref="Now"/>.</summary>
    private Dino.WelcomeBack Build(Action<FakeBoard>? board = null)
    {
        CreateManagers();
        _board = new GameObject("Board").AddComponent<FakeBoard>();
        board?.Invoke(_board);
        var welcome = WelcomeBackBuilder.Build(_board);
        welcome.clock = () => Now;
        return welcome;
    }

    [Theory]
    // seconds since last seen (null: never), dinosaurs on the board, switch on, money offered
    [InlineData(-3600.0, true, true, 0)]
    [InlineData(30.0, true, true, 0)]
    [InlineData(60.0, true, true, 0)]
    [InlineData(61.0, true, true, 122)]
    [InlineData(3600.0, true, true, 7200)]
    [InlineData(3 * 3600.0, true, true, 14400)]
    [InlineData(10 * 365 * 86400.0, true, true, 14400)]
    [InlineData(3600.0, false, true, 0)]
    [InlineData(3600.0, true, false, 0)]
    [InlineData(null, true, true, 0)]
    public void The_card_offers_the_rate_times_the_time_away_capped_at_two_hours_and_nothing_for_a_clock_gone_back(
        double? away, bool dinosaurs, bool enabled, int offered)
    {
        if (away is { } seconds) WelcomeBackSettings.LastSeen = Now.AddSeconds(-seconds);
        WelcomeBackSettings.Enabled = enabled;
        var welcome = Build(b => b.HasDinosaurs = dinosaurs);
        Engine.RunFrames(3);

        Assert.Equal(offered, welcome.PendingAmount);
        Assert.Equal(offered > 0, welcome.panel!.IsActive);
        Assert.Equal(offered > 0, welcome.panel.collectButton!.GameObject.ActiveInHierarchy);
        var money = Manager.Money;
        welcome.panel.collectButton!.Click();
        // The card's amount is paid exactly.
        Assert.Equal(money + offered, Manager.Money);
        Assert.False(welcome.panel.collectButton.GameObject.ActiveInHierarchy);
        // Paid or not, the clock's time is now the last-seen time: a second start pays nothing more.
        Assert.Equal(Now, WelcomeBackSettings.LastSeen);
        welcome.Offer();
        Assert.Equal(0, welcome.PendingAmount);
    }

    [Fact]
    public void Closing_the_app_with_the_card_unpaid_keeps_the_time_away_for_the_next_start()
    {
        WelcomeBackSettings.LastSeen = Now.AddMinutes(-30);
        var welcome = Build();
        Engine.RunFrames(3);
        Assert.Equal(3600, welcome.PendingAmount);
        Engine.RunFrames(600);
        RestartEngine();
        Assert.Equal(Now.AddMinutes(-30), WelcomeBackSettings.LastSeen);

        // Paid on the second start; then the running app keeps the last-seen time fresh, and stores it on quitting.
        welcome = Build();
        var later = Now;
        welcome.clock = () => later;
        Engine.RunFrames(3);
        welcome.Collect();
        later = Now.AddMinutes(1);
        Engine.RunFrames((int)(Dino.WelcomeBack.RefreshSeconds * 60) + 2);
        Assert.Equal(Now.AddMinutes(1), WelcomeBackSettings.LastSeen);
        later = Now.AddMinutes(2);
        RestartEngine();
        Assert.Equal(Now.AddMinutes(2), WelcomeBackSettings.LastSeen);
    }

    [Fact]
    public void A_headless_run_without_a_clock_of_its_own_offers_nothing_and_stores_no_time()
    {
        WelcomeBackSettings.LastSeen = Now.AddHours(-1);
        var welcome = Build();
        welcome.clock = null;
        Engine.RunFrames(600);
        Assert.Equal(0, welcome.PendingAmount);
        Assert.Equal(Now.AddHours(-1), WelcomeBackSettings.LastSeen);
    }

    [Theory]
    [InlineData(61, "1 min")]
    [InlineData(3599, "59 min")]
    [InlineData(3600, "1 h")]
    [InlineData(7200, "2 h")]
    [InlineData(3900, "1 h 5 min")]
    public void The_time_away_reads_in_hours_and_minutes(double seconds, string text) =>
        Assert.Equal(text, WelcomeBackPanelUI.AwayText(seconds));
}
