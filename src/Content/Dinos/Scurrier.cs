/*
 * Builds the rank 1 mesh: a slim two-legged base body, then flattened ellipsoids used as stripes
 * across the back and tail. The stripes take their width from the plan's body and tail sizes, so
 * they keep fitting when those change. DinoTemplates calls Build the first time the rank's model
 * is needed and reuses the result.
 */
using System.Numerics;
using Platform;

namespace Content.Dinos;

/// <summary>Rank 1: a slim, quick runner with a long whip tail and a striped back.</summary>
internal static class Scurrier
{
    public static DinoModel Build()
    {
        var kit = new DinoKit(0.62f);
        var p = new BodyPlan
        {
            HipHeight = 0.72f, BodyLength = 1.05f, BodyHeight = 0.34f, BodyWidth = 0.3f, BodyPitch = -4f,
            LegRadius = 0.09f, ArmLength = 0.3f,
            NeckLength = 0.4f, NeckRise = 50f, NeckRadius = 0.11f,
            HeadLength = 0.36f, HeadHeight = 0.24f, HeadWidth = 0.25f, SnoutLength = 0.22f, EyeSize = 0.06f,
            TailLength = 1.3f, TailRadius = 0.14f, TailDroop = -4f,
            Main = Color.FromBytes(130, 214, 72), Belly = Color.FromBytes(236, 244, 180),
            Accent = Color.FromBytes(46, 140, 70),
        };
        DinoBody.Build(kit, p);
        kit.On(Dino.DinoPart.Body);
        for (var i = 0; i < 4; i++)
        {
            // Gives stripes at -0.6, -0.22, 0.16 and 0.54 along the back.
            var t = -0.6f + i * 0.38f;
            kit.Ellipsoid(p.Back(t, -0.03f), new Vector3(p.BodyWidth * 0.7f, 0.05f, 0.07f), p.Accent, new Vector3(p.BodyPitch, 0f, 0f), 8, 4);
        }

        kit.On(Dino.DinoPart.Tail);
        // Counting from 1 keeps the first stripe 0.22 along the tail, clear of its base. The
        // widths shrink with it, from about 0.098 to 0.071 and 0.043.
        for (var i = 1; i <= 3; i++)
            kit.Ellipsoid(p.TailTop(i * 0.22f), new Vector3(p.TailRadius * (1f - i * 0.22f) * 0.9f, 0.035f, 0.05f), p.Accent, default, 8, 4);
        return DinoModel.From(kit, p, "Scurrier");
    }
}
