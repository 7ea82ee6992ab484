using System.Numerics;

namespace Platform;

/// <summary>
/// A tween set up in scene data and played on demand: it changes its own object's local scale, local position or
/// alpha from the value the object had when the animation was created (its start value) to
/// <see cref="endValue"/>, or the other way round with <see cref="from"/>. <see cref="Restart"/> puts the object
/// back at the beginning and plays the whole animation again, delay included; <see cref="onComplete"/> is raised
/// each time a play reaches its end. Several animations may sit on one object (an opening and a closing one);
/// <see cref="Find"/> lists them in component order, and restarting one stops the others of the same kind there,
/// so that two plays never fight over one value.
/// </summary>
public sealed class TweenAnimation : Component
{
    public TweenAnimationKind kind = TweenAnimationKind.LocalScale;

    /// <summary>Scale or local position to reach; a fade reads its x as the alpha.</summary>
    public Vector3 endValue = Vector3.One;

    /// <summary>Play from the end value back to the start value instead.</summary>
    public bool from;

    public float duration = 0.5f;

    public float delay;

    public Ease ease = Ease.OutQuad;

    /// <summary>Number of plays; -1 repeats for ever.</summary>
    public int loops = 1;

    public LoopType loopType = LoopType.Restart;

    public bool unscaled;

    /// <summary>Restart every time the object is enabled.</summary>
    public bool playOnEnable;

    /// <summary>Raised when a play reaches its end (not when it is killed).</summary>
    public readonly AuthoredEvent onComplete = new();

    private readonly Action _completed;
    private Tween? _tween;
    private Vector3 _startScale;
    private Vector3 _startPosition;
    private float _startAlpha;
    private bool _hasStartAlpha;

    public TweenAnimation() => _completed = () => onComplete.Invoke();

    /// <summary>The play in progress, or null when none runs.</summary>
    public Tween? Tween => _tween is { IsFinished: false } ? _tween : null;

    public bool IsPlaying => Tween is { IsPlaying: true };

    /// <summary>The authored animations on an object, in component order (an index picks one).</summary>
    public static TweenAnimation[] Find(GameObject go) => go.GetComponents<TweenAnimation>();

    /// <summary>Stops any play, puts the object at the animation's beginning and plays it from the start.</summary>
    public void Restart()
    {
        if (IsDestroyed) return;
        var siblings = Find(GameObject);
        for (var i = 0; i < siblings.Length; i++)
            if (siblings[i].kind == kind) siblings[i].Kill();
        var start = StartValue();
        var begin = from ? endValue : start;
        var end = from ? start : endValue;
        if (!Apply(begin)) return;
        _tween = Create(end);
        if (_tween is null) return;
        _tween.SetDelay(delay).SetEase(ease).SetLoops(loops, loopType).SetUnscaled(unscaled).OnComplete(_completed);
    }

    /// <summary>Resumes a paused play, or starts from the beginning when no play runs.</summary>
    public void Play()
    {
        if (Tween is { } running)
        {
            running.Play();
            return;
        }

        Restart();
    }

    /// <summary>Holds the play where it stands.</summary>
    public void Pause() => Tween?.Pause();

    /// <summary>Stops the play where it stands; <see cref="onComplete"/> is not raised.</summary>
    public void Kill()
    {
        _tween?.Kill();
        _tween = null;
    }

    protected internal override void Awake()
    {
        _startScale = Transform.LocalScale;
        _startPosition = Transform.LocalPosition;
        if (AlphaTarget() is not { } target) return;
        _startAlpha = target.Alpha;
        _hasStartAlpha = true;
    }

    protected internal override void OnEnable()
    {
        if (playOnEnable) Restart();
    }

    protected internal override void OnDestroy() => Kill();

    /// <summary>The value the object had at creation; an alpha target added later is read when first needed.</summary>
    private Vector3 StartValue()
    {
        switch (kind)
        {
            case TweenAnimationKind.LocalScale:
                return _startScale;
            case TweenAnimationKind.LocalMove:
                return _startPosition;
            default:
                if (!_hasStartAlpha && AlphaTarget() is { } target)
                {
                    _startAlpha = target.Alpha;
                    _hasStartAlpha = true;
                }

                return new Vector3(_startAlpha, 0f, 0f);
        }
    }

    private bool Apply(Vector3 value)
    {
        switch (kind)
        {
            case TweenAnimationKind.LocalScale:
                Transform.LocalScale = value;
                return true;
            case TweenAnimationKind.LocalMove:
                Transform.LocalPosition = value;
                return true;
            default:
                if (AlphaTarget() is not { } target)
                {
                    Log.Warning($"Tween animation on {GameObject.Name} fades, but the object has nothing with an alpha");
                    return false;
                }

                target.Alpha = value.X;
                return true;
        }
    }

    private Tween? Create(Vector3 to) => kind switch
    {
        TweenAnimationKind.LocalScale => Transform.TweenScale(to, duration),
        TweenAnimationKind.LocalMove => Transform.TweenLocalMove(to, duration),
        _ => AlphaTarget()?.TweenAlpha(to.X, duration),
    };

    private IAlphaTarget? AlphaTarget() => GetComponent<IAlphaTarget>();
}
