/*
 * Tests the pose driver, which turns speed, bites and death into one matrix per body part, on a
 * real model of rank 13. Most tests act through the model controller and let the engine run, then
 * measure angles from the part matrices; one removes the animator and sets the driver's own fields
 * instead. The helpers at the end convert matrices into signed degrees, so the assertions can
 * speak of jaw opening and leg swing. The constructor steps the engine once, so each test starts
 * from a model that has already been through a frame.
 */
using System.Numerics;
using Content.Dinos;
using Dino;
using Platform;

namespace Game.Tests.Models;

public sealed class PoseDriverTests : ModelFixture
{
    private readonly GameObject _model;
    private readonly DinoPoseDriver _pose;
    private readonly DinoModelController _controller;
    private readonly Animator _animator;

    public PoseDriverTests()
    {
        _model = DinoTemplates.Create(13)!.Instantiate();
        _pose = _model.GetComponent<DinoPoseDriver>()!;
        _controller = _model.GetComponent<DinoModelController>()!;
        _animator = _model.GetComponent<Animator>()!;
        Engine.Step();
    }

    [Fact]
    public void Walking_swings_the_legs_in_opposition_at_a_rate_that_follows_speed()
    {
        Engine.RunSeconds(0.5f);
        Assert.True(LegPitch(DinoPart.BackLeft) < 0.5f, "standing legs stay still");

        _controller.SetSpeed(2f, false);
        var before = _animator.LocomotionPhase;
        Engine.RunSeconds(1f);
        var cycles = _animator.LocomotionPhase - before;
        // One cycle per stride: at 2 units a second the gait covers 2 / stride cycles each second.
        Assert.InRange(cycles, 2f / _pose.strideLength * 0.9f, 2f / _pose.strideLength * 1.1f);

        var swings = new List<float>();
        for (var i = 0; i < 30; i++)
        {
            Engine.Step();
            var left = SignedLegPitch(DinoPart.BackLeft);
            var right = SignedLegPitch(DinoPart.BackRight);
            // Legs on opposite sides of the hip have pitches of opposite sign, so the product is
            // negative: 10 and -10 give -100. The small allowance covers the moment when both pass
            // through zero.
            Assert.True(left * right <= 0.01f, "the hind legs swing against each other");
            swings.Add(MathF.Abs(left));
        }

        // Without this, legs that never moved would pass the opposition check, since 0 * 0 is
        // within its allowance.
        Assert.True(swings.Max() > 10f);
    }

    [Fact]
    public void A_bite_opens_the_jaw_and_shuts_it_at_the_bite_moment_then_settles()
    {
        var mouthRest = _pose.mouth!.LocalPosition;
        _controller.StartAttackAnimation(null);
        Engine.RunSeconds(_controller.biteMoment * 0.5f);
        Assert.True(JawOpening() > 20f, $"jaw open {JawOpening()}");

        RunUntilBiteTime(_controller.biteMoment);
        Assert.True(JawOpening() < 4f, $"jaw at the bite moment {JawOpening()}");
        Assert.True(_pose.mouth.LocalPosition.Z > mouthRest.Z, "the strike carries the mouth forward");

        Engine.RunSeconds(_controller.biteAnimationDuration);
        Assert.False(_pose.IsBiting);
        Assert.True(JawOpening() < 1f);
        Assert.True(Vector3.Distance(_pose.mouth.LocalPosition, mouthRest) < 0.05f * _pose.height);
    }

    [Fact]
    public void A_disabled_animator_freezes_the_pose()
    {
        _controller.SetSpeed(3f, true);
        Engine.RunSeconds(0.3f);
        _animator.Enabled = false;
        // The matrix is taken after the animator is switched off, so the comparison covers only
        // time in which the pose should stand still.
        var frozen = _pose.PartMatrix(DinoPart.BackLeft);
        Engine.RunSeconds(0.3f);
        Assert.Equal(frozen, _pose.PartMatrix(DinoPart.BackLeft));
    }

    [Fact]
    public void Without_an_animator_the_fields_drive_it_and_death_topples_it()
    {
        _pose.animator = null;
        _pose.speed = 2f;
        Engine.RunSeconds(0.5f);
        Assert.True(_pose.GaitPhase > 0f);

        // Speed goes back to zero first, so that no walk is mixed into the fall.
        _pose.speed = 0f;
        _pose.PlayDeath();
        Engine.RunSeconds(_pose.deathDuration + 0.2f);
        var up = Vector3.TransformNormal(Vector3.UnitY, _pose.PartMatrix(DinoPart.Body));
        // An upright body has an up vector with Y = 1; below 0.15 it lies within about 9 degrees
        // of flat, whichever side it fell to.
        Assert.True(MathF.Abs(Vector3.Normalize(up).Y) < 0.15f, $"body up {up}");
        Assert.True(_pose.IsDead);
    }

    [Fact]
    public void The_renderer_draws_with_the_driver_matrices()
    {
        var renderer = _model.GetComponentInChildren<MeshRenderer>()!;
        _controller.SetSpeed(2f, false);
        Engine.RunSeconds(0.25f);
        Assert.Equal(_pose.PartMatrix(DinoPart.BackRight), renderer.partMatrices![(int)DinoPart.BackRight]);
    }

    /// <summary>
    /// Stops up to four steps of 1/240 s, about 0.017 s, before the given bite time, so a normal
    /// frame does not carry the pose past it. It also stops when the bite ends, and fails if
    /// neither happens within 1000 frames.
    /// </summary>
    private void RunUntilBiteTime(float seconds)
    {
        var dt = 1f / 240f;
        Assert.True(Engine.RunUntil(() => _pose.BiteTime >= seconds - dt * 4f || !_pose.IsBiting, 1000));
    }

    /// <summary>Degrees the jaw is turned down from the head.</summary>
    private float JawOpening()
    {
        Matrix4x4.Invert(_pose.PartMatrix(DinoPart.Head), out var inverseHead);
        // With row vectors, the jaw matrix times the inverse of the head's leaves the jaw's turn
        // relative to the head, so nodding or lunging does not count as opening.
        var local = _pose.PartMatrix(DinoPart.Jaw) * inverseHead;
        var forward = Vector3.TransformNormal(Vector3.UnitZ, local);
        return MathF.Atan2(-forward.Y, forward.Z) * 180f / MathF.PI;
    }

    private float LegPitch(DinoPart leg) => MathF.Abs(SignedLegPitch(leg));

    /// <summary>Degrees a leg is swung about its hip (positive: foot back).</summary>
    private float SignedLegPitch(DinoPart leg)
    {
        var down = Vector3.TransformNormal(-Vector3.UnitY, _pose.PartMatrix(leg));
        // A hanging leg has down = (0, -1, 0) and gives 0; a foot swung back to (0, -0.87, -0.5)
        // gives about 30.
        return MathF.Atan2(-down.Z, -down.Y) * 180f / MathF.PI;
    }
}
