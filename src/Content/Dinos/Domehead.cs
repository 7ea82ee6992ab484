/*
 * Builds the rank 4 mesh by laying a base body from one set of proportions, then adding a dome,
 * knobs and back bands placed from those same proportions. The kit gathers the shapes, and the
 * body part chosen with On applies to those added after it. DinoTemplates calls Build through its
 * fourth-index slot, under a lock, on the first request for this rank, and every instance then
 * shares the result.
 */
using System.Numerics;
using Platform;

namespace Content.Dinos;

/// <summary>Rank 4: a stocky head-butter with a thick bony dome ringed by knobs.</summary>
internal static class Domehead
{
    public static DinoModel Build()
    {
        var kit = new DinoKit(0.95f);
        var p = new BodyPlan
        {
            HipHeight = 0.8f, BodyLength = 1.35f, BodyHeight = 0.52f, BodyWidth = 0.46f, BodyPitch = 2f,
            LegRadius = 0.15f, ArmLength = 0.32f,
            NeckLength = 0.3f, NeckRise = 40f, NeckRadius = 0.2f,
            HeadLength = 0.44f, HeadHeight = 0.36f, HeadWidth = 0.36f, SnoutLength = 0.16f, EyeSize = 0.065f,
            TailLength = 1.2f, TailRadius = 0.22f, TailDroop = 4f,
            Main = Color.FromBytes(160, 120, 220), Belly = Color.FromBytes(236, 220, 250),
            Accent = Color.FromBytes(255, 236, 200), Dark = Color.FromBytes(50, 30, 70),
        };
        DinoBody.Build(kit, p);
        kit.On(Dino.DinoPart.Head);
        var dome = p.HeadCentre + new Vector3(0f, p.HeadHeight * 0.45f, -0.02f);
        kit.Ellipsoid(dome, new Vector3(0.24f, 0.2f, 0.26f), p.Accent, default, 12, 8);
        for (var i = 0; i < 7; i++)
        {
            // The angle runs from 0.1 to 0.9 of pi, so the knobs wrap round the back of the head
            // and leave the face clear. At i = 3 it is half of pi: the sideways term is about 0
            // and z is -0.2 + 0.04 = -0.16, straight behind, since +Z is the snout's direction.
            var a = MathF.PI * (0.1f + 0.8f * i / 6f);
            var knob = p.HeadCentre + new Vector3(MathF.Cos(a) * 0.22f, p.HeadHeight * 0.28f, -MathF.Sin(a) * 0.2f + 0.04f);
            // The tip repeats the cosine and sine signs of the base, so each knob leans outward
            // from the head.
            kit.Spike(knob, knob + new Vector3(MathF.Cos(a) * 0.06f, 0.04f, -MathF.Sin(a) * 0.06f), 0.04f, Color.FromBytes(120, 80, 180), 5);
        }

        kit.On(Dino.DinoPart.Body);
        for (var i = 0; i < 4; i++)
        {
            // Gives t = -0.55, -0.2, 0.15 and 0.5 along the back.
            var t = -0.55f + i * 0.35f;
            kit.Ellipsoid(p.Back(t, -0.05f), new Vector3(p.BodyWidth * 0.75f, 0.06f, 0.08f), Color.FromBytes(110, 80, 180), new Vector3(p.BodyPitch, 0f, 0f), 8, 4);
        }

        return DinoModel.From(kit, p, "Domehead");
    }
}
