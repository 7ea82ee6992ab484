using Content.Screens;
using Dino;
using Platform;

namespace Game.Tests.Screens;

/// <summary>The label over each dinosaur and the money widget: what they show and what they listen to.</summary>
public sealed class LabelTests : GameFixture
{
    [Fact]
    public void A_rival_label_shows_rank_and_experience_and_its_badge_flips_when_the_player_outranks_it()
    {
        CreateManagers(Ladder(15, 250, 250, 250, 250), withCore: true);
        var player = SpawnDino(1, "Player", player: true, configure: d => DinoLabel.Build(d.GameObject, player: true));
        var rival = SpawnDino(2, "Ann", configure: d => DinoLabel.Build(d.GameObject, player: false));
        rival.state = DinoState.IdleWalking;
        var label = rival.GetComponentInChildren<DinoUIController>()!;
        var badge = label.badgeImage!;
        var tint = label.badgeImage!.Transform.Parent!.GetComponent<Image>()!;
        Engine.RunFrames(2);
        Assert.Equal("Ann", label.userNameText!.text);
        Assert.Equal("2", label._rankText!.GetComponent<Text>()!.text);
        Assert.Same(label.biggerSprite, badge.sprite);

        label.UpdateXpBar(0.5f);
        Assert.Equal("125/250", label.xpText!.GetComponent<Text>()!.text);
        Assert.Equal(0.5f, label.xpBar!.FillAmount);

        var biggerTint = tint.color;
        player.SetRank(3);
        Assert.Same(label.smallerSprite, badge.sprite);
        Assert.NotEqual(biggerTint, tint.color);
    }

    [Fact]
    public void The_infinite_rank_mark_replaces_the_rank_while_the_power_up_runs()
    {
        CreateManagers(withCore: true);
        var rival = SpawnDino(2, "Ann", configure: d => DinoLabel.Build(d.GameObject, player: false));
        var label = rival.GetComponentInChildren<DinoUIController>()!;
        rival.SetAsInfiniteRank(true);
        Assert.True(label._infiniteRankText!.GameObject.ActiveSelf);
        Assert.False(label._rankText!.GameObject.ActiveSelf);
        Assert.True(Engine.Tweens.IsTweening(label._infiniteRankText));
        rival.SetAsInfiniteRank(false);
        Assert.False(label._infiniteRankText.GameObject.ActiveSelf);
        Assert.True(label._rankText.GameObject.ActiveSelf);
        Assert.False(Engine.Tweens.IsTweening(label._infiniteRankText));
    }

    [Fact]
    public void A_fallen_rival_hides_its_label_and_destroyed_labels_let_go_of_the_players_dinosaur()
    {
        CreateManagers(withCore: true);
        var player = SpawnDino(1, "Player", player: true, configure: d => DinoLabel.Build(d.GameObject, player: true));
        var before = player.OnDinoRankChanged.ListenerCount;
        var rivals = new List<DinoController>();
        for (var i = 0; i < 3; i++) rivals.Add(SpawnDino(2, "R" + i, configure: d => DinoLabel.Build(d.GameObject, player: false)));
        Assert.True(player.OnDinoRankChanged.ListenerCount > before);
        rivals[0].Die();
        Assert.False(rivals[0].GetComponentInChildren<DinoUIController>(includeInactive: true)!.GameObject.ActiveSelf);
        foreach (var rival in rivals) EngineObject.Destroy(rival.GameObject);
        Engine.RunFrames(1);
        Assert.Equal(before, player.OnDinoRankChanged.ListenerCount);
        player.SetRank(3);
        Assert.Equal(0, Count("Exception"));
    }

    [Fact]
    public void The_money_widget_holds_one_subscription_however_often_it_is_shown()
    {
        var manager = CreateManagers();
        var go = new GameObject("Money");
        var text = go.AddComponent<Text>();
        go.AddComponent<DinoMoneyText>();
        for (var i = 0; i < 4; i++)
        {
            go.SetActive(false);
            go.SetActive(true);
        }

        Assert.Single(manager.OnDinoMoneyChanged!.GetInvocationList());
        manager.SetMoney(1550);
        Assert.Equal("1.55K", text.text);
        go.SetActive(false);
        Assert.Null(manager.OnDinoMoneyChanged);
    }
}
