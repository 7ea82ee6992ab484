/*
 * Builds the rank 2 mesh: a two-legged base body, then crest feathers, arm feathers, foot claws
 * and a tail tuft. Ornaments are added part by part, and the limb loop switches part twice on each
 * pass because an arm piece and a foot piece are made together. A new shape has to follow the On
 * call for the part it should belong to. DinoTemplates runs Build once for the rank and shares the
 * model.
 */
using System.Numerics;
using Platform;

namespace Content.Dinos;

/// <summary>Rank 2: a feathered raptor with a swept-back crest, feathered arms and a raised stiff tail.</summary>
internal static class Raptor
{
    public static DinoModel Build()
    {
        var kit = new DinoKit(0.75f);
        var p = new BodyPlan
        {
            HipHeight = 0.8f, BodyLength = 1.2f, BodyHeight = 0.38f, BodyWidth = 0.32f, BodyPitch = -2f,
            LegRadius = 0.11f, ArmLength = 0.42f,
            NeckLength = 0.42f, NeckRise = 55f, NeckRadius = 0.13f,
            HeadLength = 0.44f, HeadHeight = 0.26f, HeadWidth = 0.26f, SnoutLength = 0.3f, EyeSize = 0.06f, Teeth = true,
            TailLength = 1.4f, TailRadius = 0.16f, TailDroop = -6f,
            Main = Color.FromBytes(236, 150, 74), Belly = Color.FromBytes(252, 226, 186),
            Accent = Color.FromBytes(70, 90, 170),
        };
        DinoBody.Build(kit, p);
        kit.On(Dino.DinoPart.Head);
        for (var i = 0; i < 4; i++)
        {
            // Each feather starts 0.08 further back than the one before, and its rise drops from
            // 0.2 to 0.11, so the crest tapers towards the neck.
            var root = p.HeadCentre + new Vector3(0f, p.HeadHeight * 0.4f, -0.05f - i * 0.08f);
            kit.Plate(root, root + new Vector3(0f, 0.2f - i * 0.03f, -0.2f), 0.05f, 0.02f, p.Accent);
        }

        // Arm feathers and the sickle claws.
        for (var side = -1; side <= 1; side += 2)
        {
            // The arms use the front limb parts although this model walks on two legs. Negative X
            // is the left side, so the sign here must agree with the positions below.
            kit.On(side < 0 ? Dino.DinoPart.FrontLeft : Dino.DinoPart.FrontRight);
            // Worked out from the body's proportions: 0.256 to the side, 0.152 below the body's
            // centre and 0.36 in front of it.
            var elbow = p.BodyCentre + new Vector3(side * p.BodyWidth * 0.8f, -p.BodyHeight * 0.4f, p.BodyLength * 0.3f);
            kit.Plate(elbow, elbow + new Vector3(side * 0.05f, -0.08f, -0.3f), 0.07f, 0.02f, p.Accent);
            kit.On(side < 0 ? Dino.DinoPart.BackLeft : Dino.DinoPart.BackRight);
            // The height is measured from the ground, y = 0, not from the body, so the claw stays
            // at the foot if the hips are raised.
            var toe = new Vector3(side * p.BodyWidth * 0.58f, 0.12f, p.BodyCentre.Z + 0.06f);
            kit.Spike(toe, toe + new Vector3(0f, 0.1f, 0.16f), 0.035f, p.Claw, 5);
        }

        kit.On(Dino.DinoPart.Tail);
        for (var i = 0; i < 3; i++)
        {
            var root = p.TailTop(0.65f + i * 0.12f);
            kit.Plate(root, root + new Vector3(0f, 0.12f, -0.14f), 0.05f, 0.02f, p.Accent);
        }

        return DinoModel.From(kit, p, "Raptor");
    }
}
