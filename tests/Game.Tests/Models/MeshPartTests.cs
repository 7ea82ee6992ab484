/*
 * Checks how the mesh builder assigns a part index to each vertex and which part arrays a mesh
 * accepts. Meshes are put together from unit boxes, so the expected indices can be read off by
 * vertex range.
 */
using System.Numerics;
using Platform;

namespace Game.Tests.Models;

public sealed class MeshPartTests
{
    [Fact]
    public void Merged_vertices_carry_the_part_current_when_added_and_keep_a_source_mesh_parts()
    {
        var cube = MeshBuilder.Box(Vector3.One);
        var builder = new MeshBuilder().Add(cube, Vector3.Zero, Color.White);
        builder.Part = 3;
        builder.Add(cube, Vector3.UnitX, Color.White);
        var twoPart = builder.ToMesh();

        // The merging builder's own part 5 must not show up: the source already has parts, so its
        // first n vertices keep 0 and the next n keep 3.
        var merged = new MeshBuilder { Part = 5 }.Add(twoPart, Vector3.Zero, Color.White).ToMesh();
        var n = cube.VertexCount;
        Assert.Equal(2 * n, merged.Parts.Length);
        Assert.All(merged.Parts[..n], p => Assert.Equal(0, p));
        Assert.All(merged.Parts[n..], p => Assert.Equal(3, p));
        Assert.True(merged.IsValid());
    }

    [Fact]
    public void A_mesh_without_parts_stores_none_and_bad_parts_make_it_invalid()
    {
        var plain = new MeshBuilder().Add(MeshBuilder.Box(Vector3.One), Vector3.Zero, Color.White).ToMesh();
        Assert.Empty(plain.Parts);

        var mesh = MeshBuilder.Box(Vector3.One);
        mesh.Parts = new byte[mesh.VertexCount - 1];
        Assert.False(mesh.IsValid());
        var outOfRange = new byte[mesh.VertexCount];
        // Valid indices run from 0 to MaxParts - 1, so a single vertex holding MaxParts is enough
        // to spoil the mesh.
        outOfRange[0] = MeshRenderer.MaxParts;
        mesh.Parts = outOfRange;
        Assert.False(mesh.IsValid());
        Assert.Throws<ArgumentOutOfRangeException>(() => new MeshBuilder().Part = MeshRenderer.MaxParts);
    }
}
