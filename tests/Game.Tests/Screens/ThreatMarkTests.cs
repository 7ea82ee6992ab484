/*
 * Exercises the on-screen cues around dinosaurs in small staged scenes: rings that mark who can
 * eat the player, labels that give way to one another, and obstacles that turn transparent. Each
 * test creates the managers, spawns dinosaurs with just the parts it needs, places them by hand
 * and lets the engine run before reading colours, alphas or enabled flags. Positions are chosen
 * relative to the camera, so moving a dinosaur or the camera changes what overlaps what.
 */
using System.Numerics;
using Content.Match;
using Content.Screens;
using Dino;
using Platform;

namespace Game.Tests.Screens;

/// <summary>
/// What tells the player apart and who can eat it, on the dinosaurs themselves; labels that do not pile up; obstacles
/// that do not hide the player.
/// </summary>
public sealed class ThreatMarkTests : GameFixture
{
    /// <summary>
    /// Inactive children are searched too, so a ring is found even when its object is switched off.
    /// </summary>
    private static DinoRing Ring(DinoController dino) => dino.GetComponentInChildren<DinoRing>(includeInactive: true)!;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_rival_is_ringed_in_the_threat_colour_exactly_while_it_can_eat_the_player_and_the_players_ring_is_its_own(bool colorBlind)
    {
        CreateManagers(Ladder(15, 250, 250, 250, 250), withCore: true);
        AccessibilitySettings.ColorBlindPalette = colorBlind;
        // The player starts at rank 1 and the rival at rank 2, so the rival begins as a threat.
        var player = SpawnDino(1, "Player", player: true, configure: d => DinoRings.Add(d.GameObject, player: true));
        var rival = SpawnDino(2, "Ann", configure: d => DinoRings.Add(d.GameObject, player: false));
        player.state = rival.state = DinoState.IdleWalking;
        Engine.RunFrames(2);
        var mine = Ring(player).ring!;
        var theirs = Ring(rival).ring!;
        Assert.True(mine.Enabled);
        Assert.True(theirs.Enabled);
        // The rival's tint is the one for a dinosaur that is not smaller than the player, taken
        // from the palette under test.
        Assert.Equal(ThreatPalette.Tint(smaller: false, colorBlind), theirs.Material.Color);
        Assert.NotEqual(theirs.Material.Color, mine.Material.Color);
        // Together with the line above, this keeps the player's ring distinct from both tints a
        // rival can carry.
        Assert.NotEqual(ThreatPalette.Tint(smaller: true, colorBlind), mine.Material.Color);

        // The player outranks it: on the next frame, with no event from the rival, the ring is gone.
        player.SetRank(3);
        // A single step is enough for the ring to follow the rank, so the comparison cannot be one
        // made only at spawn.
        Engine.Step();
        Assert.False(theirs.Enabled);
        // Back below it, the ring returns; a dead player is no one's prey and has no ring of its own.
        player.SetRank(1);
        Engine.Step();
        Assert.True(theirs.Enabled);
        player.Die();
        Engine.Step();
        Assert.False(theirs.Enabled);
        Assert.False(mine.Enabled);
    }

    [Fact]
    public void A_label_covering_a_nearer_one_fades_until_it_is_clear_and_the_players_label_always_stays()
    {
        CreateManagers(Ladder(15, 250, 250, 250, 250), withCore: true);
        var camera = new GameObject("Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 20f, -10f);
        camera.Transform.LookAt(Vector3.Zero);
        new GameObject("Declutter").AddComponent<LabelDeclutter>();
        var player = SpawnDino(1, "Player", player: true, configure: d => DinoLabel.Build(d.GameObject, player: true));
        var near = SpawnDino(2, "Near", configure: d => DinoLabel.Build(d.GameObject, player: false));
        var far = SpawnDino(2, "Far", configure: d => DinoLabel.Build(d.GameObject, player: false));
        // Reads the label's current fade, where 1 is fully visible; inactive labels are included
        // in the search.
        float Alpha(DinoController d) => d.GetComponentInChildren<DinoUIController>(includeInactive: true)!.fade!.alpha;
        player.GetComponentInChildren<DinoUIController>(includeInactive: true)!.Activate();
        // The far rival stands right behind the near one as the camera sees it; the player farther still, behind both.
        near.Transform.Position = new Vector3(0f, 0f, 0f);
        far.Transform.Position = new Vector3(0f, 0f, 0.6f);
        // Distances from the camera are about 22.4 for the near rival, 22.6 for the far one and
        // 22.9 for the player. By distance alone the player's label would lose, so its staying
        // visible comes from being the player's.
        player.Transform.Position = new Vector3(0.2f, 0f, 1.2f);
        // Labels fade over time, so a second passes before reading; the yielding ones need only be
        // below 0.3, not at an exact value.
        Engine.RunSeconds(1f);
        Assert.Equal(1f, Alpha(player));
        Assert.True(Alpha(near) < 0.3f, "the near rival covers the player's label, which wins");
        Assert.True(Alpha(far) < 0.3f);

        // With the player off to the side, only the two rivals still overlap, and the nearer one
        // gets its label back.
        player.Transform.Position = new Vector3(-12f, 0f, 0f);
        Engine.RunSeconds(1f);
        Assert.Equal(1f, Alpha(player));
        Assert.Equal(1f, Alpha(near));
        Assert.True(Alpha(far) < 0.3f, "the far one still covers the near one");

        far.Transform.Position = new Vector3(12f, 0f, 0f);
        Engine.RunSeconds(1f);
        Assert.Equal(1f, Alpha(far));
    }

    [Fact]
    public void An_obstacle_between_the_camera_and_the_player_fades_and_comes_back_opaque_once_out_of_the_way()
    {
        CreateManagers(Ladder(15, 250, 250, 250, 250), withCore: true);
        var camera = new GameObject("Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 12f, -8f);
        camera.Transform.LookAt(Vector3.Zero);
        var player = SpawnDino(1, "Player", player: true);
        player.state = DinoState.IdleWalking;
        var obstacles = new GameObject("Obstacles");
        var tree = obstacles.CreateChild("Tree").AddComponent<MeshRenderer>();
        tree.mesh = MeshBuilder.Box(new Vector3(2f, 2f, 2f));
        // Both obstacles share this one material, so the rock staying opaque shows that fading the
        // tree does not alter what the other renderer draws.
        tree.SharedMaterial = new Material("Obstacle");
        var aside = obstacles.CreateChild("Rock").AddComponent<MeshRenderer>();
        aside.mesh = tree.mesh;
        aside.SharedMaterial = tree.SharedMaterial;
        // Six units to the side, well clear of the line from the camera to the player at the
        // origin.
        aside.Transform.Position = new Vector3(6f, 1f, 0f);
        // The canopy hangs over the line of sight half way up.
        tree.Transform.Position = new Vector3(0f, 6f, -4f);
        obstacles.AddComponent<ObstacleFade>();

        Engine.RunSeconds(1f);
        Assert.True(tree.DrawMaterial!.IsTransparent);
        Assert.Equal(0.3f, tree.DrawMaterial.Color.a, 2);
        Assert.False(aside.DrawMaterial!.IsTransparent);

        // The line of sight now passes the canopy's height at x = -4, outside the box around x =
        // 0.
        player.Transform.Position = new Vector3(-8f, 0f, 0f);
        Engine.RunSeconds(1f);
        // Full alpha alone is not enough: the material must also stop being transparent once the
        // fade is over.
        Assert.False(tree.DrawMaterial.IsTransparent);
        Assert.Equal(1f, tree.DrawMaterial.Color.a);
    }
}
