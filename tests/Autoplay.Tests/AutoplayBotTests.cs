/*
 * Plays short simulated matches with a bot and checks where the player's dinosaur goes. A test
 * builds the scene, places creatures, gas or a wall, adds the bot, starts the match through Core,
 * and then measures the player's displacement while the engine runs. The bot is judged by its
 * effects: the joystick state, IsSteering and the movement. Directions lie on the X and Z axes,
 * with the player starting at the origin unless a test moves it.
 */
using System.Numerics;
using Dino;
using Platform;

namespace Autoplay.Tests;

/// <summary>The bot in a hand-built match: it steers the player's dinosaur through its own finger on the joystick.</summary>
public sealed class AutoplayBotTests : MatchSceneFixture
{
    private AutoplayBot Bot() => new GameObject("Bot").AddComponent<AutoplayBot>();

    /// <summary>
    /// Advances the engine and returns the net displacement, not the path length, so moving out and
    /// back counts as nothing.
    /// </summary>
    private Vector3 Moved(float seconds)
    {
        var start = Player.Transform.Position;
        Engine.RunSeconds(seconds);
        return Player.Transform.Position - start;
    }

    [Fact]
    public void Before_the_match_the_finger_stays_off_the_screen_and_in_the_match_it_holds_the_stick()
    {
        BuildScene();
        var bot = Bot();
        Spawn(0, new Vector3(0f, 0f, 15f), "Bait", bait: true);
        Engine.RunSeconds(0.5f);
        Assert.False(bot.IsSteering);
        Assert.False(Joystick.IsPressing);
        Assert.Equal(Vector3.Zero, Player.Transform.Position);

        Core.StartGame();
        var moved = Moved(1f);
        Assert.True(bot.IsSteering);
        Assert.True(Joystick.IsPressing);
        // The base sits where the bot's thumb rests and the knob is pushed to the rim toward the bait.
        var landing = new Vector2(Engine.Display.Width * 0.5f, Engine.Display.Height * 0.3f);
        Assert.Equal(landing, Joystick.Data.CenterPosition);
        Assert.Equal(1f, Joystick.Data.NormalizedMagnitude, 3);
        // The bait stands straight ahead on Z, so nearly all movement must be along Z, with only
        // slight sideways drift allowed.
        Assert.True(moved.Z > 2f && MathF.Abs(moved.X) < 0.3f, $"moved {moved}");

        Core.LostGame();
        // The bot reacts as frames run, so it gets a few after the match ends before its finger is
        // checked.
        Engine.RunFrames(3);
        Assert.False(bot.IsSteering);
        Assert.False(Joystick.IsPressing);
    }

    /// <summary>
    /// Ranks are read against the player's rank of 2: ranks 0 and 1 are prey and 4 is a threat. An
    /// equal rank is decided by experience, which the test adds to that rival.
    /// </summary>
    public static TheoryData<string, Vector3, int, bool, Vector3> Cases => new()
    {
        // name, where the other creature stands, its rank, bait or rival, the way the player should go
        { "to weaker bait", new Vector3(-10f, 0f, 0f), 0, true, new Vector3(-1f, 0f, 0f) },
        { "to a weaker rival", new Vector3(0f, 0f, -10f), 1, false, new Vector3(0f, 0f, -1f) },
        { "away from a stronger rival", new Vector3(4f, 0f, 0f), 4, false, new Vector3(-1f, 0f, 0f) },
        { "away from an equal rival ahead on experience", new Vector3(0f, 0f, 4f), 2, false, new Vector3(0f, 0f, -1f) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void It_goes_for_what_it_can_eat_and_away_from_what_can_eat_it(string because, Vector3 at, int rank, bool bait, Vector3 way)
    {
        BuildScene(playerRank: 2);
        var other = Spawn(rank, at, "Other", bait: bait);
        Engine.RunFrames(2);
        // The row is picked out by its name, so renaming it without "experience" would drop the
        // added XP and with it the case being tested.
        if (because.Contains("experience")) other.CollectXp(5f);
        Bot();
        Core.StartGame();
        var moved = Moved(0.6f);
        // The dot product of two unit vectors is the cosine of the angle between them, so 0.9
        // allows about 26 degrees off course. If the player never moved, Normalize gives NaN, the
        // comparison is false and the test fails.
        var along = Vector3.Dot(Vector3.Normalize(moved), way);
        Assert.True(along > 0.9f && moved.Length() > 1f, $"{because}: moved {moved}");
    }

    [Fact]
    public void Near_the_gas_wall_it_runs_for_the_centre()
    {
        BuildScene();
        Gas(12f);
        // From Z = -11 the centre lies toward positive Z, which is the direction checked below.
        Player.Transform.Position = new Vector3(0f, 0f, -11f);
        Bot();
        Engine.RunFrames(2);
        Core.StartGame();
        var moved = Moved(0.6f);
        Assert.True(moved.Z > 1f && Vector3.Normalize(moved).Z > 0.95f, $"moved {moved}");
    }

    [Fact]
    public void A_dinosaur_held_by_an_obstacle_turns_aside()
    {
        BuildScene();
        var wall = new GameObject("Wall") { Layer = Layers.NameToLayer("Obstacle") };
        wall.Transform.Position = new Vector3(0f, 1f, 3f);
        // Centred at Z = 3 and 1 deep, the wall has its near face at 2.5 and reaches 15 to each
        // side, so it blocks the straight way to the bait at Z = 12.
        wall.AddComponent<BoxCollider>().size = new Vector3(30f, 2f, 1f);
        Player.GetComponent<MovementController>()!.castAimPosition = true;
        Spawn(0, new Vector3(0f, 0f, 12f), "Bait", bait: true);
        Bot();
        Core.StartGame();
        Engine.RunSeconds(1.5f);
        var stuckAt = Player.Transform.Position;
        // Measured only after the dinosaur has had 1.5 seconds to reach the wall, so the sideways
        // movement comes from being held there.
        var moved = Moved(0.8f);
        Assert.True(stuckAt.Z < 3f, $"went through the wall to {stuckAt}");
        Assert.True(MathF.Abs(moved.X) > 1f, $"stayed stuck: moved {moved}");
    }
    [Fact]
    public void A_novice_moves_only_half_a_second_after_the_match_starts_and_an_idle_bot_never()
    {
        BuildScene();
        Spawn(0, new Vector3(0f, 0f, 15f), "Bait", bait: true);
        var novice = Bot();
        novice.ApplySkill(BotSkill.Novice);
        Core.StartGame();
        // The checks at 0.4 and 0.7 seconds bracket the half-second delay.
        Engine.RunSeconds(0.4f);
        Assert.False(novice.IsSteering);
        Engine.RunSeconds(0.3f);
        Assert.True(novice.IsSteering);

        novice.ApplySkill(BotSkill.Idle);
        // Ending and restarting the match gives the same bot a fresh start as idle; 3 seconds is
        // far beyond the novice's delay, so standing still cannot be mere lateness.
        Core.LostGame();
        Engine.RunFrames(2);
        Core.StartGame();
        var moved = Moved(3f);
        Assert.False(novice.IsSteering);
        Assert.Equal(Vector3.Zero, moved);
    }

    /// <summary>
    /// The rival of rank 4 stands on positive X, so fleeing means going to negative X. The rows
    /// place the novice's noticing distance between 5 and 9, while the expert already reacts at 9.
    /// </summary>
    [Theory]
    [InlineData(BotSkill.Expert, 9f, true)]
    [InlineData(BotSkill.Novice, 9f, false)]
    [InlineData(BotSkill.Novice, 5f, true)]
    public void A_novice_notices_a_stronger_rival_only_when_it_is_close(BotSkill skill, float distance, bool flees)
    {
        BuildScene(playerRank: 2);
        Spawn(4, new Vector3(distance, 0f, 0f), "Rival");
        Engine.RunFrames(2);
        Bot().ApplySkill(skill);
        Core.StartGame();
        var moved = Moved(1.2f);
        // A row with false only requires that the player did not flee more than 1 unit; it may
        // still move otherwise.
        Assert.Equal(flees, moved.X < -1f);
    }
}
