using System.Numerics;
using Platform;
using Samples.JoystickUI;

namespace Dino;

/// <summary>
/// Puts the stored accessibility choices into the scene: the bound keys into the keyboard's steering and the pause
/// panel, the interface scale into every screen canvas (a bigger scale is a smaller reference resolution, so the
/// layout keeps its anchors and only grows), and the palette into the rivals' badges. It applies them on its first
/// frame and again after each change, which it notices by <see cref="AccessibilitySettings.Version"/>.
/// </summary>
public sealed class AccessibilityDirector : Component
{
    private readonly Dictionary<Canvas, Vector2> _designResolutions = new();
    private readonly List<Canvas> _gone = new();
    private int _appliedVersion = -1;
    private int _canvasCount = -1;

    protected override void Update()
    {
        var canvases = Canvas.All.Count;
        if (_appliedVersion == AccessibilitySettings.Version && _canvasCount == canvases) return;
        var changed = _appliedVersion != AccessibilitySettings.Version;
        _appliedVersion = AccessibilitySettings.Version;
        _canvasCount = canvases;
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

    private static void ApplyPalette()
    {
        foreach (var tint in FindObjectsOfType<EnemyImageColorController>(includeInactive: true)) tint.UpdateColor();
    }

    private void ApplyScale()
    {
        var scale = AccessibilitySettings.UiScale;
        _gone.Clear();
        foreach (var known in _designResolutions.Keys)
            if (!known.IsAlive()) _gone.Add(known);
        foreach (var canvas in _gone) _designResolutions.Remove(canvas);

        var all = Canvas.All;
        for (var i = 0; i < all.Count; i++)
        {
            var canvas = all[i];
            if (!canvas.IsScreenSpace || !canvas.IsRootCanvas) continue;
            if (!_designResolutions.TryGetValue(canvas, out var design))
            {
                design = canvas.referenceResolution;
                _designResolutions[canvas] = design;
            }

            canvas.referenceResolution = design / scale;
        }

        Canvas.RefreshAll();
    }
}
