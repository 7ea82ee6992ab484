/*
 * Produces one finished model in a fixed order: DinoBody.Build adds the frame and fills the plan's
 * points, the horns and studs are placed from those points, and DinoModel.From turns the filled
 * kit into the model.
 */
using System.Numerics;
using Platform;

namespace Content.Dinos;

/// <summary>Rank 13: a deep-skulled predator with bull horns over its eyes, stubby arms and studded flanks.</summary>
internal static class Bullhorn
{
    public static DinoModel Build()
    {
        var kit = new DinoKit(1.75f);
        var p = new BodyPlan
        {
            HipHeight = 1f, BodyLength = 1.55f, BodyHeight = 0.55f, BodyWidth = 0.46f, BodyPitch = -6f,
            LegRadius = 0.19f, ArmLength = 0.22f,
            NeckLength = 0.3f, NeckRise = 38f, NeckRadius = 0.24f,
            HeadLength = 0.56f, HeadHeight = 0.46f, HeadWidth = 0.4f, SnoutLength = 0.28f, EyeSize = 0.065f, Teeth = true,
            TailLength = 1.6f, TailRadius = 0.26f, TailDroop = 0f,
            Main = Color.FromBytes(212, 64, 56), Belly = Color.FromBytes(250, 214, 180),
            Accent = Color.FromBytes(50, 30, 40), Claw = Color.FromBytes(255, 244, 220), Dark = Color.FromBytes(30, 20, 30),
        };
        // Until this call HeadCentre, BodyCentre and the tail points are zero, so features placed
        // earlier would gather around the origin.
        DinoBody.Build(kit, p);
        kit.On(Dino.DinoPart.Head);
        for (var side = -1; side <= 1; side += 2)
        {
            var root = p.HeadCentre + new Vector3(side * p.HeadWidth * 0.35f, p.HeadHeight * 0.42f, -0.02f);
            kit.Spike(root, root + new Vector3(side * 0.26f, 0.18f, 0.06f), 0.08f, p.Claw, 7);
        }

        kit.On(Dino.DinoPart.Body);
        for (var side = -1; side <= 1; side += 2)
        for (var i = 0; i < 4; i++)
        {
            // Back gives a point on the middle line, so X is shifted by 0.2 to make two rows. Here
            // t takes -0.5, -0.18, 0.14 and 0.46, inside the -1 to 1 span of the back.
            var c = p.Back(-0.5f + i * 0.32f, -0.1f) + new Vector3(side * 0.2f, 0f, 0f);
            kit.Ellipsoid(c, new Vector3(0.07f, 0.06f, 0.07f), p.Accent, default, 6, 4);
        }

        kit.On(Dino.DinoPart.Tail);
        for (var i = 0; i < 4; i++)
            kit.Ellipsoid(p.TailTop(0.1f + i * 0.2f), new Vector3(0.06f, 0.05f, 0.07f), p.Accent, default, 6, 4);
        return DinoModel.From(kit, p, "Bullhorn");
    }
}
