using System.Numerics;

namespace Platform;

/// <summary>
/// A particle emitter simulated in the engine frame (after the routines) and drawn by the window as soft round
/// sprites facing the camera. Particles live in world space; the emitter shape is a sphere of
/// <see cref="shapeRadius"/> around the object. Colour and size change over a particle's lifetime from the start
/// values towards <see cref="endColor"/> (reached at death) and <see cref="endSizeMultiplier"/>. Usable in the world and, on layer 5,
/// inside the UI.
/// <para>A play runs in cycles of <see cref="duration"/> seconds: each cycle begins with a burst of
/// <see cref="burstCount"/> particles and emits at <see cref="emissionRate"/> throughout. A looping system plays
/// cycle after cycle until stopped; a one-shot system (<see cref="loop"/> off) stops emitting after one cycle and its
/// live particles play out. With <see cref="playOnAwake"/> the system starts afresh each time it is enabled, so an
/// effect taken from the object pool plays again on every take.</para>
/// </summary>
public sealed class ParticleSystem : Component
{
    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private float _emitCarry;
    private float _cycleTime;
    private uint _random;

    /// <summary>The most particles alive at once; emissions beyond it are dropped.</summary>
    public int maxParticles = 200;

    public float startLifetime = 1f;

    /// <summary>Lifetime varies by up to this share either way.</summary>
    public float lifetimeVariation = 0.2f;

    public float startSpeed = 3f;

    public float startSize = 0.25f;

    public Color startColor = Color.White;

    /// <summary>Multiplies world gravity (9.81 down).</summary>
    public float gravityModifier;

    /// <summary>Particles per second while playing.</summary>
    public float emissionRate;

    /// <summary>Emission sphere radius around the object.</summary>
    public float shapeRadius = 0.1f;

    /// <summary>Directions of emission: 1 all around, 0 straight along the object's up.</summary>
    public float spread = 1f;

    public bool useColorOverLifetime;

    public Color endColor = Color.White.WithAlpha(0f);

    /// <summary>Size at death as a multiple of the start size.</summary>
    public float endSizeMultiplier = 1f;

    /// <summary>Drag: velocity lost per second, as a share.</summary>
    public float damping;

    public bool playOnAwake;

    /// <summary>Particles emitted at once at the start of every play cycle.</summary>
    public int burstCount;

    /// <summary>Seconds of one play cycle.</summary>
    public float duration = 5f;

    /// <summary>Play cycle after cycle until stopped (off: stop emitting after one cycle).</summary>
    public bool loop = true;

    public bool IsPlaying { get; private set; }

    public int ParticleCount => _count;

    /// <summary>True while playing or while particles are alive.</summary>
    public bool IsRunning => IsPlaying || _count > 0;

    public int Layer => GameObject.Layer;

    protected internal override void Awake()
    {
        _random = RenderWorld.Current.NextParticleSeed() | 1u;
    }

    /// <summary>Makes the particle buffer for <see cref="maxParticles"/> now rather than on the first play (for systems built ahead).</summary>
    public void Prepare() => EnsureCapacity();

    protected internal override void OnEnable()
    {
        RenderWorld.Current.Add(this);
        if (!playOnAwake) return;
        Clear();
        IsPlaying = false;
        Play();
    }

    protected internal override void OnDisable() => RenderWorld.Current.Remove(this);

    /// <summary>
    /// Starts a play: the first cycle's burst is emitted now, then emission runs at <see cref="emissionRate"/>.
    /// A system that is already playing goes on undisturbed.
    /// </summary>
    public void Play()
    {
        if (IsPlaying) return;
        IsPlaying = true;
        _cycleTime = 0f;
        _emitCarry = 0f;
        Emit(burstCount);
    }

    /// <summary>Stops emitting; live particles play out.</summary>
    public void Stop() => IsPlaying = false;

    /// <summary>Removes every live particle.</summary>
    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles at once at the object's position, up to the maximum.</summary>
    public void Emit(int count)
    {
        if (count <= 0) return;
        EnsureCapacity();
        var origin = Transform.Position;
        var up = Transform.Up;
        for (var i = 0; i < count && _count < Math.Min(maxParticles, _particles.Length); i++)
        {
            var dir = RandomDirection();
            dir = MathUtil.SafeNormalize(Vector3.Lerp(up, dir, MathUtil.Clamp01(spread)) + dir * 1e-3f);
            var life = MathF.Max(0.01f, startLifetime * (1f + lifetimeVariation * (Next01() * 2f - 1f)));
            _particles[_count++] = new Particle
            {
                position = origin + RandomDirection() * (shapeRadius * Next01()),
                velocity = dir * startSpeed,
                remainingLifetime = life,
                startLifetime = life,
                startSize = startSize,
                startColor = startColor,
            };
        }
    }

    /// <summary>Copies the live particles into <paramref name="buffer"/>; returns how many were copied.</summary>
    public int GetParticles(Particle[] buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        var n = Math.Min(buffer.Length, _count);
        Array.Copy(_particles, buffer, n);
        return n;
    }

    /// <summary>Replaces the live particles by the first <paramref name="count"/> of <paramref name="buffer"/>.
    /// Particles with no lifetime left are dropped at once.</summary>
    public void SetParticles(Particle[] buffer, int count)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        count = Math.Clamp(count, 0, Math.Min(buffer.Length, maxParticles));
        EnsureCapacity(count);
        _count = 0;
        for (var i = 0; i < count; i++)
            if (buffer[i].remainingLifetime > 0f)
                _particles[_count++] = buffer[i];
    }

    /// <summary>A live particle by index (0..<see cref="ParticleCount"/>-1), for drawing.</summary>
    public ref readonly Particle this[int index] => ref _particles[index];

    /// <summary>Current colour of a particle, after colour over lifetime.</summary>
    public Color ColorOf(in Particle p) => useColorOverLifetime ? Color.Lerp(p.startColor, endColor, p.NormalizedAge) : p.startColor;

    /// <summary>Current size of a particle, after size over lifetime.</summary>
    public float SizeOf(in Particle p) => p.startSize * MathUtil.LerpUnclamped(1f, endSizeMultiplier, p.NormalizedAge);

    /// <summary>Advances the live particles by <paramref name="dt"/>, removing the dead ones (later ones move down).</summary>
    internal void Simulate(float dt)
    {
        if (dt <= 0f) return;
        if (IsPlaying) AdvancePlay(dt);

        var gravity = new Vector3(0f, -9.81f * gravityModifier * dt, 0f);
        var keep = MathUtil.Clamp01(1f - damping * dt);
        var write = 0;
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.remainingLifetime -= dt;
            if (p.remainingLifetime <= 0f) continue;
            p.velocity = (p.velocity + gravity) * keep;
            p.position += p.velocity * dt;
            if (write != i) _particles[write] = p;
            write++;
        }

        _count = write;
    }

    /// <summary>Emission over one step of a play, and the end of its cycle: the next burst, or the stop of a one-shot play.</summary>
    private void AdvancePlay(float dt)
    {
        if (emissionRate > 0f)
        {
            _emitCarry += emissionRate * dt;
            var whole = (int)_emitCarry;
            _emitCarry -= whole;
            Emit(whole);
        }

        _cycleTime += dt;
        if (_cycleTime < duration) return;
        if (!loop)
        {
            IsPlaying = false;
            return;
        }

        // Long steps start at most one new cycle; a cycle of no length never repeats its burst.
        if (duration <= 0f) return;
        _cycleTime %= duration;
        Emit(burstCount);
    }

    /// <summary>Makes room for <see cref="maxParticles"/> now (a template does it, so a burst never grows the buffer in play).</summary>
    public void Reserve() => EnsureCapacity();

    private void EnsureCapacity(int atLeast = 0)
    {
        var wanted = Math.Max(Math.Max(0, maxParticles), atLeast);
        if (_particles.Length >= wanted) return;
        var grown = new Particle[wanted];
        Array.Copy(_particles, grown, _count);
        _particles = grown;
    }

    private float Next01()
    {
        _random ^= _random << 13;
        _random ^= _random >> 17;
        _random ^= _random << 5;
        return (_random >> 8) / 16777216f;
    }

    private Vector3 RandomDirection()
    {
        var z = Next01() * 2f - 1f;
        var a = Next01() * MathF.Tau;
        var r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }
}
