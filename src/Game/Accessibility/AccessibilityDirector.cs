using System.Numerics;
using Managers;
using Platform;
using Samples.JoystickUI;
using UI;

namespace Dino;

/// <summary>
/// Puts the stored accessibility choices into the scene: the bound keys into the keyboard's steering and the pause
/// panel, the interface scale into every screen canvas, and the palette into the rivals' badges. It applies them on
/// its first frame and again after each change, which it notices by <see cref="AccessibilitySettings.Version"/>.
/// The badges it knows from the rivals announced as they spawn (<see cref="CreatureSpawns"/>), at the set-up or
/// later: each badge takes the palette in force when it starts, and every later change from here.
/// <para>Scale: a bigger scale is a smaller reference resolution, so every layout keeps its anchors and grows. What
/// is shown together must grow together (the menu's canvases interleave), and nothing may reach past the edges of
/// the screen: so the scale in force is the stored one, cut down as far as the widest screen now shown needs to fit
/// (<see cref="UiFit"/>). The match's corner widgets take the whole 130 %; the menu's full-width board takes what
/// the width allows. It looks again when a screen shows or hides (checked four times a second).</para>
/// </summary>
public sealed class AccessibilityDirector : Component
{
    public const float ShownCheckSeconds = 0.25f;

    private readonly Dictionary<Canvas, Vector2> _designResolutions = new();
    private readonly List<Canvas> _gone = new();
    private readonly List<EnemyImageColorController> _tints = new();
    private static readonly Predicate<EnemyImageColorController> IsGone = static tint => !tint.IsAlive();

    /// <summary>Rival badges followed for the palette's changes.</summary>
    public int FollowedBadges => _tints.Count;
    private readonly List<EnemyImageColorController> _found = new();
    private readonly Callback<DinoController> _onSpawned;
    private CreatureSpawns? _spawns;
    private int _appliedVersion = -1;
    private int _canvasCount = -1;
    private int _shownSignature;
    private float _sinceCheck;

    /// <summary>The scale the screens have now: the stored one, or less where a screen shown would not fit.</summary>
    public float ScaleInForce { get; private set; } = 1f;

    public AccessibilityDirector() => _onSpawned = OnSpawned;

    protected override void Awake()
    {
        _spawns = CreatureSpawns.Current;
        _spawns.OnSpawned += _onSpawned;
    }

    protected override void OnDestroy()
    {
        if (_spawns is not null) _spawns.OnSpawned -= _onSpawned;
        _spawns = null;
    }

    /// <summary>A rival spawned: its badges are kept for the palette's changes (dead rivals' are dropped on the next).</summary>
    private void OnSpawned(DinoController dino)
    {
        if (dino.dummyDino) return;
        dino.GameObject.GetComponentsInChildren(_found, includeInactive: true);
        // Badges of rivals gone with their level are dropped here too, not only on a palette change: a kept badge
        // would keep its whole level alive.
        _tints.RemoveAll(IsGone);
        _tints.AddRange(_found);
        _found.Clear();
    }

    protected override void Update()
    {
        _sinceCheck += Time.UnscaledDeltaTime;
        var canvases = Canvas.All.Count;
        var changed = _appliedVersion != AccessibilitySettings.Version;
        if (!changed && _canvasCount == canvases)
        {
            if (_sinceCheck < ShownCheckSeconds) return;
            _sinceCheck = 0f;
            if (ShownSignature() == _shownSignature) return;
        }

        _appliedVersion = AccessibilitySettings.Version;
        _canvasCount = canvases;
        _shownSignature = ShownSignature();
        ApplyScale();
        if (!changed) return;
        ApplyKeys();
        ApplyPalette();
    }

    /// <summary>Applies everything now (the settings rows call it so a change shows on the same frame).</summary>
    public void ApplyNow()
    {
        _appliedVersion = -1;
        Update();
    }

    private static void ApplyKeys()
    {
        foreach (var keys in FindObjectsOfType<KeyboardJoystick>(includeInactive: true)) KeyBindings.ApplyTo(keys);
        foreach (var pause in FindObjectsOfType<PausePanelUI>(includeInactive: true)) KeyBindings.ApplyTo(pause);
    }

    private void ApplyPalette()
    {
        _tints.RemoveAll(tint => !tint.IsAlive());
        foreach (var tint in _tints) tint.UpdateColor();
    }

    private void ApplyScale()
    {
        var scale = AccessibilitySettings.UiScale;
        _gone.Clear();
        foreach (var known in _designResolutions.Keys)
            if (!known.IsAlive()) _gone.Add(known);
        foreach (var canvas in _gone) _designResolutions.Remove(canvas);

        // First the design sizes and how far the shown screens let the scale go, then the scale for all alike.
        var fit = 1f;
        var all = Canvas.All;
        for (var i = 0; i < all.Count; i++)
        {
            var canvas = all[i];
            if (!IsScaled(canvas)) continue;
            if (!_designResolutions.TryGetValue(canvas, out var design))
            {
                design = canvas.referenceResolution;
                _designResolutions[canvas] = design;
            }

            if (!canvas.IsActiveAndEnabled) continue;
            var size = design / scale;
            var root = canvas.Transform;
            for (var c = 0; c < root.ChildCount; c++)
            {
                var screen = root.GetChild(c);
                if (!IsShown(screen.GameObject) || screen.GameObject.GetComponent<RectTransform>() is not { } rect) continue;
                fit = MathF.Min(fit, UiFit.FitScale(UiFit.HalfExtentOf(rect, size, 0), size.X * 0.5f, design.X * 0.5f));
                fit = MathF.Min(fit, UiFit.FitScale(UiFit.HalfExtentOf(rect, size, 1), size.Y * 0.5f, design.Y * 0.5f));
            }
        }

        ScaleInForce = MathF.Max(MathF.Min(scale, 1f), scale * fit);
        var changed = false;
        for (var i = 0; i < all.Count; i++)
        {
            if (!IsScaled(all[i]) || !_designResolutions.TryGetValue(all[i], out var design)) continue;
            var wanted = design / ScaleInForce;
            if (all[i].referenceResolution == wanted) continue;
            all[i].referenceResolution = wanted;
            changed = true;
        }

        // Only a change is laid out at once; at 100 % the layout is never touched.
        if (changed) Canvas.RefreshAll();
    }

    private static bool IsScaled(Canvas canvas) => canvas.IsScreenSpace && canvas.IsRootCanvas;

    /// <summary>A screen counts while it is active and, for a panel, while the panel shows.</summary>
    private static bool IsShown(GameObject screen) =>
        screen.ActiveSelf && (screen.GetComponent<UIElement>() is not { } panel || !panel.IsInitialized || panel.IsActive);

    /// <summary>A number that changes when a screen of a scaled canvas shows or hides.</summary>
    private static int ShownSignature()
    {
        var signature = 17;
        var all = Canvas.All;
        for (var i = 0; i < all.Count; i++)
        {
            var canvas = all[i];
            if (!IsScaled(canvas) || !canvas.IsActiveAndEnabled) continue;
            var root = canvas.Transform;
            for (var c = 0; c < root.ChildCount; c++)
                signature = signature * 31 + (IsShown(root.GetChild(c).GameObject) ? c + 1 : -(c + 1));
        }

        return signature;
    }
}
