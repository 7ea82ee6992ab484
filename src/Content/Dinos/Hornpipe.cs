/*
 * Builds the rank 10 mesh from a two-legged base body, adding a crest and bill to the head and
 * coloured bands to the back and tail. The shapes are grouped by part, head first, then body, then
 * tail, because each On call decides where the shapes after it belong. Sizes taken from the plan
 * follow its proportions, while the literal ones, such as the crest's length, must be retuned by
 * hand if the head changes.
 */
using System.Numerics;
using Platform;

namespace Content.Dinos;

/// <summary>Rank 10: a duck-billed grazer on strong hind legs, with a long hollow crest sweeping back from its head.</summary>
internal static class Hornpipe
{
    public static DinoModel Build()
    {
        var kit = new DinoKit(1.55f);
        var p = new BodyPlan
        {
            HipHeight = 0.85f, BodyLength = 1.6f, BodyHeight = 0.58f, BodyWidth = 0.46f, BodyPitch = 6f,
            LegRadius = 0.17f, ArmLength = 0.6f,
            NeckLength = 0.5f, NeckRise = 40f, NeckRadius = 0.18f,
            HeadLength = 0.46f, HeadHeight = 0.3f, HeadWidth = 0.3f, SnoutLength = 0.32f, EyeSize = 0.06f,
            TailLength = 1.5f, TailRadius = 0.26f, TailDroop = 0f,
            Main = Color.FromBytes(250, 176, 60), Belly = Color.FromBytes(255, 236, 190),
            Accent = Color.FromBytes(196, 72, 110), Dark = Color.FromBytes(70, 40, 40),
        };
        DinoBody.Build(kit, p);
        kit.On(Dino.DinoPart.Head);
        var root = p.HeadCentre + new Vector3(0f, p.HeadHeight * 0.35f, 0.05f);
        // The crest runs 0.75 back and 0.32 up, so it is about 0.82 long and slopes at roughly 23
        // degrees.
        kit.Taper(root, root + new Vector3(0f, 0.32f, -0.75f), 0.1f, 0.06f, p.Accent, 8);
        // A wide flat bill.
        kit.Ellipsoid(p.Mouth + new Vector3(0f, 0.06f, -0.04f), new Vector3(0.2f, 0.06f, 0.16f), p.Belly, default, 10, 5);
        kit.On(Dino.DinoPart.Body);
        for (var i = 0; i < 5; i++)
        {
            var t = -0.7f + i * 0.32f;
            // The bands are turned by the body's own pitch so that they lie along its slope
            // instead of cutting into it.
            kit.Ellipsoid(p.Back(t, -0.05f), new Vector3(p.BodyWidth * 0.8f, 0.06f, 0.1f), p.Accent, new Vector3(p.BodyPitch, 0f, 0f), 10, 4);
        }

        kit.On(Dino.DinoPart.Tail);
        // The bands narrow with the tail: the factors 0.9, 0.68 and 0.46 give widths of about
        // 0.23, 0.18 and 0.12. A sixth band would make the factor negative.
        for (var i = 0; i < 3; i++)
            kit.Ellipsoid(p.TailTop(0.15f + i * 0.25f) - new Vector3(0f, 0.04f, 0f), new Vector3(p.TailRadius * (0.9f - i * 0.22f), 0.05f, 0.08f), p.Accent, default, 8, 4);
        return DinoModel.From(kit, p, "Hornpipe");
    }
}
