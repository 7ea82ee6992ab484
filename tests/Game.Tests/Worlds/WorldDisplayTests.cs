/*
 * Opens the strip of world cards at chosen stored levels and reads back which cards exist, what
 * they say and how they look before and after their animations. A stretch is one run of levels of
 * the same world, and the strip begins one stretch before the current one where there is one. Each
 * test spawns the level list and sets the level before Activate, which creates the cards;
 * Deactivate removes them, so card references must be fetched again after reopening. Display
 * builds the strip and Describe flattens it to one line that can be compared.
 */
using Content.Screens;
using Dino;
using Platform;
using UI;
using State = WorldProgressCell.State;

namespace Game.Tests.Worlds;

/// <summary>The strip of world cards: which stretches it shows, their numbers, progress and states, and their animations.</summary>
public sealed class WorldDisplayTests : WorldsFixture
{
    /// <summary>
    /// With no pictured worlds given, the four standard worlds get a picture. Leaving one out makes
    /// a world without a texture; the flag must then be passed first, as the worlds are the
    /// trailing params.
    /// </summary>
    private WorldDisplayUI Display(bool dontOpenFirstTime = true, params WorldTypes[] pictured)
    {
        if (pictured.Length == 0) pictured = FourWorlds;
        var root = new GameObject("WorldDisplay");
        var display = root.AddComponent<WorldDisplayUI>();
        display.cellParent = root.CreateChild("Cells").Transform;
        display.worldProgressCellPrefab = WorldScreensBuilder.CardTemplate;
        display.dontOpenFirstTime = dontOpenFirstTime;
        display.WorldTextures = pictured.Select(w => new WorldTexture { worldType = w, sprite = IconOf(w) }).ToArray();
        display.Initialize();
        return display;
    }

    /// <summary>
    /// Assumes a wired widget; a missing one fails the test with a null reference.
    /// </summary>
    private static string Text(TextController? widget) => widget!.TextComponent!.text;

    /// <summary>
    /// Yields one "name:state:progress:title" per card, joined by spaces. The title "WORLD 1" has a
    /// space of its own, so splitting on spaces gives two pieces per card.
    /// </summary>
    private static string Describe(WorldDisplayUI display) => string.Join(" ", display.Cells.Select(c =>
        $"{c.GameObject.Name}:{c.CurrentState}:{Text(c.inProgressText)}:{Text(c.worldTitle)}"));

    [Theory]
    [InlineData(2, "Spring:InProgress:2/5:WORLD 1 Winter:Locked:0/5:WORLD 2 Desert:Locked:0/5:WORLD 3 Molten:Locked:0/5:WORLD 4 Spring:Locked:0/5:WORLD 5")]
    [InlineData(5, "Spring:Completed:5/5:WORLD 1 Winter:InProgress:0/5:WORLD 2 Desert:Locked:0/5:WORLD 3 Molten:Locked:0/5:WORLD 4 Spring:Locked:0/5:WORLD 5")]
    [InlineData(7, "Spring:Completed:5/5:WORLD 1 Winter:InProgress:2/5:WORLD 2 Desert:Locked:0/5:WORLD 3 Molten:Locked:0/5:WORLD 4 Spring:Locked:0/5:WORLD 5")]
    [InlineData(12, "Winter:Completed:5/5:WORLD 2 Desert:InProgress:2/5:WORLD 3 Molten:Locked:0/5:WORLD 4 Spring:Locked:0/5:WORLD 5 Winter:Locked:0/5:WORLD 6")]
    public void The_strip_starts_one_world_back_and_shows_progress_and_state_of_each_stretch(int level, string expected)
    {
        // Level 12 with 5 levels per world is stretch 12 / 5 = 2 (Desert) with 2 done, so the
        // strip starts at Winter, WORLD 2. After Molten the list begins again, which makes Spring
        // WORLD 5. Level 2 has no stretch behind it and starts at Spring. Desert opens after 10
        // levels, hence "LEVEL 11" at the end.
        Levels(5, FourWorlds);
        StoreLevel(level);
        var display = Display();
        display.Activate();
        Assert.Equal(expected, Describe(display));
        // The texts and states above are final at once, but the panels are animated, so their
        // visibility is checked only after 1.6 seconds.
        RunSeconds(1.6);
        foreach (var cell in display.Cells)
        {
            Assert.Equal(cell.CurrentState == State.Locked, cell.lockedPanel!.GameObject.ActiveSelf);
            // A card that has just been completed keeps its progress chip under the completed seal.
            if (cell.CurrentState != State.Completed) Assert.Equal(cell.CurrentState == State.InProgress, cell.inProgressPanel!.GameObject.ActiveSelf);
            Assert.Equal(cell.CurrentState == State.Completed, cell.completed!.GameObject.ActiveSelf);
            Assert.Same(IconOf(cell.worldType), cell.worldTextureField!.sprite);
        }

        // A locked card names the level that opens its world.
        Assert.Equal("LEVEL 11", Text(display.Cells.First(c => c.worldType == WorldTypes.Desert).unlockedText));
    }

    [Fact]
    public void Entering_a_new_world_animates_the_old_card_to_completed_and_the_new_one_out_of_its_lock_on_every_opening()
    {
        Levels(5, FourWorlds);
        // Level 5 is the first level of the second world: 5 / 5 = 1 with none done. Spring has
        // just been completed and Winter has just been entered.
        StoreLevel(5);
        var display = Display();
        // The second pass shows that the first left nothing behind: the animation must start again
        // from a clear seal and a closed lock.
        for (var opening = 0; opening < 2; opening++)
        {
            display.Activate();
            var (left, entered) = (display.Cells[0], display.Cells[1]);
            var seal = left.completed!.GetComponent<Image>()!;
            // The live seal has been set to alpha 0 for the animation, so the alpha it should end
            // at is read from a fresh copy of the template.
            var sealAlpha = WorldScreensBuilder.CardTemplate.Instantiate().GetComponent<WorldProgressCell>()!.completed!.GetComponent<Image>()!.Alpha;
            Assert.True(left.completed.GameObject.ActiveSelf);
            Assert.Equal(0f, seal.Alpha);
            Assert.Equal(0f, left.completed.GetChild(0).LocalScale.X);
            // Both panels are on at the start, so the progress is already there when the lock goes
            // away.
            Assert.True(entered.lockedPanel!.GameObject.ActiveSelf);
            Assert.True(entered.inProgressPanel!.GameObject.ActiveSelf);

            RunSeconds(1.6);
            Assert.Equal(sealAlpha, seal.Alpha, 3);
            Assert.Equal(1f, left.completed.GetChild(0).LocalScale.X, 3);
            Assert.False(entered.lockedPanel.GameObject.ActiveSelf);
            // The lock's look is put back for a later state change.
            Assert.Equal(1f, entered.lockedPanel.GetChild(0).LocalScale.X, 3);

            display.Deactivate();
            // Cards are counted only after one more frame, which gives their removal from the
            // parent time to finish.
            Engine.Step();
            Assert.Empty(display.Cells);
            Assert.Equal(0, display.cellParent!.ChildCount);
        }
    }

    [Fact]
    public void On_the_first_level_the_strip_stays_closed_unless_told_to_open()
    {
        // No level is stored here, and the strip treats that as level 0, as the "0/5" of the
        // opened strip shows.
        Levels(5, FourWorlds);
        var closed = Display();
        closed.Activate();
        Assert.False(closed.IsActive);
        Assert.Empty(closed.Cells);

        // The same situation with the flag off, so the flag alone decides whether the strip opens.
        var open = Display(dontOpenFirstTime: false);
        open.Activate();
        Assert.True(open.IsActive);
        Assert.StartsWith("Spring:InProgress:0/5:WORLD 1 Winter:Locked", Describe(open));
    }

    [Fact]
    public void A_list_of_one_world_counts_each_pass_as_a_stretch_instead_of_scanning_for_ever()
    {
        // No different world ever follows, so a search for the next change of world would not end.
        // Level 14 lies past the 12 levels of the list: 14 / 12 = 1 pass completed and 2 levels
        // done in the next.
        Levels(12, WorldTypes.Winter);
        StoreLevel(14);
        var display = Display();
        display.Activate();
        Assert.Equal(5, display.Cells.Count);
        Assert.Equal([State.Completed, State.InProgress, State.Locked, State.Locked, State.Locked], display.Cells.Select(c => c.CurrentState));
        Assert.Equal(["12/12", "2/12", "0/12"], display.Cells.Take(3).Select(c => Text(c.inProgressText)));
    }

    [Fact]
    public void With_worlds_of_one_level_the_strip_still_starts_at_the_world_just_left()
    {
        Levels(1, FourWorlds);
        // Level 2 is Desert, and the stretch behind it, Winter, is only one level long. Stepping
        // back too far would start the strip at Spring.
        StoreLevel(2);
        var display = Display();
        display.Activate();
        // Four pieces make two cards, because each title splits in two.
        Assert.Equal("Winter:Completed:1/1:WORLD 2 Desert:InProgress:0/1:WORLD 3", string.Join(" ", Describe(display).Split(' ').Take(4)));
    }

    [Fact]
    public void A_world_without_a_picture_is_logged_and_its_card_still_shows()
    {
        Levels(5, FourWorlds);
        // Level 12 shows Winter, Desert, Molten, Spring and Winter again. Molten occurs once, so
        // Single finds it and the missing picture is logged once.
        StoreLevel(12);
        var display = Display(true, WorldTypes.Spring, WorldTypes.Winter, WorldTypes.Desert);
        display.Activate();
        Assert.Equal(5, display.Cells.Count);
        Assert.Null(display.Cells.Single(c => c.worldType == WorldTypes.Molten).worldTextureField!.sprite);
        Assert.Equal(1, Count("No world texture for Molten"));
    }
}
