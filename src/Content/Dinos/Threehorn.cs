/*
 * Builds the model of a four-legged dinosaur with a frill and horns. The plan holds the
 * proportions and colours, DinoBody.Build makes the common body from it, and the extras all go on
 * the head, placed from HeadCentre and scaled partly by the head's own sizes. DinoModel.From comes
 * last, once the kit holds every shape.
 */
using System.Numerics;
using Platform;

namespace Content.Dinos;

/// <summary>Rank 6: a horned charger with a broad frill, two long brow horns and a nose horn.</summary>
internal static class Threehorn
{
    public static DinoModel Build()
    {
        var kit = new DinoKit(1.15f);
        var p = new BodyPlan
        {
            Biped = false,
            HipHeight = 0.55f, BodyLength = 1.7f, BodyHeight = 0.56f, BodyWidth = 0.6f, BodyPitch = 4f,
            LegRadius = 0.18f,
            NeckLength = 0.14f, NeckRise = 0f, NeckRadius = 0.28f,
            HeadLength = 0.58f, HeadHeight = 0.44f, HeadWidth = 0.48f, SnoutLength = 0.28f, EyeSize = 0.065f,
            TailLength = 0.9f, TailRadius = 0.22f, TailDroop = 10f,
            Main = Color.FromBytes(90, 150, 220), Belly = Color.FromBytes(210, 230, 245),
            Accent = Color.FromBytes(255, 120, 70), Claw = Color.FromBytes(255, 246, 220),
        };
        DinoBody.Build(kit, p);
        kit.On(Dino.DinoPart.Head);
        var h = p.HeadCentre;
        // The frill: a fan of overlapping plates behind the skull, rimmed with small points.
        for (var i = 0; i < 7; i++)
        {
            // Dividing by 6 for seven plates makes the fan take in both ends: 0, 30, 60 and on to
            // 180 degrees, with plate 3 upright.
            var a = MathF.PI * (i / 6f);
            // Not a unit vector: the 0.1 lifts the outermost plates a little above level and -0.35
            // sweeps the fan backwards. Plate 0 points to (1, 0.1, -0.35).
            var dir = new Vector3(MathF.Cos(a), MathF.Sin(a) * 0.9f + 0.1f, -0.35f);
            var root = h + new Vector3(0f, 0.05f, -p.HeadLength * 0.3f);
            kit.Plate(root, root + dir * 0.62f, 0.2f, 0.05f, p.Accent, 90f);
            // Starts at 0.6, just inside the plate's end at 0.62, so that no gap shows between
            // plate and point.
            kit.Spike(root + dir * 0.6f, root + dir * 0.75f, 0.05f, Color.FromBytes(255, 210, 90), 5);
        }

        kit.Ellipsoid(h + new Vector3(0f, 0.12f, -p.HeadLength * 0.38f), new Vector3(0.55f, 0.42f, 0.06f), DinoBody.Shade(p.Accent, 0.85f), new Vector3(-20f, 0f, 0f), 14, 8);
        for (var side = -1; side <= 1; side += 2)
        {
            // The side factor mirrors both the root and the outward lean, so one set of numbers
            // gives a matching pair.
            var brow = h + new Vector3(side * 0.14f, p.HeadHeight * 0.4f, p.HeadLength * 0.12f);
            kit.Spike(brow, brow + new Vector3(side * 0.08f, 0.26f, 0.46f), 0.07f, p.Claw, 7);
        }

        // Head and snout lengths both push this point forward, here to about 0.46 ahead of the
        // head's centre. The beak below hangs from the same point and moves with it.
        var nose = h + new Vector3(0f, p.HeadHeight * 0.15f, p.HeadLength * 0.45f + p.SnoutLength * 0.7f);
        kit.Spike(nose, nose + new Vector3(0f, 0.2f, 0.08f), 0.06f, p.Claw, 6);
        // A hooked beak.
        kit.Spike(nose + new Vector3(0f, -0.12f, 0.08f), nose + new Vector3(0f, -0.24f, 0.18f), 0.06f, p.Dark, 5);
        return DinoModel.From(kit, p, "Threehorn");
    }
}
