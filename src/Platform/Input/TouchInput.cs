namespace Platform;

/// <summary>
/// The scene's touch-input component: while it is disabled the input system raises no finger events. The game
/// flow switches it off between matches when input is allowed only during play. Without it, fingers always flow.
/// </summary>
public sealed class TouchInput : Component
{
    protected internal override void OnEnable() => Engine.Current.Input.Enabled = true;

    protected internal override void OnDisable() => Engine.Current.Input.Enabled = false;

    protected internal override void OnDestroy() => Engine.Current.Input.Enabled = true;
}
