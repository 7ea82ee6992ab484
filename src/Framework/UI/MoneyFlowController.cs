using System.Collections;
using System.Numerics;
using Helpers;
using Platform;

namespace UI;

/// <summary>
/// Coins that fly from a point in the world to a fixed spot of the screen, the way earned money is collected into
/// the money counter. <see cref="Burst"/> emits coins from the particle system on this object; the particle system
/// moves each coin for the first <see cref="flowStartLifeTime"/> seconds of its life, then this component takes it
/// over and moves it in a straight line to the point <see cref="planeDistance"/> in front of <see cref="main"/> at
/// viewport position <see cref="ViewPortAim"/>, arriving as its life ends. Every coin that arrives raises
/// <see cref="moneyDestroyed"/> once.
/// <para>The particle system packs its live particles to the front of its buffer as earlier ones die, so a flight's
/// start position cannot stay with a buffer slot: each late update matches the live coins against those written back
/// the frame before (in order, by their lifetimes) and moves every flight's start along with its coin. A coin that
/// the particle system retired itself in a long frame, between two late updates, is counted all the same; a coin
/// removed otherwise (the system cleared) is not. The events are raised after the coins are written back, so a
/// listener may start another burst.</para>
/// </summary>
public sealed class MoneyFlowController : Singleton<MoneyFlowController>
{
    /// <summary>A flying coin with this much life left, or less, has arrived.</summary>
    public const float ArrivalLifetime = 0.05f;

    private ParticleSystem? _particleSystem;
    private Particle[]? m_Particles;
    private Vector3[]? _startPositions;

    /// <summary>The flight target on screen, in viewport units (0..1 from the lower left corner).</summary>
    public Vector2 ViewPortAim = new(0.2f, 0.2f);

    /// <summary>The camera whose view holds the target (the scene's main camera unless set).</summary>
    public Camera? main;

    /// <summary>Age in seconds at which a coin's flight begins.</summary>
    public float flowStartLifeTime = 1f;

    /// <summary>Distance of the target in front of the camera.</summary>
    public float planeDistance = 10f;

    /// <summary>Seconds between single emissions of a burst; 0 or less emits a whole burst at once.</summary>
    public float deltaBetweenEmits = 1f;

    /// <summary>Raised once for every coin that reaches the target.</summary>
    public Action? moneyDestroyed;

    // Per buffer slot, as written back last frame: whether a flight start is recorded, and the coin's lifetimes,
    // by which this frame's coins are matched to last frame's.
    private bool[] _recorded = Array.Empty<bool>();
    private float[] _lastRemaining = Array.Empty<float>();
    private float[] _lastStartLifetime = Array.Empty<float>();
    private int _lastCount;
    private readonly List<RoutineHandle> _bursts = new();

    public ParticleSystem? Particles => _particleSystem;

    /// <summary>Coins on their way (live particles) or still to be emitted by a burst.</summary>
    public bool IsFlowing
    {
        get
        {
            for (var i = _bursts.Count - 1; i >= 0; i--)
                if (!_bursts[i].IsRunning) _bursts.RemoveAt(i);
            return _bursts.Count > 0 || (_particleSystem.IsAlive() && _particleSystem!.ParticleCount > 0);
        }
    }

    /// <summary>Ends every burst still emitting and removes every coin on its way, uncounted.</summary>
    public void StopFlow()
    {
        StopAllRoutines();
        _bursts.Clear();
        if (_particleSystem.IsAlive()) _particleSystem!.Clear();
        _lastCount = 0;
    }

    protected override void Start()
    {
        base.Start();
        if (!_particleSystem.IsAlive()) _particleSystem = GetComponent<ParticleSystem>();
        if (!main.IsAlive()) main = Camera.Main;
    }

    /// <summary>Emits <paramref name="numberOfParticles"/> coins at a world position, at once or one every <see cref="deltaBetweenEmits"/> seconds.</summary>
    public void Burst(Vector3 startPosition, int numberOfParticles)
    {
        if (!_particleSystem.IsAlive()) _particleSystem = GetComponent<ParticleSystem>();
        if (_particleSystem is null)
        {
            Platform.Log.Error("The money flow has no particle system to emit coins from");
            return;
        }

        Transform.Position = startPosition;
        if (numberOfParticles <= 0) return;
        if (deltaBetweenEmits <= 0f)
        {
            _particleSystem.Emit(numberOfParticles);
            return;
        }

        _bursts.Add(StartRoutine(BurstRoutine(startPosition, numberOfParticles)));
    }

    private IEnumerator BurstRoutine(Vector3 startPosition, int numberOfParticles)
    {
        for (var i = 0; i < numberOfParticles; i++)
        {
            if (!_particleSystem.IsAlive()) yield break;
            // Another burst may have moved the emitter meanwhile.
            Transform.Position = startPosition;
            _particleSystem!.Emit(1);
            yield return new WaitForSeconds(deltaBetweenEmits);
        }
    }

    /// <summary>Takes the particle system on this object when none is set, and sizes the buffers to its maximum.</summary>
    private void InitializeIfNeeded()
    {
        if (!_particleSystem.IsAlive()) _particleSystem = GetComponent<ParticleSystem>();
        if (_particleSystem is null) return;
        var max = Math.Max(0, _particleSystem.maxParticles);
        if (m_Particles is not null && m_Particles.Length >= max) return;
        m_Particles = new Particle[max];
        _startPositions = new Vector3[max];
        _recorded = new bool[max];
        _lastRemaining = new float[max];
        _lastStartLifetime = new float[max];
        _lastCount = 0;
    }

    protected override void LateUpdate()
    {
        InitializeIfNeeded();
        var system = _particleSystem;
        if (system is null || m_Particles is null || _startPositions is null) return;

        var n = system.GetParticles(m_Particles);
        var dt = Time.DeltaTime;
        var arrived = FollowCoins(n, dt);

        if (!main.IsAlive()) main = Camera.Main;
        if (main is not null)
        {
            var target = main.ViewportToWorldPoint(new Vector3(ViewPortAim.X, ViewPortAim.Y, planeDistance));
            for (var i = 0; i < n; i++)
            {
                ref var p = ref m_Particles[i];
                var age = p.startLifetime - p.remainingLifetime;
                if (!(age > flowStartLifeTime)) continue;
                if (!_recorded[i])
                {
                    // Where the coin was when its flight was due: in a long frame the system has carried it past.
                    _startPositions[i] = p.position - p.velocity * (age - flowStartLifeTime);
                    _recorded[i] = true;
                }

                var span = p.startLifetime - flowStartLifeTime;
                var t = span > 0f ? MathUtil.Clamp01((age - flowStartLifeTime) / span) : 1f;
                var start = _startPositions[i];
                p.position = start + (target - start) * t;
                if (p.remainingLifetime <= ArrivalLifetime)
                {
                    _recorded[i] = false;
                    p.remainingLifetime = 0f;
                    arrived++;
                }
            }
        }

        system.SetParticles(m_Particles, n);
        Remember(n);
        for (var i = 0; i < arrived; i++) moneyDestroyed?.Invoke();
    }

    /// <summary>
    /// Moves each flight start to the slot its coin is in now and returns how many flying coins the particle system
    /// retired itself since the last frame (their life ran out within the step).
    /// </summary>
    private int FollowCoins(int n, float dt)
    {
        var retired = 0;
        var j = 0;
        for (var i = 0; i < n; i++)
        {
            ref readonly var p = ref m_Particles![i];
            while (j < _lastCount && !IsSameCoin(j, p, dt))
            {
                if (RetiredBySystem(j, dt)) retired++;
                j++;
            }

            if (j < _lastCount)
            {
                _startPositions![i] = _startPositions[j];
                _recorded[i] = _recorded[j];
                j++;
            }
            else
            {
                _recorded[i] = false;
            }
        }

        for (; j < _lastCount; j++)
            if (RetiredBySystem(j, dt)) retired++;
        return retired;
    }

    // The particle system takes a step's time from every live particle; a frame without a step leaves it unchanged.
    private bool IsSameCoin(int last, in Particle p, float dt) =>
        p.startLifetime == _lastStartLifetime[last]
        && (p.remainingLifetime == _lastRemaining[last] - dt || p.remainingLifetime == _lastRemaining[last]);

    private bool RetiredBySystem(int last, float dt) =>
        _lastStartLifetime[last] > flowStartLifeTime && _lastRemaining[last] - dt <= 0f;

    /// <summary>Keeps the coins as the particle system now holds them: the ones just retired are dropped.</summary>
    private void Remember(int n)
    {
        var kept = 0;
        for (var i = 0; i < n; i++)
        {
            ref readonly var p = ref m_Particles![i];
            if (!(p.remainingLifetime > 0f)) continue;
            _startPositions![kept] = _startPositions[i];
            _recorded[kept] = _recorded[i];
            _lastRemaining[kept] = p.remainingLifetime;
            _lastStartLifetime[kept] = p.startLifetime;
            kept++;
        }

        _lastCount = kept;
    }
}
