/*
 * Builds the model of a long, low-necked, long-tailed dinosaur with stripes. DinoBody.Build makes
 * the common body from the plan, then stripes are laid over the back and neck and small spikes
 * along the tail, each group after the On call that names its part. DinoModel.From closes the
 * build.
 */
using System.Numerics;
using Platform;

namespace Content.Dinos;

/// <summary>Rank 12: the longest of all, a long-necked giant with a neck held forward, a whip of a tail and bold stripes.</summary>
internal static class Whiptail
{
    public static DinoModel Build()
    {
        var kit = new DinoKit(1.8f);
        var p = new BodyPlan
        {
            Biped = false,
            HipHeight = 0.86f, BodyLength = 1.9f, BodyHeight = 0.66f, BodyWidth = 0.56f, BodyPitch = 2f,
            LegRadius = 0.21f,
            NeckLength = 1.5f, NeckRise = 30f, NeckRadius = 0.22f,
            HeadLength = 0.4f, HeadHeight = 0.24f, HeadWidth = 0.28f, SnoutLength = 0.2f, EyeSize = 0.055f,
            TailLength = 2.3f, TailRadius = 0.28f, TailDroop = 2f,
            Main = Color.FromBytes(96, 190, 128), Belly = Color.FromBytes(230, 244, 200),
            Accent = Color.FromBytes(40, 110, 86), Dark = Color.FromBytes(30, 50, 40),
        };
        DinoBody.Build(kit, p);
        kit.On(Dino.DinoPart.Body);
        for (var i = 0; i < 5; i++)
        {
            var t = -0.65f + i * 0.32f;
            // Bands take their width from BodyWidth and their tilt from BodyPitch, so they keep
            // lying flat on the back when the plan changes.
            kit.Ellipsoid(p.Back(t, -0.06f), new Vector3(p.BodyWidth * 0.8f, 0.07f, 0.11f), p.Accent, new Vector3(p.BodyPitch, 0f, 0f), 10, 4);
        }

        kit.On(Dino.DinoPart.Head);
        var rise = p.NeckRise * MathF.PI / 180f;
        var along = new Vector3(0f, MathF.Sin(rise), MathF.Cos(rise));
        for (var i = 0; i < 4; i++)
        {
            // Stripes sit 0.25 to 1.21 along a neck of 1.5, raised by most of the neck's radius to
            // lie on its upper side.
            var c = p.NeckBase + along * (0.25f + i * 0.32f) + new Vector3(0f, p.NeckRadius * 0.8f, 0f);
            // NeckRise counts upwards while a positive pitch tips the front down, hence the minus
            // sign.
            kit.Ellipsoid(c, new Vector3(p.NeckRadius * 0.7f, 0.05f, 0.08f), p.Accent, new Vector3(-p.NeckRise, 0f, 0f), 8, 4);
        }

        kit.On(Dino.DinoPart.Tail);
        for (var i = 0; i < 6; i++)
            kit.Spike(p.TailTop(0.1f + i * 0.13f), p.TailTop(0.1f + i * 0.13f) + new Vector3(0f, 0.12f - i * 0.015f, -0.04f), 0.05f, Color.FromBytes(250, 220, 120), 5);
        return DinoModel.From(kit, p, "Whiptail");
    }
}
