/*
 * Follows one fog component through a match: no full-screen pass before the core starts, exactly
 * one afterwards, none once the level object is destroyed. The colour is assigned before the first
 * frames run, so the material already carries it while no pass is drawn. The second test needs no
 * scene and compares the colours of the four worlds.
 */
using Content.Levels;
using Dino;
using Helpers;
using Platform;

namespace Game.Tests.Scenes;

/// <summary>The arena's fog: off behind the menu, faded in when the match starts, in the world's colour.</summary>
public sealed class ArenaFogTests() : GameFixture(0.1)
{
    [Fact]
    public void The_fog_waits_for_the_match_then_fades_in_to_its_density()
    {
        CreateManagers(withCore: true);
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var level = new GameObject("Level");
        var arena = level.AddComponent<ArenaFog>();
        arena.color = ArenaFog.ColorFor(WorldTypes.Desert);
        Engine.RunFrames(2);

        var fog = level.GetComponent<PostProcessHeightFog>()!;
        Assert.Empty(RenderWorld.Of(Engine).FullScreenPasses);
        Assert.Equal(ArenaFog.ColorFor(WorldTypes.Desert), fog.material.GetColor(ArenaFog.ColorProperty));

        Core!.StartGame();
        Engine.RunFrames(1);
        Assert.Single(RenderWorld.Of(Engine).FullScreenPasses);
        Assert.Same(camera, fog.camera);
        Assert.True(fog.Pass!.overlay);
        // Read a single frame after the start, so the fade is still under half the target; twenty
        // frames later it must have arrived.
        var early = fog.material.GetFloat(ArenaFog.DensityProperty);
        Engine.RunFrames(20);
        Assert.InRange(early, 0f, arena.density * 0.5f);
        Assert.Equal(arena.density, fog.material.GetFloat(ArenaFog.DensityProperty), 5);

        EngineObject.Destroy(level);
        Engine.RunFrames(1);
        Assert.Empty(RenderWorld.Of(Engine).FullScreenPasses);
    }

    [Fact]
    public void Every_world_has_a_haze_of_its_own()
    {
        var colours = new[] { WorldTypes.Spring, WorldTypes.Winter, WorldTypes.Desert, WorldTypes.Molten }.Select(ArenaFog.ColorFor).ToArray();
        // Two worlds with the same colour would leave three distinct values against four.
        Assert.Equal(colours.Length, colours.Distinct().Count());
    }
}
