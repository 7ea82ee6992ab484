using System.Collections;
using Platform;

namespace Helpers;

/// <summary>Raises <see cref="call"/> once, <see cref="delay"/> seconds of game time after its first frame.</summary>
public sealed class DelayedCall : Component
{
    public AuthoredEvent call = new();
    public float delay = 2f;

    protected override IEnumerator? OnStartRoutine() => Run();

    private IEnumerator Run()
    {
        yield return new WaitForSeconds(delay);
        call.Invoke();
    }
}
