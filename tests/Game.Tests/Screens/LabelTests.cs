/*
 * Tests what hangs over the dinosaurs and the money text, from the values shown to the listeners
 * behind them. Labels are built on spawned dinosaurs and driven by rank changes, power-ups and
 * deaths; the double bar and the floating number stand alone and are sampled at chosen moments of
 * their motion. Two tests count listeners, because labels and the money text subscribe to objects
 * that outlive them or their visible time.
 */
using System.Numerics;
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
        // The badge's colour sits on the image of its parent, so the sprite and the tint are
        // checked separately.
        var tint = label.badgeImage!.Transform.Parent!.GetComponent<Image>()!;
        Engine.RunFrames(2);
        Assert.Equal("Ann", label.userNameText!.text);
        Assert.Equal("2", label._rankText!.GetComponent<Text>()!.text);
        // The rival is rank 2 and the player rank 1, so the badge shows it as the bigger one.
        Assert.Same(label.biggerSprite, badge.sprite);

        label.UpdateXpBar(0.5f);
        // The text jumps to half of 250 at once, while the two bars need the second below to get
        // there.
        Assert.Equal("125/250", label.xpText!.GetComponent<Text>()!.text);
        Engine.RunSeconds(1f);
        Assert.Equal(0.5f, label.xpBar!.FillAmount, 3);
        Assert.Equal(0.5f, label.xpDoubleBar!.backgroundBar!.FillAmount, 3);

        var biggerTint = tint.color;
        // No frame runs after this: the rival's label listens to the player's rank and flips
        // during the call.
        player.SetRank(3);
        Assert.Same(label.smallerSprite, badge.sprite);
        Assert.NotEqual(biggerTint, tint.color);
    }

    [Fact]
    public void A_double_bar_moves_at_its_speed_and_its_trail_follows_after_the_delay()
    {
        var go = new GameObject("Bar");
        var bar = go.AddComponent<DoubleFillBar>();
        bar.mainBar = new GameObject("Main").AddComponent<Image>();
        bar.backgroundBar = new GameObject("Back").AddComponent<Image>();
        bar.mainBar.FillAmount = bar.backgroundBar.FillAmount = 1f;
        bar.lerpSpeed = 1f;
        bar.backgroundDelay = 0.5f;

        // At speed 1 the main bar falls from 1 to 0.5 in half a second, so it stands at 0.75 after
        // 0.25 s. The trail waits 0.5 s first and is halfway, at 0.75, when 0.75 s have passed.
        bar.SetBar(0.5f);
        Engine.RunSeconds(0.25f);
        Assert.Equal(0.75f, bar.mainBar.FillAmount, 1);
        Assert.Equal(1f, bar.backgroundBar.FillAmount, 3);
        Engine.RunSeconds(0.5f);
        Assert.Equal(0.5f, bar.mainBar.FillAmount, 3);
        Assert.Equal(0.75f, bar.backgroundBar.FillAmount, 1);

        // A new value mid-way finishes the running moves first, then moves from there.
        bar.SetBar(0.9f);
        // The trail was still at about 0.75 and has been put on its old target before the new move
        // begins.
        Assert.Equal(0.5f, bar.backgroundBar.FillAmount, 3);
        // The move of 0.4 takes 0.4 s and the trail starts 0.5 s late, so both are done after 0.9
        // s.
        Engine.RunSeconds(1f);
        Assert.Equal((0.9f, 0.9f), (MathF.Round(bar.mainBar.FillAmount, 3), MathF.Round(bar.backgroundBar.FillAmount, 3)));

        bar.SetBar(0.2f);
        // Snapping also drops the move just started; otherwise the bars would have gone to 0.2
        // during the two seconds.
        bar.Snap(0f);
        Engine.RunSeconds(2f);
        Assert.Equal((0f, 0f), (bar.mainBar.FillAmount, bar.backgroundBar.FillAmount));

        // A speed of zero gives no duration to work with, so both bars take the value at once.
        bar.lerpSpeed = 0f;
        bar.SetBar(0.4f);
        Assert.Equal((0.4f, 0.4f), (bar.mainBar.FillAmount, bar.backgroundBar.FillAmount));
    }

    [Fact]
    public void A_floating_number_rises_fades_after_its_delay_and_goes_back_to_the_pool_after_the_rise()
    {
        var template = new Template("Number", root =>
        {
            root.AddComponent<Text>();
            var tweener = root.AddComponent<NumberTweener>();
            tweener.aimLocalPosY = 2f;
            tweener.tweenDuration = 0.75f;
            tweener.fadeOutDelay = 0.5f;
            tweener.fadeOutDuration = 0.25f;
        });
        var parent = new GameObject("Spawner").Transform;
        var number = Engine.Current.Pool.Take(template, Vector3.Zero, parent);
        var text = number.GetComponent<Text>()!;
        var start = Engine.Time.TimeAsDouble;
        // Measured on the engine's clock, so the samples do not rely on a number of frames.
        double Age() => Engine.Time.TimeAsDouble - start;

        while (Age() < 0.375) Engine.Step();
        // Halfway through the 0.75 s rise to 2, the height is about 1.
        Assert.InRange(number.Transform.LocalPosition.Y, 0.9f, 1.1f);
        Assert.Equal(1f, text.Alpha);
        while (Age() < 0.625) Engine.Step();
        // The fade runs from 0.5 s to 0.75 s, so at 0.625 s it is half done.
        Assert.InRange(text.Alpha, 0.4f, 0.6f);
        Assert.True(number.ActiveSelf);
        while (Age() < 0.75) Engine.Step();
        // Two spare frames let the end of the rise put the number away.
        Engine.RunFrames(2);
        Assert.False(number.ActiveSelf);
        Assert.Equal(1, Engine.Current.Pool.IdleCount(template));
        // Put away ready for the next number: at the origin and opaque.
        Assert.Equal((0f, 1f), (number.Transform.LocalPosition.Y, text.Alpha));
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
        // The mark is animated only while it is shown; a tween left running would keep working on
        // a hidden object.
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
        // Taken once the player's own label is in place, so the difference later comes from the
        // rivals' labels alone.
        var before = player.OnDinoRankChanged.ListenerCount;
        var rivals = new List<DinoController>();
        for (var i = 0; i < 3; i++) rivals.Add(SpawnDino(2, "R" + i, configure: d => DinoLabel.Build(d.GameObject, player: false)));
        Assert.True(player.OnDinoRankChanged.ListenerCount > before);
        rivals[0].Die();
        // The label is hidden by now, so a search without inactive objects would miss it.
        Assert.False(rivals[0].GetComponentInChildren<DinoUIController>(includeInactive: true)!.GameObject.ActiveSelf);
        foreach (var rival in rivals) EngineObject.Destroy(rival.GameObject);
        Engine.RunFrames(1);
        Assert.Equal(before, player.OnDinoRankChanged.ListenerCount);
        // Raises the event once more: a listener left behind by a destroyed label could throw here
        // and show up in the log.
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

        // Four rounds of hiding and showing must pair each subscription with a removal, or the
        // list would grow.
        Assert.Single(manager.OnDinoMoneyChanged!.GetInvocationList());
        manager.SetMoney(1550);
        Assert.Equal("1.55K", text.text);
        go.SetActive(false);
        // A delegate with its last handler removed is null, so this shows that a hidden widget no
        // longer listens.
        Assert.Null(manager.OnDinoMoneyChanged);
    }
}
