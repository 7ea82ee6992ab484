namespace Platform;

/// <summary>
/// Lets gamepad buttons press the UI button on its object, as a finger would: in the frame one of
/// <see cref="padButtons"/> goes down, the button is clicked when it is within reach (interactable, shown, and
/// nothing drawn over its middle catches a finger first). Of the buttons within reach for the same pad button, the one
/// with the highest <see cref="priority"/> is pressed (the first enabled on a tie), and only that one, so a screen's
/// main button wins over one behind or beside it. <see cref="hint"/> (the pad button's badge on the button) shows while
/// the player is using the pad.
/// </summary>
public sealed class PadPress : Component
{
    /// <summary>The pad buttons that press this button.</summary>
    public PadButton[] padButtons = { PadButton.South };

    /// <summary>Wins over lower priorities when several buttons are within reach for one pad button.</summary>
    public int priority;

    /// <summary>The badge that names the pad button, shown while the pad is in use.</summary>
    public GameObject? hint;

    private Button? _button;

    /// <summary>The button pressed (found on the object).</summary>
    public Button? Button => _button.IsAlive() ? _button : _button = GetComponent<Button>();

    protected internal override void OnEnable() => UiEventSystem.Ensure(Engine.Current).AddPadPress(this);

    protected internal override void OnDisable()
    {
        if (Engine.HasCurrent) Engine.Current.GetSystem<UiEventSystem>()?.RemovePadPress(this);
    }

    protected internal override void Update()
    {
        var engine = Engine.Current;
        var input = engine.Input;
        if (hint.IsAlive() && hint!.ActiveSelf != input.PadInUse) hint.SetActive(input.PadInUse);
        if (input.AnyPadButtonDown) engine.GetSystem<UiEventSystem>()?.DispatchPadPresses();
    }

    internal bool Answers(PadButton button) => padButtons is not null && Array.IndexOf(padButtons, button) >= 0;

    /// <summary>Whether a finger at the button's middle would press it now.</summary>
    internal bool IsWithinReach(UiEventSystem events)
    {
        var button = Button;
        if (button is null || !button.IsInteractable) return false;
        var graphic = button.TargetGraphic;
        if (graphic is null || !graphic.Enabled || graphic.EffectiveColor.a < 0.5f) return false;
        var rect = button.GetComponent<RectTransform>();
        if (rect is null) return false;
        var hit = events.Raycast(rect.GetScreenRect().Center);
        return hit is not null && hit.Transform.IsChildOf(button.Transform);
    }
}
