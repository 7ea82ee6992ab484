/*
 * Builds the rank 7 mesh: a four-legged base body, seven staggered plates along the back, two
 * small plates on the tail and four spikes near its end. Positions come from the plan's Back and
 * TailTop methods, and mirrored pieces use a side of -1 or 1 on the X axis. The finished model is
 * cached by DinoTemplates, which also reads its Biped flag to choose a smaller tail swing than
 * two-legged ranks get.
 */
using System.Numerics;
using Platform;

namespace Content.Dinos;

/// <summary>Rank 7: a high-backed grazer with two rows of tall plates and a spiked tail; small head held low.</summary>
internal static class Plateback
{
    public static DinoModel Build()
    {
        var kit = new DinoKit(1.25f);
        var p = new BodyPlan
        {
            Biped = false,
            HipHeight = 0.62f, BodyLength = 1.75f, BodyHeight = 0.62f, BodyWidth = 0.5f, BodyPitch = 8f,
            LegRadius = 0.16f,
            NeckLength = 0.4f, NeckRise = -12f, NeckRadius = 0.16f,
            HeadLength = 0.36f, HeadHeight = 0.24f, HeadWidth = 0.24f, SnoutLength = 0.16f, EyeSize = 0.05f,
            TailLength = 1.3f, TailRadius = 0.24f, TailDroop = -6f,
            Main = Color.FromBytes(104, 176, 96), Belly = Color.FromBytes(224, 236, 170),
            Accent = Color.FromBytes(255, 140, 60), Claw = Color.FromBytes(250, 240, 210),
        };
        DinoBody.Build(kit, p);
        kit.On(Dino.DinoPart.Body);
        for (var i = 0; i < 7; i++)
        {
            var t = -0.8f + i * 0.27f;
            // Plates are tallest in the middle: size is about 0.26 at the ends and 0.38 at i = 3,
            // which makes heights of about 0.32 and 0.475.
            var size = 0.22f + 0.16f * MathF.Sin(MathF.PI * (i + 0.5f) / 7f);
            // Even plates go to +X and odd ones to -X, so the two rows alternate, four against
            // three, instead of standing in pairs.
            var side = i % 2 == 0 ? 1f : -1f;
            var root = p.Back(t, -0.06f) + new Vector3(side * 0.07f, 0f, 0f);
            // The float divisor matters: integer division would keep the first colour until the
            // last plate.
            var color = Color.Lerp(p.Accent, Color.FromBytes(255, 210, 80), i / 6f);
            kit.Plate(root, root + new Vector3(side * 0.04f, size * 1.25f, 0f), size * 0.75f, 0.035f, color);
        }

        kit.On(Dino.DinoPart.Tail);
        for (var i = 0; i < 2; i++)
        {
            var root = p.TailTop(0.7f + i * 0.14f);
            kit.Plate(root, root + new Vector3(0f, 0.18f, 0f), 0.12f, 0.03f, p.Accent);
        }

        // Both loops share one body, giving two spikes on each side. A pair starts from the same
        // point on the tail and spreads 0.36 to either side.
        for (var side = -1; side <= 1; side += 2)
        for (var i = 0; i < 2; i++)
        {
            var root = p.TailTop(0.84f + i * 0.1f);
            kit.Spike(root, root + new Vector3(side * 0.36f, 0.2f, -0.08f), 0.05f, p.Claw, 6);
        }

        return DinoModel.From(kit, p, "Plateback");
    }
}
