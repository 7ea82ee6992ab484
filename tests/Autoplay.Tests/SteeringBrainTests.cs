using System.Numerics;

namespace Autoplay.Tests;

public sealed class SteeringBrainTests
{
    private static readonly GasView WideGas = new(true, Vector2.Zero, 100f);

    private static Vector2 Decide(Vector2 me, GasView gas, params Sighting[] seen) => new SteeringBrain().Decide(me, seen, gas);

    private static Sighting S(float x, float y, SightingKind kind, int gap = 1) => new(new Vector2(x, y), kind, gap);

    [Fact]
    public void It_heads_for_the_one_thing_it_can_eat()
    {
        foreach (var kind in new[] { SightingKind.Bait, SightingKind.WeakerRival, SightingKind.Food })
        {
            var way = Decide(Vector2.Zero, WideGas, S(5f, 0f, kind));
            Assert.Equal(1f, way.X, 4);
            Assert.Equal(0f, way.Y, 4);
        }
    }

    public static TheoryData<string, Sighting[], Vector2> Choices => new()
    {
        // A weaker rival is worth more than bait at a similar distance, bait more than food.
        { "rival before bait", new[] { S(6f, 0f, SightingKind.Bait), S(0f, 7f, SightingKind.WeakerRival) }, new Vector2(0f, 1f) },
        { "bait before food", new[] { S(-6f, 0f, SightingKind.Food), S(0f, -6f, SightingKind.Bait) }, new Vector2(0f, -1f) },
        // Nearby bait beats a rival far off.
        { "near bait before a far rival", new[] { S(2f, 0f, SightingKind.Bait), S(0f, 40f, SightingKind.WeakerRival) }, new Vector2(1f, 0f) },
        // Prey in the jaws' reach of a stronger rival is left alone (the rival is far enough not to scare the bot).
        { "guarded prey is left", new[] { S(15f, 0f, SightingKind.Bait), S(17f, 0f, SightingKind.StrongerRival), S(-8f, 0f, SightingKind.Food) }, new Vector2(-1f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void It_picks_the_most_worthwhile_target(string because, Sighting[] seen, Vector2 expected)
    {
        var way = Decide(Vector2.Zero, WideGas, seen);
        Assert.True(Vector2.Distance(expected, way) < 1e-3f, $"{because}: went {way}");
    }

    [Fact]
    public void A_stronger_rival_close_by_turns_it_away_even_from_food_behind_the_rival()
    {
        var way = Decide(Vector2.Zero, WideGas, S(3f, 0f, SightingKind.StrongerRival), S(6f, 0.5f, SightingKind.Food));
        Assert.True(way.X < -0.5f, $"went {way}");
    }

    [Fact]
    public void A_stronger_rival_far_off_is_ignored()
    {
        var way = Decide(Vector2.Zero, WideGas, S(0f, 20f, SightingKind.StrongerRival), S(0f, 5f, SightingKind.Bait));
        Assert.Equal(new Vector2(0f, 1f), way);
    }

    [Fact]
    public void A_big_rival_is_kept_off_by_the_reach_of_its_jaws_not_by_its_centre()
    {
        var bait = S(0f, -5f, SightingKind.Bait);
        // Twelve units off, a small rival leaves the bot to its bait; one whose jaws reach six units turns it away.
        var small = Decide(Vector2.Zero, WideGas, new Sighting(new Vector2(0f, 12f), SightingKind.StrongerRival, 1, 0.8f), bait);
        Assert.Equal(new Vector2(0f, -1f), small);
        var big = Decide(new Vector2(0f, 8f), WideGas, new Sighting(new Vector2(0f, 20f), SightingKind.StrongerRival, 1, 0.8f), S(-6f, 8f, SightingKind.Bait));
        Assert.Equal(new Vector2(-1f, 0f), big);
        var bigger = Decide(new Vector2(0f, 8f), WideGas, new Sighting(new Vector2(0f, 20f), SightingKind.StrongerRival, 1, 6f), S(-6f, 8f, SightingKind.Bait));
        Assert.True(bigger.Y < -0.1f, $"went {bigger}");
    }

    [Fact]
    public void Food_it_knows_to_be_worth_more_than_bait_comes_first()
    {
        var bait = new Sighting(new Vector2(5f, 0f), SightingKind.Bait, 0, 0.5f, 10f);
        var rich = new Sighting(new Vector2(-6f, 0f), SightingKind.Food, 0, 0f, 40f);
        Assert.Equal(-1f, Decide(Vector2.Zero, WideGas, bait, rich).X, 4);
        Assert.Equal(1f, Decide(Vector2.Zero, WideGas, bait, rich with { Xp = 5f }).X, 4);
    }

    [Fact]
    public void Near_the_gas_wall_it_heads_back_inside_and_ignores_prey_in_the_gas()
    {
        var gas = new GasView(true, Vector2.Zero, 20f);
        // At 19 from the centre, with bait further out (in the gas) and nothing else: straight back in.
        var way = Decide(new Vector2(19f, 0f), gas, S(24f, 0f, SightingKind.Bait));
        Assert.True(way.X < -0.99f, $"went {way}");
        // Outside the wall already: back in too.
        way = Decide(new Vector2(0f, -25f), gas);
        Assert.True(way.Y > 0.99f, $"went {way}");
    }

    [Fact]
    public void With_nothing_in_sight_it_wanders_to_its_point_and_asks_for_a_new_one_there()
    {
        var brain = new SteeringBrain();
        var gas = new GasView(true, Vector2.Zero, 30f);
        Assert.True(brain.NeedsWanderPoint(Vector2.Zero, gas));
        Assert.Equal(Vector2.Zero, brain.Decide(Vector2.Zero, ReadOnlySpan<Sighting>.Empty, gas));
        brain.SetWanderPoint(new Vector2(0f, 10f));
        Assert.False(brain.NeedsWanderPoint(Vector2.Zero, gas));
        Assert.Equal(new Vector2(0f, 1f), brain.Decide(Vector2.Zero, ReadOnlySpan<Sighting>.Empty, gas));
        Assert.True(brain.NeedsWanderPoint(new Vector2(0f, 9f), gas));
        // A point the gas has swallowed is no place to go.
        Assert.True(brain.NeedsWanderPoint(Vector2.Zero, new GasView(true, Vector2.Zero, 12f)));
    }

    [Fact]
    public void It_keeps_its_target_over_an_equal_one_so_it_does_not_dither()
    {
        var brain = new SteeringBrain();
        var left = S(-5f, 0f, SightingKind.Bait);
        var right = S(5.2f, 0f, SightingKind.Bait);
        Assert.Equal(-1f, brain.Decide(Vector2.Zero, new[] { left, right }, WideGas).X, 4);
        // Now the right one is a little nearer, but not enough to switch.
        var nearerRight = S(4.8f, 0f, SightingKind.Bait);
        Assert.Equal(-1f, brain.Decide(Vector2.Zero, new[] { left, nearerRight }, WideGas).X, 4);
    }
}
