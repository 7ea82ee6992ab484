/*
 * Builds the rank 14 mesh: a two-legged base body, then brow horns and snout ridges in mirrored
 * pairs, and a line of plates running down the neck, back and tail. The neck has its own direction
 * vector because its plates follow a slope, while those on the back and tail are placed through
 * the plan's Back and TailTop. The plates share one colour and a similar size so that the three
 * runs read as a single crest. DinoTemplates keeps the finished model for all instances of the
 * rank.
 */
using System.Numerics;
using Platform;

namespace Content.Dinos;

/// <summary>Rank 14: a big slate-blue hunter with ridged brows, a crest of spines down its neck and long clawed arms.</summary>
internal static class Ridgeclaw
{
    public static DinoModel Build()
    {
        var kit = new DinoKit(1.95f);
        var p = new BodyPlan
        {
            HipHeight = 1.02f, BodyLength = 1.6f, BodyHeight = 0.56f, BodyWidth = 0.46f, BodyPitch = -6f,
            LegRadius = 0.2f, ArmLength = 0.5f,
            NeckLength = 0.36f, NeckRise = 40f, NeckRadius = 0.23f,
            HeadLength = 0.62f, HeadHeight = 0.42f, HeadWidth = 0.38f, SnoutLength = 0.36f, EyeSize = 0.06f, Teeth = true,
            TailLength = 1.7f, TailRadius = 0.26f, TailDroop = -2f,
            Main = Color.FromBytes(84, 104, 160), Belly = Color.FromBytes(220, 226, 236),
            Accent = Color.FromBytes(255, 170, 40), Claw = Color.FromBytes(250, 244, 230), Dark = Color.FromBytes(26, 24, 40),
        };
        DinoBody.Build(kit, p);
        kit.On(Dino.DinoPart.Head);
        for (var side = -1; side <= 1; side += 2)
        {
            // Brow horns and a ridge running along the snout.
            var brow = p.HeadCentre + new Vector3(side * p.HeadWidth * 0.32f, p.HeadHeight * 0.45f, p.HeadLength * 0.05f);
            // Tips lean outward by side, so the two horns spread apart.
            kit.Spike(brow, brow + new Vector3(side * 0.04f, 0.18f, -0.02f), 0.07f, p.Accent, 6);
            var ridge = p.HeadCentre + new Vector3(side * 0.08f, p.HeadHeight * 0.36f, p.HeadLength * 0.55f);
            kit.Ellipsoid(ridge, new Vector3(0.03f, 0.06f, p.SnoutLength * 0.6f), p.Accent, default, 6, 4);
        }

        // The plan holds degrees, but the sine and cosine below take radians.
        var rise = p.NeckRise * MathF.PI / 180f;
        // A unit vector up the neck, about (0, 0.64, 0.77) at 40 degrees, so the distances
        // multiplied by it are true lengths.
        var along = new Vector3(0f, MathF.Sin(rise), MathF.Cos(rise));
        for (var i = 0; i < 3; i++)
        {
            // Plates sit 0.05, 0.19 and 0.33 along the neck, inside its length of 0.36; a fourth
            // at 0.47 would pass its end. They are added while the head is still the chosen part,
            // so they belong to it.
            var root = p.NeckBase + along * (0.05f + i * 0.14f) + new Vector3(0f, p.NeckRadius * 0.85f, 0f);
            kit.Plate(root, root + new Vector3(0f, 0.16f, -0.08f), 0.07f, 0.025f, p.Accent);
        }

        kit.On(Dino.DinoPart.Body);
        for (var i = 0; i < 5; i++)
        {
            var root = p.Back(-0.6f + i * 0.3f, -0.05f);
            kit.Plate(root, root + new Vector3(0f, 0.16f, -0.06f), 0.08f, 0.025f, p.Accent);
        }

        kit.On(Dino.DinoPart.Tail);
        for (var i = 0; i < 4; i++)
        {
            // Positions run from 0.05 to 0.65 along the tail while the plate height falls from
            // 0.14 to 0.08, continuing the crest as it thins out.
            var root = p.TailTop(0.05f + i * 0.2f);
            kit.Plate(root, root + new Vector3(0f, 0.14f - i * 0.02f, -0.06f), 0.07f, 0.025f, p.Accent);
        }

        return DinoModel.From(kit, p, "Ridgeclaw");
    }
}
