namespace Dino;

/// <summary>What a rebindable key does. Stored by name, so the order may change.</summary>
public enum BoundAction
{
    SteerUp,
    SteerDown,
    SteerLeft,
    SteerRight,
    Pause,
}
