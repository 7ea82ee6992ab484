using System.Numerics;
using Dino;
using Platform;

namespace Content.Dinos;

/// <summary>
/// One rank's finished model: the merged mesh with its part indices, the parts' pivots, the gait, the size and the
/// mouth point, all in model space at play size.
/// </summary>
internal sealed class DinoModel
{
    public required string Name { get; init; }

    public required Mesh Mesh { get; init; }

    public required Vector3[] Pivots { get; init; }

    public required bool Biped { get; init; }

    public required float StrideLength { get; init; }

    /// <summary>Height of the tallest point above the ground.</summary>
    public required float Height { get; init; }

    public required Vector3 Mouth { get; init; }

    public required float ShadowRadius { get; init; }

    /// <summary>The body colour, for effects that match the creature.</summary>
    public required Color Tint { get; init; }

    /// <summary>Finishes a model from a kit and the plan it was built from, at the kit's scale.</summary>
    public static DinoModel From(DinoKit kit, BodyPlan plan, string name)
    {
        var mesh = kit.ToMesh(name);
        var bounds = mesh.Bounds;
        var footprint = MathF.Max(bounds.Size.X, bounds.Size.Z * 0.55f);
        return new DinoModel
        {
            Name = name,
            Mesh = mesh,
            Pivots = kit.Pivots,
            Biped = plan.Biped,
            StrideLength = plan.HipHeight * kit.Scale * (plan.Biped ? 1.7f : 1.4f),
            Height = bounds.Max.Y,
            Mouth = plan.Mouth * kit.Scale,
            ShadowRadius = footprint * 0.55f,
            Tint = plan.Main,
        };
    }
}
