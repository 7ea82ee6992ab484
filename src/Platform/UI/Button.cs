namespace Platform;

/// <summary>
/// Raises <see cref="onClick"/> when a finger that went down on it is released over it, while it is
/// interactable. Its target graphic is tinted: normal, pressed while held, disabled while not interactable.
/// </summary>
public sealed class Button : Component, IUiComponent, IPointerHandler
{
    public bool interactable = true;

    /// <summary>The graphic tinted for the pressed and disabled looks (the graphic on this object when unset).</summary>
    public Graphic? targetGraphic;

    public Color normalColor = Color.White;

    public Color pressedColor = new(0.78f, 0.78f, 0.78f);

    public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>The pressed look also shrinks the button to this scale of its rect (1: no shrink).</summary>
    public float pressedScale = 0.95f;

    public readonly UiEvent onClick = new();

    public bool IsPressed { get; private set; }

    /// <summary>Interactable itself and not under a non-interactable canvas group.</summary>
    public bool IsInteractable => interactable && IsActiveAndEnabled && CanvasGroup.InteractableOver(GameObject);

    /// <summary>The tint the look asks for now.</summary>
    public Color CurrentTint => !IsInteractable ? disabledColor : IsPressed ? pressedColor : normalColor;

    /// <summary>The scale of the pressed look now (1 when not pressed).</summary>
    public float CurrentScale => IsPressed && IsInteractable ? pressedScale : 1f;

    public Graphic? TargetGraphic => targetGraphic.IsAlive() ? targetGraphic : GetComponent<Graphic>();

    bool IPointerHandler.CanTakePointer => IsActiveAndEnabled;

    void IPointerHandler.OnPointerDown(PointerEvent pointer) => IsPressed = IsInteractable;

    void IPointerHandler.OnPointerMove(PointerEvent pointer) { }

    void IPointerHandler.OnPointerUp(PointerEvent pointer)
    {
        var wasPressed = IsPressed;
        IsPressed = false;
        if (!wasPressed || !IsInteractable) return;
        if (!IsOver(pointer.CurrentGraphic)) return;
        Clicked();
    }

    /// <summary>Clicks as a finger would (when interactable).</summary>
    public void Click()
    {
        if (IsInteractable) Clicked();
    }

    private void Clicked()
    {
        onClick.Invoke();
        var ui = Engine.Current.GetSystem<UiEventSystem>();
        if (ui?.ButtonClicked is { } clicked) Listeners.Raise(clicked, this, "ButtonClicked");
    }

    protected internal override void OnDisable() => IsPressed = false;

    private bool IsOver(Graphic? graphic) => graphic is not null && graphic.Transform.IsChildOf(Transform);
}
