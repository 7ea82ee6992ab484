/*
 * Drives the sandbox dinosaur through injected touches and direct calls, and checks steering,
 * obstacles, evolution and eating. The constructor builds the sandbox in the active scene and
 * removes its food, so nothing is eaten by chance while a test moves the pilot or counts
 * experience. Input is only queued by the Inject calls and takes effect as the engine steps, so
 * the number of steps between them decides which events share a frame.
 */
using System.Numerics;
using Content.Dev;
using Content.Dinos;
using Dino;
using Platform;

namespace Game.Tests.Models;

public sealed class SandboxDinoTests : ModelFixture
{
    private readonly SandboxDinoPilot _pilot;

    public SandboxDinoTests()
    {
        _pilot = SandboxDino.Build(Engine.Scenes.ActiveScene);
        _pilot.food.Clear();
        Engine.Step();
    }

    [Fact]
    public void Dragging_the_stick_turns_the_dinosaur_and_walks_then_runs_it()
    {
        var start = _pilot.Transform.Position;
        var centre = new Vector2(300f, 300f);
        Engine.Input.InjectDown(1, centre);
        Engine.Step();
        Assert.True(_pilot.stickBase!.GameObject.ActiveSelf);

        // A light push to the right: it turns to face +X and walks.
        Engine.Input.InjectMove(1, centre + new Vector2(30f, 0f));
        Engine.RunSeconds(1f);
        var animator = _pilot.Model!.GetComponent<Animator>()!;
        Assert.True(_pilot.Transform.Forward.X > 0.95f, $"forward {_pilot.Transform.Forward}");
        Assert.True(_pilot.Transform.Position.X > start.X + 0.5f);
        Assert.False(animator.IsRunning);
        Assert.True(animator.LocomotionSpeed > 0f);

        // Pushed to the rim: it runs.
        Engine.Input.InjectMove(1, centre + new Vector2(0f, 500f));
        // The finger is now 500 pixels from the centre, against 30 before, and straight up, so the
        // dinosaur must both run and turn to +Z.
        Engine.RunSeconds(0.5f);
        Assert.True(animator.IsRunning);
        Assert.True(_pilot.Transform.Forward.Z > 0.9f);

        Engine.Input.InjectUp(1);
        Engine.Step();
        Engine.Step();
        Assert.False(_pilot.stickBase.GameObject.ActiveSelf);
        Assert.Equal(0f, animator.LocomotionSpeed);
    }

    [Fact]
    public void A_finger_that_lands_and_moves_in_one_frame_steers_from_where_it_landed()
    {
        Engine.Input.InjectDown(1, new Vector2(300f, 300f));
        // No step separates landing and moving, so both reach the pilot in one frame; the stick
        // must still be centred on the landing point, or the push to the left would be lost.
        Engine.Input.InjectMove(1, new Vector2(200f, 300f));
        Engine.RunSeconds(1f);
        Assert.True(_pilot.Transform.Forward.X < -0.95f, $"forward {_pilot.Transform.Forward}");
        // Touches are in screen pixels and anchored positions in canvas units, hence the division
        // by the scale factor.
        Assert.Equal(new Vector2(300f, 300f) / _pilot.canvas!.ScaleFactor, _pilot.stickBase!.AnchoredPosition);
    }

    [Fact]
    public void Obstacles_stop_the_dinosaur_from_walking_through_them()
    {
        // The box is centred 2 units ahead and 1 deep, so its near face is 1.5 ahead of the start;
        // being 4 wide, it blocks the straight path.
        var box = new Bounds(_pilot.Transform.Position + new Vector3(0f, 0.5f, 2f), new Vector3(4f, 1f, 1f));
        _pilot.obstacles.Clear();
        _pilot.obstacles.Add(box);
        Engine.Input.InjectDown(1, new Vector2(300f, 300f));
        Engine.Input.InjectMove(1, new Vector2(300f, 800f));
        Engine.RunSeconds(3f);
        Assert.True(_pilot.Transform.Position.Z < box.Min.Z, $"z {_pilot.Transform.Position.Z}");
    }

    [Fact]
    public void Experience_evolves_the_dinosaur_into_the_next_rank_model()
    {
        var first = _pilot.Model!;
        Assert.Equal(DinoTemplates.TemplateName(1), first.Name);
        // Half a point more than needed: the rank goes up by one and the surplus of 0.5 is carried
        // over as the new xp.
        _pilot.AddXp(_pilot.RequiredXp + 0.5f);
        Assert.Equal(2, _pilot.rank);
        Assert.Equal(0.5f, _pilot.xp, 3);
        // Two seconds let the change of model finish: the old one is destroyed, and the new one is
        // back at scale 1 with no glow.
        Engine.RunSeconds(2f);
        Assert.False(first.IsAlive());
        Assert.Equal(DinoTemplates.TemplateName(2), _pilot.Model!.Name);
        Assert.Equal(1f, _pilot.Model.Transform.LocalScale.X, 2);
        Assert.Equal(Color.Black, _pilot.Model.GetComponentInChildren<MeshRenderer>()!.Material.EmissionColor);
    }

    [Fact]
    public void Touching_food_eats_it_bites_and_adds_experience()
    {
        var piece = new GameObject("Berry").Transform;
        // About 0.28 units away on the ground, close enough to count as touching.
        piece.Position = _pilot.Transform.Position + new Vector3(0.2f, 0f, 0.2f);
        _pilot.food.Add(piece);
        Engine.Step();
        Assert.Equal(1f, _pilot.xp);
        // An eaten piece is moved elsewhere and not destroyed, so its transform can still be read
        // here.
        Assert.True(Vector3.Distance(piece.Position, _pilot.Transform.Position) > 1f, "the piece moved away");
    }
}
