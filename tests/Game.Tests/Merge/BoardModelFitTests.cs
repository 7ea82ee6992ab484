/*
 * Checks that each shipped model from rank 1 up, seen through the board canvas's camera, stays
 * between the left and right edges of the board plate. ShippedModels dresses the fixture's ladder
 * in the shipped prefabs and placements, the test puts each rank in both outer cells, and Seen
 * projects the mesh vertices to a screen rectangle that is compared with the plate's. Heights are
 * not compared.
 */
using System.Numerics;
using Content.Dinos;
using Content.Merge;
using Dino;
using MergeSystem;
using Platform;

namespace Game.Tests.Merge;

/// <summary>The shipped ranks' models on the board, as the UI camera sees them.</summary>
public sealed class BoardModelFitTests : MergeBoardFixture
{
    /// <summary>A ladder of the shipped models, each posed on the board as its data file poses it.</summary>
    private static DinoData[] ShippedModels()
    {
        var ladder = MergeLadder(DinoTemplates.RankCount);
        for (var rank = 0; rank < ladder.Length; rank++)
        {
            var placement = DinoPlacement.For(rank);
            ladder[rank].dinoPrefab = DinoTemplates.Create(rank);
            ladder[rank].mergeUIScale = placement.MergeUIScale;
            ladder[rank].mergeUIOffset = placement.MergeUIOffset;
            ladder[rank].mergeUIRotation = placement.MergeUIRotation;
        }

        return ladder;
    }

    /// <summary>The screen rectangle the model in a cell covers (every vertex of its renderers, seen by the canvas camera).</summary>
    private static UiRect Seen(MergeCell cell, Camera camera)
    {
        // The extremes start inverted so that the first vertex replaces all four. Vertices are
        // projected one by one because a tilted model's bounding box can reach further than its
        // mesh.
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        foreach (var renderer in cell.slot!.GameObject.GetComponentsInChildren<MeshRenderer>())
        {
            var world = renderer.Transform.LocalToWorldMatrix;
            foreach (var vertex in renderer.mesh!.Vertices)
            {
                var s = camera.WorldToScreenPoint(Vector3.Transform(vertex, world));
                minX = MathF.Min(minX, s.X);
                maxX = MathF.Max(maxX, s.X);
                minY = MathF.Min(minY, s.Y);
                maxY = MathF.Max(maxY, s.Y);
            }
        }

        return new UiRect(minX, minY, maxX - minX, maxY - minY);
    }

    [Fact]
    public void Every_rank_in_an_outer_column_stays_inside_the_board_as_the_camera_sees_it()
    {
        // Marks the starting dinosaur as already given, so the board opens empty.
        Engine.Settings.SetInt(MergeUIController.InitialItemCreatedKey, 1);
        BuildBoard(ShippedModels());
        var camera = Board.GetComponentInParent<Canvas>(includeInactive: true)!.EventCamera!;
        var plate = UiGeometry.RectOf(Board.Transform.Find("Board")!.GameObject).GetScreenRect();
        var right = MergeBoardBuilder.Columns - 1;
        for (var rank = 1; rank < DinoTemplates.RankCount; rank++)
        {
            // From the second round on the cell still holds the previous rank, and this Put
            // replaces it.
            Put(0, rank);
            Put(right, rank);
            // The wait lets the new model finish growing; measured too early, it would look
            // narrower than it ends up.
            Engine.RunSeconds(0.7f);
            foreach (var cell in new[] { Cell(0), Cell(right) })
            {
                var seen = Seen(cell, camera);
                Assert.True(seen.X >= plate.X && seen.XMax <= plate.XMax,
                    $"rank {rank} in cell {Array.IndexOf(Board.MergeCells, cell)}: seen from {seen.X:0} to {seen.XMax:0}, board from {plate.X:0} to {plate.XMax:0}");
            }
        }
    }
}
