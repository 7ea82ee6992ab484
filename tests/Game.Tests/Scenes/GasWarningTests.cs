using System.Numerics;
using Content;
using Content.Scenes;
using Dino;
using Managers;
using Platform;
using Xunit.Abstractions;

namespace Game.Tests.Scenes;

/// <summary>
/// The shipped levels' gas, played in the main scene: how long the "GAS!" alarm is up before the gas kills, and its
/// shade of the world, there only while a match is played.
/// </summary>
public sealed class GasWarningTests(ITestOutputHelper output) : GameFixture
{
    protected override EngineOptions CreateOptions() =>
        new() { Seed = 3, DataDirectory = DataDirectory, Clock = Clock, IsDevelopment = true };

    private void Boot(int level)
    {
        Directory.CreateDirectory(DataDirectory);
        File.WriteAllText(Path.Combine(DataDirectory, DeveloperOverridesFile.FileName), $$"""{"startDirect": true, "hackLevel": {{level}}}""");
        SceneRegistry.RegisterAll(Engine.Scenes);
        Engine.Scenes.LoadScene(MainScene.Name);
        for (var i = 0; i < 600 && CoreManager.Instance is not { IsGameStarted: true }; i++) Engine.Step();
        Assert.True(CoreManager.Instance is { IsGameStarted: true });
    }

    /// <summary>
    /// Walks the player from near the middle straight at the closing gas, diagonally (W and D held) on a level with a
    /// rectangular floor, once the gas has closed to just inside the walls along that line but is still wider than
    /// its minimum by more than the warning band (the band's own width, not its clamp at the minimum, decides);
    /// returns the seconds between the alarm showing over the player and the player's death by gas.
    /// </summary>
    private double WarningBeforeDeath(int level)
    {
        Boot(level);
        var arena = LevelManager.Instance!.ActiveLevelObject!.GetComponent<LevelController>()!;
        Engine.RunFrames(30);
        // Only the gas may kill here: the rivals leave the match.
        foreach (var rival in arena.SmartAIs.ToArray()) rival.GameObject.SetActive(false);
        var gas = GasController.Instance!;
        var player = PlayerController.Instance!;
        var dino = player.dinoController!;
        var escape = gas.gasEscapeDistance;
        var direction = Vector3.Normalize(new Vector3(1f, 0f, 1f));
        var wall = MathF.Min(arena.levelBounds.X, arena.levelBounds.Y) / 2f * MathF.Sqrt(2f);
        while (gas.CurrentRadius > wall - 1.5f) Engine.Step();
        Assert.True(gas.CurrentRadius - gas.minRadius > escape.X, "the warning band is not yet held at the minimum radius");
        dino.Transform.Position = gas.Center + direction * (gas.CurrentRadius - escape.Y - 0.5f);
        Engine.RunFrames(3);
        Assert.False(player.IsGasAlarmOn, "the walk starts with no alarm, inside the escape-finish sphere");

        var label = player.GetComponentInChildren<DinoUIController>(includeInactive: true)!;
        Engine.Input.InjectKeyDown(Key.W);
        Engine.Input.InjectKeyDown(Key.D);
        double? warned = null;
        var alarm = label.gasAlarm!.GetComponent<CanvasGroup>()!;
        float firstAlpha = 0f, lastAlpha = 0f;
        for (var i = 0; i < 60 * 30 && dino.state != DinoState.Dead; i++)
        {
            Engine.Step();
            if (!label.gasAlarm!.GameObject.ActiveInHierarchy) continue;
            if (warned is null)
            {
                warned = Engine.Time.TimeAsDouble;
                firstAlpha = alarm.alpha;
            }

            if (dino.state != DinoState.Dead) lastAlpha = alarm.alpha;
        }

        // The alarm grows from faint, where the band begins, to full at the gas's edge.
        Assert.InRange(firstAlpha, 0.5f, 0.7f);
        Assert.True(lastAlpha > 0.9f, $"alarm alpha {lastAlpha} at the edge");

        Engine.Input.InjectKeyUp(Key.W);
        Engine.Input.InjectKeyUp(Key.D);
        Assert.Equal(DinoState.Dead, dino.state);
        Assert.NotNull(warned);
        Assert.False(gas.IsPositionInGas(dino.Transform.Position), "the player died where the gas is");
        var seconds = Engine.Time.TimeAsDouble - warned!.Value;
        output.WriteLine($"Level {level + 1}: GAS! shown {seconds:0.00} s before death, walking at {Content.Match.CreatureTemplates.PlayerSpeed} units/s");
        return seconds;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(11)]
    public void Walking_straight_at_the_gas_the_player_sees_the_alarm_at_least_three_seconds_before_it_kills(int level)
    {
        Assert.InRange(WarningBeforeDeath(level), 3.0, 6.0);
    }

    [Fact]
    public void The_gas_shades_the_world_during_the_match_only_and_from_the_safe_spheres_edge()
    {
        Boot(0);
        Engine.RunFrames(2);
        var gas = GasController.Instance!;
        var tint = RenderWorld.Current.ZoneTint;
        Assert.NotNull(tint);
        Assert.Same(gas.gasCollider!.GameObject, tint!.GameObject);
        Assert.Equal(gas.CurrentRadius, tint.WorldRadius, 3);

        PlayerController.Instance!.dinoController!.Die();
        Engine.RunFrames(3);
        Assert.False(CoreManager.Instance!.IsGameStarted);
        Assert.Null(RenderWorld.Current.ZoneTint);
    }
}
