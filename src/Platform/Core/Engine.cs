using System.Collections.Concurrent;

namespace Platform;

/// <summary>
/// One running game: its scenes, clocks, random source and subsystems, driven one frame at a time by a host.
/// <para>Frame order of <see cref="Step"/>:
/// 1. the clock advances; queued main-thread work and scene loads run;
/// 2. systems' frame start (input: finger events are raised here);
/// 3. first-frame hooks of components enabled before this frame, in creation order;
/// 4. physics steps at the fixed step from scaled time (capped per frame): components' physics-step hooks, then the
///    physics world (bodies, trigger and collision notifications);
/// 5. updates; 6. routines; 7. systems after routines (tweens); 8. late updates;
/// 9. deferred destroys; 10. systems' end of frame (stored settings are written).</para>
/// One engine is current per process; static facades such as <see cref="Platform.Time"/> read it.
/// </summary>
public sealed class Engine : IDisposable
{
    private static Engine? _current;
    private readonly ConcurrentQueue<Action> _mainThreadQueue = new();
    private readonly List<EngineSystem> _systems = new();
    private readonly IClock _clock;
    private bool _disposed;

    public Engine(EngineOptions? options = null)
    {
        Options = options ?? new EngineOptions();
        _clock = Options.Clock ?? new FixedClock();
        Time = new TimeState { FixedDeltaTime = Options.FixedDeltaTime };
        Random = new RandomSource(Options.Seed);
        DataDirectory = DataFolder.Resolve(Options.DataDirectory);
        _current = this;
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineRunner(this);
        Scenes = new SceneManager(this);
        Display = new DisplayState();
        Assets = new AssetLibrary(this);
        Analytics = new AnalyticsSink(this);
        Haptics = new HapticsSink(this);
        Pool = new ObjectPool(this);

        // Systems run their frame hooks in this order.
        Input = AddSystem(new InputSystem(this));
        Physics = AddSystem(new PhysicsWorld(this));
        Navigation = AddSystem(new NavigationWorld(this));
        Tweens = AddSystem(new TweenRunner(this));
        Settings = AddSystem(new SettingsStore(this));
    }

    /// <summary>The running engine.</summary>
    public static Engine Current => _current ?? throw new InvalidOperationException("No engine is running.");

    public static bool HasCurrent => _current is not null;

    public EngineOptions Options { get; }

    /// <summary>Full path of the data folder (stored settings, log, analytics); created when first written.</summary>
    public string DataDirectory { get; }

    public TimeState Time { get; }

    public RandomSource Random { get; }

    public SceneManager Scenes { get; }

    public bool IsDevelopment => Options.IsDevelopment;

    public DisplayState Display { get; }

    public AssetLibrary Assets { get; }

    public AnalyticsSink Analytics { get; }

    public HapticsSink Haptics { get; }

    public ObjectPool Pool { get; }

    public InputSystem Input { get; }

    public PhysicsWorld Physics { get; }

    public NavigationWorld Navigation { get; }

    public TweenRunner Tweens { get; }

    public SettingsStore Settings { get; }

    internal Lifecycle Lifecycle { get; }

    internal RoutineRunner Routines { get; }

    /// <summary>Raised once when the engine shuts down, before systems flush.</summary>
    public event Action? Quitting;

    /// <summary>Adds a subsystem; systems run in the order added.</summary>
    public T AddSystem<T>(T system) where T : EngineSystem
    {
        _systems.Add(system);
        return system;
    }

    public T? GetSystem<T>() where T : EngineSystem
    {
        foreach (var s in _systems)
            if (s is T match) return match;
        return null;
    }

    /// <summary>Queues work for the main thread; it runs at the start of the next frame. Safe from any thread.</summary>
    public void Post(Action work) => _mainThreadQueue.Enqueue(work);

    /// <summary>Runs one frame.</summary>
    public void Step()
    {
        if (_disposed) throw new ObjectDisposedException(nameof(Engine));
        _current = this;
        Time.Advance(_clock.NextFrameDelta());

        while (_mainThreadQueue.TryDequeue(out var work))
        {
            try
            {
                work();
            }
            catch (Exception ex)
            {
                Log.Exception(ex, "Main-thread work failed");
            }
        }

        Scenes.RunPending();
        for (var i = 0; i < _systems.Count; i++) SafeSystem(_systems[i], 0, 0f);

        Lifecycle.RunStarts();

        Time.PhysicsAccumulator += Time.ScaledFrameDelta;
        var fixedDt = Time.FixedDeltaTime;
        var steps = 0;
        while (Time.PhysicsAccumulator >= fixedDt - 1e-7 && steps < Time.MaxPhysicsStepsPerFrame)
        {
            Time.InFixedStep = true;
            Time.FixedTime += fixedDt;
            Lifecycle.RunFixedUpdates();
            for (var i = 0; i < _systems.Count; i++) SafeSystem(_systems[i], 1, fixedDt);
            Time.InFixedStep = false;
            Time.PhysicsAccumulator -= fixedDt;
            steps++;
        }

        if (steps == Time.MaxPhysicsStepsPerFrame && Time.PhysicsAccumulator > fixedDt)
            Time.PhysicsAccumulator = fixedDt * 0.5;

        Lifecycle.RunUpdates();
        Routines.Tick();
        for (var i = 0; i < _systems.Count; i++) SafeSystem(_systems[i], 2, 0f);
        Lifecycle.RunLateUpdates();
        Lifecycle.ProcessDestroys();
        for (var i = 0; i < _systems.Count; i++) SafeSystem(_systems[i], 3, 0f);
    }

    /// <summary>Runs a number of frames.</summary>
    public void RunFrames(int frames)
    {
        for (var i = 0; i < frames; i++) Step();
    }

    /// <summary>Runs frames until the condition holds or the limit is reached; returns whether it held.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }

        return condition();
    }

    /// <summary>Runs frames covering at least the given scaled seconds.</summary>
    public void RunSeconds(float seconds)
    {
        var end = Time.TimeAsDouble + seconds;
        var guard = 0;
        while (Time.TimeAsDouble < end - 1e-9 && guard++ < 10_000_000) Step();
    }

    private static void SafeSystem(EngineSystem system, int hook, float dt)
    {
        try
        {
            switch (hook)
            {
                case 0:
                    system.OnFrameStart();
                    break;
                case 1:
                    system.OnPhysicsStep(dt);
                    break;
                case 2:
                    system.OnAfterRoutines();
                    break;
                default:
                    system.OnEndOfFrame();
                    break;
            }
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"{system.GetType().Name} failed");
        }
    }

    /// <summary>Shuts down: raises <see cref="Quitting"/>, destroys every scene, lets systems flush.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _current = this;
        try
        {
            Quitting?.Invoke();
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "Quitting handler failed");
        }

        Scenes.DestroyAll();
        foreach (var system in _systems)
        {
            try
            {
                system.OnShutdown();
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"{system.GetType().Name} shutdown failed");
            }
        }

        _disposed = true;
        if (ReferenceEquals(_current, this)) _current = null;
    }
}
