/*
 * Exercises the purchase of dinosaurs: when the button is usable, how it looks, what it charges
 * and which cell it fills. The tests set up money and cells directly through Manager and Put, act
 * by Tap, Drag or a direct BuyNewDino call, and read back the money, the stored ranks and the
 * button. The price follows the rank being bought, so rank 1 costs 100 × (1 + 1) = 200 on this
 * ladder.
 */
using Dino;
using MergeSystem;
using Platform;

namespace Game.Tests.Merge;

/// <summary>The buy button's state and price, where bought dinosaurs go, and the minimum-rank rule.</summary>
public sealed class BuyingTests : MergeBoardFixture
{
    private bool Interactable => Buy.Button!.interactable;

    /// <summary>
    /// 199 is one short of the price, 200 meets it exactly, and 5000 would pay but finds all ten
    /// cells taken.
    /// </summary>
    [Theory]
    [InlineData(199, 1, false)]
    [InlineData(200, 1, true)]
    [InlineData(5000, 10, false)]
    public void The_button_is_usable_exactly_when_the_money_pays_and_a_cell_is_free(int money, int filled, bool usable)
    {
        Engine.Settings.SetInt(MergeUIController.InitialItemCreatedKey, 1);
        BuildBoard();
        Manager.SetMoney(money);
        for (var i = 0; i < filled; i++) Put(i, i % 2 == 0 ? 2 : 3);
        Assert.Equal(usable, Interactable);
        // Ranks 2 and 3 placed by Put leave the price alone, since the button still sells rank 1.
        Assert.Equal("200", Buy.priceText!.TextComponent!.text);
    }

    /// <summary>
    /// The last row has neither money nor room: a full board takes precedence over a price out of
    /// reach.
    /// </summary>
    [Theory]
    [InlineData(200, 1, NewDinoButton.BuyState.Ready, "BUY")]
    [InlineData(199, 1, NewDinoButton.BuyState.TooDear, "BUY")]
    [InlineData(5000, 10, NewDinoButton.BuyState.BoardFull, "BOARD FULL")]
    [InlineData(0, 10, NewDinoButton.BuyState.BoardFull, "BOARD FULL")]
    public void Each_state_of_the_button_has_a_look_of_its_own(int money, int filled, NewDinoButton.BuyState state, string caption)
    {
        Engine.Settings.SetInt(MergeUIController.InitialItemCreatedKey, 1);
        BuildBoard();
        Manager.SetMoney(money);
        for (var i = 0; i < filled; i++) Put(i, i % 2 == 0 ? 2 : 3);
        Engine.Step();
        Assert.Equal(state, Buy.State);
        Assert.Equal(caption, Buy.caption!.text);
        // Only the usable button is bright; the engine's grey-out adds nothing over the state's own colour.
        Assert.Equal(state == NewDinoButton.BuyState.Ready ? Buy.readyColor : Buy.unusableColor, Buy.plate!.color);
        Assert.Equal(Platform.Color.White, Buy.Button!.CurrentTint);
        var price = Buy.price!.color;
        switch (state)
        {
            case NewDinoButton.BuyState.Ready:
                Assert.Equal(Buy.priceColor, price);
                break;
            case NewDinoButton.BuyState.TooDear:
                Assert.Equal(Buy.tooDearPriceColor, price);
                break;
            default:
                // On a full board the price and its coin are hidden through zero alpha, which
                // leaves the caption to explain the state.
                Assert.Equal(0f, price.a);
                Assert.Equal(0f, Buy.coin!.color.a);
                break;
        }

        // A press on an unusable button buys nothing.
        Tap(Buy.GameObject);
        Assert.Equal(state == NewDinoButton.BuyState.Ready ? money - 200 : money, Manager.Money);
    }

    [Fact]
    public void Buying_at_exactly_the_price_leaves_nothing_and_fills_the_first_gap_in_board_order()
    {
        BuildBoard();
        Put(1, 2);
        Put(2, 3);
        // The starting rank-1 dinosaur moves from cell 0 to cell 5, so the first gaps are cells 0,
        // 3 and 4. The two purchases must fill 0 and then 3.
        Drag(0, 5);
        Manager.SetMoney(400);
        Tap(Buy.GameObject);
        Assert.Equal(200, Manager.Money);
        // The new dinosaur grows into its cell without catching fingers meant for anything else.
        var hit = Engine.GetSystem<UiEventSystem>()!.Raycast(ScreenCentre(StartButton.GameObject));
        Assert.True(hit!.Transform.IsChildOf(StartButton.Transform), hit.GameObject.Name);
        Assert.Equal(new[] { 1, 2, 3, -1, -1, 1 }, StoredBoard().Take(6));
        Tap(Buy.GameObject);
        Assert.Equal(0, Manager.Money);
        Assert.Equal(new[] { 1, 2, 3, 1, -1, 1 }, StoredBoard().Take(6));
        // Cells are still free here; the spent money alone blocks the button.
        Assert.False(Interactable);
        Assert.Equal(2, Manager.BoughtDinoCount);
    }

    [Fact]
    public void A_merge_that_frees_the_full_board_makes_the_button_usable_and_a_purchase_past_it_is_paid_back()
    {
        BuildBoard();
        // The starting dinosaur already holds cell 0, so nine more fill the board.
        for (var i = 1; i < 10; i++) Put(i, 2);
        Manager.SetMoney(1000);
        Assert.False(Interactable);
        // A purchase made around the button on a full board places nothing and costs nothing.
        Manager.BuyNewDino();
        Assert.Equal(1, Count("No empty cell found"));
        Assert.Equal(1000, Manager.Money);

        // Two of rank 2 become one of rank 3 in cell 2 and cell 1 empties. The money sufficed all
        // along, so the free cell is what turns the button on.
        Drag(1, 2);
        Assert.True(Interactable);
    }

    [Fact]
    public void A_new_top_rank_lifts_every_dinosaur_below_its_minimum_and_the_price_without_upgrade_events()
    {
        var ladder = MergeLadder();
        // Once rank 3 is the top rank, rank 2 becomes the lowest on the board and in the shop.
        ladder[3].minLevel = 2;
        BuildBoard(ladder);
        Put(1, 1);
        Put(2, 2);
        Put(3, 2);
        var upgrades = 0;
        foreach (var cell in Board.MergeCells) cell.onCellUpgrade.AddListener(() => upgrades++);

        Drag(3, 2);
        Assert.Equal(3, Manager.TopDinoRank);
        Assert.Equal(new[] { 2, 2, 3, -1 }, StoredBoard().Take(4));
        // The one event is the merge in cell 2; cells 0 and 1 rise from rank 1 to 2 silently.
        Assert.Equal(1, upgrades);
        // A purchase now gives rank 2, which costs 100 × (2 + 1) = 300.
        Assert.Equal("300", Buy.priceText!.TextComponent!.text);
        Engine.RunSeconds(1f);
        Assert.All(new[] { 0, 1 }, i => Assert.StartsWith("TestDino2", Cell(i).SlotChild!.Name));
    }
}
