/*
 * Checks that coins are emitted in bursts, wait, fly to a point of the screen and are counted as
 * they arrive. Build sets up a tagged camera and a particle system without motion of its own, so
 * any movement comes from the flow. Each arrival raises moneyDestroyed, which adds to _arrived;
 * the tests step the engine and compare that count with the particles' number and positions. Tests
 * that depend on the frame length set it on the clock before Build.
 */
using System.Numerics;
using Platform;
using UI;

namespace Framework.Tests.UI;

/// <summary>Coins emitted in bursts that fly to a spot of the screen, each counted once when it arrives.</summary>
public sealed class MoneyFlowTests : FrameworkFixture
{
    private static readonly Vector3 From = new(3f, -2f, 12f);

    private readonly FixedClock _clock = new();
    private int _arrived;

    protected override EngineOptions CreateOptions() =>
        new() { Seed = 1, DataDirectory = DataDirectory, Clock = _clock };

    /// <summary>A main camera at the origin looking along +z and the flow on a still particle system of coins that all live <paramref name="life"/> seconds.</summary>
    private (MoneyFlowController Flow, ParticleSystem Coins, Vector3 Target) Build(float life, float deltaBetweenEmits)
    {
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        var flowObject = new GameObject("MoneyFlow");
        var coins = flowObject.AddComponent<ParticleSystem>();
        coins.startLifetime = life;
        coins.lifetimeVariation = 0f;
        // With no speed and no emission radius a coin stays exactly where the burst put it until
        // the flow moves it.
        coins.startSpeed = 0f;
        coins.shapeRadius = 0f;
        coins.maxParticles = 50;
        var flow = flowObject.AddComponent<MoneyFlowController>();
        flow.deltaBetweenEmits = deltaBetweenEmits;
        flow.moneyDestroyed += () => _arrived++;
        Engine.Step();
        // The flow was never given a camera: it has found the tagged one by itself during the
        // step.
        Assert.Same(camera, flow.main);
        // The end of the flight as the tests expect it: a fifth of the view from each edge, 10
        // units in front of the camera.
        return (flow, coins, camera.ViewportToWorldPoint(new Vector3(0.2f, 0.2f, 10f)));
    }

    [Fact]
    public void A_burst_emits_all_its_coins_at_once_or_one_every_pause()
    {
        var (flow, coins, _) = Build(life: 5f, deltaBetweenEmits: 0f);
        flow.Burst(From, 10);
        // Without a pause all ten exist before any frame has run.
        Assert.Equal(10, coins.ParticleCount);
        Assert.Equal(From, flow.Transform.Position);
        coins.Clear();

        flow.deltaBetweenEmits = 1f;
        flow.Burst(From, 3);
        // The first coin comes at once and the others at 1 s and 2 s. The fourth reading shows
        // that the burst has ended, and a life of 5 s keeps any coin from dying meanwhile.
        var counts = new List<int> { coins.ParticleCount };
        Engine.RunSeconds(1.01f);
        counts.Add(coins.ParticleCount);
        Engine.RunSeconds(1f);
        counts.Add(coins.ParticleCount);
        Engine.RunSeconds(1f);
        counts.Add(coins.ParticleCount);
        Assert.Equal(new[] { 1, 2, 3, 3 }, counts);
    }

    [Fact]
    public void A_coin_flies_in_a_straight_line_from_age_one_and_is_counted_once_when_its_life_is_nearly_over()
    {
        _clock.FrameSeconds = 0.1;
        var (flow, coins, target) = Build(life: 2f, deltaBetweenEmits: 0f);
        flow.Burst(From, 1);
        for (var frame = 1; frame <= 19; frame++)
        {
            Engine.Step();
            var age = frame * 0.1f;
            // The flight fills the second after age 1: at frame 15 the age is 1.5 and the coin is
            // half way.
            var expected = age <= 1f ? From : Vector3.Lerp(From, target, age - 1f);
            Assert.True(Vector3.Distance(expected, coins[0].position) < 1e-3f, $"frame {frame}: {coins[0].position} instead of {expected}");
        }

        // After 19 frames the coin is 1.9 s old and not yet counted; the twentieth frame ends its
        // 2 s.
        Assert.Equal(0, _arrived);
        Engine.Step();
        Assert.Equal(1, _arrived);
        Assert.Equal(0, coins.ParticleCount);
        Engine.RunFrames(5);
        Assert.Equal(1, _arrived);
    }

    [Fact]
    public void A_coin_that_lives_no_longer_than_the_flight_start_never_flies_nor_counts()
    {
        // A life of 1 s ends just as the flight would begin.
        var (flow, coins, _) = Build(life: 1f, deltaBetweenEmits: 0f);
        flow.Burst(From, 4);
        Engine.RunSeconds(0.95f);
        Assert.All(Enumerable.Range(0, coins.ParticleCount), i => Assert.Equal(From, coins[i].position));
        Engine.RunSeconds(0.5f);
        Assert.Equal(0, coins.ParticleCount);
        Assert.Equal(0, _arrived);
    }

    [Fact]
    public void Coins_whose_life_runs_out_within_a_long_frame_are_still_counted_and_a_listener_may_burst_again()
    {
        // Frames of 0.3 s: the coins go from 0.3 s of life left straight to none, inside the particles' own step.
        _clock.FrameSeconds = 0.3;
        var (flow, coins, _) = Build(life: 1.5f, deltaBetweenEmits: 0f);
        var again = true;
        flow.moneyDestroyed += () =>
        {
            // Only the first arrival bursts again; without the flag each coin launched here would
            // launch another on arriving.
            if (!again) return;
            again = false;
            flow.Burst(From, 1);
        };
        flow.Burst(From, 5);
        Engine.RunFrames(6);

        Assert.Equal(5, _arrived);
        // The five coins are gone after 1.8 s; the one left is the coin the listener launched.
        Assert.Equal(1, coins.ParticleCount);

        // A system cleared by other code has no coins arriving.
        coins.Clear();
        // The 2.4 s run here exceed the 1.5 s life of the cleared coin, so it would have been
        // counted by now.
        Engine.RunFrames(8);
        Assert.Equal(5, _arrived);
    }

    [Fact]
    public void A_coin_keeps_its_flight_when_the_coin_ahead_of_it_arrives_and_the_particles_move_down()
    {
        _clock.FrameSeconds = 0.05;
        var (flow, coins, target) = Build(life: 2f, deltaBetweenEmits: 0.5f);
        flow.Burst(From, 2);
        // The flight takes 1 s, so a frame of 0.05 s covers a twentieth of the way.
        var step = Vector3.Distance(From, target) * 0.05f;
        var last = From;
        var arrivedBefore = 0;
        // The second coin flies from 1.5 s to 2.5 s; the first arrives at 2 s, half way through its flight.
        while (Time.TimeSinceStart < 2.4f)
        {
            Engine.Step();
            // The second coin is the last particle both before the first one goes (index 1) and
            // after (index 0).
            var second = coins[coins.ParticleCount - 1].position;
            Assert.True(Vector3.Distance(last, second) <= step * 1.5f, $"the coin jumped at {Time.TimeSinceStart:F2} s");
            last = second;
            if (_arrived > 0) arrivedBefore++;
        }

        Assert.Equal(1, _arrived);
        // Makes sure that enough frames were checked after the first coin had gone and the second
        // had changed its index.
        Assert.True(arrivedBefore > 5);
        // At about 2.4 s a tenth of the flight remains, which is two steps.
        Assert.True(Vector3.Distance(last, target) < step * 3f);
    }
}
