namespace Platform;

/// <summary>
/// A component of a pooled template that keeps state from one use to the next: when the pool hands its instance
/// out again, it is called (on the instance and everything below it, before the instance is switched on) to return
/// to how a new instance starts.
/// </summary>
public interface IPoolReset
{
    void OnTakenAgain();
}
