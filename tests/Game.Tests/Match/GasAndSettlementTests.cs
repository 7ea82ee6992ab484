/*
 * Tests the closing gas circle and how a match ends under it. Gas builds a GasController with
 * three trigger spheres whose relays call back into it, and the tests load that through LoadMatch,
 * start the game and advance scaled time to moments worked out from the closing speed. With the
 * default settings the radius falls from 30 to 5 in 20 s, or 1.25 a second. Times count from the
 * start of the game, so the clock is read close to StartGame.
 */
using System.Numerics;
using Dino;
using Helpers;
using Managers;
using Platform;

namespace Game.Tests.Match;

public sealed class GasAndSettlementTests : MatchFixture
{
    /// <summary>A level with the three gas spheres and their relays wired to the controller, as the level builder does.</summary>
    private static void Gas(GameObject root, float start = 30f, float min = 5f, float duration = 20f, float final = 0f)
    {
        var gasObject = root.CreateChild("Gas");
        var gas = gasObject.AddComponent<GasController>();
        gas.finalCloseDuration = final;
        gas.startRadius = start;
        gas.minRadius = min;
        gas.gasCloseDuration = duration;
        gas.gasCollider = Sphere(gasObject, "GasSphere", exit: gas.OnGasExit);
        gas.gasEscapeCollider = Sphere(gasObject, "EscapeSphere", exit: gas.OnPreGasExit);
        gas.gasEscapeFinishCollider = Sphere(gasObject, "EscapeFinishSphere", enter: gas.OnPreGasEnter);
    }

    /// <summary>
    /// Makes a trigger of radius 1, so the object's scale is its radius; that is why the tests read
    /// LocalScale.X as the size of a sphere. A callback left null gives a relay that does nothing
    /// on that side.
    /// </summary>
    private static SphereCollider Sphere(GameObject parent, string name, Callback<GameObject>? exit = null, Callback<GameObject>? enter = null)
    {
        var child = parent.CreateChild(name);
        var sphere = child.AddComponent<SphereCollider>();
        sphere.isTrigger = true;
        sphere.radius = 1f;
        var relay = child.AddComponent<TriggerRelay>();
        relay.OnExit = exit;
        relay.OnEnter = enter;
        return sphere;
    }

    /// <summary>
    /// One competitor means the player alone, so a test that needs bait or rivals spawns them
    /// itself. The configure callback runs last and can override the count.
    /// </summary>
    private LevelController GasLevel(Action<LevelController>? configure = null) =>
        LoadMatch(Level(1, 1, l =>
        {
            l.numberOfCompetitor = 1;
            configure?.Invoke(l);
        }, size: 80f, more: root => Gas(root)));

    [Fact]
    public void The_gas_shrinks_linearly_from_the_start_and_the_inner_spheres_stop_at_the_minimum()
    {
        GasLevel();
        var gas = GasController.Instance!;
        Assert.Equal(30f, gas.CurrentRadius);
        // The inner spheres start 5 and 10 inside the gas: 30, 25 and 20.
        Assert.Equal(25f, gas.gasEscapeCollider!.Transform.LocalScale.X);
        Assert.Equal(20f, gas.gasEscapeFinishCollider!.Transform.LocalScale.X);
        var start = Engine.Time.TimeAsDouble;
        Core!.StartGame();
        // time, gas, escape, finish
        foreach (var (t, r, e, f) in new[] { (10.0, 17.5f, 12.5f, 7.5f), (15.0, 11.25f, 6.25f, 5f), (20.0, 5f, 5f, 5f), (30.0, 5f, 5f, 5f) })
        {
            // The radius is 30 - 1.25 t, so after 10 s it is 17.5, with 12.5 and 7.5 inside it.
            // After 15 s the finish sphere would be at 1.25 but is held at the minimum of 5.
            RunUntilTime(start + t);
            Assert.Equal(r, gas.CurrentRadius, 1);
            Assert.Equal(e, gas.gasEscapeCollider.Transform.LocalScale.X, 1);
            Assert.Equal(f, gas.gasEscapeFinishCollider.Transform.LocalScale.X, 1);
        }

        Assert.False(gas.Enabled);
        // The timers run on past the closing although the component is disabled: 20 s of closing
        // less 30 s gone leaves about -10.
        Assert.True(gas.GasTimer > 29f);
        Assert.True(gas.LeftGasTime < -9f);
        Assert.Equal(20f, gas.TotalGasTime);
    }

    [Fact]
    public void A_point_on_the_edge_is_in_the_gas_and_a_point_inside_is_safe()
    {
        GasLevel();
        var gas = GasController.Instance!;
        // True means the point lies within the current radius. Height is left out: with it the
        // distance would be about 30.3, beyond 30, and the answer would be false.
        Assert.True(gas.IsPositionInGas(new Vector3(29.9f, 5f, 0f)));
        // The limit itself counts as outside, so a point at exactly 30 gives false.
        Assert.False(gas.IsPositionInGas(new Vector3(30f, 0f, 0f)));
        Assert.False(gas.IsPositionInGas(new Vector3(0f, 0f, -31f)));
    }

    [Fact]
    public void A_dinosaur_standing_still_dies_when_the_gas_passes_over_it_and_the_player_hears_the_alarm_first()
    {
        var alarms = new List<bool>();
        var level = LoadMatch(Level(1, 1, l => l.numberOfCompetitor = 1, size: 80f, more: root => Gas(root)),
            playerExtras: root => root.CreateChild("Overhead").AddComponent<RecordingOverhead>().Alarms = alarms);
        Overrides.dontEndGame = true;
        var bait = level.SpawnAI(0, new Vector3(12f, 0f, 0f))!;
        PlayerDino.Transform.Position = new Vector3(0f, 0f, -22f);
        Engine.RunFrames(2);
        // Drops whatever was reported while the player was being placed, so the list holds the
        // alarms of the match alone.
        alarms.Clear();
        Core!.StartGame();
        var start = Engine.Time.TimeAsDouble;

        // At 5 s the escape sphere has shrunk to 18.75 and passed the player at 22, while the gas
        // is at 23.75 and has not. The alarm is therefore on and the player alive.
        RunUntilTime(start + 5.0);
        Assert.Equal(new[] { true }, alarms);
        PlayerDino.Transform.Position = Vector3.Zero;
        Engine.RunFrames(3);
        Assert.Equal(new[] { true, false }, alarms);

        // The gas reaches the bait at 12 after (30 - 12) / 1.25 = 14.4 s, between the two checks
        // at 10 s and 15.5 s.
        RunUntilTime(start + 10.0);
        Assert.NotEqual(DinoState.Dead, bait.state);
        RunUntilTime(start + 15.5);
        Assert.Equal(DinoState.Dead, bait.state);
        Assert.DoesNotContain(bait, level.dummyAIs);
        Assert.NotEqual(DinoState.Dead, PlayerDino.state);
    }

    [Fact]
    public void The_spheres_are_switched_off_when_the_match_ends_so_nothing_dies_after_it()
    {
        var level = GasLevel();
        var bait = level.SpawnAI(0, new Vector3(12f, 0f, 0f))!;
        Engine.Step();
        Core!.StartGame();
        Engine.Step();
        Core.LostGame();
        var gas = GasController.Instance!;
        Assert.False(gas.gasCollider!.Enabled);
        // Twenty seconds would be enough for a running gas to pass the bait at 12, so its survival
        // shows that the spheres no longer act.
        RunUntilTime(Engine.Time.TimeAsDouble + 20.0);
        Assert.NotEqual(DinoState.Dead, bait.state);
    }

    [Fact]
    public void A_gas_with_no_closing_time_closes_at_once_and_the_stats_show_its_timers()
    {
        LoadMatch(Level(1, 1, l => l.numberOfCompetitor = 1, size: 80f, more: root => Gas(root, duration: 0f)));
        var gas = GasController.Instance!;
        Core!.StartGame();
        Engine.RunFrames(2);
        Assert.Equal(5f, gas.CurrentRadius);
        // With a closing time of zero, a share worked out as time over duration could become 0 /
        // 0, which is NaN.
        Assert.False(float.IsNaN(gas.gasEscapeCollider!.Transform.LocalScale.X));
        Assert.False(gas.Enabled);
        Assert.Matches(@"^GasTimer: [0-9.]+ \n LeftGasTime: -[0-9.]+ \n CurrentRadius: 5$", gas.GetStats());
    }

    /// <summary>
    /// The place is one more than the number of rivals with a higher rank, and a tie goes to the
    /// player: rank 3 against 4, 2 and 1 is second, rank 3 against 3 is first.
    /// </summary>
    [Theory]
    // the player's rank, the rivals' ranks, the player's place by size (1 = won)
    [InlineData(3, new[] { 2 }, 1)]
    [InlineData(2, new[] { 3 }, 2)]
    [InlineData(3, new[] { 3 }, 1)]
    [InlineData(3, new[] { 4, 2, 1 }, 2)]
    [InlineData(1, new[] { 4, 2, 5 }, 4)]
    public void A_stalemate_after_the_closed_gas_is_decided_by_size_and_the_gas_stays_at_its_minimum(int playerRank, int[] rivals, int place)
    {
        var level = LoadMatch(Level(1, 1, l => l.numberOfCompetitor = 1, size: 80f, more: root => Gas(root, final: 10f)));
        var gas = GasController.Instance!;
        // Rivals stand 3 from the middle and 2 radians apart, inside the minimum radius of 5, so
        // the gas itself cannot kill them.
        var spawned = rivals.Select((rank, i) => level.SpawnAI(rank, new Vector3(3f * MathF.Cos(i * 2f), 0f, 3f * MathF.Sin(i * 2f)))!).ToArray();
        var results = new List<bool>();
        Hub.OnGameWin += () => results.Add(true);
        Hub.OnGameLost += () => results.Add(false);
        Engine.Step();
        Core!.StartGame();
        Engine.Step();
        PlayerDino.SetRank(playerRank);
        var start = Engine.Time.TimeAsDouble;
        // The decision is due after 20 s of closing and 10 s of final time, so 29 s is just before
        // it and 31 s just after.
        RunUntilTime(start + 29.0);
        // Closed at its minimum, not shrinking on, and nobody inside it has fallen.
        Assert.Equal(5f, gas.CurrentRadius, 2);
        Assert.Empty(results);
        Assert.All(spawned, r => Assert.NotEqual(DinoState.Dead, r.state));

        RunUntilTime(start + 31.0);
        Assert.True(gas.DecidedBySize);
        Assert.Equal(5f, gas.CurrentRadius, 2);
        Assert.Equal(new[] { place == 1 }, results);
        // The player stays in this count even after losing, so together with the bigger rivals
        // left standing it equals the place.
        Assert.Equal(place, level.LivingCompetitorCount);
        // The rivals bigger than the player stand; the smaller ones are out, and nobody was credited with them.
        var bigger = rivals.Count(r => r > playerRank);
        Assert.Equal(bigger, spawned.Count(r => r.state != DinoState.Dead));
        Assert.Equal(0, Player.SmartKill);
    }

    private sealed class RecordingOverhead : Component, IPlayerOverhead
    {
        /// <summary>
        /// The test replaces this list with its own through playerExtras, and so can read the
        /// alarms without looking the component up.
        /// </summary>
        public List<bool> Alarms = new();
        public void SetAlarm(bool activate) => Alarms.Add(activate);
        public void ResetExperienceBar() { }
    }
}
