/*
 * Checks what depends on the stored level: the events written to the analytics file, and the
 * scenery and camera of the menu. The event tests drive the core or the top rank, then read the
 * whole file back through Lines and Parse and compare it in order, so an extra event fails them as
 * much as a missing one. The menu tests build a level list and raise OnMenuActivated, on which
 * MenuEnvironment shows or hides the object of the world that the stored index falls in.
 */
using System.Numerics;
using System.Text.Json;
using Dino;
using Managers;
using Platform;

namespace Game.Tests.Worlds;

/// <summary>The design events of a match and of the merge board, and the menu scenery that follows the current world.</summary>
public sealed class AnalyticsAndMenuSceneryTests : WorldsFixture
{
    private string[] Lines() => File.ReadAllLines(Engine.Analytics.FilePath);

    /// <summary>
    /// The fields are compared as raw JSON text, so "{}" means no extra fields, and spacing counts.
    /// All three values are copied out before the document is disposed.
    /// </summary>
    private static (string Name, float Value, string Fields) Parse(string line)
    {
        using var json = JsonDocument.Parse(line);
        var root = json.RootElement;
        return (root.GetProperty("name").GetString()!, root.GetProperty("value").GetSingle(), root.GetProperty("fields").GetRawText());
    }

    [Fact]
    public void Matches_report_their_level_from_one_and_only_their_start_and_result()
    {
        CreateManagers(withCore: true);
        new GameObject("Analytics").AddComponent<AnalyticManager>();
        Engine.Step();
        Core!.StartGame();
        Core.WinGame();
        // The stored level counts from zero and the events from one: index 4 is reported as 5, and
        // the first match, for which the test stores nothing, as 1.
        StoreLevel(4);
        Core.StartGame();
        Core.LostGame();
        // A match's lines reach the file the frame after it ends.
        Engine.Step();

        Assert.Equal(
            [("level_started", 1f, "{}"), ("level_win", 1f, "{}"), ("level_started", 5f, "{}"), ("level_failed", 5f, "{}")],
            Lines().Select(Parse));
    }

    [Fact]
    public void A_new_top_rank_is_sent_to_the_publisher_then_with_the_level_to_the_analytics_service_once_per_rank()
    {
        CreateManagers(Ladder(10, 10, 10, 10, 10, 10, 10), withCore: true);
        new GameObject("Analytics").AddComponent<AnalyticManager>();
        Engine.Step();
        StoreLevel(2);
        // Just the first call raises the top rank. The repeated 5 and the lower 3 send nothing,
        // which leaves two lines, and the stored index 2 appears as level 3.
        Manager.UpdateTopDino(5);
        Manager.UpdateTopDino(5);
        Manager.UpdateTopDino(3);

        Assert.Equal([("merge_evolution", 5f, "{}"), ("merge_evolution_w_level", 5f, "{\"level\":3}")], Lines().Select(Parse));
    }

    private (MenuEnvironment Environment, GameObject Spring, GameObject Winter) Scenery(Transform? stand)
    {
        GameObject? spring = null, winter = null;
        // The fields are set inside the template because its builder runs before the components
        // wake. The two locals carry the children out of the builder.
        var environment = new Template("Scenery", root =>
        {
            spring = root.CreateChild("Spring");
            winter = root.CreateChild("Winter");
            spring.SetActive(false);
            winter.SetActive(false);
            var component = root.AddComponent<MenuEnvironment>();
            component.stand = stand;
            component.environments =
            [
                new MenuEnvironment.Environment { worldType = WorldTypes.Spring, environment = spring },
                new MenuEnvironment.Environment { worldType = WorldTypes.Winter, environment = winter },
            ];
        }).Instantiate().GetComponent<MenuEnvironment>()!;
        return (environment, spring!, winter!);
    }

    [Fact]
    public void The_menu_shows_the_current_worlds_scenery_where_the_dinosaur_stands_and_hides_it_on_closing()
    {
        CreateManagers(withCore: true);
        Levels(3, FourWorlds);
        var stand = new GameObject("Stand").Transform;
        stand.Position = new Vector3(4f, 0f, 600f);
        var (environment, spring, winter) = Scenery(stand);
        // With three levels per world, index 4 falls in Winter (3 to 5). Index 7 further down
        // falls in Desert (6 to 8), for which Scenery has no entry.
        StoreLevel(4);

        GameHub.OnMenuActivated.Raise(true);
        Assert.True(winter.ActiveSelf);
        Assert.False(spring.ActiveSelf);
        Assert.Equal(stand.Position, environment.Transform.Position);

        GameHub.OnMenuActivated.Raise(false);
        Assert.False(winter.ActiveSelf);

        // A world with no scenery changes nothing.
        StoreLevel(7);
        spring.SetActive(true);
        GameHub.OnMenuActivated.Raise(false);
        Assert.True(spring.ActiveSelf);
    }

    [Fact]
    public void Without_a_stand_the_scenery_follows_the_player_and_the_menu_camera_frames_each_new_rank()
    {
        var ladder = Ladder(15, 15, 15);
        for (var i = 0; i < ladder.Length; i++) ladder[i].menuCamFOV = 30f + 10f * i;
        CreateManagers(ladder, withCore: true);
        Levels(3, FourWorlds);
        var player = SpawnDino(1, player: true);
        player.Transform.Position = new Vector3(-3f, 0f, 8f);
        var (environment, spring, _) = Scenery(null);
        var camera = new GameObject("MenuCamera").AddComponent<VirtualCamera>();
        camera.GameObject.AddComponent<MenuCameraFovSetter>();
        Engine.Step();
        // The ladder's field of view is 30 + 10 * rank, so rank 1 gives 40 and rank 2 below gives
        // 50.
        Assert.Equal(40f, camera.fieldOfView);

        GameHub.OnMenuActivated.Raise(true);
        Assert.True(spring.ActiveSelf);
        Assert.Equal(player.Transform.Position, environment.Transform.Position);

        player.SetRank(2);
        Engine.RunFrames(2);
        Assert.Equal(50f, camera.fieldOfView);
    }
}
