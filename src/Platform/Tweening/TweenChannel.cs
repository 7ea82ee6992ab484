namespace Platform;

/// <summary>
/// What a tween made by the runner's own factories reads and writes on its target, so that it needs no getter and
/// setter of its own (those would be made anew for every tween).
/// </summary>
internal enum TweenChannel
{
    /// <summary>Through the tween's getter and setter.</summary>
    Delegates,
    Position,
    LocalPosition,
    LocalScale,
    PositionY,
    LocalPositionY,
    Fill,
    Alpha,
}
