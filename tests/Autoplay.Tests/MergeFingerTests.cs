using Content;
using Content.Scenes;
using Dino;
using MergeSystem;
using Platform;
using Samples.JoystickUI;
using TestSupport;

namespace Autoplay.Tests;

/// <summary>The bot's finger on the shipped menu's board: it buys and merges through finger events, as a person does.</summary>
public sealed class MergeFingerTests : HeadlessEngineFixture
{
    [Fact]
    public void On_the_menu_it_buys_while_it_can_and_merges_every_equal_pair_without_ever_steering()
    {
        Engine.Settings.SetInt(DinoTutorialUI.TutorialStateKey, (int)DinoTutorialUI.TutorialStates.Finished);
        // Enough for four rank-1 dinosaurs at 5.7K each.
        Engine.Settings.SetInt(DinoGameManager.MoneyKey, 23000);
        SceneRegistry.RegisterAll(Engine.Scenes);
        // A returning player: the menu with the board (a first launch shows PLAY alone).
        Engine.Settings.SetInt(Dino.DinoGameManager.CompletedAtLeastOneLevelKey, 1);
        Engine.Scenes.LoadScene(MainScene.Name);
        var bot = new GameObject("Bot");
        var finger = bot.AddComponent<MergeFinger>();
        // The button finger closes the evolution cards the merges open (and nothing else).
        bot.AddComponent<ButtonFinger>().labels = new[] { "AWESOME" };
        var steered = false;
        MergeUIController? board = null;
        for (var i = 0; i < 60 * 30; i++)
        {
            Engine.Step();
            board ??= EngineObject.FindObjectOfType<MergeUIController>(includeInactive: true);
            steered |= JoystickController.Instance is { IsPressing: true };
        }

        Assert.False(finger.HasWork);
        Assert.Equal(4, finger.Purchases);
        Assert.False(steered);
        // Five rank-1 dinosaurs (the first one given, four bought) merge down to a rank 3 and a rank 1.
        var ranks = board!.MergeCells.Where(c => !c.IsEmpty).Select(c => c.CurrentDinoIndex).OrderBy(r => r).ToArray();
        Assert.Equal(new[] { 1, 3 }, ranks);
        Assert.Equal(3, DinoGameManager.Instance!.TopDinoRank);
        Assert.Equal(3, finger.Merges);
        Assert.Equal(2, bot.GetComponent<ButtonFinger>()!.Taps["AWESOME"]);
    }
}
