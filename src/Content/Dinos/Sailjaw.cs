/*
 * Builds the rank 9 mesh: a two-legged base body with a long snout, a sail of nine plates along
 * the back and a bump over the nose. The plan supplies the anchor points, Back for the sail and
 * Mouth for the bump, so both follow changes to the proportions. Build takes no input and returns
 * a new model on each call; the caching that makes it shared is in DinoTemplates.
 */
using System.Numerics;
using Platform;

namespace Content.Dinos;

/// <summary>Rank 9: a river hunter on two legs with a long narrow snout and a great red sail over its back.</summary>
internal static class Sailjaw
{
    public static DinoModel Build()
    {
        var kit = new DinoKit(1.45f);
        var p = new BodyPlan
        {
            HipHeight = 0.9f, BodyLength = 1.5f, BodyHeight = 0.46f, BodyWidth = 0.38f, BodyPitch = -4f,
            LegRadius = 0.14f, ArmLength = 0.55f,
            NeckLength = 0.45f, NeckRise = 38f, NeckRadius = 0.17f,
            HeadLength = 0.42f, HeadHeight = 0.26f, HeadWidth = 0.26f, SnoutLength = 0.6f, EyeSize = 0.055f, Teeth = true,
            TailLength = 1.6f, TailRadius = 0.22f, TailDroop = 2f,
            Main = Color.FromBytes(72, 170, 176), Belly = Color.FromBytes(214, 240, 230),
            Accent = Color.FromBytes(232, 74, 60), Dark = Color.FromBytes(30, 50, 60),
        };
        DinoBody.Build(kit, p);
        kit.On(Dino.DinoPart.Body);
        const int count = 9;
        for (var i = 0; i < count; i++)
        {
            // Spreads the plates evenly from -0.7 to 0.7, 0.175 apart. With a count of 1 this
            // would divide zero by zero and give NaN.
            var t = -0.7f + 1.4f * i / (count - 1);
            // Heights form an arch, from about 0.42 at either end to 1.0 at i = 4.
            var tall = 0.3f + 0.7f * MathF.Sin(MathF.PI * (i + 0.5f) / count);
            var root = p.Back(t, -0.05f);
            // Starting on the accent colour with an odd count makes both end plates match.
            var color = i % 2 == 0 ? p.Accent : Color.FromBytes(255, 140, 70);
            kit.Plate(root, root + new Vector3(0f, tall, -0.04f), 0.14f, 0.03f, color);
        }

        kit.On(Dino.DinoPart.Head);
        // A crocodile-like nose bump at the end of the snout.
        kit.Ellipsoid(p.Mouth + new Vector3(0f, 0.1f, -0.04f), new Vector3(0.12f, 0.09f, 0.1f), p.Main, default, 8, 5);
        return DinoModel.From(kit, p, "Sailjaw");
    }
}
