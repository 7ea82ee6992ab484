namespace Helpers;

/// <summary>When a helper advances: every frame, after all per-frame updates, or every physics step.</summary>
public enum UpdateMethod
{
    Update = 0,
    LateUpdate = 1,
    FixedUpdate = 2,
}
