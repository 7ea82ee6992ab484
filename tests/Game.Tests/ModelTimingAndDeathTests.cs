/*
 * Covers two links between a dinosaur and its model: whether death particles appear, which depends
 * on the optimizer's state, and whether the pose driver takes its bite timing from the model
 * controller. The first test puts a bare model without an animator on the ladder and kills the
 * dinosaur wearing it. The second instantiates a registered model and edits its controller while
 * it is alive.
 */
using Dino;
using Platform;

namespace Game.Tests;

public sealed class ModelTimingAndDeathTests : GameFixture
{
    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void A_model_without_an_animator_plays_death_particles_only_when_its_dinosaur_is_not_optimised_away(bool optimised, int bursts)
    {
        var built = 0;
        // The build callback runs once for each instantiation, so built counts the bursts.
        var particles = new Template("Puff", _ => built++);
        var model = new Template("Plain", root =>
        {
            var m = root.AddComponent<DinoModelController>();
            m.dieParticlePrefab = particles;
            root.CreateChild("Mouth");
        });
        var ladder = Ladder(10, 10);
        ladder[1].dinoPrefab = model;
        CreateManagers(ladder);
        var dino = SpawnDino(1, configure: d => d.destroyAfterDead = false);
        Engine.Step();
        dino.GetComponent<DinoOptimizer>()!.SetOptimized(optimised);
        dino.Die();
        Engine.Step();
        Assert.Equal(bursts, built);
    }

    [Fact]
    public void The_pose_driver_closes_the_jaws_at_the_models_tuned_bite_moment()
    {
        Content.Dinos.DinoTemplates.RegisterAll(Engine.Assets);
        var instance = Engine.Assets.FindTemplate(Content.Dinos.DinoTemplates.TemplateName(4))!.Instantiate();
        var model = instance.GetComponent<DinoModelController>()!;
        var pose = instance.GetComponent<DinoPoseDriver>()!;
        Assert.Equal(model.biteMoment, pose.biteMoment);
        model.biteMoment = 0.31f;
        model.biteAnimationDuration = 1.1f;
        // The edited values are expected in the driver only after a frame has run.
        Engine.Step();
        Assert.Equal(0.31f, pose.biteMoment);
        Assert.Equal(1.1f, pose.biteDuration);
    }
}
