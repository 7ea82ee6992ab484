/*
 * Drives the board's cells by Put, finger drags and elapsed engine time, then compares three views
 * of them that must agree: the ranks in Settings (StoredBoard), the ranks the cells hold
 * (ShownBoard) and the models in their slots. Stored values a test depends on are written before
 * BuildBoard, which loads them, while listeners are attached afterwards because the cells exist
 * only then. Ranks change at the drop but models swap over time, so tests that check the final
 * model first run the engine for a second.
 */
using System.Numerics;
using Dino;
using MergeSystem;
using Platform;

namespace Game.Tests.Merge;

/// <summary>The board's cells: what they store, moving and merging by drag, the mends of the drop and swap faults, and idle income.</summary>
public sealed class MergeBoardTests : MergeBoardFixture
{
    [Fact]
    public void A_fresh_board_holds_one_rank_one_dinosaur_and_reloads_exactly_as_stored_without_adding_more()
    {
        BuildBoard();
        Assert.Equal(new[] { 1, -1, -1, -1, -1, -1, -1, -1, -1, -1 }, ShownBoard());
        Assert.Equal(ShownBoard(), StoredBoard());
        Put(3, 2);
        Put(7, 4);
        Engine.Step();

        // The new engine reads the same store, including the mark that the starting dinosaur was
        // given, so no second one is added.
        Restart();
        var expected = new[] { 1, -1, -1, 2, -1, -1, -1, 4, -1, -1 };
        Assert.Equal(expected, StoredBoard());
        Assert.Equal(expected, ShownBoard());
        foreach (var index in new[] { 0, 3, 7 })
        {
            var cell = Cell(index);
            Assert.True(cell.IsSelectable);
            // A single child shows that loading built one model and left no duplicate in the slot.
            Assert.Equal(1, cell.slot!.ChildCount);
            Assert.Equal(5, cell.SlotChild!.Layer);
            Assert.Null(cell.SlotChild.GetComponent<DinoModelController>());
            Assert.Equal(cell.currentDino!.mergeUIScale, cell.SlotChild.Transform.LocalScale.X, 4);
            Assert.Equal(expected[index].ToString(), cell.levelText!.TextComponent!.text);
        }

        // Empty cells must refuse the finger, or a drag could begin with nothing to carry.
        Assert.All(Enumerable.Range(0, 10).Where(i => expected[i] < 0), i => Assert.False(Cell(i).IsSelectable));
    }

    [Fact]
    public void Dragging_onto_an_empty_cell_moves_the_same_model_and_the_stored_ranks()
    {
        BuildBoard();
        // Kept so that the check after the drag can tell a moved model from a newly built one of
        // the same rank.
        var model = Cell(0).SlotChild;
        var events = new List<(int Cell, bool Filled)>();
        foreach (var cell in Board.MergeCells) cell.OnCellStateChange += (c, filled) => events.Add((Array.IndexOf(Board.MergeCells, c), filled));

        Drag(0, 6);
        Assert.Equal(-1, StoredRank(0));
        Assert.Equal(1, StoredRank(6));
        Assert.Same(model, Cell(6).SlotChild);
        Assert.True(Cell(0).IsEmpty);
        // Only the source cell reports a change; the cell that receives the dinosaur raises no
        // event for a move.
        Assert.Equal(new[] { (0, false) }, events);
        // The content is back home in its own cell, flat on the board.
        var content = Cell(0).selectableContent!.Transform;
        Assert.Same(Cell(0).Transform, content.Parent);
        Assert.Equal(Vector3.Zero, content.LocalPosition);
        Assert.All(Enumerable.Range(0, content.ChildCount), i => Assert.Equal(0f, content.GetChild(i).LocalPosition.Z));
    }

    /// <summary>
    /// Both rows merge rank 2 into rank 3. That beats a top rank of 2 and raises it, but stays
    /// under a top rank of 4, which must then neither change nor be announced.
    /// </summary>
    [Theory]
    [InlineData(2, 2, true)]
    [InlineData(2, 4, false)]
    public void Two_equal_dinosaurs_merge_into_the_next_rank_and_raise_the_top_rank_only_past_it(int rank, int top, bool raises)
    {
        Engine.Settings.SetInt(DinoGameManager.TopDinoRankKey, top);
        BuildBoard();
        Put(1, rank);
        Put(2, rank);
        var upgrades = 0;
        Cell(2).onCellUpgrade.AddListener(() => upgrades++);
        var rises = new List<int>();
        Manager.OnTopDinoRankChanged += r => rises.Add(r);

        Drag(1, 2);
        Assert.True(Cell(1).IsEmpty);
        Assert.Equal(-1, StoredRank(1));
        // The new rank is stored at the drop, before the model swap has finished.
        Assert.Equal(rank + 1, StoredRank(2));
        Assert.Equal(1, upgrades);
        Assert.Equal(raises ? new[] { rank + 1 } : Array.Empty<int>(), rises);
        Assert.Equal(Math.Max(top, rank + 1), Manager.TopDinoRank);
        // Waits out the swap, after which the old model must be gone and the new one at full
        // scale.
        Engine.RunSeconds(1f);
        Assert.Equal(1, Cell(2).slot!.ChildCount);
        Assert.Equal(Manager.GetDinoOfRank(rank + 1)!.mergeUIScale, Cell(2).SlotChild!.Transform.LocalScale.X, 3);
    }

    /// <summary>
    /// The ladder has ranks 0 to 5, so two of rank 5 have nothing to merge into. The last row uses
    /// equal ranks on purpose: only the place of the drop prevents that merge.
    /// </summary>
    public static TheoryData<string, int, int, bool> Mismatches => new()
    {
        { "different ranks", 2, 3, true },
        { "two of the last rank", 5, 5, true },
        { "away from every cell", 2, 2, false },
    };

    [Theory]
    [MemberData(nameof(Mismatches))]
    public void A_drop_that_cannot_move_or_merge_leaves_both_cells_as_they_were(string why, int rankA, int rankB, bool ontoCell)
    {
        BuildBoard();
        Put(1, rankA);
        Put(2, rankB);
        var before = StoredBoard();
        // Holds the model instances themselves, so a refused drop that rebuilt an identical model
        // would also fail.
        var models = (Cell(1).SlotChild, Cell(2).SlotChild);
        if (ontoCell) Drag(1, 2);
        else DragTo(1, new Vector2(ScreenCentre(Cell(1).GameObject).X, Engine.Display.Height - 20f));

        Assert.True(before.SequenceEqual(StoredBoard()), why);
        Assert.Equal(models, (Cell(1).SlotChild, Cell(2).SlotChild));
        Assert.Equal(Vector3.Zero, Cell(1).selectableContent!.Transform.LocalPosition);
        Assert.Same(Cell(1).Transform, Cell(1).selectableContent!.Transform.Parent);
        // Even two of the last rank are turned down without this message being logged.
        Assert.Equal(0, Count("can't upgrade"));
    }

    [Fact]
    public void A_dinosaur_dragged_during_its_swap_arrives_whole_and_leaves_no_model_behind()
    {
        // Past the top rank no evolution card opens over the board.
        Engine.Settings.SetInt(DinoGameManager.TopDinoRankKey, 5);
        BuildBoard();
        Put(1, 1);
        Put(2, 1);
        Drag(1, 2);
        Assert.True(Cell(2).IsSwapping);
        // Still inside the 0.3 s swap: the model is shrinking away.
        Drag(2, 5);
        Engine.RunSeconds(1f);

        // Cells 1 and 2 merged into rank 2, which went on to cell 5; the rank 1 in cell 0 is the
        // starting dinosaur.
        Assert.Equal(new[] { 1, -1, -1, -1, -1, 2 }, ShownBoard().Take(6));
        // The swap began in cell 2 but must finish where the dinosaur went, leaving neither the
        // old nor the new model behind.
        Assert.Equal(0, Cell(2).slot!.ChildCount);
        Assert.Equal(1, Cell(5).slot!.ChildCount);
        var model = Cell(5).SlotChild!;
        Assert.Equal(Manager.GetDinoOfRank(2)!.mergeUIScale, model.Transform.LocalScale.X, 3);
        Assert.StartsWith("TestDino2", model.Name);
    }

    [Fact]
    public void A_second_upgrade_during_a_swap_leaves_one_model_of_the_last_rank()
    {
        // Past the top rank no evolution card opens over the board.
        Engine.Settings.SetInt(DinoGameManager.TopDinoRankKey, 5);
        BuildBoard();
        Put(1, 1);
        Put(2, 1);
        Put(3, 2);
        Drag(1, 2);
        // Cell 2 already counts as rank 2 while its model is still being swapped, so the rank 2
        // from cell 3 merges with it into rank 3.
        Drag(3, 2);
        Engine.RunSeconds(1f);
        Assert.Equal(3, StoredRank(2));
        Assert.Equal(1, Cell(2).slot!.ChildCount);
        Assert.StartsWith("TestDino3", Cell(2).SlotChild!.Name);
        Assert.Equal(Manager.GetDinoOfRank(3)!.mergeUIScale, Cell(2).SlotChild!.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void A_stored_rank_off_the_ladder_is_cleared_with_a_warning_and_the_cell_is_used_again()
    {
        // With the starting dinosaur marked as given, cell 0 stays empty after its bad rank is
        // cleared, and the purchase below can prove it usable again.
        Engine.Settings.SetInt(MergeUIController.InitialItemCreatedKey, 1);
        Engine.Settings.SetInt(MergeCell.KeyPrefix + "0", 99);
        Engine.Settings.SetInt(MergeCell.KeyPrefix + "1", 2);
        BuildBoard();
        Assert.Equal(1, Count("Dino data not found"));
        Assert.True(Cell(0).IsEmpty);
        // A bad stored rank must not stop the cell from finishing its setup.
        Assert.True(Cell(0).IsInitialized);
        Assert.Equal(-1, StoredRank(0));
        Assert.Equal(2, StoredRank(1));

        Manager.BuyNewDino();
        Assert.Equal(1, StoredRank(0));
        Assert.True(Cell(0).IsSelectable);
    }

    [Fact]
    public void An_occupied_cell_pays_first_between_one_and_two_periods_after_filling_then_every_period()
    {
        var ladder = MergeLadder();
        ladder[3].idleIncome = 0;
        Engine.Settings.SetInt(MergeUIController.InitialItemCreatedKey, 1);
        BuildBoard(ladder);
        Manager.SetMoney(5000);
        var paid = new List<(double Time, int Amount)>();
        Cell(4).onIdleIncomeEarned.AddListener(a => paid.Add((Engine.Time.TimeAsDouble, a)));
        // Payments of cell 5 are recorded as negative numbers, which tells them apart from those
        // of cell 4 in the shared list.
        Cell(5).onIdleIncomeEarned.AddListener(a => paid.Add((Engine.Time.TimeAsDouble, -a)));
        var filled = Engine.Time.TimeAsDouble;
        Put(4, 2);
        Put(5, 3);
        // With a first payment 5 to 10 s after filling and one every 5 s from then on, 21 s holds
        // at least three: at the latest about 10, 15 and 20 s.
        Engine.RunSeconds(21f);

        Assert.Equal(new[] { 10, 10, 10 }, paid.Select(p => p.Amount).Take(3));
        Assert.DoesNotContain(paid, p => p.Amount < 0);
        // The extra 0.05 s allows for payments landing on whole frames.
        Assert.InRange(paid[0].Time - filled, 5.0, 10.05);
        Assert.Equal(5.0, paid[1].Time - paid[0].Time, 1);
        Assert.Equal(5000 + 10 * paid.Count, Manager.Money);
        // Ten every five seconds from the rank-2 cell; the rank that pays nothing adds nothing.
        Assert.Equal(2f, Board.IdleIncomePerSecond, 3);
    }

    [Fact]
    public void Above_a_hundred_thousand_every_board_payment_is_paid_as_its_floater_shows()
    {
        var ladder = MergeLadder();
        ladder[1].idleIncome = 57;
        BuildBoard(ladder);
        Manager.SetMoney(150000);
        var shown = new List<int>();
        Cell(0).onIdleIncomeEarned.AddListener(shown.Add);
        // One rank-1 cell pays 57 every five seconds: 11.4 a second.
        Assert.Equal(11.4f, Board.IdleIncomePerSecond, 3);
        Engine.RunSeconds(30f);
        // Six periods of 57 make 342. The first payment may come up to a period late, hence the
        // margin of one payment either way.
        Assert.InRange(Manager.Money, 150342 - 57, 150342 + 57);
        // The money gained must equal the sum of the amounts announced, with no rounding at this
        // size.
        Assert.Equal(150000 + shown.Sum(), Manager.Money);
        Assert.All(shown, amount => Assert.Equal(57, amount));
    }

    [Fact]
    public void A_rebirth_stores_its_star_gives_a_fresh_board_top_rank_level_and_money_and_raises_the_next_prize()
    {
        var ladder = MergeLadder();
        BuildBoard(ladder);
        Manager.minimumPrize = 0.1f;
        ladder[1].baseMoney = 11400;
        // The level keys get values unlike those of a fresh game, so that the reset can be seen.
        Engine.Settings.SetInt(Managers.CoreManager.LevelSaveKey, 7);
        Engine.Settings.SetInt(Managers.LevelManager.LastRandomLevelIndexKey, 4);
        Assert.False(Manager.CanRebirth);
        // With the top rank still at 1 a rebirth is refused, and the refusal must not add a star.
        Assert.False(Manager.Rebirth());
        Assert.Equal(0, Manager.RebirthStars);

        Put(1, 4);
        Put(2, 4);
        // Two of rank 4 make rank 5, the last of the ladder, and that opens the rebirth.
        Drag(1, 2);
        Assert.Equal(5, Manager.TopDinoRank);
        Assert.True(Manager.CanRebirth);
        Manager.SetMoney(987654);
        var stars = new List<int>();
        Manager.OnRebirth += stars.Add;
        Assert.True(Manager.Rebirth());
        Engine.Step();

        // Listeners receive the new total of stars.
        Assert.Equal(new[] { 1 }, stars);
        Assert.Equal(1, Engine.Settings.GetInt(DinoGameManager.RebirthStarsKey, 0));
        Assert.Equal(new[] { 1, -1, -1, -1, -1, -1, -1, -1, -1, -1 }, StoredBoard());
        Assert.Equal(StoredBoard(), ShownBoard());
        Assert.Equal(1, Manager.TopDinoRank);
        // The fallback passed here and in the next check differs from the expected value, so a
        // deleted key would fail the test; the reset has to write it.
        Assert.Equal(0, Engine.Settings.GetInt(Managers.CoreManager.LevelSaveKey, -1));
        Assert.Equal(-1, Engine.Settings.GetInt(Managers.LevelManager.LastRandomLevelIndexKey, 0));
        Assert.Equal(Manager.initialMoney, Manager.Money);
        Assert.False(Manager.CanRebirth);
        // A quarter more on the prize of the fresh top rank: 0.1 × 11400 × 1.25.
        Assert.Equal(1425, MatchPrize.Of(GameStatsType.LeaderBoardRank, new MatchRecord { TopRank = Manager.TopDinoRank }, Manager.DinoData, Manager.Prizes));
        // The star raises idle income too: 10 every 5 s is 2 a second, and 2 × 1.25 = 2.5.
        Assert.Equal(2.5f, Board.IdleIncomePerSecond, 3);
    }
}
