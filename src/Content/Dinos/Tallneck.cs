/*
 * Builds the model of a four-legged, steep-necked dinosaur in one pass. Build fills a plan with
 * proportions and colours, DinoBody.Build puts the common body into the kit, and the extra shapes
 * are then placed from the same plan before DinoModel.From turns both into the model. On comes
 * before each group of extras, as it names the part they belong to.
 */
using System.Numerics;
using Platform;

namespace Content.Dinos;

/// <summary>Rank 11: a towering browser with long front legs, a neck raised high and a small crested head.</summary>
internal static class Tallneck
{
    public static DinoModel Build()
    {
        var kit = new DinoKit(1.6f);
        var p = new BodyPlan
        {
            Biped = false,
            HipHeight = 0.9f, BodyLength = 1.6f, BodyHeight = 0.62f, BodyWidth = 0.52f, BodyPitch = -14f,
            LegRadius = 0.2f,
            NeckLength = 1.75f, NeckRise = 68f, NeckRadius = 0.2f,
            HeadLength = 0.38f, HeadHeight = 0.24f, HeadWidth = 0.26f, SnoutLength = 0.2f, EyeSize = 0.055f,
            TailLength = 1.2f, TailRadius = 0.24f, TailDroop = 12f,
            Main = Color.FromBytes(110, 168, 236), Belly = Color.FromBytes(226, 238, 252),
            Accent = Color.FromBytes(60, 96, 190), Dark = Color.FromBytes(30, 40, 70),
        };
        DinoBody.Build(kit, p);
        kit.On(Dino.DinoPart.Head);
        // A rounded crest bump above the eyes, and a row of spots down the neck.
        kit.Ellipsoid(p.HeadCentre + new Vector3(0f, p.HeadHeight * 0.45f, -0.04f), new Vector3(0.11f, 0.12f, 0.14f), p.Main, default, 8, 6);
        // NeckRise is in degrees and MathF wants radians. At 68 degrees the direction is about (0,
        // 0.93, 0.37), so the neck climbs far more than it reaches forward.
        var rise = p.NeckRise * MathF.PI / 180f;
        var along = new Vector3(0f, MathF.Sin(rise), MathF.Cos(rise));
        for (var i = 0; i < 5; i++)
        {
            // Spots sit 0.3 to 1.5 along a neck of 1.75, stopping short of the head. The negative
            // z offset moves them to the rear side of the neck, so a change to NeckLength needs
            // new steps here.
            var c = p.NeckBase + along * (0.3f + i * 0.3f) + new Vector3(0f, 0.04f, -p.NeckRadius * 0.85f);
            kit.Ellipsoid(c, new Vector3(0.08f, 0.08f, 0.04f), p.Accent, default, 6, 4);
        }

        kit.On(Dino.DinoPart.Body);
        for (var side = -1; side <= 1; side += 2)
        for (var i = 0; i < 3; i++)
            kit.Ellipsoid(p.Back(-0.4f + i * 0.4f, -0.12f) + new Vector3(side * 0.28f, -0.05f, 0f), new Vector3(0.07f, 0.09f, 0.12f), p.Accent, default, 6, 4);
        return DinoModel.From(kit, p, "Tallneck");
    }
}
