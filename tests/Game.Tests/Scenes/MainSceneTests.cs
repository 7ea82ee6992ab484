/*
 * Checks the main scene's menu without playing a match: the stage that shows rank and money, the
 * rebirth offer, and the notice for failed saves. Saved settings decide what the menu shows, so
 * tests that need a returning player write them before loading the scene. After that they change
 * the manager or click buttons, advance the engine so the UI can follow, and read labels and
 * active flags.
 */
using Content;
using Content.Scenes;
using Dino;
using Platform;

namespace Game.Tests.Scenes;

public sealed class MainSceneTests : GameFixture
{
    [Fact]
    public void The_stage_shows_the_top_rank_and_the_money_and_follows_them()
    {
        SceneRegistry.RegisterAll(Engine.Scenes);
        // A returning player: the menu with the board (a first launch shows PLAY alone).
        Engine.Settings.SetInt(Dino.DinoGameManager.CompletedAtLeastOneLevelKey, 1);
        Engine.Scenes.LoadScene(MainScene.Name);
        Engine.RunFrames(3);

        var stage = EngineObject.FindObjectOfType<MenuStage>()!;
        var manager = DinoGameManager.Instance!;
        Assert.Equal(16, manager.DinoData.Length);
        Assert.Contains("Rank 1", stage.rankLabel!.text);
        Assert.Equal("5.7K", stage.moneyLabel!.text);
        Assert.NotNull(stage.podium!.GetComponentInChildren<DinoModelController>());

        manager.UpdateTopDino(5);
        // 15555 is 15.555 thousand, which the label rounds to two decimals as 15.56K.
        manager.SetMoney(15555);
        Engine.RunFrames(2);
        Assert.Contains("Rank 5", stage.rankLabel.text);
        Assert.Equal("15.56K", stage.moneyLabel.text);
        // Single also proves that the old rank's model has left the podium and does not stand
        // there beside the new one.
        Assert.Single(stage.podium.GetComponentsInChildren<DinoModelController>());
    }

    [Fact]
    public void The_menu_offers_a_rebirth_only_at_the_top_and_only_its_confirm_takes_it()
    {
        SceneRegistry.RegisterAll(Engine.Scenes);
        Engine.Settings.SetInt(DinoGameManager.CompletedAtLeastOneLevelKey, 1);
        // Puts a rank 14 dinosaur in the first merge cell and makes 14 the top rank, one short of
        // the ladder's end: 16 entries counted from 0 make 15 the last. The offer must therefore
        // start hidden.
        Engine.Settings.SetInt(MergeSystem.MergeCell.KeyPrefix + "0", 14);
        Engine.Settings.SetInt(DinoGameManager.TopDinoRankKey, 14);
        Engine.Scenes.LoadScene(MainScene.Name);
        Engine.RunFrames(3);
        var offer = EngineObject.FindObjectOfType<RebirthOffer>(includeInactive: true)!;
        var manager = DinoGameManager.Instance!;
        Assert.False(offer.offerButton!.GameObject.ActiveSelf);
        Assert.False(offer.starsChip!.ActiveSelf);

        manager.UpdateTopDino(15);
        Engine.Step();
        Assert.True(offer.offerButton.GameObject.ActiveInHierarchy);
        // The button covers nothing else the menu shows: the worlds' cards, the money, the stars (shown after one).
        var button = offer.offerButton.GetComponent<RectTransform>()!.GetScreenRect();
        var worlds = EngineObject.FindObjectOfType<WorldDisplayUI>()!.GameObject;
        // Single fails unless exactly one active image has this name, so the overlap check cannot
        // quietly measure a wrong one.
        var money = EngineObject.FindObjectsOfType<Image>().Single(i => i.GameObject.Name == "Money" && i.GameObject.ActiveInHierarchy).GameObject;
        foreach (var other in new[] { worlds, money, offer.starsChip })
        {
            var rect = UiGeometry.RectOf(other).GetScreenRect();
            // An empty rectangle would pass the overlap test almost anywhere, so each one must
            // have a real size first. The stars chip is measured while it is still hidden.
            Assert.True(rect.Width > 0f && rect.Height > 0f, other.Name);
            // Two rectangles are apart when one ends before the other begins on either axis.
            // Touching edges count as apart: a button from 100 to 200 and a card starting at 200
            // pass.
            var apart = rect.XMax <= button.X || rect.X >= button.XMax || rect.YMax <= button.Y || rect.Y >= button.YMax;
            Assert.True(apart, $"REBIRTH overlaps {other.Name}");
        }

        offer.offerButton.Click();
        Assert.True(offer.IsAsking);
        // Cancelling must close the question without granting a star; only the second round,
        // through the confirm button, may change stars and rank.
        offer.cancelButton!.Click();
        Assert.False(offer.IsAsking);
        Assert.Equal(0, manager.RebirthStars);

        offer.offerButton.Click();
        offer.confirmButton!.Click();
        Engine.Step();
        Assert.Equal((1, 1), (manager.RebirthStars, manager.TopDinoRank));
        Assert.False(offer.offerButton.GameObject.ActiveSelf);
        Assert.True(offer.starsChip.ActiveInHierarchy);
        Assert.Equal(RebirthOffer.StarsText(1, manager.rebirthSharePerStar), offer.starsLabel!.text);
        // Ties the wording to the shipped tuning: one star is worth 25 percent.
        Assert.Contains("+25%", offer.starsLabel.text);
        // The fall of the top rank is no evolution: no card tries to show one.
        Assert.Equal(0, Count("No previous dino rank found"));
    }

    [Fact]
    public void When_progress_stops_being_saved_the_notice_shows_once_for_a_while_and_again_after_a_save_worked()
    {
        SceneRegistry.RegisterAll(Engine.Scenes);
        Engine.Scenes.LoadScene(MainScene.Name);
        Engine.RunFrames(3);
        var notice = EngineObject.FindObjectOfType<SaveProblemNotice>()!;
        Assert.False(notice.IsShowing);

        try
        {
            Block();
            Settings.SetInt("x", 1);
            // Runs for one write interval, so the store tries to save the changed setting and
            // meets the blocked folder.
            Engine.RunSeconds((float)SettingsStore.WriteInterval);
            Assert.True(notice.IsShowing);

            // Still failing: the notice stays for its time and then goes, and the later failures do not bring it back.
            RunUntilTime(Engine.Time.TimeAsDouble + notice.showSeconds - 1);
            Assert.True(notice.IsShowing);
            // About one second of the notice's time is left here. Three rounds of 1.1 seconds pass
            // its end, and a new value in each gives the store something more to save, so further
            // failures occur while the notice must stay away.
            for (var i = 2; i < 5; i++)
            {
                Settings.SetInt("x", i);
                Engine.RunSeconds(1.1f);
            }

            Assert.False(notice.IsShowing);
            Assert.Equal(1, Count("Progress could not be saved"));

            // Clears the way so that one save succeeds. Only after that success may the next
            // failure show the notice again.
            File.Delete(DataDirectory);
            Assert.True(Engine.Settings.Save());
            Block();
            Settings.SetInt("x", 9);
            Engine.RunSeconds((float)SettingsStore.WriteInterval);
            Assert.True(notice.IsShowing);
        }
        finally
        {
            // Runs even when an assertion fails, so no plain file is left where the data folder
            // belongs.
            if (File.Exists(DataDirectory)) File.Delete(DataDirectory);
        }
    }

    // A plain file where the data folder should be: no write can work, whatever the user's rights.
    private void Block()
    {
        // The folder has to go first, because a file cannot be written under the name of an
        // existing directory. Everything saved in it is lost.
        if (Directory.Exists(DataDirectory)) Directory.Delete(DataDirectory, recursive: true);
        File.WriteAllText(DataDirectory, "in the way");
    }
}
