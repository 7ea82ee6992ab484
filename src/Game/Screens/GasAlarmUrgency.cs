using System.Numerics;
using Dino;
using Platform;

/// <summary>
/// Makes the "GAS!" alarm over the player say how near the gas is: while the alarm shows it beats, faint and slow
/// where the warning band begins and full and quick at the gas's edge. The alarm itself still comes and goes with
/// the gas's warning sphere; this only shapes how it looks meanwhile.
/// </summary>
public sealed class GasAlarmUrgency : Component
{
    /// <summary>The alarm's group (its alpha) and its plate (its beat).</summary>
    public CanvasGroup? group;

    public float farAlpha = 0.55f;
    public float slowBeatsPerSecond = 1f;
    public float quickBeatsPerSecond = 4f;
    public float beatScale = 0.1f;

    private PlayerController? _player;
    private float _phase;

    protected override void OnEnable()
    {
        // Shaped at once: the alarm shows from the very frame the warning sphere is left.
        _phase = 0f;
        Apply(0f);
    }

    protected override void LateUpdate() => Apply(Time.DeltaTime);

    private void Apply(float dt)
    {
        var gas = GasController.Instance;
        var dino = PlayerController.LivingDino(ref _player);
        if (gas is null || dino is null) return;
        var centre = gas.Center;
        var p = dino.Transform.Position;
        var fromCentre = new Vector2(p.X - centre.X, p.Z - centre.Z).Length();
        var band = MathF.Max(0.01f, gas.gasEscapeDistance.X);
        // 0 where the warning begins, 1 at the gas's edge.
        var urgency = 1f - Math.Clamp((gas.CurrentRadius - fromCentre) / band, 0f, 1f);
        _phase += dt * (slowBeatsPerSecond + (quickBeatsPerSecond - slowBeatsPerSecond) * urgency) * MathF.Tau;
        if (_phase > MathF.Tau) _phase -= MathF.Tau;
        if (group is not null) group.alpha = farAlpha + (1f - farAlpha) * urgency;
        var beat = 1f + beatScale * (0.4f + 0.6f * urgency) * MathF.Max(0f, MathF.Sin(_phase));
        Transform.LocalScale = new Vector3(beat, beat, 1f);
    }
}
