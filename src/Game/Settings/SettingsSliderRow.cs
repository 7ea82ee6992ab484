using Platform;

namespace Dino;

/// <summary>
/// A row with a slider: a finger down on the track, or dragged along it, sets the value from where it is across the
/// track (snapped to <see cref="step"/>); the fill and the number follow. The value is written as the finger moves,
/// so the change is heard and seen at once.
/// </summary>
public sealed class SettingsSliderRow : Component, ISettingsRow, IPointerHandler
{
    public float minValue;
    public float maxValue = 1f;

    /// <summary>Values are multiples of this from the minimum (0: any value).</summary>
    public float step = 0.05f;

    /// <summary>The track the finger moves along (the rect of this object when unset).</summary>
    public RectTransform? track;
    /// <summary>The bar that grows from the track's left edge to the value.</summary>
    public RectTransform? fill;
    public RectTransform? handle;
    public Text? valueText;

    /// <summary>How the number shows the value (the default: a percentage of the range).</summary>
    public Func<float, string>? format;

    public Func<float>? getValue;
    public Action<float>? setValue;

    public float Value => Math.Clamp(getValue?.Invoke() ?? minValue, Math.Min(minValue, maxValue), Math.Max(minValue, maxValue));

    bool IPointerHandler.CanTakePointer => IsActiveAndEnabled;

    void IPointerHandler.OnPointerDown(PointerEvent pointer) => SetFromScreen(pointer.Position);

    void IPointerHandler.OnPointerMove(PointerEvent pointer) => SetFromScreen(pointer.Position);

    void IPointerHandler.OnPointerUp(PointerEvent pointer) => SetFromScreen(pointer.Position);

    /// <summary>Sets the value from a screen point over the track (outside it: the nearer end).</summary>
    public void SetFromScreen(System.Numerics.Vector2 screen)
    {
        var rect = track ?? UiGeometry.RectOf(GameObject);
        if (!UiGeometry.ScreenPointToLocalPoint(rect, screen, out var local)) return;
        var width = rect.Rect.Width;
        if (width <= 0f) return;
        var left = rect.Rect.X;
        SetFraction((local.X - left) / width);
    }

    /// <summary>Sets the value at a fraction of the range (clamped to 0..1, snapped to the step).</summary>
    public void SetFraction(float fraction)
    {
        if (float.IsNaN(fraction)) return;
        var value = minValue + Math.Clamp(fraction, 0f, 1f) * (maxValue - minValue);
        if (step > 0f) value = minValue + MathF.Round((value - minValue) / step) * step;
        value = Math.Clamp(value, Math.Min(minValue, maxValue), Math.Max(minValue, maxValue));
        if (value != Value) setValue?.Invoke(value);
        Refresh();
    }

    public void Refresh()
    {
        var value = Value;
        var range = maxValue - minValue;
        var fraction = range == 0f ? 0f : (value - minValue) / range;
        var rect = track ?? UiGeometry.RectOf(GameObject);
        if (fill is not null) fill.SizeDelta = new System.Numerics.Vector2(fraction * rect.Rect.Width, fill.SizeDelta.Y);
        // The handle is anchored at the track's centre.
        if (handle is not null) handle.AnchoredPosition = new System.Numerics.Vector2((fraction - 0.5f) * rect.Rect.Width, handle.AnchoredPosition.Y);

        if (valueText is not null) valueText.text = format?.Invoke(value) ?? $"{MathF.Round(fraction * 100f):0}%";
    }
}
