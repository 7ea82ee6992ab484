using System.Collections;

namespace Platform;

/// <summary>
/// A behaviour attached to a <see cref="Platform.GameObject"/>. Override the hooks you need; the engine calls
/// only the per-frame hooks a type overrides.
/// <para>Lifecycle: <see cref="Awake"/> runs when the component is created on an active object (or when its
/// object first becomes active); <see cref="OnEnable"/>/<see cref="OnDisable"/> follow the enabled flag and the
/// object's activity; <see cref="Start"/> (then <see cref="OnStartRoutine"/>, which may be a routine) runs at the
/// start of the next frame before that frame's updates; then <see cref="FixedUpdate"/>, <see cref="Update"/> and
/// <see cref="LateUpdate"/> each frame; <see cref="OnDestroy"/> when destroyed.</para>
/// </summary>
public abstract class Component : EngineObject
{
    private bool _enabled = true;
    private GameObject? _gameObject;

    internal bool Awoken;
    internal bool Started;
    internal bool StartQueued;
    internal bool EnabledHookCalled;
    internal long CreationOrder;
    internal ComponentTypeInfo? TypeInfo;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("Component is not attached.");

    public Transform Transform => GameObject.Transform;

    public override string Name
    {
        get => _gameObject?.Name ?? string.Empty;
        set
        {
            if (_gameObject is not null) _gameObject.Name = value;
        }
    }

    public string Tag
    {
        get => GameObject.Tag;
        set => GameObject.Tag = value;
    }

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    /// <summary>The component's own enabled flag. Hooks follow it while the object is active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value || IsDestroyed) return;
            _enabled = value;
            if (_gameObject is { ActiveInHierarchy: true } && Awoken)
            {
                if (value) Engine.Current.Lifecycle.CallEnable(this);
                else Engine.Current.Lifecycle.CallDisable(this);
            }
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && _gameObject is { ActiveInHierarchy: true };

    internal void Attach(GameObject owner) => _gameObject = owner;

    // ---- Lifecycle hooks -------------------------------------------------------------------------------

    protected internal virtual void Awake() { }

    protected internal virtual void OnEnable() { }

    protected internal virtual void OnDisable() { }

    protected internal virtual void Start() { }

    /// <summary>First-frame hook that runs as a routine, right after <see cref="Start"/>. Return null for none.</summary>
    protected internal virtual IEnumerator? OnStartRoutine() => null;

    protected internal virtual void Update() { }

    protected internal virtual void LateUpdate() { }

    protected internal virtual void FixedUpdate() { }

    protected internal virtual void OnDestroy() { }

    /// <summary>Another collider began to overlap one of this object's trigger colliders (or this object's collider entered a trigger).</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    protected internal virtual void OnTriggerExit(Collider other) { }

    protected internal virtual void OnCollisionEnter(Collision collision) { }

    protected internal virtual void OnCollisionExit(Collision collision) { }

    // ---- Routines ---------------------------------------------------------------------------------------

    /// <summary>
    /// Starts a routine owned by this component. It runs synchronously up to its first wait. It stops when
    /// this component is destroyed or its object is deactivated.
    /// </summary>
    public RoutineHandle StartRoutine(IEnumerator routine) => Engine.Current.Routines.Start(this, routine);

    public void StopRoutine(RoutineHandle? handle) => handle?.Stop();

    /// <summary>
    /// Starts a routine as <see cref="StartRoutine"/> does, but gives out no handle: it is asked about and stopped
    /// through its body (<see cref="IsRunningRoutine"/>, <see cref="StopRoutine(IEnumerator)"/>), and the
    /// runner reuses its state for later routines. With a body the component keeps and rewinds (a reusable
    /// enumerator), a frequent routine allocates nothing. Returns false when the object is inactive.
    /// </summary>
    public bool RunRoutine(IEnumerator body) => Engine.Current.Routines.Run(this, body);

    /// <summary>Whether a routine of this component started with the body is running.</summary>
    public bool IsRunningRoutine(IEnumerator body) => Engine.Current.Routines.IsRunning(this, body);

    /// <summary>Stops this component's routines started with the body.</summary>
    public void StopRoutine(IEnumerator body) => Engine.Current.Routines.Stop(this, body);

    public void StopAllRoutines() => Engine.Current.Routines.StopAll(this);

    // ---- Look-ups ----------------------------------------------------------------------------------------

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInParent<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentsInChildren<T>(includeInactive);

    public T[] GetComponents<T>() where T : class => GameObject.GetComponents<T>();
}
