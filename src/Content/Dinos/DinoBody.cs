/*
 * Turns the measures of a plan into shapes in a kit and writes the points it works out back into
 * the same plan. Build sets the body centre first, because the head, tail and leg builders all
 * measure from it. Each builder selects a part, sets its pivot and then adds its shapes, so a
 * shape added before the right kit.On call would move with another part. Everything here is in
 * unscaled units, as the kit applies its own scale to shapes and pivots.
 */
using System.Numerics;
using Dino;
using Platform;

namespace Content.Dinos;

/// <summary>
/// Builds the common frame of a dinosaur from a <see cref="BodyPlan"/>: body and belly, neck and head with a
/// hinged jaw and eyes, tail, and two legs with arms or four legs, each under its part with its pivot. It fills
/// the plan's derived points (neck base, head, mouth, tail) for the features a rank adds on top.
/// </summary>
internal static class DinoBody
{
    /// <summary>
    /// Overwrites the plan's derived points, so callers read them only after it returns. BodyWidth
    /// and BodyHeight serve as radii while BodyLength is a full length: a BodyHeight of 0.55 gives
    /// a body 1.1 tall.
    /// </summary>
    public static void Build(DinoKit kit, BodyPlan p)
    {
        var pitch = p.BodyPitch * MathF.PI / 180f;
        // A negative pitch lifts the nose: at -8 degrees this is about (0, 0.14, 0.99). It has to
        // agree with the turn given to the body ellipsoid, or the neck and tail would leave the
        // body's line.
        var forward = new Vector3(0f, -MathF.Sin(pitch), MathF.Cos(pitch));
        p.BodyCentre = new Vector3(0f, p.HipHeight + p.BodyHeight * (p.Biped ? 0.25f : 0.3f), 0f);

        kit.On(DinoPart.Body);
        kit.Pivot(DinoPart.Body, p.BodyCentre);
        kit.Ellipsoid(p.BodyCentre, new Vector3(p.BodyWidth, p.BodyHeight, p.BodyLength * 0.5f), p.Main, new Vector3(p.BodyPitch, 0f, 0f), 12, 8);
        // The belly reaches 0.3 + 0.72 = 1.02 body heights below the centre, but only 0.42 above
        // it and 0.86 of the width, so its colour shows just along the underside.
        kit.Ellipsoid(p.BodyCentre + new Vector3(0f, -p.BodyHeight * 0.3f, p.BodyLength * 0.06f),
            new Vector3(p.BodyWidth * 0.86f, p.BodyHeight * 0.72f, p.BodyLength * 0.42f), p.Belly, new Vector3(p.BodyPitch, 0f, 0f), 10, 6);

        BuildHead(kit, p, forward);
        BuildTail(kit, p, forward);
        if (p.Biped) BuildBipedLegs(kit, p);
        else BuildQuadrupedLegs(kit, p);
        // Needs HeadCentre from BuildHead. It covers the bare frame only; horns or crests added
        // later don't count in it.
        p.Height = MathF.Max(p.HeadCentre.Y + p.HeadHeight * 0.5f, p.BodyCentre.Y + p.BodyHeight);
    }

    private static void BuildHead(DinoKit kit, BodyPlan p, Vector3 forward)
    {
        var rise = p.NeckRise * MathF.PI / 180f;
        p.NeckBase = p.BodyCentre + forward * (p.BodyLength * 0.36f) + new Vector3(0f, p.BodyHeight * 0.3f, 0f);
        // The neck's angle is taken from the horizontal, not from the body's line, so changing
        // BodyPitch moves the neck's base but leaves its slope.
        var neckDirection = new Vector3(0f, MathF.Sin(rise), MathF.Cos(rise));
        var neckEnd = p.NeckBase + neckDirection * p.NeckLength;
        p.HeadCentre = neckEnd + new Vector3(0f, p.HeadHeight * 0.1f, p.HeadLength * 0.25f);

        kit.On(DinoPart.Head);
        kit.Pivot(DinoPart.Head, p.NeckBase);
        // The lower end is buried in the body and the upper end lies inside the head block, so
        // spheres are left out there, except at the top of necks longer than 0.6. A neck of 0.01
        // or less is skipped.
        if (p.NeckLength > 0.01f) kit.Taper(p.NeckBase, neckEnd, p.NeckRadius, p.NeckRadius * 0.82f, p.Main, 10, capFrom: false, capTo: p.NeckLength > 0.6f);
        var h = p.HeadCentre;
        kit.Block(h, new Vector3(p.HeadWidth, p.HeadHeight, p.HeadLength), MathF.Min(p.HeadWidth, p.HeadHeight) * 0.42f, p.Main);
        // The snout's rear end lies at 0.45 head lengths less 0.15 snout lengths, behind the
        // skull's front face at 0.5, so the two blocks overlap without a gap.
        var snoutCentre = h + new Vector3(0f, -p.HeadHeight * 0.1f, p.HeadLength * 0.45f + p.SnoutLength * 0.4f);
        kit.Block(snoutCentre, new Vector3(p.HeadWidth * 0.82f, p.HeadHeight * 0.6f, p.SnoutLength * 1.1f), p.HeadHeight * 0.22f, p.Main);
        var nose = snoutCentre + new Vector3(0f, p.HeadHeight * 0.2f, p.SnoutLength * 0.5f);
        for (var side = -1; side <= 1; side += 2)
            kit.Ellipsoid(nose + new Vector3(side * p.HeadWidth * 0.18f, 0f, 0f), new Vector3(p.HeadWidth * 0.05f), p.Dark, default, 6, 4);
        kit.Eyes(h + new Vector3(p.HeadWidth * 0.44f, p.HeadHeight * 0.2f, p.HeadLength * 0.08f), p.EyeSize, p.EyeWhite, p.Dark);
        if (p.Teeth)
        {
            var front = snoutCentre.Z + p.SnoutLength * 0.45f;
            var back = h.Z;
            for (var side = -1; side <= 1; side += 2)
            for (var i = 0; i < 3; i++)
            {
                // Dividing by 3 puts the teeth at 0, 1/3 and 2/3 of the way back, so none reaches
                // the head's centre. With a head of 0.56 and a snout of 0.28 they stand about
                // 0.48, 0.31 and 0.15 ahead of it.
                var z = front - (front - back) * (i / 3f) - p.SnoutLength * 0.05f;
                var top = new Vector3(side * p.HeadWidth * 0.34f, snoutCentre.Y - p.HeadHeight * 0.28f, z);
                kit.Spike(top, top + new Vector3(0f, -p.HeadHeight * 0.18f, 0f), p.HeadWidth * 0.05f, p.Claw, 5);
            }
        }

        kit.On(DinoPart.Jaw);
        // The hinge sits low at the back of the skull and the jaw block starts there, so turning
        // the part about this pivot swings the front end open.
        var hinge = h + new Vector3(0f, -p.HeadHeight * 0.3f, -p.HeadLength * 0.3f);
        kit.Pivot(DinoPart.Jaw, hinge);
        var jawLength = p.HeadLength * 0.75f + p.SnoutLength;
        var jawCentre = new Vector3(0f, h.Y - p.HeadHeight * 0.42f, hinge.Z + jawLength * 0.5f);
        kit.Block(jawCentre, new Vector3(p.HeadWidth * 0.72f, p.HeadHeight * 0.24f, jawLength), p.HeadHeight * 0.1f, p.Belly);
        // Stays unscaled here; DinoModel.From multiplies it by the kit's scale.
        p.Mouth = new Vector3(0f, h.Y - p.HeadHeight * 0.3f, hinge.Z + jawLength * 0.95f);
    }

    private static void BuildTail(DinoKit kit, BodyPlan p, Vector3 forward)
    {
        kit.On(DinoPart.Tail);
        p.TailBase = p.BodyCentre - forward * (p.BodyLength * 0.38f) + new Vector3(0f, p.BodyHeight * 0.05f, 0f);
        kit.Pivot(DinoPart.Tail, p.TailBase);
        // Subtracting the pitch makes the droop relative to the body: a droop of 8 with a pitch of
        // -8 points the tail 16 degrees below level.
        var droop = (p.TailDroop - p.BodyPitch) * MathF.PI / 180f;
        var direction = new Vector3(0f, -MathF.Sin(droop), -MathF.Cos(droop));
        var middle = p.TailBase + direction * (p.TailLength * 0.5f);
        // Only the tip is raised, by a tenth of the length, so the tail bends upward at its
        // middle, where both tapers share the radius of 0.6.
        p.TailTip = p.TailBase + direction * p.TailLength + new Vector3(0f, p.TailLength * 0.1f, 0f);
        kit.Taper(p.TailBase, middle, p.TailRadius, p.TailRadius * 0.6f, p.Main, 10, capFrom: false);
        kit.Taper(middle, p.TailTip, p.TailRadius * 0.6f, p.TailRadius * 0.14f, p.Main, 8);
    }

    private static void BuildBipedLegs(DinoKit kit, BodyPlan p)
    {
        var shade = Shade(p.Main, 0.82f);
        for (var side = -1; side <= 1; side += 2)
        {
            var leg = side < 0 ? DinoPart.BackLeft : DinoPart.BackRight;
            kit.On(leg);
            var hip = new Vector3(side * p.BodyWidth * 0.58f, p.HipHeight, p.BodyCentre.Z - p.BodyLength * 0.08f);
            kit.Pivot(leg, hip);
            kit.Ellipsoid(hip + new Vector3(side * p.LegRadius * 0.2f, -p.HipHeight * 0.12f, 0.04f),
                new Vector3(p.LegRadius * 1.35f, p.HipHeight * 0.36f, p.LegRadius * 2f), p.Main, new Vector3(-12f, 0f, 0f), 10, 6);
            var knee = new Vector3(hip.X, p.HipHeight * 0.45f, hip.Z + p.LegRadius * 0.8f);
            var ankle = new Vector3(hip.X, p.LegRadius * 0.7f, hip.Z - p.LegRadius * 0.6f);
            kit.Taper(knee, ankle, p.LegRadius * 0.85f, p.LegRadius * 0.6f, shade, 8, capFrom: false, capTo: false);
            // The foot's centre is at half its own height (0.32 of 0.64 leg radii), which puts the
            // sole exactly on y = 0.
            var foot = new Vector3(hip.X, p.LegRadius * 0.32f, hip.Z + p.LegRadius * 0.6f);
            kit.Block(foot, new Vector3(p.LegRadius * 1.9f, p.LegRadius * 0.64f, p.LegRadius * 3f), p.LegRadius * 0.28f, shade);
            for (var toe = -1; toe <= 1; toe++)
            {
                var c = foot + new Vector3(toe * p.LegRadius * 0.6f, 0f, p.LegRadius * 1.45f);
                kit.Spike(c, c + new Vector3(0f, -p.LegRadius * 0.2f, p.LegRadius * 0.6f), p.LegRadius * 0.22f, p.Claw, 5);
            }

            // A biped's arms use the front leg parts, so both body types fill the same set of
            // parts.
            var arm = side < 0 ? DinoPart.FrontLeft : DinoPart.FrontRight;
            kit.On(arm);
            var shoulder = new Vector3(side * p.BodyWidth * 0.72f, p.BodyCentre.Y - p.BodyHeight * 0.15f, p.BodyCentre.Z + p.BodyLength * 0.3f);
            kit.Pivot(arm, shoulder);
            var elbow = shoulder + new Vector3(side * p.ArmLength * 0.1f, -p.ArmLength * 0.55f, p.ArmLength * 0.1f);
            var hand = elbow + new Vector3(0f, -p.ArmLength * 0.1f, p.ArmLength * 0.45f);
            // The floor of 0.03 takes over when LegRadius is below about 0.071, keeping thin
            // creatures' arms visible.
            var armRadius = MathF.Max(0.03f, p.LegRadius * 0.42f);
            kit.Limb(shoulder, elbow, armRadius, p.Main, 6);
            kit.Limb(elbow, hand, armRadius * 0.85f, p.Main, 6);
            kit.Spike(hand, hand + new Vector3(0f, -armRadius * 1.4f, armRadius * 1.2f), armRadius * 0.5f, p.Claw, 5);
        }
    }

    private static void BuildQuadrupedLegs(DinoKit kit, BodyPlan p)
    {
        var shade = Shade(p.Main, 0.85f);
        for (var end = -1; end <= 1; end += 2)
        for (var side = -1; side <= 1; side += 2)
        {
            var part = end > 0
                ? side < 0 ? DinoPart.FrontLeft : DinoPart.FrontRight
                : side < 0 ? DinoPart.BackLeft : DinoPart.BackRight;
            kit.On(part);
            var z = p.BodyCentre.Z + end * p.BodyLength * 0.3f;
            var hip = new Vector3(side * p.BodyWidth * 0.62f, p.HipHeight + p.BodyHeight * 0.15f, z);
            kit.Pivot(part, hip);
            // Back legs are a tenth thicker: a LegRadius of 0.16 gives 0.176 behind and 0.16 in
            // front. Heights and foot sizes below follow this radius.
            var radius = p.LegRadius * (end < 0 ? 1.1f : 1f);
            kit.Ellipsoid(hip + new Vector3(side * radius * 0.2f, -radius * 0.6f, 0f), new Vector3(radius * 1.3f, radius * 2f, radius * 1.5f), p.Main, default, 8, 6);
            var ankle = new Vector3(hip.X, radius * 0.8f, z);
            // Both ends go without spheres because the upper one is inside the thigh and the lower
            // one inside the foot.
            kit.Taper(hip + new Vector3(0f, -radius, 0f), ankle, radius, radius * 0.9f, shade, 9, capFrom: false, capTo: false);
            kit.Ellipsoid(new Vector3(hip.X, radius * 0.4f, z + radius * 0.15f), new Vector3(radius * 1.15f, radius * 0.42f, radius * 1.25f), shade, default, 8, 4);
            for (var toe = -1; toe <= 1; toe++)
                kit.Ellipsoid(new Vector3(hip.X + toe * radius * 0.55f, radius * 0.25f, z + radius * 1.1f), new Vector3(radius * 0.26f, radius * 0.22f, radius * 0.22f), p.Claw, default, 5, 2);
        }
    }

    /// <summary>A colour darkened (factor below 1) or lightened, keeping its alpha.</summary>
    public static Color Shade(Color c, float factor) =>
        new(MathUtil.Clamp01(c.r * factor), MathUtil.Clamp01(c.g * factor), MathUtil.Clamp01(c.b * factor), c.a);
}
