/*
 * Builds a four-legged model by letting DinoBody lay down the frame and then hanging armour on the
 * points it wrote into the plan. Each kit.On call decides which part the following shapes belong
 * to, and so which pivot they turn about. DinoModel.From comes last and measures the mesh with the
 * armour included, so longer spikes can change ShadowRadius.
 */
using System.Numerics;
using Platform;

namespace Content.Dinos;

/// <summary>Rank 5: a low, wide armoured tank with rows of side spikes and a heavy club at the end of its tail.</summary>
internal static class Clubtail
{
    public static DinoModel Build()
    {
        var kit = new DinoKit(1.05f);
        var p = new BodyPlan
        {
            Biped = false,
            HipHeight = 0.42f, BodyLength = 1.6f, BodyHeight = 0.46f, BodyWidth = 0.7f, BodyPitch = 0f,
            LegRadius = 0.16f,
            NeckLength = 0.12f, NeckRise = 5f, NeckRadius = 0.22f,
            HeadLength = 0.42f, HeadHeight = 0.3f, HeadWidth = 0.44f, SnoutLength = 0.14f, EyeSize = 0.06f,
            TailLength = 1.2f, TailRadius = 0.2f, TailDroop = 2f,
            Main = Color.FromBytes(168, 140, 84), Belly = Color.FromBytes(236, 216, 160),
            Accent = Color.FromBytes(110, 84, 60), Claw = Color.FromBytes(240, 230, 200),
        };
        DinoBody.Build(kit, p);
        kit.On(Dino.DinoPart.Body);
        // A shell of bumps over the back and spikes along both flanks.
        for (var row = -1; row <= 1; row++)
        for (var i = 0; i < 4; i++)
        {
            var t = -0.6f + i * 0.4f;
            // The outer rows sit 0.315 to each side and 0.1 lower than the middle one, since the
            // back curves down away from its ridge.
            var c = p.Back(t, -0.06f) + new Vector3(row * p.BodyWidth * 0.45f, row == 0 ? 0f : -0.1f, 0f);
            kit.Ellipsoid(c, new Vector3(0.1f, 0.07f, 0.1f), p.Accent, default, 6, 4);
        }

        for (var side = -1; side <= 1; side += 2)
        for (var i = 0; i < 5; i++)
        {
            // The five spikes are spaced evenly about the body centre, at -0.608, -0.304, 0, 0.304
            // and 0.608. One height serves them all because BodyPitch is 0.
            var z = p.BodyCentre.Z - p.BodyLength * 0.38f + i * p.BodyLength * 0.19f;
            var root = new Vector3(side * p.BodyWidth * 0.9f, p.BodyCentre.Y + 0.05f, z);
            kit.Spike(root, root + new Vector3(side * 0.26f, 0.06f, 0f), 0.07f, p.Claw, 6);
        }

        kit.On(Dino.DinoPart.Head);
        for (var side = -1; side <= 1; side += 2)
        {
            var cheek = p.HeadCentre + new Vector3(side * p.HeadWidth * 0.5f, p.HeadHeight * 0.3f, -p.HeadLength * 0.3f);
            kit.Spike(cheek, cheek + new Vector3(side * 0.12f, 0.04f, -0.1f), 0.05f, p.Claw, 5);
        }

        kit.On(Dino.DinoPart.Tail);
        kit.Ellipsoid(p.TailTip, new Vector3(0.3f, 0.18f, 0.24f), p.Accent, default, 10, 6);
        // Each lobe reaches 0.22 + 0.14 = 0.36 sideways, just past the club's own 0.3, so its
        // paler end shows.
        for (var side = -1; side <= 1; side += 2)
            kit.Ellipsoid(p.TailTip + new Vector3(side * 0.22f, 0f, 0f), new Vector3(0.14f, 0.14f, 0.16f), p.Claw, default, 8, 5);
        return DinoModel.From(kit, p, "Clubtail");
    }
}
