/*
 * Builds the rank 8 mesh: a four-legged base body, then a sail made of nine plate and spike pairs
 * standing on the back. The sail is placed through the plan's Back method, so a change to the
 * body's proportions carries it along. Build holds no state of its own; DinoTemplates caches the
 * finished model and hands the same one to each instance.
 */
using System.Numerics;
using Platform;

namespace Content.Dinos;

/// <summary>Rank 8: a sprawling, low four-legged hunter with a tall striped sail fanned along its spine.</summary>
internal static class Finback
{
    public static DinoModel Build()
    {
        var kit = new DinoKit(1.3f);
        var p = new BodyPlan
        {
            Biped = false,
            HipHeight = 0.36f, BodyLength = 1.6f, BodyHeight = 0.38f, BodyWidth = 0.44f, BodyPitch = 0f,
            LegRadius = 0.13f,
            NeckLength = 0.18f, NeckRise = 10f, NeckRadius = 0.18f,
            HeadLength = 0.5f, HeadHeight = 0.3f, HeadWidth = 0.3f, SnoutLength = 0.26f, EyeSize = 0.06f, Teeth = true,
            TailLength = 1.3f, TailRadius = 0.17f, TailDroop = 4f,
            Main = Color.FromBytes(214, 98, 150), Belly = Color.FromBytes(250, 214, 226),
            Accent = Color.FromBytes(255, 196, 90), Dark = Color.FromBytes(60, 30, 60),
        };
        DinoBody.Build(kit, p);
        kit.On(Dino.DinoPart.Body);
        var sail = Color.FromBytes(150, 60, 150);
        var spine = p.Accent;
        const int count = 9;
        for (var i = 0; i < count; i++)
        {
            // Dividing by count - 1 puts the first fin at -0.75 and the last at exactly 0.75, in
            // steps of 0.1875; count must therefore stay above 1.
            var t = -0.75f + 1.5f * i / (count - 1);
            // The half step keeps the sine above zero at both ends, so the outline is a symmetric
            // arch: about 0.48 at i = 0 and i = 8, and 1.1 at i = 4.
            var tall = 0.35f + 0.75f * MathF.Sin(MathF.PI * (i + 0.5f) / count);
            var root = p.Back(t, -0.05f);
            // A fin of membrane between the spines, then the spine in front of it.
            kit.Plate(root, root + new Vector3(0f, tall, 0f), 0.16f, 0.03f, i % 2 == 0 ? sail : DinoBody.Shade(sail, 1.25f));
            // The spine is 5 percent taller than its plate, so its tip shows above the membrane:
            // 1.155 against 1.1 in the middle.
            kit.Spike(root, root + new Vector3(0f, tall * 1.05f, 0f), 0.03f, spine, 5);
        }

        return DinoModel.From(kit, p, "Finback");
    }
}
