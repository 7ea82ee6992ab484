namespace Platform;

/// <summary>How <see cref="Rigidbody.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, applied over the next physics step (divided by mass).</summary>
    Force,

    /// <summary>An acceleration, applied over the next physics step (mass ignored).</summary>
    Acceleration,

    /// <summary>A change of momentum, at once (divided by mass).</summary>
    Impulse,

    /// <summary>A change of velocity, at once (mass ignored).</summary>
    VelocityChange,
}
