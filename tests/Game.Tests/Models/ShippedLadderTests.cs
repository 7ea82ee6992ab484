/*
 * Compares the ladder loaded from the DinoData asset with the models it refers to, rank by rank.
 * The placement numbers are stored in the data but can be computed from the model through
 * DinoPlacement.For, so this test fails when the two drift apart.
 */
using Content.Dinos;
using Dino;
using Platform;

namespace Game.Tests.Models;

public sealed class ShippedLadderTests : ModelFixture
{
    [Fact]
    public void The_shipped_ladder_names_each_rank_model_and_places_it_for_its_size()
    {
        // Registration comes first, so that the templates are in the library when the ladder
        // loads.
        DinoTemplates.RegisterAll(Engine.Assets);
        var ladder = DinoGameManager.LoadLadder("DinoData");
        Assert.NotNull(ladder);
        Assert.Equal(DinoTemplates.RankCount, ladder!.Length);
        for (var rank = 0; rank < ladder.Length; rank++)
        {
            var data = ladder[rank];
            Assert.Equal(DinoTemplates.TemplateName(rank), data.dinoPrefab!.Name);
            // The placement fields follow the model: a model that changed size needs its data file updated.
            var expected = DinoPlacement.For(rank);
            // The last argument is the number of decimals compared, so the stored values may be
            // rounded.
            Assert.Equal(expected.CanvasOffset.Y, data.canvasOffset.Y, 2);
            Assert.Equal(expected.MenuCamFov, data.menuCamFOV, 1);
            Assert.Equal(expected.MergeUIScale, data.mergeUIScale, 3);
            Assert.Equal(expected.MergeUIOffset.Y, data.mergeUIOffset.Y, 3);
            Assert.Equal(expected.MergeUIRotation, data.mergeUIRotation, 1);
            Assert.True(data.canvasOffset.Y > DinoTemplates.ModelHeight(rank), $"rank {rank}: the overhead display clears the head");
        }
    }
}
