using Platform;

namespace Dino;

/// <summary>
/// Emission colour of a model's renderers ("_EmissionColor" of each renderer's own material copy): set at once or
/// faded, for the evolution glow of a dinosaur and of the evolution panel.
/// </summary>
public static class DinoEmission
{
    public const string EmissionColorProperty = Material.EmissionColorProperty;

    /// <summary>Sets the emission colour of every renderer.</summary>
    public static void Set(IReadOnlyList<MeshRenderer> renderers, Color color)
    {
        for (var i = 0; i < renderers.Count; i++)
            if (renderers[i].IsAlive()) renderers[i].Material.SetColor(EmissionColorProperty, color);
    }

    /// <summary>Fades the emission colour of every renderer from one colour to another; the tween dies with <paramref name="owner"/>.</summary>
    public static FloatTween Fade(IReadOnlyList<MeshRenderer> renderers, Color from, Color to, float duration, float delay, EngineObject owner)
    {
        Set(renderers, from);
        var t = 0f;
        return Tween.To(() => t, value =>
            {
                t = value;
                Set(renderers, Color.Lerp(from, to, value));
            }, 1f, duration)
            .SetEase(Ease.Linear)
            .SetDelay(delay)
            .SetTarget(owner);
    }
}
