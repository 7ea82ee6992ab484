/*
 * Follows the evolution card and the preview widget as the top rank rises. Tests store a starting
 * top rank before `BuildBoard`, merge two equal dinosaurs to pass it, and then run engine time to
 * sample the card's timeline. The card first shows the old rank with the old model, then swaps to
 * the new ones, and at last reveals the completion objects. Model references are taken before
 * closing or replacing a presentation, so that the tests can check those same objects were
 * destroyed.
 */
using Dino;
using MergeSystem;
using Platform;

namespace Game.Tests.Merge;

/// <summary>The evolution card on a new top rank (its timeline, its close and a second rise while open) and the top-dinosaur preview.</summary>
public sealed class EvolutionTests : MergeBoardFixture
{
    private string RankText => Evolution.dinoLevelText!.TextComponent!.text;
    private string NameText => Evolution.dinoNameText!.TextComponent!.text;
    private bool DoneShown => Evolution.evolutionCompleteUIs.All(o => o.ActiveSelf);

    /// <summary>
    /// Reads the emission colour of the first mesh found, even while the model is inactive; black
    /// means no glow and white means full glow.
    /// </summary>
    private static Color Glow(GameObject model) => model.GetComponentInChildren<MeshRenderer>(includeInactive: true)!.Material.GetColor(Material.EmissionColorProperty);

    [Fact]
    public void A_merge_past_the_top_rank_plays_the_glow_and_swap_then_shows_the_completion_and_a_lower_merge_opens_nothing()
    {
        Engine.Settings.SetInt(DinoGameManager.TopDinoRankKey, 4);
        BuildBoard();
        Put(1, 3);
        Put(2, 3);
        // Two dinosaurs of rank 3 give rank 4, which only equals the stored top, so the card must
        // stay closed.
        Drag(1, 2);
        Assert.False(Evolution.IsActive);

        Put(3, 4);
        Put(4, 4);
        Drag(3, 4);
        Assert.True(Evolution.IsActive);
        Assert.Equal("RANK 4", RankText);
        Assert.Equal(Content.Dinos.DinoTemplates.ModelName(4), NameText);
        var old = Evolution.OldDinoPreview!;
        var grown = Evolution.NewDinoPreview!;
        Assert.Equal(Color.White, Glow(grown));
        Assert.Equal(Color.Black, Glow(old));
        Assert.False(DoneShown);

        // The old model has brightened to full glow after 1 second. By 2.1 seconds it has shrunk
        // to nothing and the new one stands at full size, and by 3.6 seconds the new one's glow
        // has faded and the completion shows.
        Engine.RunSeconds(1.0f);
        Assert.Equal(1f, Glow(old).r, 2);
        Engine.RunSeconds(1.1f);
        Assert.Equal("RANK 5", RankText);
        Assert.Equal(Content.Dinos.DinoTemplates.ModelName(5), NameText);
        Assert.Equal(0f, old.Transform.LocalScale.X, 3);
        Assert.Equal(Manager.GetDinoOfRank(5)!.mergeUIScale, grown.Transform.LocalScale.X, 3);
        Assert.False(DoneShown);
        Engine.RunSeconds(1.5f);
        Assert.Equal(0f, Glow(grown).r, 2);
        Assert.True(DoneShown);
    }

    [Fact]
    public void Closing_the_card_mid_way_stops_its_timeline_and_removes_its_models()
    {
        BuildBoard();
        Put(1, 1);
        Put(2, 1);
        Drag(1, 2);
        Engine.RunSeconds(1.2f);
        var models = new[] { Evolution.OldDinoPreview!, Evolution.NewDinoPreview! };
        // The texts are captured just before closing, to prove that no later step of the timeline
        // rewrites them.
        var texts = (RankText, NameText);
        Evolution.Deactivate();

        Assert.All(models, m => Assert.False(m.IsAlive()));
        Assert.Null(Evolution.Timeline);
        // Four seconds outlast the whole timeline, so a step still pending would show itself here.
        Engine.RunSeconds(4f);
        Assert.False(DoneShown);
        Assert.Equal(texts, (RankText, NameText));
        // Only children with a model controller are counted, as the slot may hold other objects.
        Assert.Equal(0, Evolution.previewSlot!.ChildCount(c => c.GetComponent<DinoModelController>() is not null));
    }

    [Fact]
    public void A_second_rise_while_the_card_is_open_replaces_the_first_presentation_and_leaks_no_model()
    {
        Engine.Settings.SetInt(DinoGameManager.TopDinoRankKey, 2);
        BuildBoard();
        Put(1, 2);
        Put(2, 2);
        Drag(1, 2);
        var first = new[] { Evolution.OldDinoPreview!, Evolution.NewDinoPreview! };
        Engine.RunSeconds(1f);
        // The second rise comes from the board behind the card (a merge through code: the card covers the cells).
        Put(3, 3);
        // The upgrade takes cell 3 from rank 3 to 4, past the top rank 3 reached by the first
        // merge. The new presentation therefore starts over from "RANK 3", while the first one's
        // two models are gone at once.
        Cell(3).Upgrade();
        Assert.Equal(4, Manager.TopDinoRank);

        Assert.All(first, m => Assert.False(m.IsAlive()));
        Assert.Equal(2, Evolution.previewSlot!.ChildCount(c => c.GetComponent<DinoModelController>() is not null));
        Assert.Equal("RANK 3", RankText);
        Engine.RunSeconds(4f);
        Assert.Equal("RANK 4", RankText);
        Assert.True(DoneShown);
    }

    [Fact]
    public void The_preview_widget_shows_the_top_dinosaur_and_follows_each_rise()
    {
        Engine.Settings.SetInt(DinoGameManager.TopDinoRankKey, 3);
        BuildBoard();
        var widget = new GameObject("Preview").AddComponent<DinoPreviewUI>();
        var parent = widget.GameObject.CreateChild("Parent");
        widget.previewParent = parent.Transform;
        var label = parent.AddComponent<Text>();
        // The text component and its controller share one object, so `label` shows what the widget
        // writes through the controller.
        widget.previewLevelText = parent.AddComponent<UI.TextController>();
        widget.Initialize();
        widget.Activate();
        var first = widget.activePreview!;
        Assert.StartsWith("TestDino3", first.Name);
        // The preview is for show only, so the model's controller must be switched off.
        Assert.False(first.GetComponent<DinoModelController>()!.Enabled);
        Assert.Equal("3", label.text);

        Manager.UpdateTopDino(4);
        Assert.False(first.IsAlive());
        Assert.StartsWith("TestDino4", widget.activePreview!.Name);
        Assert.Equal("4", label.text);
        widget.Deactivate();
        Assert.Null(widget.activePreview);
        // A closed widget must ignore later rises; a preview created here would belong to a hidden
        // widget.
        Manager.UpdateTopDino(5);
        Assert.Null(widget.activePreview);
    }
}
