namespace Platform;

/// <summary>
/// Drives the real camera on its object from the virtual cameras: at the end of every frame it picks the live
/// virtual camera with the highest priority (ties: the one raised last) and, when that changes, blends from the
/// current view to it with the blend set for that pair (<see cref="customBlends"/>: exact pair first, then
/// from-any and any-to, else <see cref="defaultBlend"/>). A change during a blend starts from where the view is.
/// </summary>
public sealed class CameraBrain : Component
{
    private CameraState _blendFrom;
    private float _blendElapsed;
    private CameraBlend _blend;
    private bool _hasOutput;
    private string? _activeName;

    public CameraBlend defaultBlend = new(BlendStyle.EaseInOut, 2f);

    public List<CustomBlend> customBlends = new();

    /// <summary>Blend on unscaled time (blends go on while the game is paused).</summary>
    public bool ignoreTimeScale;

    public VirtualCamera? ActiveVirtualCamera { get; private set; }

    public bool IsBlending => ActiveVirtualCamera is not null && !_blend.IsCut && _blendElapsed < _blend.Duration;

    /// <summary>The blend in progress (or the last one).</summary>
    public CameraBlend ActiveBlend => _blend;

    /// <summary>Linear progress of the blend, 0..1 (1 when not blending).</summary>
    public float BlendProgress => _blend.IsCut ? 1f : MathUtil.Clamp01(_blendElapsed / _blend.Duration);

    /// <summary>The view last given to the camera.</summary>
    public CameraState Output { get; private set; }

    /// <summary>The blend from one camera to another under the current settings.</summary>
    public CameraBlend BlendBetween(VirtualCamera from, VirtualCamera to) => BlendBetween(from.Name, to.Name);

    private CameraBlend BlendBetween(string? from, string to)
    {
        CustomBlend? fromAny = null, anyTo = null;
        foreach (var custom in customBlends)
        {
            var fromMatch = from is not null && custom.From == from;
            var toMatch = custom.To == to;
            if (fromMatch && toMatch) return custom.Blend;
            if (fromMatch && custom.To == CustomBlend.AnyCamera) fromAny ??= custom;
            if (custom.From == CustomBlend.AnyCamera && toMatch) anyTo ??= custom;
        }

        return fromAny?.Blend ?? anyTo?.Blend ?? defaultBlend;
    }

    protected internal override void OnEnable() => RenderWorld.Current.Add(this);

    protected internal override void OnDisable() => RenderWorld.Current.Remove(this);

    /// <summary>The live virtual camera that should be shown now.</summary>
    public VirtualCamera? FindBest()
    {
        VirtualCamera? best = null;
        var cameras = RenderWorld.Of(Engine.Current).VirtualCameras;
        for (var i = 0; i < cameras.Count; i++)
        {
            var candidate = cameras[i];
            if (best is null || candidate.Priority > best.Priority ||
                (candidate.Priority == best.Priority && candidate.RaiseStamp > best.RaiseStamp))
                best = candidate;
        }

        return best;
    }

    /// <summary>One step: choose, blend, and move the camera.</summary>
    internal void Advance()
    {
        var best = FindBest();
        if (best is null) return;
        if (!ReferenceEquals(best, ActiveVirtualCamera))
        {
            // The first framing is a cut; later ones blend from the current view, also when the previous camera
            // was disabled or destroyed meanwhile.
            _blend = _hasOutput ? BlendBetween(_activeName, best.Name) : CameraBlend.Cut;
            _blendFrom = Output;
            _activeName = best.Name;
            _blendElapsed = 0f;
            ActiveVirtualCamera = best;
        }
        else
        {
            var time = Engine.Current.Time;
            _blendElapsed += ignoreTimeScale ? time.UnscaledDeltaTime : time.ScaledFrameDelta;
        }

        var target = best.State;
        var state = IsBlending ? CameraState.Lerp(_blendFrom, target, _blend.Evaluate(BlendProgress)) : target;
        Output = state;
        _hasOutput = true;
        Transform.SetPositionAndRotation(state.Position, state.Rotation);
        if (TryGetComponent<Camera>(out var camera)) camera.fieldOfView = state.FieldOfView;
    }
}
