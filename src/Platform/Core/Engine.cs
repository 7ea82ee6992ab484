using System.Collections.Concurrent;

namespace Platform;

/// <summary>
/// One running game: its scenes, clocks, random source and subsystems, driven one frame at a time by a host.
/// <para>Frame order of <see cref="Step"/>:
/// 1. the engine becomes current; the clock advances; queued main-thread work runs, then queued scene loads and
///    unloads;
/// 2. systems' frame start: input applies what the host injected and raises finger down, update and up events
///    (the joystick publishes its stick there and the player's controller records it; nothing moves yet);
/// 3. first-frame hooks of components enabled before this frame, in creation order;
/// 4. physics steps at the fixed step from scaled time (capped per frame), each: components' physics-step hooks,
///    then the physics world (bodies, trigger and collision notifications);
/// 5. updates (the player's and the rivals' movers step here, after physics); 6. routines;
/// 7. systems after routines: navigation agents, tweens, particles;
/// 8. late updates (canvases lay out); 9. deferred destroys;
/// 10. systems' end of frame: pool returns that fell due, tweens of destroyed targets dropped, virtual cameras
///     and camera brains settle, stored settings are written.</para>
/// <para>Systems run each hook by ascending <see cref="EngineSystem.Order"/> (ties in the order added): pool 100,
/// input 200, UI events 250, physics 300, navigation 400, tweens 500, render world 600, remote configuration 700,
/// game systems 1000 by default, stored settings 10000. The render world, UI event system and remote
/// configuration service are added on first use and still take their place.</para>
/// <para>The current engine (what static facades such as <see cref="Platform.Time"/>, <c>Camera.Main</c> and
/// <c>EngineObject.FindObjectOfType</c> read) belongs to the running flow of work: an engine becomes current on
/// the thread or async flow that constructs it, steps it or disposes it, and work that flow starts (tasks) sees it
/// too. Engines stepped on different threads never see each other's objects. Touch an engine's objects while it
/// is current.</para>
/// </summary>
public sealed class Engine : IDisposable
{
    // An async-local rather than a plain thread-static: it follows a flow of work across awaits (async tests, the
    // remote configuration fetch's continuation) and into the tasks it starts, while flows that did not start from
    // it, such as another engine's thread, keep their own. It is written only when it changes, which allocates
    // nothing per frame. Reads are hot (every Time.DeltaTime), so they go to a thread-static mirror that the
    // async-local's change notification keeps equal to it, also when a thread switches to another flow.
    private static readonly AsyncLocal<Engine?> CurrentEngine = new(change => _threadCurrent = change.CurrentValue);

    [ThreadStatic]
    private static Engine? _threadCurrent;
    private static int _localSlots;

    private readonly ConcurrentQueue<Action> _mainThreadQueue = new();
    private readonly List<EngineSystem> _systems = new();
    private EngineSystem[] _ordered = Array.Empty<EngineSystem>();
    private object?[] _locals = new object?[16];
    private readonly IClock _clock;
    private bool _disposed;

    public Engine(EngineOptions? options = null)
    {
        Options = options ?? new EngineOptions();
        _clock = Options.Clock ?? new FixedClock();
        Time = new TimeState { FixedDeltaTime = Options.FixedDeltaTime };
        Random = new RandomSource(Options.Seed);
        DataDirectory = DataFolder.Resolve(Options.DataDirectory);
        MakeCurrent();
        LayerNames = new LayerNames();
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineRunner(this);
        Scenes = new SceneManager(this);
        Display = new DisplayState();
        Assets = new AssetLibrary(this);
        Analytics = new AnalyticsSink(this);
        Haptics = new HapticsSink(this);
        Audio = new AudioSystem(this);
        Pool = AddSystem(new ObjectPool(this));
        Input = AddSystem(new InputSystem(this));
        Physics = AddSystem(new PhysicsWorld(this));
        Navigation = AddSystem(new NavigationWorld(this));
        Tweens = AddSystem(new TweenRunner(this));
        Settings = AddSystem(new SettingsStore(this));
    }

    /// <summary>The engine current on this flow of work.</summary>
    public static Engine Current => _threadCurrent ?? throw new InvalidOperationException("No engine is running.");

    public static bool HasCurrent => _threadCurrent is not null;

    /// <summary>Makes this engine the current one on this flow of work (its construction and every step do too).</summary>
    public void MakeCurrent()
    {
        if (!ReferenceEquals(_threadCurrent, this)) CurrentEngine.Value = this;
    }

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

    /// <summary>Sound effects: silent unless a window host gave it a device.</summary>
    public AudioSystem Audio { get; }

    public ObjectPool Pool { get; }

    public InputSystem Input { get; }

    public PhysicsWorld Physics { get; }

    public NavigationWorld Navigation { get; }

    public TweenRunner Tweens { get; }

    public SettingsStore Settings { get; }

    /// <summary>This engine's layer names (<see cref="Layers"/> reads the current engine's).</summary>
    public LayerNames LayerNames { get; }

    /// <summary>The systems in the order their hooks run.</summary>
    public IReadOnlyList<EngineSystem> Systems => _ordered;

    internal Lifecycle Lifecycle { get; }

    internal RoutineRunner Routines { get; }

    /// <summary>Makes spare routines so that this many started without a handle need nothing new (a level set-up calls it).</summary>
    public void ReserveRoutines(int count) => Routines.Reserve(count);

    /// <summary>Finished routines waiting to be reused.</summary>
    public int SpareRoutines => Routines.SpareCount;

    /// <summary>Room in the frame's component and destroy lists for half as many again as run now (a match calls it as it starts).</summary>
    public void ReserveComponentRoom() => Lifecycle.Reserve();

    /// <summary>Raised once when the engine shuts down, before systems flush.</summary>
    public event Action? Quitting;

    /// <summary>
    /// Raised when the game says a load has settled: a level's objects are all built and placed and play is about to
    /// begin. What to do then (a full garbage collection, so the garbage of the set-up is not promoted during play)
    /// is the host's decision, not the game's.
    /// </summary>
    public event Action? LoadSettled;

    /// <summary>The game's word that a load has settled; raises <see cref="LoadSettled"/>.</summary>
    public void AnnounceLoadSettled() => Listeners.Raise(LoadSettled, "LoadSettled handler");

    /// <summary>
    /// Adds a subsystem at its place: after every system of lower or equal <see cref="EngineSystem.Order"/>. One
    /// added while a hook runs joins from the next hook on.
    /// </summary>
    public T AddSystem<T>(T system) where T : EngineSystem
    {
        if (_systems.Contains(system)) return system;
        var order = system.Order;
        var index = _systems.Count;
        while (index > 0 && _systems[index - 1].Order > order) index--;
        _systems.Insert(index, system);
        _ordered = _systems.ToArray();
        return system;
    }

    public T? GetSystem<T>() where T : EngineSystem
    {
        var systems = _ordered;
        for (var i = 0; i < systems.Length; i++)
            if (systems[i] is T match) return match;
        return null;
    }

    internal static int AllocateLocalSlot() => Interlocked.Increment(ref _localSlots) - 1;

    internal object? GetLocal(int slot) => slot < _locals.Length ? _locals[slot] : null;

    internal void SetLocal(int slot, object value)
    {
        if (slot >= _locals.Length) Array.Resize(ref _locals, Math.Max(slot + 1, _locals.Length * 2));
        _locals[slot] = value;
    }

    /// <summary>Queues work for the main thread; it runs at the start of the next frame. Safe from any thread.</summary>
    public void Post(Action work) => _mainThreadQueue.Enqueue(work);

    /// <summary>Runs one frame.</summary>
    public void Step()
    {
        if (_disposed) throw new ObjectDisposedException(nameof(Engine));
        MakeCurrent();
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
        var systems = _ordered;
        for (var i = 0; i < systems.Length; i++) SafeSystem(systems[i], 0, 0f);

        Lifecycle.RunStarts();

        Time.PhysicsAccumulator += Time.ScaledFrameDelta;
        var fixedDt = Time.FixedDeltaTime;
        var steps = 0;
        while (Time.PhysicsAccumulator >= fixedDt - 1e-7 && steps < Time.MaxPhysicsStepsPerFrame)
        {
            Time.InFixedStep = true;
            Time.FixedTime += fixedDt;
            Lifecycle.RunFixedUpdates();
            systems = _ordered;
            for (var i = 0; i < systems.Length; i++) SafeSystem(systems[i], 1, fixedDt);
            Time.InFixedStep = false;
            Time.PhysicsAccumulator -= fixedDt;
            steps++;
        }

        if (steps == Time.MaxPhysicsStepsPerFrame && Time.PhysicsAccumulator > fixedDt)
            Time.PhysicsAccumulator = fixedDt * 0.5;

        Lifecycle.RunUpdates();
        Routines.Tick();
        systems = _ordered;
        for (var i = 0; i < systems.Length; i++) SafeSystem(systems[i], 2, 0f);
        Lifecycle.RunLateUpdates();
        Lifecycle.ProcessDestroys();
        systems = _ordered;
        for (var i = 0; i < systems.Length; i++) SafeSystem(systems[i], 3, 0f);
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
        MakeCurrent();
        Listeners.Raise(Quitting, "Quitting handler");

        Scenes.DestroyAll();
        foreach (var system in _ordered)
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

        try
        {
            Analytics.Flush();
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "Writing the analytics lines at shutdown failed");
        }

        _disposed = true;
        if (ReferenceEquals(_threadCurrent, this)) CurrentEngine.Value = null;
    }
}
