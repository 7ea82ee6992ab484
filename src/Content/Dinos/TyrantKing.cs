/*
 * Builds the model of a heavy, big-headed predator with spikes from its back down its tail. The
 * plan's values drive DinoBody.Build, which makes the common body; brow ridges and spikes are then
 * added part by part, with On switching the part before each group. DinoModel.From takes the
 * finished kit and the plan.
 */
using System.Numerics;
using Platform;

namespace Content.Dinos;

/// <summary>Rank 15, the top: a massive predator with a huge toothy head, tiny arms, a gold belly and a row of back spikes.</summary>
internal static class TyrantKing
{
    public static DinoModel Build()
    {
        var kit = new DinoKit(2.2f);
        // Biped is not set here, so this plan keeps the default of BodyPlan.
        var p = new BodyPlan
        {
            HipHeight = 1f, BodyLength = 1.65f, BodyHeight = 0.64f, BodyWidth = 0.56f, BodyPitch = -8f,
            LegRadius = 0.23f, ArmLength = 0.22f,
            NeckLength = 0.32f, NeckRise = 36f, NeckRadius = 0.3f,
            HeadLength = 0.7f, HeadHeight = 0.52f, HeadWidth = 0.5f, SnoutLength = 0.32f, EyeSize = 0.065f, Teeth = true,
            TailLength = 1.7f, TailRadius = 0.32f, TailDroop = 2f,
            Main = Color.FromBytes(70, 62, 88), Belly = Color.FromBytes(250, 196, 80),
            Accent = Color.FromBytes(186, 60, 220), Claw = Color.FromBytes(255, 250, 236), Dark = Color.FromBytes(20, 14, 24),
            EyeWhite = Color.FromBytes(255, 226, 90),
        };
        DinoBody.Build(kit, p);
        kit.On(Dino.DinoPart.Head);
        for (var side = -1; side <= 1; side += 2)
        {
            var brow = p.HeadCentre + new Vector3(side * p.HeadWidth * 0.34f, p.HeadHeight * 0.42f, p.HeadLength * 0.1f);
            // The roll changes sign with the side, so the two ridges tilt as mirror images.
            kit.Ellipsoid(brow, new Vector3(0.08f, 0.06f, 0.14f), p.Accent, new Vector3(0f, 0f, side * 20f), 8, 5);
        }

        kit.On(Dino.DinoPart.Body);
        for (var i = 0; i < 6; i++)
        {
            // Six roots run evenly from -0.75 to 0.75 along the back, and each spike leans
            // backwards by 0.1.
            var root = p.Back(-0.75f + i * 0.3f, -0.05f);
            kit.Spike(root, root + new Vector3(0f, 0.22f, -0.1f), 0.08f, p.Accent, 6);
        }

        kit.On(Dino.DinoPart.Tail);
        for (var i = 0; i < 5; i++)
        {
            var root = p.TailTop(0.05f + i * 0.18f);
            // Spikes shrink towards the tip: height falls from 0.18 to 0.08 and thickness from
            // 0.07 to 0.038. With these steps an eighth spike would have almost no height, so
            // adding more means smaller steps.
            kit.Spike(root, root + new Vector3(0f, 0.18f - i * 0.025f, -0.08f), 0.07f - i * 0.008f, p.Accent, 6);
        }

        return DinoModel.From(kit, p, "TyrantKing");
    }
}
