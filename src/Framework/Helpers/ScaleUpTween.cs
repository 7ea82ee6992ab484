using System.Numerics;
using Platform;

namespace Helpers;

/// <summary>
/// Pops its own transform, or each direct child one after another, from zero to unit scale each time it is enabled;
/// disabling it stops those tweens.
/// </summary>
public sealed class ScaleUpTween : Component
{
    public bool scaleChildren;
    public float scaleDuration;
    public float delay;
    public float delayBetweenChildren;

    protected override void OnEnable()
    {
        if (!scaleChildren)
        {
            Pop(Transform, delay);
            return;
        }

        for (var i = 0; i < Transform.ChildCount; i++) Pop(Transform.GetChild(i), delay + delayBetweenChildren * i);
    }

    protected override void OnDisable()
    {
        if (!scaleChildren)
        {
            Tween.KillTarget(Transform);
            return;
        }

        for (var i = 0; i < Transform.ChildCount; i++) Tween.KillTarget(Transform.GetChild(i));
    }

    private void Pop(Transform target, float startDelay)
    {
        target.LocalScale = Vector3.Zero;
        target.TweenScale(Vector3.One, scaleDuration).SetDelay(startDelay);
    }
}
