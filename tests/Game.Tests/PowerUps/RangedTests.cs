/*
 * Follows a shot from the choice of target to the slow it leaves behind. Activating the ranged
 * power-up makes the range volume gather dinosaurs in InRange and fire a pooled projectile at one
 * of them. The target's DinoSlower carries the shared state: markedForHit is set while a shot is
 * on its way and hasEffect while the slow lasts, and either one keeps further shots off it. Tests
 * run a couple of frames after an activation, because the list and the first shot come from the
 * engine's loop.
 */
using System.Numerics;
using Dino;
using Platform;

namespace Game.Tests.PowerUps;

/// <summary>The ranged attack: whom it shoots, when, how the shot flies and what its hit does.</summary>
public sealed class RangedTests : PowerUpFixture
{
    private static readonly Quaternion Away = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);

    /// <summary>
    /// The distances are 3 for near, 5 for far and 2.5 for the bait, all within the range of 6. The
    /// bait would be the first target if distance alone decided. The first shot leaves within two
    /// frames and the second about 0.5 s after the start, which the checks at 0.45 and 0.55
    /// bracket.
    /// </summary>
    [Fact]
    public void The_nearer_dinosaur_is_shot_first_the_other_on_the_next_shot_and_bait_never()
    {
        CreateManagers(Ladder(100, 100, 100));
        var shooter = Holder(1, Vector3.Zero, shield: false);
        var near = Target(1, new Vector3(3f, 0f, 0f), "Near");
        var far = Target(1, new Vector3(-5f, 0f, 0f), "Far");
        var bait = Target(0, new Vector3(0f, 0f, -2.5f), "Bait", bait: true);
        var start = Engine.Time.TimeAsDouble;
        PowerUps(shooter).ActivatePowerUp(PowerUp.PowerUpType.Ranged, 10f, 1f);
        Engine.RunFrames(2);
        Assert.Equal(new[] { near, far }, Range(shooter).InRange.Select(s => s.DinoController));
        Assert.True(Slower(near).markedForHit);
        Assert.False(Slower(far).markedForHit);

        RunUntilTime(start + 0.45);
        Assert.False(Slower(far).markedForHit);
        RunUntilTime(start + 0.55);
        Assert.True(Slower(far).markedForHit);

        // Both slowed by half once their shots land; while slowed neither is shot again, and the bait never.
        RunUntilTime(start + 3);
        Assert.True(Slower(near).hasEffect && Slower(far).hasEffect);
        Assert.Equal(1f, Mover(near).speed);
        Assert.False(Slower(bait).markedForHit || Slower(bait).hasEffect);
        // Both projectiles have gone back to the pool, and no third one was needed in the 3 s.
        Assert.Equal(2, Engine.Current.Pool.IdleCount(ShotTemplate));
    }

    /// <summary>
    /// The aim point is read before firing and compared with the shot's own, so moving the target
    /// from x = 4 to x = 5 in mid-flight leaves the path alone. The slow belongs to the chosen
    /// target, not to whatever is at the landing point, so it takes hold anyway: 2 * 0.5 = 1.
    /// </summary>
    [Fact]
    public void A_shot_lands_where_its_target_was_aimed_at_and_slows_it_even_when_it_ran()
    {
        CreateManagers(Ladder(100, 100, 100));
        var shooter = Holder(1, Vector3.Zero, shield: false);
        var target = Target(1, new Vector3(4f, 0f, 0f));
        var aim = target.activeDinoModel!.mouthTarget!.Position;
        PowerUps(shooter).ActivatePowerUp(PowerUp.PowerUpType.Ranged, 10f, 1f);
        Engine.RunFrames(2);
        var shot = EngineObject.FindObjectOfType<Projectile>()!;
        Assert.True(shot.IsFlying);
        Assert.Equal(aim, shot.Aim);
        // The arc rises over the midpoint.
        Engine.RunFrames(30);
        Assert.True(shot.Transform.Position.Y > 2f);

        // The frame limit keeps a shot that never lands from hanging the test run; the assertions
        // below then fail instead.
        target.Transform.Position = new Vector3(5f, 0f, 0f);
        while (shot.IsFlying && Engine.Time.FrameCount < 500) Engine.Step();
        Assert.False(shot.GameObject.ActiveSelf);
        Assert.True(Slower(target).hasEffect);
        Assert.Equal(1f, Mover(target).speed);
    }

    /// <summary>
    /// Returning the projectile by hand stands for a shot cut short. The mark has to go at once,
    /// without a frame in between, because a target left marked would be passed over for good. The
    /// next shot is due about 0.5 s after the first, so 0.6 s is enough to see the mark set again.
    /// </summary>
    [Fact]
    public void A_shot_put_away_before_it_lands_frees_its_target_for_the_next_shot()
    {
        CreateManagers(Ladder(100, 100, 100));
        var shooter = Holder(1, Vector3.Zero, shield: false);
        var target = Target(1, new Vector3(4f, 0f, 0f));
        PowerUps(shooter).ActivatePowerUp(PowerUp.PowerUpType.Ranged, 10f, 1f);
        Engine.RunFrames(2);
        var shot = EngineObject.FindObjectOfType<Projectile>()!;
        Assert.True(Slower(target).markedForHit);
        Engine.Current.Pool.Return(shot.GameObject);
        Assert.False(Slower(target).markedForHit);
        RunUntilTime(Engine.Time.TimeAsDouble + 0.6);
        Assert.True(Slower(target).markedForHit);
    }

    /// <summary>
    /// Covers two ways the list could go wrong between activations: keeping a dinosaur that left
    /// while the volume was off, and adding one again that never left.
    /// </summary>
    [Fact]
    public void The_range_list_is_rebuilt_on_every_activation_holding_each_dinosaur_once()
    {
        CreateManagers(Ladder(100, 100, 100));
        var shooter = Holder(1, Vector3.Zero, shield: false);
        var target = Target(1, new Vector3(3f, 0f, 0f));
        var range = Range(shooter);
        range.fireRate = 100f;
        var powerUps = PowerUps(shooter);
        powerUps.ActivatePowerUp(PowerUp.PowerUpType.Ranged, 10f, 1f);
        Engine.RunFrames(2);
        Assert.Single(range.InRange);

        // Switched off, the volume hears no leave: the list must not keep the dinosaur that walked away meanwhile.
        powerUps.DeactivatePowerUp(PowerUp.PowerUpType.Ranged);
        target.Transform.Position = new Vector3(30f, 0f, 0f);
        Engine.RunFrames(2);
        powerUps.ActivatePowerUp(PowerUp.PowerUpType.Ranged, 10f, 1f);
        Engine.RunFrames(2);
        Assert.Empty(range.InRange);

        // One still inside when the volume comes back is listed once, not once per activation.
        target.Transform.Position = new Vector3(3f, 0f, 0f);
        Engine.RunFrames(2);
        // No frame runs between the two calls, so the target is still inside when the volume
        // returns.
        powerUps.DeactivatePowerUp(PowerUp.PowerUpType.Ranged);
        powerUps.ActivatePowerUp(PowerUp.PowerUpType.Ranged, 10f, 1f);
        Engine.RunFrames(2);
        Assert.Single(range.InRange);
    }

    /// <summary>
    /// The second call comes at 0.5 s with a factor of 0.25 for 4 s. Had it counted, the speed
    /// would drop to 0.5 and the slow would last beyond 4 s; instead the speed stays at 1 and the
    /// first slow ends on time, just after 1 s.
    /// </summary>
    [Fact]
    public void A_second_hit_during_a_slow_neither_extends_nor_deepens_it_and_the_tint_comes_back()
    {
        CreateManagers(Ladder(100, 100, 100));
        var target = Target(1, Vector3.Zero);
        var slower = Slower(target);
        // Taken before the slow starts, so the same material can be checked for the red tint and
        // for its return to black.
        var material = target.activeDinoModel!.GetComponentInChildren<MeshRenderer>()!.Material;
        var start = Engine.Time.TimeAsDouble;
        slower.StartEffect(0.5f, 1f);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), material.SpecularColor);
        RunUntilTime(start + 0.5);
        slower.StartEffect(0.25f, 4f);
        Assert.Equal(1f, Mover(target).speed);
        RunUntilTime(start + 1.05);
        Assert.False(slower.hasEffect);
        Assert.Equal(2f, Mover(target).speed);
        Assert.Equal(Color.Black, material.SpecularColor);
    }
}
