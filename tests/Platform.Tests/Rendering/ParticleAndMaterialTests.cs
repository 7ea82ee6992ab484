/*
 * Checks particle systems driven by hand or by an emission rate, and the way materials are shared,
 * copied and queried. The particle tests switch off lifetime variation or choose long lifetimes so
 * that counts can be predicted from the simulated time. The material tests change one renderer's
 * material and then look at the shared one and at a second renderer to see that nothing leaked.
 */
using System.Numerics;

namespace Platform.Tests.Rendering;

public sealed class ParticleAndMaterialTests : EngineFixture
{
    [Fact]
    public void EmitStopsAtTheMaximumAndParticlesDieAtTheEndOfTheirLifetime()
    {
        var system = new GameObject("P").AddComponent<ParticleSystem>();
        system.maxParticles = 5;
        system.startLifetime = 0.5f;
        // Without variation all five particles expire together, so the count can be checked as
        // exactly zero later.
        system.lifetimeVariation = 0f;
        system.Emit(8);
        Assert.Equal(5, system.ParticleCount);

        Engine.RunSeconds(0.3f);
        var buffer = new Particle[10];
        var n = system.GetParticles(buffer);
        Assert.Equal(5, n);
        // Start minus remaining lifetime is the particle's age, expected near 0.3 seconds with
        // room for frame rounding.
        Assert.All(buffer[..n], p => Assert.InRange(p.startLifetime - p.remainingLifetime, 0.25f, 0.35f));

        // The total of 0.6 seconds exceeds the 0.5 second lifetime.
        Engine.RunSeconds(0.3f);
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsRunning);
    }

    [Fact]
    public void SetParticlesWritesBackAndDropsThoseWithNoLifeLeft()
    {
        var system = new GameObject("P").AddComponent<ParticleSystem>();
        system.lifetimeVariation = 0f;
        system.startLifetime = 2f;
        system.Emit(3);
        var buffer = new Particle[3];
        system.GetParticles(buffer);
        // Edits to the buffer reach the system only through SetParticles. The second particle has
        // no life left and is dropped, leaving 3 - 1 = 2, with the moved one still first.
        buffer[0].position = new Vector3(4, 5, 6);
        buffer[1].remainingLifetime = 0f;
        system.SetParticles(buffer, 3);

        Assert.Equal(2, system.ParticleCount);
        Assert.Equal(new Vector3(4, 5, 6), system[0].position);
    }

    [Fact]
    public void PlayingEmitsAtTheRateAndColourAndSizeFollowTheLifetime()
    {
        var system = new GameObject("P").AddComponent<ParticleSystem>();
        system.emissionRate = 50f;
        system.startLifetime = 10f;
        system.startSpeed = 0f;
        system.Play();
        Engine.RunSeconds(1f);
        // 50 per second for one second gives about 50, and none have died because they live for 10
        // seconds.
        Assert.InRange(system.ParticleCount, 45, 55);
        // Stop ends emission but leaves the living particles, so the count must stay the same
        // afterwards.
        system.Stop();
        var count = system.ParticleCount;
        Engine.RunSeconds(0.5f);
        Assert.Equal(count, system.ParticleCount);

        system.useColorOverLifetime = true;
        system.startColor = Color.White;
        system.endColor = new Color(1f, 0f, 0f, 0f);
        system.endSizeMultiplier = 0f;
        // Half of its life is over, so colour and size sit midway: white towards (1, 0, 0, 0)
        // gives (1, 0.5, 0.5, 0.5), and size 1 towards 0 gives 0.5.
        var half = new Particle { startLifetime = 2f, remainingLifetime = 1f, startColor = Color.White, startSize = 1f };
        Assert.Equal(new Color(1f, 0.5f, 0.5f, 0.5f), system.ColorOf(half));
        Assert.Equal(0.5f, system.SizeOf(half), 4);
    }

    [Fact]
    public void RendererMaterialIsAPrivateCopyWhileTheSharedOneStaysUntouched()
    {
        var shared = new Material("Skin") { Color = Color.Green };
        shared.SetFloat("_Glow", 2f);
        var a = new GameObject("A").AddComponent<MeshRenderer>();
        var b = new GameObject("B").AddComponent<MeshRenderer>();
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;

        // Reading Material gives the renderer its own copy and later reads return the same one, so
        // both changes land on that copy. SharedMaterial would expose the object that B also draws
        // with.
        a.Material.SetColor(Material.EmissionColorProperty, Color.White);
        a.Material.SetFloat("_Glow", 5f);

        Assert.True(a.HasInstanceMaterial);
        Assert.Same(a.Material, a.DrawMaterial);
        Assert.Equal(Color.White, a.Material.EmissionColor);
        Assert.Equal(Color.Black, shared.EmissionColor);
        Assert.Equal(2f, shared.GetFloat("_Glow"));
        Assert.Same(shared, b.DrawMaterial);
        // The copy starts with the shared material's values, so the green set before it was made
        // carries over.
        Assert.Equal(Color.Green, a.Material.GetColor("_Color"));
    }

    [Fact]
    public void TransparencyFollowsTheFlagOrAlphaAndNamedColoursRoundTrip()
    {
        var m = new Material();
        Assert.False(m.IsTransparent);
        m.Alpha = 0.5f;
        Assert.True(m.IsTransparent);
        // Opaque alpha is restored first, so only the tint's alpha of 0.4 can make the material
        // transparent again.
        m.Alpha = 1f;
        m.SetColor(Material.TintColorProperty, new Color(1f, 1f, 1f, 0.4f));
        Assert.True(m.IsTransparent);
        m.SetColor("_RimColor", Color.Cyan);
        Assert.Equal(Color.Cyan, m.GetColor("_RimColor"));
        // A colour name that was never set reads as black and does not throw.
        Assert.Equal(Color.Black, m.GetColor("_Unknown"));
    }
}
