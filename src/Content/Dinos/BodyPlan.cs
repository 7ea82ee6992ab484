using System.Numerics;
using Platform;

namespace Content.Dinos;

/// <summary>
/// The measures of one dinosaur's basic body, in model units before scaling: how it stands, how long and thick
/// its body, neck, head and tail are, and its colours. <see cref="DinoBody"/> turns a plan into shapes; each rank
/// then adds what makes it its own (horns, plates, sails, crests...).
/// </summary>
internal sealed class BodyPlan
{
    public bool Biped = true;

    // Stance and body.
    public float HipHeight = 0.8f;
    public float BodyLength = 1.3f;
    public float BodyHeight = 0.5f;
    public float BodyWidth = 0.42f;
    /// <summary>Degrees the body tips nose-up (negative) or nose-down (positive).</summary>
    public float BodyPitch = -8f;
    public float LegRadius = 0.13f;
    public float ArmLength = 0.35f;

    // Neck and head.
    public float NeckLength = 0.35f;
    /// <summary>Angle of the neck above the horizontal, degrees.</summary>
    public float NeckRise = 45f;
    public float NeckRadius = 0.16f;
    public float HeadLength = 0.55f;
    public float HeadHeight = 0.34f;
    public float HeadWidth = 0.32f;
    public float SnoutLength = 0.3f;
    public float EyeSize = 0.075f;
    public bool Teeth;

    // Tail.
    public float TailLength = 1.1f;
    public float TailRadius = 0.2f;
    /// <summary>Degrees the tail droops (positive) or lifts (negative) from the body's line.</summary>
    public float TailDroop = 8f;

    // Colours.
    public Color Main = Color.FromBytes(120, 200, 90);
    public Color Belly = Color.FromBytes(240, 230, 170);
    public Color Accent = Color.FromBytes(255, 150, 60);
    public Color Dark = Color.FromBytes(50, 40, 60);
    public Color Claw = Color.FromBytes(250, 245, 225);
    public Color EyeWhite = Color.White;

    // Derived points, filled by DinoBody.
    public Vector3 BodyCentre;
    public Vector3 NeckBase;
    public Vector3 HeadCentre;
    public Vector3 Mouth;
    public Vector3 TailBase;
    public Vector3 TailTip;
    public float Height;

    /// <summary>A point on the top of the back, <paramref name="t"/> from the tail end (-1) to the neck (1).</summary>
    public Vector3 Back(float t, float lift = 0f)
    {
        var along = t * BodyLength * 0.5f;
        var pitch = BodyPitch * MathF.PI / 180f;
        var y = BodyHeight * MathF.Sqrt(MathF.Max(0f, 1f - t * t)) * 0.95f + lift;
        return BodyCentre + new Vector3(0f, y - along * MathF.Sin(pitch), along * MathF.Cos(pitch));
    }

    /// <summary>A point along the tail's top line, <paramref name="t"/> from the base (0) to the tip (1).</summary>
    public Vector3 TailTop(float t)
    {
        var p = Vector3.Lerp(TailBase, TailTip, t);
        return p + new Vector3(0f, TailRadius * (1f - t) * 0.9f, 0f);
    }
}
