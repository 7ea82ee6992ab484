using System.Numerics;
using Platform;

namespace Content.Dinos;

/// <summary>Rank 0, the bait creature: a round little hatchling with a big head, big eyes and a stubby tail.</summary>
internal static class Hatchling
{
    public static DinoModel Build()
    {
        var kit = new DinoKit(0.5f);
        var p = new BodyPlan
        {
            HipHeight = 0.42f, BodyLength = 0.8f, BodyHeight = 0.42f, BodyWidth = 0.38f, BodyPitch = -14f,
            LegRadius = 0.085f, ArmLength = 0.22f,
            NeckLength = 0.12f, NeckRise = 70f, NeckRadius = 0.16f,
            HeadLength = 0.42f, HeadHeight = 0.38f, HeadWidth = 0.4f, SnoutLength = 0.14f, EyeSize = 0.085f,
            TailLength = 0.45f, TailRadius = 0.16f, TailDroop = -10f,
            Main = Color.FromBytes(255, 214, 74), Belly = Color.FromBytes(255, 244, 196),
            Accent = Color.FromBytes(255, 130, 70), Claw = Color.FromBytes(255, 150, 60),
        };
        DinoBody.Build(kit, p);
        // A tuft of three feathers on the crown.
        kit.On(Dino.DinoPart.Head);
        for (var i = -1; i <= 1; i++)
        {
            var root = p.HeadCentre + new Vector3(i * 0.06f, p.HeadHeight * 0.45f, -0.02f);
            kit.Plate(root, root + new Vector3(i * 0.05f, 0.16f, -0.06f), 0.05f, 0.02f, p.Accent);
        }

        // A beak-orange snout tip and blush cheeks.
        kit.Ellipsoid(p.Mouth + new Vector3(0f, 0.05f, -0.02f), new Vector3(0.1f, 0.05f, 0.07f), p.Accent, default, 8, 5);
        for (var side = -1; side <= 1; side += 2)
            kit.Ellipsoid(p.HeadCentre + new Vector3(side * 0.19f, -0.05f, 0.1f), new Vector3(0.025f, 0.04f, 0.05f), Color.FromBytes(255, 150, 140), default, 6, 4);
        return DinoModel.From(kit, p, "Hatchling");
    }
}
