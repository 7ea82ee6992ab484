/*
 * Checks how a rival delays its reaction to a new target or to the gas, and how it sometimes gives
 * up a chase. The first two tests call RivalReaction directly with made-up times and frame
 * numbers, so no match is needed. The last one gives a seeded reaction to a real rival in a match
 * and judges it by where it walks. Seeded random sources make the draws repeatable.
 */
using System.Numerics;
using Dino;
using Game.Tests.AI;
using Platform;

namespace Game.Tests.Difficulty;

public sealed class RivalReactionTests : AiFixture
{
    [Fact]
    public void Each_reaction_draws_its_delay_once_and_a_share_of_chases_is_given_up_once_inside_its_window()
    {
        var random = new RandomSource(11);
        var givenUp = 0;
        var delays = new HashSet<float>();
        for (var i = 0; i < 400; i++)
        {
            var reaction = new RivalReaction(random);
            Assert.InRange(reaction.Delay, RivalReaction.MinDelay, RivalReaction.MaxDelay);
            delays.Add(reaction.Delay);
            var target = new object();
            // The first question about a target starts its wait, so it is answered with no. The
            // delay is then counted from time 10: still no at nine tenths of it, yes just after
            // it.
            Assert.False(reaction.ReadyFor(target, 10f));
            Assert.False(reaction.ReadyFor(target, 10f + reaction.Delay * 0.9f));
            Assert.True(reaction.ReadyFor(target, 10f + reaction.Delay + 0.001f));

            float? gaveUpAt = null;
            for (var t = 10f; t < 20f; t += 0.05f)
            {
                if (!reaction.GivesUp(target, t)) continue;
                // The sweep goes on after a hit, so this fails if the same chase is given up
                // twice.
                Assert.Null(gaveUpAt);
                gaveUpAt = t;
            }

            if (gaveUpAt is not { } at) continue;
            givenUp++;
            // The window is counted from the end of the delay, not from the first sight. The 0.05
            // on both sides is one step of the sweep.
            Assert.InRange(at - 10f - reaction.Delay, RivalReaction.MinChaseBeforeGivingUp - 0.05f, RivalReaction.MaxChaseBeforeGivingUp + 0.05f);
            // Given up, the target is forgotten: found again, it is new and waited for again.
            Assert.False(reaction.ReadyFor(target, 30f));
        }

        Assert.True(delays.Count > 300, "each rival draws its own delay");
        // Between 20% and 40% of the 400 chases.
        Assert.InRange(givenUp, 80, 160);
    }

    [Fact]
    public void A_gas_warning_counts_from_its_first_frame_and_a_break_starts_it_again()
    {
        var reaction = new RivalReaction(new RandomSource(3));
        var d = reaction.Delay;
        // Frame number and time are passed separately: consecutive numbers show that the warning
        // is unbroken, and the time measures the wait.
        Assert.False(reaction.ReadyForGas(100, 5f));
        Assert.False(reaction.ReadyForGas(101, 5f + d * 0.5f));
        Assert.True(reaction.ReadyForGas(102, 5f + d + 0.001f));
        // Frame 103 without the warning: it is new again on 104.
        Assert.False(reaction.ReadyForGas(104, 5f + d + 0.1f));
        // The wait began again at 5 + d + 0.1, so it ends one delay later, at 5 + 2d + 0.1. This
        // asks 0.001 after that.
        Assert.True(reaction.ReadyForGas(105, 5f + 2f * d + 0.101f));
    }

    [Fact]
    public void An_easy_rival_walks_on_for_its_delay_before_it_turns_to_a_new_target_or_the_gas()
    {
        // The gas centre lies far off at negative X and the prey at positive X, so the sign of the
        // rival's movement tells which one it is after.
        StartMatch(gas: g => g.Transform.Position = new Vector3(-60f, 0f, 20f));
        var ai = SpawnRival(3, new Vector3(0f, 0f, 20f), think: false);
        var prey = SpawnRival(1, new Vector3(8f, 0f, 20f), think: false);
        // Replaced while the rival is not yet thinking, so the known delay applies from its first
        // decision.
        ai.reaction = new RivalReaction(new RandomSource(5));
        var delay = ai.reaction.Delay;
        var facing = ai.Transform.Forward;
        ai.SetTargetDino(prey.DinoController);
        ai.Enabled = true;

        var start = ai.Transform.Position;
        // Stops two frames short of the delay at 60 frames a second: a delay of 0.5 s gives 28
        // frames.
        Engine.RunFrames((int)(delay * 60f) - 2);
        var held = ai.Transform.Position - start;
        Assert.True(Vector3.Dot(held, facing) > 0.1f, "walks on along its facing");
        Assert.True(Vector3.Dot(held, Vector3.Normalize(prey.Transform.Position - start)) < Vector3.Dot(held, facing) + 0.01f);
        var x = ai.Transform.Position.X;
        Engine.RunFrames(60);
        Assert.True(ai.Transform.Position.X > x + 0.5f, "then hunts the prey");

        ai.SetEscapingGas(true);
        x = ai.Transform.Position.X;
        Engine.RunFrames((int)(delay * 60f) - 2);
        // The small allowance covers a slight drift, but a real turn towards the gas centre during
        // the delay would go beyond it.
        Assert.True(ai.Transform.Position.X > x - 0.05f, "still hunting while the warning sinks in");
        Engine.RunFrames(90);
        Assert.True(ai.Transform.Position.X < x - 0.5f, "then runs for the gas centre");
    }
}
