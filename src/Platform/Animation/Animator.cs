namespace Platform;

/// <summary>
/// A small headless animator: float, int, bool and trigger parameters by name or hashed id, layer weights, and
/// one-shot actions started by triggers. It computes state only (locomotion speed, a walk-cycle phase, idle time,
/// the actions' normalised times); a model's visual part reads that state each frame to pose itself. Disabling the
/// component freezes it.
/// </summary>
public sealed class Animator : Component
{
    public const int MaxLayers = 8;

    /// <summary>Float parameter read as the locomotion speed (animation units per second).</summary>
    public string speedParameter = "speed";

    /// <summary>Bool parameter read as the run flag.</summary>
    public string runParameter = "run";

    /// <summary>Speeds at or below this count as standing still.</summary>
    public float idleSpeedThreshold = 0.01f;

    // Sized for a rank model's parameters up front, so that declaring them does not grow each store twice.
    private const int UsualParameters = 8;
    private readonly Dictionary<int, int> _slots = new(UsualParameters);
    private readonly List<string> _names = new(UsualParameters);
    private readonly List<AnimatorParameterType> _types = new(UsualParameters);
    private readonly List<float> _floats = new(UsualParameters);
    private readonly List<int> _ints = new(UsualParameters);
    private readonly List<bool> _bools = new(UsualParameters);
    private readonly List<AnimatorAction> _actions = new();
    private readonly float[] _layerWeights = new float[MaxLayers];
    private int _speedHash;
    private int _runHash;
    private string? _hashedSpeed;
    private string? _hashedRun;

    public Animator()
    {
        _layerWeights[0] = 1f;
    }

    /// <summary>Stable id of a parameter name (the same in every run).</summary>
    public static int StringToHash(string name)
    {
        // FNV-1a over the UTF-16 code units.
        var hash = 2166136261u;
        foreach (var c in name)
        {
            hash ^= c;
            hash *= 16777619u;
        }

        return (int)hash;
    }

    // ---- State for the visual side ---------------------------------------------------------------------

    /// <summary>The locomotion speed parameter's value.</summary>
    public float LocomotionSpeed => GetFloat(SpeedHash);

    public bool IsRunning => GetBool(RunHash);

    /// <summary>Walk-cycle phase in cycles: advances by the locomotion speed each second while enabled.</summary>
    public float LocomotionPhase { get; private set; }

    /// <summary>Seconds the animator has been standing still (0 while moving).</summary>
    public float IdleTime { get; private set; }

    /// <summary>Seconds the animator has run while enabled (for breathing and other loops).</summary>
    public float PlayTime { get; private set; }

    public IReadOnlyList<AnimatorAction> Actions => _actions;

    // ---- Parameters ------------------------------------------------------------------------------------

    /// <summary>Declares a parameter (setting one declares it too); a name declared again keeps its first kind.</summary>
    public void AddParameter(string name, AnimatorParameterType type) => Slot(StringToHash(name), name, type);

    public bool HasParameter(string name) => _slots.ContainsKey(StringToHash(name));

    public bool HasParameter(int id) => _slots.ContainsKey(id);

    public AnimatorParameterType? GetParameterType(string name) =>
        _slots.TryGetValue(StringToHash(name), out var slot) ? _types[slot] : null;

    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value, name);

    public void SetFloat(int id, float value) => SetFloat(id, value, null);

    public float GetFloat(string name) => GetFloat(StringToHash(name));

    public float GetFloat(int id) => Find(id, AnimatorParameterType.Float) is { } slot ? _floats[slot] : 0f;

    public void SetInteger(string name, int value) => SetInteger(StringToHash(name), value, name);

    public void SetInteger(int id, int value) => SetInteger(id, value, null);

    public int GetInteger(string name) => GetInteger(StringToHash(name));

    public int GetInteger(int id) => Find(id, AnimatorParameterType.Int) is { } slot ? _ints[slot] : 0;

    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value, name);

    public void SetBool(int id, bool value) => SetBool(id, value, null);

    public bool GetBool(string name) => GetBool(StringToHash(name));

    public bool GetBool(int id) => Find(id, AnimatorParameterType.Bool) is { } slot && _bools[slot];

    /// <summary>Sets a trigger: it stays set until an action consumes it or it is reset.</summary>
    public void SetTrigger(string name) => SetTrigger(StringToHash(name), name);

    public void SetTrigger(int id) => SetTrigger(id, null);

    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name));

    public void ResetTrigger(int id)
    {
        if (Find(id, AnimatorParameterType.Trigger) is { } slot) _bools[slot] = false;
    }

    /// <summary>Whether a trigger is set and not yet consumed.</summary>
    public bool IsTriggerSet(string name) => IsTriggerSet(StringToHash(name));

    public bool IsTriggerSet(int id) => Find(id, AnimatorParameterType.Trigger) is { } slot && _bools[slot];

    // ---- Layers ----------------------------------------------------------------------------------------

    /// <summary>Weight of a layer; layer 0 (the base) is always 1.</summary>
    public float GetLayerWeight(int layer) => layer >= 0 && layer < MaxLayers ? _layerWeights[layer] : 0f;

    /// <summary>Sets a layer's weight, clamped to [0, 1]; the base layer stays at 1.</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        if (layer <= 0 || layer >= MaxLayers) return;
        _layerWeights[layer] = Math.Clamp(weight, 0f, 1f);
    }

    // ---- Actions ---------------------------------------------------------------------------------------

    /// <summary>
    /// Adds a one-shot action started by <paramref name="trigger"/> on <paramref name="layer"/>, lasting
    /// <paramref name="length"/> seconds at speed 1; the optional float parameter scales its speed.
    /// </summary>
    public AnimatorAction AddAction(string trigger, int layer, float length, string? speedParameter = null)
    {
        AddParameter(trigger, AnimatorParameterType.Trigger);
        if (speedParameter is not null && !HasParameter(speedParameter))
        {
            AddParameter(speedParameter, AnimatorParameterType.Float);
            SetFloat(speedParameter, 1f);
        }

        var action = new AnimatorAction(trigger, layer, MathF.Max(length, 1e-4f), speedParameter);
        _actions.Add(action);
        return action;
    }

    /// <summary>The action started by a trigger, or none.</summary>
    public AnimatorAction? GetAction(string trigger)
    {
        var id = StringToHash(trigger);
        foreach (var action in _actions)
            if (action.TriggerHash == id) return action;
        return null;
    }

    /// <summary>
    /// Back to the start of its clock: no time played, standing, no action playing or pending (triggers cleared);
    /// the other parameters and the layer weights stay as they are set.
    /// </summary>
    public void Rewind()
    {
        PlayTime = 0f;
        IdleTime = 0f;
        LocomotionPhase = 0f;
        for (var i = 0; i < _types.Count; i++)
            if (_types[i] == AnimatorParameterType.Trigger) _bools[i] = false;
        foreach (var action in _actions)
        {
            action.IsPlaying = false;
            action.NormalizedTime = 0f;
        }
    }

    // ---- Frame -----------------------------------------------------------------------------------------

    protected internal override void Update() => Advance(Time.DeltaTime);

    /// <summary>Moves the animation state on by <paramref name="deltaTime"/> seconds (the frame does this while enabled).</summary>
    public void Advance(float deltaTime)
    {
        PlayTime += deltaTime;
        var speed = LocomotionSpeed;
        LocomotionPhase += speed * deltaTime;
        if (LocomotionPhase > 1000f) LocomotionPhase -= MathF.Floor(LocomotionPhase);
        IdleTime = MathF.Abs(speed) <= idleSpeedThreshold ? IdleTime + deltaTime : 0f;

        for (var i = 0; i < _actions.Count; i++)
        {
            var action = _actions[i];
            if (action.IsPlaying)
            {
                var factor = action.HasSpeedParameter ? GetFloat(action.SpeedParameterHash) : 1f;
                action.NormalizedTime = MathF.Min(1f, action.NormalizedTime + deltaTime * factor / action.Length);
                if (action.NormalizedTime >= 1f) action.IsPlaying = false;
            }

            if (Find(action.TriggerHash, AnimatorParameterType.Trigger) is { } slot && _bools[slot])
            {
                _bools[slot] = false;
                action.IsPlaying = true;
                action.NormalizedTime = 0f;
                action.PlayCount++;
            }
        }
    }

    // ---- Storage ---------------------------------------------------------------------------------------

    private int SpeedHash
    {
        get
        {
            if (!ReferenceEquals(_hashedSpeed, speedParameter))
            {
                _hashedSpeed = speedParameter;
                _speedHash = StringToHash(speedParameter);
            }

            return _speedHash;
        }
    }

    private int RunHash
    {
        get
        {
            if (!ReferenceEquals(_hashedRun, runParameter))
            {
                _hashedRun = runParameter;
                _runHash = StringToHash(runParameter);
            }

            return _runHash;
        }
    }

    private void SetFloat(int id, float value, string? name)
    {
        if (Slot(id, name, AnimatorParameterType.Float) is { } slot) _floats[slot] = value;
    }

    private void SetInteger(int id, int value, string? name)
    {
        if (Slot(id, name, AnimatorParameterType.Int) is { } slot) _ints[slot] = value;
    }

    private void SetBool(int id, bool value, string? name)
    {
        if (Slot(id, name, AnimatorParameterType.Bool) is { } slot) _bools[slot] = value;
    }

    private void SetTrigger(int id, string? name)
    {
        if (Slot(id, name, AnimatorParameterType.Trigger) is { } slot) _bools[slot] = true;
    }

    private int? Find(int id, AnimatorParameterType type) =>
        _slots.TryGetValue(id, out var slot) && _types[slot] == type ? slot : null;

    /// <summary>The slot of a parameter of the kind, declaring it when new; a parameter of another kind is refused.</summary>
    private int? Slot(int id, string? name, AnimatorParameterType type)
    {
        if (_slots.TryGetValue(id, out var slot))
        {
            if (_types[slot] == type) return slot;
            Log.Warning($"Animator parameter {_names[slot]} is a {_types[slot]}, not a {type}");
            return null;
        }

        slot = _names.Count;
        _slots[id] = slot;
        _names.Add(name ?? "#" + id);
        _types.Add(type);
        _floats.Add(0f);
        _ints.Add(0);
        _bools.Add(false);
        return slot;
    }
}
