/*
 * Loads the main scene and raises the hub's events by hand, so the scene's listeners answer
 * without a match being played. The start must give exactly one medium tap; the win must put 30
 * particles in each of the four confetti systems and add one success tap.
 */
using Content;
using Content.Scenes;
using Managers;
using Platform;

namespace Game.Tests.Scenes;

/// <summary>The main scene's feedback on hub events: a tap at the match start, confetti over the player on a win.</summary>
public sealed class HubFeedbackTests : GameFixture
{
    [Fact]
    public void The_match_start_taps_once_and_a_win_bursts_confetti_over_the_player()
    {
        SceneRegistry.RegisterAll(Engine.Scenes);
        Engine.Scenes.LoadScene(MainScene.Name);
        Engine.RunFrames(3);
        // Inactive objects are searched too, so the confetti is found even if switched off.
        var confetti = EngineObject.FindObjectsOfType<ParticleSystem>(includeInactive: true).Where(p => p.GameObject.Name == "WinConfetti").ToArray();
        Assert.Equal(4, confetti.Length);
        Assert.All(confetti, p => Assert.Equal(0, p.ParticleCount));

        var hub = ActionManager.Instance!;
        hub.OnGameStarted!.Invoke();
        Assert.Equal(new[] { HapticPreset.MediumImpact }, Engine.Haptics.Played);
        hub.OnGameWin!.Invoke();
        Assert.All(confetti, p => Assert.Equal(30, p.ParticleCount));
        Assert.Equal(1, Engine.Haptics.Played.Count(p => p == HapticPreset.Success));
    }
}
