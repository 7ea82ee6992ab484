/*
 * Fills a kit with the common frame, then adds crests and back spots at points that DinoBody.Build
 * has written into the plan, so that call has to come before them and DinoModel.From after them.
 */
using System.Numerics;
using Platform;

namespace Content.Dinos;

/// <summary>Rank 3: a lean hunter with a pair of tall red crests along its skull and a spotted back.</summary>
internal static class Crestback
{
    public static DinoModel Build()
    {
        var kit = new DinoKit(0.88f);
        var p = new BodyPlan
        {
            HipHeight = 0.86f, BodyLength = 1.3f, BodyHeight = 0.44f, BodyWidth = 0.36f, BodyPitch = -6f,
            LegRadius = 0.13f, ArmLength = 0.4f,
            NeckLength = 0.42f, NeckRise = 52f, NeckRadius = 0.15f,
            HeadLength = 0.5f, HeadHeight = 0.3f, HeadWidth = 0.3f, SnoutLength = 0.3f, EyeSize = 0.065f, Teeth = true,
            TailLength = 1.35f, TailRadius = 0.19f,
            Main = Color.FromBytes(250, 210, 80), Belly = Color.FromBytes(255, 244, 200),
            Accent = Color.FromBytes(236, 70, 80), Dark = Color.FromBytes(40, 60, 70),
        };
        DinoBody.Build(kit, p);
        kit.On(Dino.DinoPart.Head);
        for (var side = -1; side <= 1; side += 2)
        {
            var front = p.HeadCentre + new Vector3(side * 0.08f, p.HeadHeight * 0.35f, p.HeadLength * 0.5f);
            var back = p.HeadCentre + new Vector3(side * 0.08f, p.HeadHeight * 0.35f, -p.HeadLength * 0.35f);
            // The crest's centre is 0.225 above the head's and its upright radius is 0.16, so its
            // foot is buried in the skull, whose top is at 0.15. The tilt changes sign with the
            // side to mirror the pair.
            kit.Ellipsoid((front + back) * 0.5f + new Vector3(side * 0.02f, 0.12f, 0f), new Vector3(0.025f, 0.16f, p.HeadLength * 0.45f), p.Accent, new Vector3(0f, 0f, side * -10f), 10, 6);
        }

        kit.On(Dino.DinoPart.Body);
        var teal = Color.FromBytes(60, 170, 170);
        for (var i = 0; i < 5; i++)
        {
            var t = -0.7f + i * 0.33f;
            // Even spots go right and odd ones left, giving three on the right and two on the
            // left.
            var side = i % 2 == 0 ? 1f : -1f;
            kit.Ellipsoid(p.Back(t, -0.04f) + new Vector3(side * 0.12f, 0f, 0f), new Vector3(0.09f, 0.05f, 0.09f), teal, default, 8, 4);
        }

        return DinoModel.From(kit, p, "Crestback");
    }
}
