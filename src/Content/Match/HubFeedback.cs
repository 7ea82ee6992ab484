using System.Numerics;
using ActionTriggers;
using Platform;

namespace Content.Match;

/// <summary>
/// What the hub's game events feel and look like, wired by name through action triggers: a firm tap when the match
/// starts and a burst of confetti over the player's dinosaur on a win. (The win and loss haptics are the game
/// manager's own.)
/// </summary>
public static class HubFeedback
{
    public const string WinEvent = "OnGameWin";
    public const string StartEvent = "OnGameStarted";

    /// <summary>Colours of the confetti, one particle system each.</summary>
    private static readonly Color[] Confetti =
    {
        Color.FromBytes(255, 214, 64), Color.FromBytes(255, 104, 140), Color.FromBytes(96, 196, 255), Color.FromBytes(120, 220, 120),
    };

    public static void Build(GameObject player)
    {
        var haptics = new GameObject("HubHaptics");
        Haptic(haptics, StartEvent, HapticPreset.MediumImpact);

        var confetti = player.CreateChild("WinConfetti");
        confetti.Transform.LocalPosition = new Vector3(0f, 2.5f, 0f);
        foreach (var color in Confetti)
        {
            var particles = confetti.AddComponent<ParticleSystem>();
            particles.loop = false;
            particles.maxParticles = 60;
            particles.startLifetime = 1.6f;
            particles.startSpeed = 6f;
            particles.startSize = 0.22f;
            particles.spread = 0.9f;
            particles.gravityModifier = 0.8f;
            particles.damping = 1.2f;
            particles.startColor = color;
            particles.useColorOverLifetime = true;
            particles.endColor = color.WithAlpha(0f);
            particles.endSizeMultiplier = 0.6f;
        }

        // Added after the particle systems, so it finds them on its object when created.
        var burst = confetti.AddComponent<ParticleTrigger>();
        burst.eventName = WinEvent;
        burst.mode = ParticleTrigger.Mode.Emit;
        burst.emitCount = 30;
    }

    private static void Haptic(GameObject parent, string eventName, HapticPreset preset)
    {
        var trigger = parent.CreateChild(eventName).AddComponent<HapticTrigger>();
        trigger.eventName = eventName;
        trigger.presetType = preset;
    }
}
