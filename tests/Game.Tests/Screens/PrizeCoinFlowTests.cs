/*
 * Pays a prize as a stream of coins and follows the total's text from frame to frame. Build sets
 * up the camera, the particle system, the flow controller and the text field, and the tests then
 * run Pay as a routine. One test follows all twelve coins to their landing; the other stops a
 * payment on its way and pays a prize of zero.
 */
using System.Numerics;
using Dino;
using Platform;
using UI;

namespace Game.Tests.Screens;

/// <summary>The end card's total paid as coins: each landing coin adds its share, the last one shows the prize.</summary>
public sealed class PrizeCoinFlowTests : GameFixture
{
    /// <summary>
    /// The coins and both flow components share one object. The final step lets the new components
    /// start before a payment begins.
    /// </summary>
    private (PrizeCoinFlow Pay, TextController Field, Text Text, ParticleSystem Coins) Build()
    {
        var camera = new GameObject("UICamera").AddComponent<Camera>();
        var go = new GameObject("Coins");
        var coins = go.AddComponent<ParticleSystem>();
        coins.startLifetime = 1.2f;
        coins.lifetimeVariation = 0.2f;
        coins.startSpeed = 1f;
        coins.maxParticles = 64;
        var flow = go.AddComponent<MoneyFlowController>();
        flow.flowStartLifeTime = 0.4f;
        var pay = go.AddComponent<PrizeCoinFlow>();
        pay.uiCamera = camera;
        pay.coinCount = 12;
        var fieldObject = new GameObject("Total");
        fieldObject.Transform.Position = new Vector3(1f, -2f, 10f);
        var text = fieldObject.AddComponent<Text>();
        var field = fieldObject.AddComponent<TextController>();
        Engine.Step();
        return (pay, field, text, coins);
    }

    private static string Money(int amount) => MoneyFormatter.FormatMoney(ref amount);

    [Fact]
    public void The_total_climbs_one_share_a_landed_coin_and_shows_the_prize_with_the_last()
    {
        var (pay, field, text, _) = Build();
        var routine = pay.StartRoutine(pay.Pay(12345, field, null));
        // The routine runs up to its first wait inside StartRoutine, so the field reads "0" before
        // any frame has passed.
        Assert.Equal("0", text.text);
        var seen = new List<(int Arrived, string Text)>();
        // The bound on noted texts ends the loop if the total should keep changing without end.
        while (routine.IsRunning && seen.Count < 1000)
        {
            Engine.Step();
            var (sent, arrived) = pay.Progress;
            Assert.Equal(12, sent);
            // Notes a text only when it changes, together with the number of coins landed by then,
            // so each entry can be checked against its share.
            if (seen.Count == 0 || seen[^1].Text != text.text) seen.Add((arrived, text.text));
        }

        Assert.False(pay.IsPaying);
        Assert.Equal((12, Money(12345)), seen[^1]);
        // Every landing showed its share: 1/12 of the prize, 2/12, ... (several coins may land in one frame).
        foreach (var (arrived, shown) in seen)
            Assert.Equal(Money((int)Math.Round(12345.0 * arrived / 12, MidpointRounding.AwayFromZero)), shown);
        // Twelve coins must give more than six different texts, so the total climbs in steps and
        // does not jump to the prize.
        Assert.True(seen.Count > 6);
    }

    [Fact]
    public void A_payment_stopped_on_the_way_takes_its_coins_away_and_a_prize_of_nothing_shows_0_at_once()
    {
        var (pay, field, text, coins) = Build();
        var routine = pay.StartRoutine(pay.Pay(5000, field, null));
        Engine.RunSeconds(0.3f);
        pay.Stop(field);
        // Time for a coin left in flight to land and change the text, which must stay at "0".
        Engine.RunSeconds(2f);
        Assert.False(routine.IsRunning);
        Assert.Equal(0, coins.ParticleCount);
        Assert.Equal("0", text.text);

        routine = pay.StartRoutine(pay.Pay(0, field, null));
        // No step lies between start and check: a prize of zero finishes within StartRoutine and
        // sends no coin.
        Assert.False(routine.IsRunning);
        Assert.Equal("0", text.text);
        Assert.Equal(0, coins.ParticleCount);
    }
}
