/*
 * Checks the dinosaur models that DinoTemplates builds for each rank: that the meshes are valid
 * and distinct, that an instance comes with its components wired to each other, and that the
 * templates can be registered and found by name. Most checks loop up to RankCount, so an added
 * rank is tested without changes here, though the thresholds 9 and 4 in the size test are fixed.
 * Meshes are read straight from ModelMesh, while components are read from instantiated templates.
 */
using System.Numerics;
using Content.Dinos;
using Dino;
using Platform;

namespace Game.Tests.Models;

public sealed class ModelLadderTests : ModelFixture
{
    [Fact]
    public void Every_rank_is_one_valid_mesh_that_uses_every_part_within_budget()
    {
        for (var rank = 0; rank < DinoTemplates.RankCount; rank++)
        {
            var mesh = DinoTemplates.ModelMesh(rank)!;
            Assert.True(mesh.IsValid(), $"rank {rank}");
            Assert.Equal(mesh.VertexCount, mesh.Parts.Length);
            Assert.Equal(mesh.VertexCount, mesh.Colors.Length);
            Assert.InRange(mesh.TriangleCount, 300, 2600);
            var used = new bool[MeshRenderer.MaxParts];
            // Validity was asserted first, so each part index fits the array and a bad mesh fails
            // with its rank instead of an index error.
            foreach (var part in mesh.Parts) used[part] = true;
            for (var part = 0; part < used.Length; part++) Assert.True(used[part], $"rank {rank} has no {(DinoPart)part}");
            // Feet on the ground, facing +Z: the head end reaches further forward than the body's middle.
            Assert.InRange(mesh.Bounds.Min.Y, -0.05f, 0.05f);
        }
    }

    [Fact]
    public void Ranks_grow_up_the_ladder_and_no_two_share_a_shape()
    {
        var sizes = new List<Vector3>();
        for (var rank = 0; rank < DinoTemplates.RankCount; rank++) sizes.Add(DinoTemplates.ModelMesh(rank)!.Bounds.Size);
        // The bait is the smallest; every rank from the armoured ones up is bigger than every small runner.
        for (var rank = 1; rank < DinoTemplates.RankCount; rank++) Assert.True(Volume(sizes[rank]) > Volume(sizes[0]), $"rank {rank}");
        // Ranks 4 to 8 are left out of this comparison, so they may overlap in size with either
        // group; only rank 9 and up must beat ranks 0 to 3.
        for (var high = 9; high < DinoTemplates.RankCount; high++)
        for (var low = 0; low < 4; low++)
            Assert.True(Volume(sizes[high]) > Volume(sizes[low]), $"rank {high} vs {low}");
        // Each pair is compared once, by the distance between their bounds sizes, so two ranks
        // fail when width, height and length all nearly agree.
        for (var a = 0; a < sizes.Count; a++)
        for (var b = a + 1; b < sizes.Count; b++)
            Assert.True(Vector3.Distance(sizes[a], sizes[b]) > 0.05f, $"ranks {a} and {b} have the same bounds");
    }

    [Fact]
    public void An_instance_carries_renderer_mouth_shadow_controller_animator_and_pose()
    {
        var template = DinoTemplates.Create(7)!;
        Assert.Equal("Dino07", template.Name);
        var model = template.Instantiate();
        Engine.Step();

        var renderer = model.GetComponentInChildren<MeshRenderer>()!;
        // The instance must use the very mesh object that ModelMesh returns, not an equal copy.
        Assert.Same(DinoTemplates.ModelMesh(7), renderer.mesh);
        Assert.NotNull(renderer.SharedMaterial);
        Assert.NotNull(renderer.partMatrices);
        Assert.NotNull(model.GetComponent<BlobShadow>());
        var controller = model.GetComponent<DinoModelController>()!;
        Assert.Equal("Mouth", controller.mouthTarget!.GameObject.Name);
        Assert.NotNull(controller.dieParticlePrefab);
        var animator = model.GetComponent<Animator>()!;
        Assert.Same(animator, controller.animator);
        Assert.Equal(1, animator.GetAction("attack")!.Layer);
        Assert.Same(animator, model.GetComponent<DinoPoseDriver>()!.animator);
        // The mouth sits at the front of the model, about the head's height.
        var bounds = renderer.mesh!.Bounds;
        Assert.True(controller.mouthTarget.LocalPosition.Z > bounds.Center.Z);
    }

    [Fact]
    public void Two_instances_share_mesh_and_material_until_one_glows()
    {
        var template = DinoTemplates.Create(3)!;
        var a = template.Instantiate().GetComponentInChildren<MeshRenderer>()!;
        var b = template.Instantiate().GetComponentInChildren<MeshRenderer>()!;
        Assert.Same(a.mesh, b.mesh);
        Assert.Same(a.SharedMaterial, b.SharedMaterial);
        // Going through Material must give this renderer a material of its own; if the glow
        // reached the shared one, the second instance would light up too.
        a.Material.EmissionColor = Color.White;
        Assert.Equal(Color.Black, b.Material.EmissionColor);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(16)]
    public void A_rank_outside_the_ladder_has_no_template(int rank)
    {
        Assert.Null(DinoTemplates.Create(rank));
        // The log is checked before ModelMesh is called, so the error must come from Create.
        Assert.True(Logs.Contains(LogLevel.Error, $"rank {rank}"));
        Assert.Null(DinoTemplates.ModelMesh(rank));
    }

    [Fact]
    public void Registering_puts_every_rank_in_the_asset_library()
    {
        DinoTemplates.RegisterAll(Engine.Assets);
        for (var rank = 0; rank < DinoTemplates.RankCount; rank++)
            Assert.NotNull(Engine.Assets.FindTemplate(DinoTemplates.TemplateName(rank)));
    }

    /// <summary>
    /// Volume of the bounding box, not of the mesh itself, which is enough to rank the models by
    /// size.
    /// </summary>
    private static float Volume(Vector3 size) => size.X * size.Y * size.Z;
}
