/*
 * Runs matches with IsDevelopment on, the setting under which the rule-changing switches in
 * DebugOverrides take effect. Rivals builds a level and passes the switches to LoadMatch, which
 * creates them before the level loads, so they already hold during set-up.
 */
using System.Numerics;
using Dino;
using Platform;

namespace Game.Tests.Match;

/// <summary>Matches in the authoring environment, where the developer switches that change the rules hold.</summary>
public sealed class DevelopmentMatchTests : MatchFixture
{
    protected override EngineOptions CreateOptions() =>
        new() { Seed = 1, DataDirectory = DataDirectory, Clock = Clock, IsDevelopment = true };

    /// <summary>
    /// The competitor count includes the player, hence one more than the rivals; the pool holds
    /// exactly that many rank 1 entries, so it fills every rival slot.
    /// </summary>
    private LevelController Rivals(int rivals, Action<Managers.DebugOverrides>? overrides = null, bool waitForSetup = true) =>
        LoadMatch(Level(3, 5, l =>
        {
            l.numberOfCompetitor = rivals + 1;
            l.smartEnemyRanks = new[] { new LevelController.EnemyRanks(1, rivals) };
        }), overrides: overrides, waitForSetup: waitForSetup);

    [Fact]
    public void With_dont_change_player_position_neither_loading_nor_the_teardown_moves_the_dinosaur()
    {
        var spot = new Vector3(7f, 0f, 7f);
        Rivals(2, overrides: o => o.dontChangePlayerPosition = true);
        // Placed before the level arrived: the load did not move it to its start cell.
        Assert.NotEqual(PlayerDino.Transform.Position, Loader.ActiveLevelObject!.GetComponent<LevelController>()!.CalculatePlayerPosition());
        PlayerDino.Transform.Position = spot;
        Core!.StartGame();
        Engine.Step();
        Core.LostGame();
        LeaveLevel();
        // The position survives start, loss and teardown, while the Waiting state below shows that
        // the dinosaur was still reset.
        Assert.Equal(spot, PlayerDino.Transform.Position);
        Assert.Equal(DinoState.Waiting, PlayerDino.state);
    }
    [Fact]
    public void With_start_direct_every_rival_appears_in_the_same_frame()
    {
        // Not waiting for the set-up is the point: LoadMatch then runs three frames, too few for
        // nine rivals arriving one per frame.
        var level = Rivals(9, overrides: o => o.startDirect = true, waitForSetup: false);
        Assert.Equal(9, level.SmartAIs.Count);
    }
}
