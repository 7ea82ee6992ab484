using System.Collections;
using System.Numerics;
using Platform;

namespace Helpers;

/// <summary>
/// After <see cref="delay"/> seconds enabled, pulses the local scale to <see cref="scale"/> and back for ever;
/// disabling it stops the pulse and puts the scale it had back.
/// </summary>
public sealed class ScaleTweenLoop : Component
{
    public float scale = 1.2f;
    public float duration = 0.5f;
    public Ease ease = Ease.OutQuad;
    public float delay = 1f;
    private Vector3 _originalScale;
    private bool _triggered;
    private RoutineHandle? _waiting;

    public bool IsTriggered => _triggered;

    protected override void OnEnable() => _waiting = StartRoutine(Begin());

    protected override void OnDisable()
    {
        StopRoutine(_waiting);
        _waiting = null;
        if (!_triggered) return;
        Tween.KillTarget(Transform);
        Transform.LocalScale = _originalScale;
        _triggered = false;
    }

    private IEnumerator Begin()
    {
        yield return new WaitForSeconds(delay);
        _waiting = null;
        _triggered = true;
        _originalScale = Transform.LocalScale;
        Transform.TweenScale(new Vector3(scale), duration).SetEase(ease).SetLoops(-1, LoopType.Yoyo);
    }
}
