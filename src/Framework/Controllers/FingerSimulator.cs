using System.Numerics;
using Platform;

namespace VorkelTemplate.Controllers;

/// <summary>
/// An on-screen finger marker for screen recordings: while <see cref="FollowKey"/> is held it glides towards the
/// mouse pointer, closing the share clamp(delta time × <see cref="FollowSpeed"/>, 0, 1) of the gap each frame.
/// </summary>
public sealed class FingerSimulator : Component
{
    public float FollowSpeed = 10f;
    public Key FollowKey = Key.LeftShift;

    private RectTransform? _rectTransform;
    private Vector2 _screenPosition;

    /// <summary>Where the marker stands on the screen (pixels, bottom-left origin).</summary>
    public Vector2 ScreenPosition => _screenPosition;

    protected override void Start()
    {
        _rectTransform = UiGeometry.RectOf(GameObject);
        _screenPosition = UiGeometry.WorldToScreenPoint(this, Transform.Position);
    }

    protected override void Update()
    {
        var input = Engine.Current.Input;
        if (_rectTransform is null || !input.GetKey(FollowKey)) return;
        var share = MathUtil.Clamp01(Time.DeltaTime * FollowSpeed);
        _screenPosition += (input.PointerPosition - _screenPosition) * share;
        if (UiGeometry.ScreenPointToWorldPoint(_rectTransform, _screenPosition, out var world)) Transform.Position = world;
    }
}
