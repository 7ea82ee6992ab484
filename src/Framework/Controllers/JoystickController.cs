using System.Numerics;
using Helpers;
using Managers;
using Platform;

namespace Samples.JoystickUI;

/// <summary>
/// A floating on-screen joystick: wherever a finger goes down, the base and the knob appear under it; dragging
/// moves the knob within a circle around the base; lifting hides both. Each phase is published with a snapshot of
/// the stick. Fingers are ignored while the scene's touch input is switched off.
/// <para>The phases are raised with the finger events, at the frame's start and before physics. Listeners that
/// move something record the stick and move in their own update, after physics, as the player's controller does,
/// so that the player steps in the same phase as the rivals.</para>
/// </summary>
public sealed class JoystickController : Singleton<JoystickController>
{
    private JoystickData _joystickData;

    /// <summary>Knob range as a multiple of the base image's width.</summary>
    public float maximumRange = 1f;

    /// <summary>The base image.</summary>
    public RectTransform? center;

    /// <summary>The knob image.</summary>
    public RectTransform? knob;

    /// <summary>
    /// How opaque the stick is drawn while the keyboard holds it (its finger is <see cref="KeyboardJoystick.FingerId"/>):
    /// keys need no thumb to look at, and a stick drawn low in the middle of the view would cover what the player
    /// watches. 0 leaves it undrawn (it still works and is still "shown").
    /// </summary>
    public float keyboardAlpha;

    /// <summary>The finger moved (raised on every finger update).</summary>
    public Callback<JoystickData>? OnJoystickUpdate;

    /// <summary>A finger went down.</summary>
    public Callback<JoystickData>? OnJoystickStart;

    /// <summary>The finger went up.</summary>
    public Callback<JoystickData>? OnJoystickEnd;

    private readonly Action<Finger> _onDown;
    private readonly Action<Finger> _onUpdate;
    private readonly Action<Finger> _onUp;
    // The scene's touch input, looked up once and remembered (also when there is none) rather than on every finger event.
    private static readonly SceneLookup<TouchInput> TouchInputs = new(includeInactive: true);

    private InputSystem? _input;
    private Vector2 _knobPosition;

    // Fingers that went down while fingers were allowed and have not gone up yet.
    private readonly HashSet<int> _fingersDown = new(4);

    public JoystickController()
    {
        _onDown = OnFingerDown;
        _onUpdate = OnFingerUpdate;
        _onUp = OnFingerUp;
    }

    /// <summary>The current snapshot.</summary>
    public JoystickData Data => _joystickData;

    /// <summary>The knob is shown.</summary>
    public bool IsPressing => knob.IsAlive() && knob.GameObject.ActiveSelf;

    /// <summary>Where the knob is, in screen pixels.</summary>
    public Vector2 KnobPosition => _knobPosition;

    /// <summary>
    /// The knob's range in screen pixels: <see cref="maximumRange"/> times the base's width. The width is in
    /// canvas units and fingers are in pixels, so it is scaled by the canvas, and the stick feels the same at
    /// every window size.
    /// </summary>
    public float Range => maximumRange * (center.IsAlive() ? center.Rect.Width * CanvasScale : 0f);

    private Canvas? _canvas;

    private float CanvasScale
    {
        get
        {
            if (!_canvas.IsAlive() && center.IsAlive()) _canvas = center.GetComponentInParent<Canvas>(includeInactive: true);
            return _canvas.IsAlive() ? _canvas!.ScaleFactor : 1f;
        }
    }

    protected override void Start()
    {
        _input = Engine.Current.Input;
        _input.FingerDown += _onDown;
        _input.FingerUpdate += _onUpdate;
        _input.FingerUp += _onUp;
        SetShown(false);
    }

    protected override void OnDestroy()
    {
        if (_input is null) return;
        _input.FingerDown -= _onDown;
        _input.FingerUpdate -= _onUpdate;
        _input.FingerUp -= _onUp;
        _input = null;
    }

    /// <summary>Fingers count only while the touch input (when the scene has one) is on.</summary>
    private bool FingersAllowed
    {
        get
        {
            var touchInput = TouchInputs.Find();
            return touchInput is null || touchInput.IsActiveAndEnabled;
        }
    }

    private void OnFingerDown(Finger finger)
    {
        // A finger that comes down on a button of the interface (the pause button) presses that button only.
        if (!FingersAllowed || finger.StartedOverUi) return;
        var position = finger.ScreenPosition;
        Place(center, position);
        Place(knob, position);
        _knobPosition = position;
        _fingersDown.Add(finger.Id);
        SetShown(true);
        SetAlpha(finger.Id == KeyboardJoystick.FingerId ? keyboardAlpha : 1f);
        _joystickData = new JoystickData { CenterPosition = position };
        OnJoystickStart.Raise(_joystickData);
    }

    private void OnFingerUpdate(Finger finger)
    {
        if (!_fingersDown.Contains(finger.Id) || !FingersAllowed) return;
        var range = Range;
        var offset = finger.ScreenPosition - _joystickData.CenterPosition;
        var length = offset.Length();
        if (length > range) offset = length > 0f ? offset * (range / length) : Vector2.Zero;
        _knobPosition = _joystickData.CenterPosition + offset;
        Place(knob, _knobPosition);

        _joystickData.Delta = finger.ScreenDelta;
        _joystickData.DeltaFromStart = _knobPosition - _joystickData.CenterPosition;
        _joystickData.NormalizedDeltaFromStart = range > 0f ? _joystickData.DeltaFromStart / range : Vector2.Zero;
        var magnitude = _joystickData.NormalizedDeltaFromStart.Length();
        _joystickData.NormalizedMagnitude = magnitude;
        _joystickData.Direction = magnitude > 0.00001f ? _joystickData.NormalizedDeltaFromStart / magnitude : Vector2.Zero;
        _joystickData.ScreenMagnitude = _joystickData.DeltaFromStart.Length();
        OnJoystickUpdate.Raise(_joystickData);
    }

    private void OnFingerUp(Finger finger)
    {
        if (!_fingersDown.Remove(finger.Id)) return;
        SetShown(false);
        OnJoystickEnd.Raise(_joystickData);
    }

    private void SetShown(bool shown)
    {
        if (center.IsAlive()) center.GameObject.SetActive(shown);
        if (knob.IsAlive()) knob.GameObject.SetActive(shown);
    }

    private void SetAlpha(float alpha)
    {
        SetAlpha(center, alpha);
        SetAlpha(knob, alpha);
    }

    private static void SetAlpha(RectTransform? rect, float alpha)
    {
        if (!rect.IsAlive()) return;
        var group = rect.GameObject.GetComponent<CanvasGroup>();
        if (group is null)
        {
            if (alpha >= 1f) return;
            group = rect.GameObject.AddComponent<CanvasGroup>();
            group.blocksRaycasts = false;
        }

        group.alpha = alpha;
    }

    /// <summary>Puts a rect's pivot under a screen pixel, on its canvas plane (at the pixel itself without a canvas).</summary>
    private static void Place(RectTransform? rect, Vector2 screen)
    {
        if (!rect.IsAlive()) return;
        if (UiGeometry.ScreenPointToWorldPoint(rect, screen, out var world)) rect.Transform.Position = world;
        else rect.Transform.Position = new Vector3(screen.X, screen.Y, 0f);
    }
}
