using Dino;
using MergeSystem;
using Platform;
using State = DinoTutorialUI.TutorialStates;

namespace Game.Tests.Merge;

/// <summary>The first-run tutorial: its two steps, its stored progress, and that it never locks the player in.</summary>
public sealed class TutorialTests : MergeBoardFixture
{
    private GameObject Finger => Tutorial.finger!;
    private bool StartShown => StartButton.GameObject.ActiveSelf;
    private bool BuyShown => Buy.GameObject.ActiveSelf;
    private State Stored => (State)Engine.Settings.GetInt(DinoTutorialUI.TutorialStateKey, 0);

    [Fact]
    public void A_fresh_player_is_shown_the_purchase_then_the_merge_and_is_let_go_once_they_merged()
    {
        BuildBoard(tutorial: true);
        Engine.RunFrames(3);
        Assert.True(Finger.ActiveSelf);
        Assert.False(StartShown);
        Assert.Equal(DinoTutorialUI.CentreOf(Buy.GameObject), Finger.Transform.Position);
        Assert.NotEqual(Buy.Transform.Position, Finger.Transform.Position);

        Tap(Buy.GameObject);
        Engine.RunFrames(2);
        Assert.False(BuyShown);
        Assert.Equal(State.Halfway, Stored);
        var first = Finger.Transform.Position;
        Engine.RunSeconds(0.4f);
        Assert.NotEqual(first, Finger.Transform.Position);
        Assert.False(StartShown);

        // Moving one of the two keeps the tutorial waiting, and the finger follows the new pair.
        Drag(1, 7);
        Engine.RunFrames(2);
        Assert.True(Tutorial.IsActive);
        Assert.Equal(State.Halfway, Stored);

        Drag(7, 0);
        Engine.RunFrames(2);
        Assert.Equal(State.Finished, Stored);
        Assert.True(StartShown);
        Assert.True(BuyShown);
        Assert.False(Finger.ActiveSelf);
        Assert.False(Tutorial.IsActive);

        // Over for good: the next showing of the menu ignores it.
        Menu.Deactivate();
        Menu.Activate();
        Engine.RunFrames(3);
        Assert.True(StartShown);
        Assert.False(Tutorial.IsActive);
    }

    [Fact]
    public void After_a_restart_between_buying_and_merging_it_goes_straight_to_the_merge()
    {
        BuildBoard(tutorial: true);
        Engine.RunFrames(3);
        Tap(Buy.GameObject);
        Engine.RunFrames(2);
        Restart(tutorial: true);
        Assert.False(BuyShown);
        Engine.RunFrames(3);
        Assert.False(StartShown);
        Assert.True(Finger.ActiveSelf);
        var first = Finger.Transform.Position;
        Engine.RunSeconds(0.4f);
        Assert.NotEqual(first, Finger.Transform.Position);
    }

    [Fact]
    public void Without_money_for_a_purchase_it_logs_and_gives_the_start_button_back()
    {
        Engine.Settings.SetInt(DinoGameManager.MoneyKey, 150);
        BuildBoard(tutorial: true);
        Engine.RunFrames(3);
        Assert.Equal(1, Count("Not enough money to buy new dino"));
        Assert.True(StartShown);
        Assert.Equal(State.NotStarted, Stored);
    }

    public static TheoryData<string, int[], int> Traps => new()
    {
        // Two dinosaurs that can never merge while both buttons are hidden.
        { "different ranks", new[] { 1, 2 }, 2 },
        { "two of the last rank", new[] { 5, 5 }, 2 },
        // One dinosaur stored halfway: the finger points at the buy button, which must be there to press.
        { "one dinosaur stored halfway", new[] { 1 }, 1 },
    };

    [Theory]
    [MemberData(nameof(Traps))]
    public void A_board_stored_halfway_never_hides_both_buttons_with_no_way_on(string why, int[] ranks, int filled)
    {
        Engine.Settings.SetInt(DinoTutorialUI.TutorialStateKey, (int)State.Halfway);
        Engine.Settings.SetInt(MergeUIController.InitialItemCreatedKey, 1);
        for (var i = 0; i < ranks.Length; i++) Engine.Settings.SetInt(MergeCell.KeyPrefix + i, ranks[i]);
        BuildBoard(tutorial: true);
        Engine.RunFrames(3);
        Assert.Equal(filled, Board.GetNumberOfFilledCells());
        Assert.True(StartShown || BuyShown, why);
        if (filled == 1)
        {
            Assert.True(BuyShown, why);
            Tap(Buy.GameObject);
            Engine.RunFrames(2);
            Drag(1, 0);
            Engine.RunFrames(2);
        }

        Assert.True(StartShown, why);
        Assert.True(BuyShown, why);
        Assert.Equal(State.Finished, Stored);
    }

    [Fact]
    public void Hiding_the_menu_mid_tutorial_ends_its_routine_so_the_start_button_stays_with_the_menu()
    {
        BuildBoard(tutorial: true);
        Engine.RunFrames(3);
        Menu.Deactivate();
        Assert.False(StartShown);
        // A second dinosaur comes and goes while the menu is away (as a routine left running would see it).
        Put(1, 1);
        Engine.RunFrames(2);
        Cell(1).ClearCell();
        Engine.RunFrames(5);
        Assert.False(StartShown);
        Assert.False(Tutorial.IsRunning);
        Assert.Equal(State.NotStarted, Stored);
    }
}
