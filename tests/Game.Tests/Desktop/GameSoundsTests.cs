/*
 * Starts a match from the menu of the main scene, then raises the player's dinosaur events by hand
 * and reads how often the audio was asked for each effect. The counts run on through the one test,
 * so every assertion builds on the steps before it and the order must be kept.
 */
using Content;
using Content.Scenes;
using Dino;
using Managers;
using Platform;

namespace Game.Tests.Desktop;

/// <summary>The game's moments ask the engine's audio for their effects, through a real match of the main scene.</summary>
public sealed class GameSoundsTests : GameFixture
{
    private int Requested(SoundEffect effect) => Engine.Audio.RequestedCount(effect);

    /// <summary>
    /// Goes by the engine's clock rather than a number of steps, so the span holds whatever a step
    /// lasts; it can overrun by part of one step.
    /// </summary>
    private void RunFor(double seconds)
    {
        var end = Engine.Time.TimeAsDouble + seconds;
        while (Engine.Time.TimeAsDouble < end) Engine.Step();
    }

    [Fact]
    public void Buttons_kills_food_evolutions_the_gas_alarm_a_loss_and_the_prize_count_up_each_ask_for_their_effect()
    {
        SceneRegistry.RegisterAll(Engine.Scenes);
        // A returning player: the menu with the board (a first launch shows PLAY alone).
        Engine.Settings.SetInt(Dino.DinoGameManager.CompletedAtLeastOneLevelKey, 1);
        Engine.Scenes.LoadScene(MainScene.Name);
        var menu = () => EngineObject.FindObjectOfType<DinoStartUI>(includeInactive: true);
        // The pattern also matches a menu that is not found yet, so the wait covers both its
        // creation and its showing.
        for (var i = 0; i < 300 && menu() is not { IsActive: true }; i++) Engine.Step();
        menu()!.startButton!.Click();
        Assert.Equal(1, Requested(SoundEffect.ButtonPress));
        for (var i = 0; i < 3000 && CoreManager.Instance is not { IsGameStarted: true }; i++) Engine.Step();
        Assert.True(CoreManager.Instance!.IsGameStarted);

        var player = PlayerController.Instance!;
        var dino = player.dinoController!;
        var victim = DinoController.Dinosaurs.First(d => !d.IsMainPlayer);
        Engine.Step();
        // A kill raises the experience in the same frame: a bite, not food.
        dino.OnDinoKill.Raise(victim);
        dino.OnDinoProgressChanged.Invoke(0.6f);
        Assert.Equal((1, 0), (Requested(SoundEffect.Bite), Requested(SoundEffect.Eat)));
        // Ends the frame of the kill, so the next rise counts as food. The rise to 0.8 and the
        // fall to 0.1 together ask for one Eat.
        Engine.Step();
        dino.OnDinoProgressChanged.Invoke(0.8f);
        dino.OnDinoProgressChanged.Invoke(0.1f);
        Assert.Equal(1, Requested(SoundEffect.Eat));
        dino.OnDinoEvolved.Invoke(dino);
        Assert.Equal(1, Requested(SoundEffect.Evolve));

        player.SetAlarm(true);
        Engine.Step();
        Assert.Equal(1, Requested(SoundEffect.GasWarning));
        // The alarm repeats while it is on: a second request comes within these 1.7 seconds, and
        // none once it is off.
        RunFor(1.7);
        Assert.Equal(2, Requested(SoundEffect.GasWarning));
        player.SetAlarm(false);
        RunFor(2);
        Assert.Equal(2, Requested(SoundEffect.GasWarning));

        CoreManager.Instance.LostGame();
        Assert.Equal((1, 0), (Requested(SoundEffect.Loss), Requested(SoundEffect.Win)));
        RunFor(8);
        Assert.True(Requested(SoundEffect.CoinCount) > 0);
    }
}
