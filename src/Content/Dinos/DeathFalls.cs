using System.Numerics;
using Dino;
using Platform;

namespace Content.Dinos;

/// <summary>
/// How each model falls when it dies, added to its death burst: a still copy of the model that tips over where the
/// model stood, lies a moment and sinks away. Small creatures flip over with a hop; bipeds and the big heavy
/// quadrupeds slump onto their side, the heavier the slower; the smaller quadrupeds roll over onto their backs.
/// </summary>
internal static class DeathFalls
{
    public static void Add(GameObject deathRoot, DinoModel model, Material material)
    {
        var body = deathRoot.CreateChild("Fall");
        var renderer = body.AddComponent<MeshRenderer>();
        renderer.mesh = model.Mesh;
        renderer.SharedMaterial = material;
        body.SetActive(false);

        var fall = deathRoot.AddComponent<DeathFall>();
        fall.body = body.Transform;
        var h = model.Height;
        fall.fallDuration = 0.3f + 0.12f * h;
        fall.sinkDepth = h * 0.9f + 0.3f;
        if (h < 0.9f)
        {
            fall.fallAxis = Vector3.UnitX;
            fall.fallAngle = -180f;
            fall.hopHeight = 0.6f;
            fall.lieHeight = h * 0.9f;
        }
        else if (model.Biped || h >= 2.5f)
        {
            fall.fallAxis = Vector3.UnitZ;
            fall.fallAngle = 90f;
            fall.lieHeight = model.ShadowRadius * 0.45f;
        }
        else
        {
            fall.fallAxis = Vector3.UnitZ;
            fall.fallAngle = 165f;
            fall.hopHeight = 0.25f;
            fall.lieHeight = h * 0.85f;
        }
    }
}
