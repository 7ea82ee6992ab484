using System.Numerics;
using Platform;

namespace Dino;

/// <summary>
/// Holds the computer creatures below it switched off until an authored trigger activates them, optionally with a
/// jump outwards from the activator before each one wakes.
/// </summary>
public sealed class AIActivator : Component
{
    private IAi[] _ais = [];

    public bool jumpOnActivate;
    public float jumpDistance = 1f;
    public float jumpPower = 1f;
    public float jumpDuration = 1f;

    protected override void Start()
    {
        _ais = GetComponentsInChildren<IAi>(includeInactive: true).ToArray();
        foreach (var ai in _ais) ai.SetActive(false);
    }

    public void SetActive(bool activate)
    {
        if (!jumpOnActivate || !activate)
        {
            foreach (var ai in _ais)
                if (ai is Component c && c.IsAlive()) ai.SetActive(activate);
            return;
        }

        var centre = Transform.Position;
        foreach (var ai in _ais)
        {
            if (ai is not Component creature || !creature.IsAlive()) continue;
            var p = creature.Transform.Position;
            var target = new Vector3(p.X + jumpDistance * (p.X - centre.X), 0f, p.Z + jumpDistance * (p.Z - centre.Z));
            var woken = ai;
            creature.Transform.TweenJump(target, jumpPower, 1, jumpDuration).OnComplete(() =>
            {
                if (woken is Component c && c.IsAlive()) woken.SetActive(true);
            });
        }
    }
}
