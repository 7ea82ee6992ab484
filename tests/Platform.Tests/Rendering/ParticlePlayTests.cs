/*
 * Checks when a particle system emits its burst: at once on Play, again on every cycle when
 * looping, and afresh each time a pooled effect is taken. Particles outlive the simulated time, so
 * a count equals everything emitted since the system was last cleared. Expected numbers follow
 * from the burst size, the emission rate and the cycle length.
 */
using System.Numerics;

namespace Platform.Tests.Rendering;

public sealed class ParticlePlayTests : EngineFixture
{
    private static ParticleSystem Burst(bool loop, float duration = 1f, int burst = 4)
    {
        var system = new GameObject("Burst").AddComponent<ParticleSystem>();
        system.burstCount = burst;
        system.duration = duration;
        system.loop = loop;
        // Ten seconds is longer than any test here runs, so no particle expires and distorts the
        // counts.
        system.startLifetime = 10f;
        system.lifetimeVariation = 0f;
        system.startSpeed = 0f;
        return system;
    }

    [Fact]
    public void PlayEmitsTheBurstAtOnceAndAPlayThatRunsIsNotRestarted()
    {
        var system = Burst(loop: false);
        system.Play();
        Assert.Equal(4, system.ParticleCount);
        Assert.True(system.IsPlaying);

        Engine.RunSeconds(0.5f);
        // Called halfway through the one-second cycle; a restart would burst again and give 8.
        system.Play();
        Assert.Equal(4, system.ParticleCount);
    }

    [Fact]
    public void AOneShotPlayStopsAfterItsCycleWhileALoopingOneBurstsEveryCycle()
    {
        var once = Burst(loop: false);
        once.emissionRate = 10f;
        var looping = Burst(loop: true);
        once.Play();
        looping.Play();

        Engine.RunSeconds(1.5f);
        Assert.False(once.IsPlaying);
        var afterCycle = once.ParticleCount;
        // The burst of 4 plus 10 per second over the one-second cycle gives 14, with one particle
        // of slack for frame rounding.
        Assert.InRange(afterCycle, 4 + 9, 4 + 11);
        Assert.True(looping.IsPlaying);
        // Bursts at 0 and 1 seconds make 8 by 1.5 seconds, and the one at 2 seconds makes 12 by
        // 2.5.
        Assert.Equal(8, looping.ParticleCount);

        Engine.RunSeconds(1f);
        Assert.Equal(afterCycle, once.ParticleCount);
        Assert.Equal(12, looping.ParticleCount);

        // Played again after it stopped, the one-shot system bursts anew.
        once.Play();
        // The earlier particles are still alive, so the new burst adds to them and does not
        // replace them.
        Assert.Equal(afterCycle + 4, once.ParticleCount);
    }

    [Fact]
    public void APooledEffectThatPlaysOnAwakeBurstsFreshOnEveryTakeAtItsNewPlace()
    {
        var template = new Template("Puff", root =>
        {
            var system = root.AddComponent<ParticleSystem>();
            system.playOnAwake = true;
            system.loop = false;
            system.burstCount = 6;
            // With no radius and no speed, particles stay exactly where they are emitted, so their
            // position shows where the burst happened.
            system.shapeRadius = 0f;
            system.startLifetime = 10f;
            system.startSpeed = 0f;
        });

        var first = Engine.Pool.Take(template, new Vector3(1f, 0f, 0f), Quaternion.Identity);
        var system = first.GetComponent<ParticleSystem>()!;
        Assert.Equal(6, system.ParticleCount);
        Engine.RunFrames(2);
        Engine.Pool.Return(first);
        Engine.RunFrames(1);

        var second = Engine.Pool.Take(template, new Vector3(5f, 0f, 0f), Quaternion.Identity);
        Assert.Same(first, second);
        // The first six would still have most of their ten seconds left, so 6 and not 12 means
        // that they were cleared before the new burst.
        Assert.Equal(6, system.ParticleCount);
        // The burst must come after the instance has been moved, otherwise it would appear at the
        // old place, x 1.
        Assert.Equal(new Vector3(5f, 0f, 0f), system[0].position);
        Assert.True(system.IsPlaying);
    }
}
