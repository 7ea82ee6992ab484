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
        manager.SetMoney(15555);
        Engine.RunFrames(2);
        Assert.Contains("Rank 5", stage.rankLabel.text);
        Assert.Equal("15.56K", stage.moneyLabel.text);
        Assert.Single(stage.podium.GetComponentsInChildren<DinoModelController>());
    }
}
