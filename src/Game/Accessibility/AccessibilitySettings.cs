using System.Runtime.CompilerServices;
using Platform;

namespace Dino;

/// <summary>
/// The stored look-and-feel choices: the interface's scale and the colour-blind-safe palette. Every property reads
/// and writes the store on each access; <see cref="Version"/> moves on with every change (bindings included), so
/// the parts that apply them look again only after a change.
/// </summary>
public static class AccessibilitySettings
{
    public const string UiScaleKey = "UiScale";
    public const string ColorBlindPaletteKey = "ColorBlindPalette";

    public const float MinUiScale = 0.9f;
    public const float MaxUiScale = 1.3f;

    /// <summary>The scale moves in steps of this much, so the stored value is always one of a few.</summary>
    public const float UiScaleStep = 0.05f;

    private static readonly EngineLocal<StrongBox<int>> Versions = new(() => new StrongBox<int>());

    /// <summary>Changes of the accessibility choices in this engine so far.</summary>
    public static int Version => Versions.Current.Value;

    internal static void Changed() => Versions.Current.Value++;

    /// <summary>The interface's size against the design (1 = 100 %), from 0.9 to 1.3 in steps of 0.05.</summary>
    public static float UiScale
    {
        get => ClampScale(Settings.GetFloat(UiScaleKey, 1f));
        set
        {
            Settings.SetFloat(UiScaleKey, ClampScale(value));
            Changed();
        }
    }

    /// <summary>The bigger/smaller tints and the map's dots use the colour-blind-safe palette and shapes.</summary>
    public static bool ColorBlindPalette
    {
        get => Settings.GetInt(ColorBlindPaletteKey, 0) == 1;
        set
        {
            Settings.SetInt(ColorBlindPaletteKey, value ? 1 : 0);
            Changed();
        }
    }

    /// <summary>A scale within the range, on the nearest step; a value that is not a number is 100 %.</summary>
    public static float ClampScale(float scale)
    {
        if (!float.IsFinite(scale)) return 1f;
        var stepped = MathF.Round(scale / UiScaleStep) * UiScaleStep;
        return Math.Clamp(stepped, MinUiScale, MaxUiScale);
    }
}
