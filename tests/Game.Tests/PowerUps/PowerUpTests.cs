/*
 * Checks how timed effects start, overlap and end, by reading the dinosaur's speed, flags and
 * events after moving the engine's clock. Most effects are started directly through
 * ActivatePowerUp with a type, a duration and a value; one test lets a dinosaur touch a real
 * pickup instead. The speed assertions rest on a plain speed of 2 that each active factor
 * multiplies, so a boost of 2 reads as 4 and a slow of 0.5 reads as 1. Trigger volumes need a few
 * frames after an object is placed or moved before their effect can be asserted.
 */
using System.Numerics;
using Dino;
using Platform;

namespace Game.Tests.PowerUps;

/// <summary>Pickups, the timed effects of the power-up controller, the shield and mud.</summary>
public sealed class PowerUpTests : PowerUpFixture
{
    /// <summary>
    /// The second activation at 3 s brings a fresh 5 s, so the end moves from 5 s to 8 s: still
    /// active at 7.9, over at 8.05. Its factor of 3 is ignored, or the speed would read 6 instead
    /// of 4. The event list holds one true and one false, so a restart raises no event of its own.
    /// </summary>
    [Fact]
    public void A_speed_pickup_taken_again_restarts_its_timer_and_keeps_its_first_factor()
    {
        CreateManagers(Ladder(100, 100, 100));
        var dino = Holder(1, Vector3.Zero);
        var powerUps = PowerUps(dino);
        var ends = new List<bool>();
        powerUps.onSpeedPowerUp.AddListener(ends.Add);
        var start = Engine.Time.TimeAsDouble;
        powerUps.ActivatePowerUp(PowerUp.PowerUpType.Speed, 5f, 2f);
        Assert.Equal(4f, Mover(dino).speed);

        RunUntilTime(start + 3);
        powerUps.ActivatePowerUp(PowerUp.PowerUpType.Speed, 5f, 3f);
        Assert.Equal(4f, Mover(dino).speed);
        RunUntilTime(start + 7.9);
        Assert.True(powerUps.IsActive(PowerUp.PowerUpType.Speed));
        RunUntilTime(start + 8.05);
        Assert.False(powerUps.IsActive(PowerUp.PowerUpType.Speed));
        Assert.Equal(2f, Mover(dino).speed);
        Assert.Equal(new[] { true, false }, ends);
    }

    /// <summary>
    /// Follows one mover through overlapping factors. Boost and slow give 2 * 2 * 0.5 = 2, and when
    /// the 1 s slow ends the boost alone gives 4. Mud alone gives 2 * 0.5 = 1, and a slow inside it
    /// gives 0.5. Because each source removes just its own factor, the speed returns to exactly 2
    /// once the last one is gone.
    /// </summary>
    [Fact]
    public void Boosts_slows_and_mud_each_hold_their_own_factor_so_one_ending_leaves_the_others()
    {
        CreateManagers(Ladder(100, 100, 100));
        var dino = Holder(1, new Vector3(20f, 0f, 0f));
        var mover = Mover(dino);
        var slower = Slower(dino);
        var start = Engine.Time.TimeAsDouble;

        PowerUps(dino).ActivatePowerUp(PowerUp.PowerUpType.Speed, 10f, 2f);
        slower.StartEffect(0.5f, 1f);
        Assert.Equal(2f, mover.speed);
        RunUntilTime(start + 1.1);
        // The slow wore off: the boost is still running.
        Assert.False(slower.hasEffect);
        Assert.Equal(4f, mover.speed);

        // Mud slows a dinosaur at its plain speed; a slow that ends inside the mud leaves the mud's slow.
        PowerUps(dino).DeactivatePowerUp(PowerUp.PowerUpType.Speed);
        // The patch reaches 2 units around x = 30, so the dinosaur waiting at x = 20 is outside it
        // until it is moved.
        var mud = Mud(new Vector3(30f, 0f, 0f));
        dino.Transform.Position = new Vector3(30f, 0f, 0f);
        Engine.RunFrames(3);
        Assert.Equal(1f, mover.speed);
        slower.StartEffect(0.5f, 0.5f);
        Assert.Equal(0.5f, mover.speed);
        RunUntilTime(Engine.Time.TimeAsDouble + 0.6);
        Assert.Equal(1f, mover.speed);

        // Leaving takes off the mud only; a patch removed with its level lets go of those it slowed.
        dino.Transform.Position = new Vector3(40f, 0f, 0f);
        Engine.RunFrames(3);
        Assert.Equal(2f, mover.speed);
        dino.Transform.Position = new Vector3(30f, 0f, 0f);
        Engine.RunFrames(3);
        Assert.Equal(1f, mover.speed);
        // Destroyed with the dinosaur still inside, so no ordinary leave happens: the patch itself
        // has to give back the speed as it goes.
        EngineObject.Destroy(mud.GameObject);
        Engine.Step();
        Assert.Equal(2f, mover.speed);
    }

    /// <summary>
    /// The boost must be running before the mud appears, since the speed on entry is what decides.
    /// The speed stays at 4 rather than 2, and a SlowedCount of zero shows that the patch did not
    /// even register the dinosaur, so it has nothing to undo later.
    /// </summary>
    [Fact]
    public void Mud_does_not_slow_a_dinosaur_that_steps_in_already_sped_up()
    {
        CreateManagers(Ladder(100, 100, 100));
        var dino = Holder(1, new Vector3(20f, 0f, 0f));
        PowerUps(dino).ActivatePowerUp(PowerUp.PowerUpType.Speed, 10f, 2f);
        var mud = Mud(new Vector3(20f, 0f, 0f));
        Engine.RunFrames(3);
        Assert.Equal(4f, Mover(dino).speed);
        Assert.Equal(0, mud.SlowedCount);
    }

    /// <summary>
    /// The rival stands where the holder will stand later, so the same pickup 1.3 units ahead is
    /// within reach of both. That leaves the missing controller as the reason it stays uncollected
    /// the first time.
    /// </summary>
    [Fact]
    public void A_dinosaur_without_a_power_up_controller_leaves_the_pickup_for_the_next_one()
    {
        CreateManagers(Ladder(100, 100, 100));
        var pickup = PickupTemplate(PowerUp.PowerUpType.Speed, value: 2f).Instantiate(new Vector3(0f, 0f, 1.3f), Quaternion.Identity).GetComponent<PowerUp>()!;
        var rival = Creature(1, Vector3.Zero, "Rival");
        Engine.RunFrames(3);
        Assert.False(pickup.isCollected);
        Assert.True(pickup.IsAlive());

        EngineObject.Destroy(rival.GameObject);
        Engine.Step();
        var holder = Holder(1, Vector3.Zero);
        Engine.RunFrames(3);
        Assert.False(pickup.IsAlive());
        Assert.True(PowerUps(holder).IsActive(PowerUp.PowerUpType.Speed));
        Assert.Equal(4f, Mover(holder).speed);
    }

    /// <summary>
    /// Starts four effects with 5 s left on each and kills the dinosaur at once, so the ends can
    /// only come from the death. The end events follow the order of activation, and a TimerCount of
    /// zero proves that no timer is left to end an effect a second time.
    /// </summary>
    [Fact]
    public void Death_ends_every_running_effect_each_with_its_end_event()
    {
        CreateManagers(Ladder(100, 100, 100));
        // Keeps the object after death, so its components can still be read below.
        var dino = Holder(1, Vector3.Zero, configure: d => d.destroyAfterDead = false);
        var powerUps = PowerUps(dino);
        var events = new List<string>();
        powerUps.onInfiniteRankPowerUp.AddListener(on => events.Add("infinite " + on));
        powerUps.onArmorPowerUp.AddListener(on => events.Add("armor " + on));
        powerUps.onSpeedPowerUp.AddListener(on => events.Add("speed " + on));
        powerUps.onRangedPowerUp.AddListener(on => events.Add("ranged " + on));
        powerUps.ActivatePowerUp(PowerUp.PowerUpType.InfiniteRank, 5f, 1f);
        powerUps.ActivatePowerUp(PowerUp.PowerUpType.Armor, 5f, 1f);
        powerUps.ActivatePowerUp(PowerUp.PowerUpType.Speed, 5f, 2f);
        powerUps.ActivatePowerUp(PowerUp.PowerUpType.Ranged, 5f, 1f);
        Assert.True(dino.inifiniteRank);
        Assert.True(dino.GetComponentInChildren<ShieldController>()!.IsActive);
        Assert.True(Range(dino).IsActive);

        dino.Die();
        Assert.Equal(new[] { "infinite True", "armor True", "speed True", "ranged True", "infinite False", "armor False", "speed False", "ranged False" }, events);
        Assert.False(dino.inifiniteRank);
        Assert.False(dino.GetComponentInChildren<ShieldController>()!.IsActive);
        Assert.False(Range(dino).IsActive);
        Assert.Equal(2f, Mover(dino).speed);
        Assert.Equal(0, ((IPowerUpHolder)powerUps).TimerCount);
    }

    /// <summary>
    /// The listener counts starts and ends alike, so a count of zero means the refused armour
    /// raised neither. Both refusals show up as error entries in the log, not as exceptions.
    /// </summary>
    [Fact]
    public void Ending_an_idle_type_and_armour_without_a_shield_are_logged_and_change_nothing()
    {
        CreateManagers(Ladder(100, 100, 100));
        var dino = Holder(1, Vector3.Zero, shield: false);
        var powerUps = PowerUps(dino);
        var armour = 0;
        powerUps.onArmorPowerUp.AddListener(_ => armour++);
        powerUps.DeactivatePowerUp(PowerUp.PowerUpType.Speed);
        powerUps.ActivatePowerUp(PowerUp.PowerUpType.Armor, 5f, 1f);
        Assert.Contains(Logs.Entries, e => e.Level == LogLevel.Error && e.Message == DinoPowerUpController.NotActiveMessage);
        Assert.Contains(Logs.Entries, e => e.Level == LogLevel.Error && e.Message == DinoPowerUpController.NoShieldMessage);
        Assert.Equal(0, armour);
    }

    /// <summary>
    /// The argument of CanBeAttacked is the attacker. The rival is one rank higher, so normally it
    /// may bite the dinosaur and not the other way round; the effect turns both answers about for
    /// its 1 s. The rival stands 30 units off so that no real bite interferes.
    /// </summary>
    [Fact]
    public void Infinite_rank_bites_an_equal_rival_and_cannot_be_bitten_until_it_ends()
    {
        CreateManagers(Ladder(100, 100, 100));
        var dino = Holder(1, Vector3.Zero, configure: d => d.destroyAfterDead = false);
        var rival = Creature(2, new Vector3(0f, 0f, 30f), "Rival", configure: d => d.destroyAfterDead = false);
        PowerUps(dino).ActivatePowerUp(PowerUp.PowerUpType.InfiniteRank, 1f, 1f);
        Assert.False(dino.CanBeAttacked(rival));
        Assert.True(rival.CanBeAttacked(dino));
        RunUntilTime(Engine.Time.TimeAsDouble + 1.1);
        Assert.True(dino.CanBeAttacked(rival));
        Assert.False(rival.CanBeAttacked(dino));
    }

    /// <summary>
    /// The owner has rank 2, so rank 3 counts as a threat and rank 1 as food. Both visitors wait 10
    /// units away, well outside the shield's radius of 2, and are put inside at 1.8 after the
    /// armour is on. One push in total shows that the small one triggered none.
    /// </summary>
    [Fact]
    public void A_shield_shoves_a_bigger_rival_away_along_the_line_between_them_and_lets_an_edible_one_come()
    {
        CreateManagers(Ladder(100, 100, 100, 100));
        var owner = Holder(2, Vector3.Zero, range: false);
        // A quarter turn about the y axis carries +z onto +x.
        var away = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var big = Creature(3, new Vector3(10f, 0f, 0f), "Big", configure: d => d.Transform.Rotation = away);
        var small = Creature(1, new Vector3(-10f, 0f, 0f), "Small", configure: d => d.Transform.Rotation = away);
        var shield = owner.GetComponentInChildren<ShieldController>()!;
        var pushes = 0;
        shield.onPush.AddListener(() => pushes++);
        PowerUps(owner).ActivatePowerUp(PowerUp.PowerUpType.Armor, 5f, 1f);

        big.Transform.Position = new Vector3(1.8f, 0f, 0f);
        small.Transform.Position = new Vector3(-1.8f, 0f, 0f);
        Engine.RunFrames(2);
        Assert.Equal(1, pushes);
        // Long enough for the slide to finish: 1.8 + 10 = 11.8, the middle of the range checked
        // next.
        RunUntilTime(Engine.Time.TimeAsDouble + 0.6);
        // A slide of the push force (10) straight out along +x.
        Assert.InRange(big.Transform.Position.X, 11.7f, 11.9f);
        Assert.InRange(MathF.Abs(big.Transform.Position.Z), 0f, 0.01f);
        Assert.Equal(-1.8f, small.Transform.Position.X, 3);
    }
}
