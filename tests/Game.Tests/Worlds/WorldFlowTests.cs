/*
 * Plays one match in the loaded main scene, from the menu through the win card and the league
 * reveal back to the menu. The settings are written before the scene loads, so that it starts on
 * the last Spring level as for a returning player. Each stage is awaited with RunUntil, which
 * steps the engine until the stage is reached or its time runs out. The stored level, scenery,
 * world strip and analytics file are then checked for the move to Winter.
 */
using Content;
using Content.Scenes;
using Content.Screens;
using Dino;
using Managers;
using Platform;

namespace Game.Tests.Worlds;

/// <summary>The main scene across a world's end: the league reveal on the win card, then the menu of the new world.</summary>
public sealed class WorldFlowTests : GameFixture
{
    /// <summary>
    /// Inactive objects are included because the menu is looked up while it is hidden too.
    /// </summary>
    private static DinoStartUI Menu => EngineObject.FindObjectOfType<DinoStartUI>(includeInactive: true)!;
    private static LevelController Level => LevelManager.Instance!.ActiveLevelObject!.GetComponent<LevelController>()!;

    /// <summary>
    /// The limit is in engine time, not wall-clock time. The condition is evaluated again after the
    /// loop, so it must have no side effects; on failure the last 20 log entries become the
    /// message.
    /// </summary>
    private void RunUntil(Func<bool> condition, double seconds)
    {
        var end = Engine.Time.TimeAsDouble + seconds;
        while (!condition() && Engine.Time.TimeAsDouble < end) Engine.Step();
        Assert.True(condition(), string.Join("\n", Logs.Entries.TakeLast(20).Select(e => e.Message)));
    }

    /// <summary>
    /// Single throws unless the world has exactly one entry, so a missing scenery fails here and
    /// not as a null later.
    /// </summary>
    private static GameObject Place(WorldTypes world) =>
        EngineObject.FindObjectOfType<MenuEnvironment>(includeInactive: true)!.environments.Single(e => e.worldType == world).environment!;

    [Fact]
    public void Winning_a_worlds_last_level_reveals_the_next_league_and_the_menu_returns_in_the_new_world()
    {
        // The last level of the first world.
        var springLevels = Engine.Assets.LoadAll<Content.Levels.ArenaLevelData>(MainScene.LevelsFolder).Count(l => l.worldType == WorldTypes.Spring);
        // The stored level is a zero-based index: with 5 Spring levels the last one is 4, and
        // winning it stores 5, the first index past Spring.
        Engine.Settings.SetInt(CoreManager.LevelSaveKey, springLevels - 1);
        SceneRegistry.RegisterAll(Engine.Scenes);
        // A returning player: the menu with the board (a first launch shows PLAY alone).
        Engine.Settings.SetInt(Dino.DinoGameManager.CompletedAtLeastOneLevelKey, 1);
        // The merge tutorial, which holds PLAY back while a first dinosaur can be bought, is done.
        Engine.Settings.SetInt(DinoTutorialUI.TutorialStateKey, (int)DinoTutorialUI.TutorialStates.Finished);
        Engine.Scenes.LoadScene(MainScene.Name);
        RunUntil(() => Menu.IsActive && LevelManager.Instance?.ActiveLevelObject?.GetComponent<LevelController>() is { IsLevelSetupFinished: true }, 10);
        Assert.True(Place(WorldTypes.Spring).ActiveSelf);
        var strip = EngineObject.FindObjectOfType<WorldDisplayUI>(includeInactive: true)!;
        Assert.Equal(WorldProgressCell.State.InProgress, strip.Cells[0].CurrentState);

        Menu.startButton!.Click();
        RunUntil(() => CoreManager.Instance!.IsGameStarted, 25);
        Assert.False(Place(WorldTypes.Spring).ActiveSelf);
        // The strip drops its cells when the menu closes, so they are read from strip.Cells anew
        // after the return and not kept.
        Assert.Empty(strip.Cells);
        Engine.RunFrames(30);
        Level.KillAllDinos();

        var end = EngineObject.FindObjectOfType<DinoGameEndUI>(includeInactive: true)!;
        var card = (EndPanelUIController)end.gameWinPanel!;
        var unlock = card.leagueUnlockPanel!;
        RunUntil(() => unlock.IsActive, 10);
        Assert.NotNull(card.leaguePanel!.NextLeagueSprite);
        Assert.Same(card.leaguePanel.CurrentLeagueSprite, unlock._currentLeagueIcon);
        Assert.Same(card.leaguePanel.NextLeagueSprite, unlock._nextLeagueIcon);
        // The proceed button stays away while the reveal is open and is awaited only after the
        // claim click.
        Assert.False(card.IsProceedShown);
        RunUntil(() => unlock.claimButton!.GameObject.ActiveSelf, 4);
        Engine.RunFrames(40);
        unlock.claimButton!.Click();
        RunUntil(() => card.IsProceedShown, 15);

        end.ReturnToLobby();
        RunUntil(() => Menu.IsActive, 2);
        Assert.Equal(springLevels, CoreManager.StoredLevel);
        Assert.True(Place(WorldTypes.Winter).ActiveSelf);
        Assert.False(Place(WorldTypes.Spring).ActiveSelf);
        Assert.Equal([WorldTypes.Spring, WorldTypes.Winter], strip.Cells.Take(2).Select(c => c.worldType));
        RunUntil(() => !strip.Cells[1].lockedPanel!.GameObject.ActiveSelf, 3);
        Assert.Equal(WorldProgressCell.State.Completed, strip.Cells[0].CurrentState);

        var events = File.ReadAllLines(Engine.Analytics.FilePath);
        // Events count levels from one, so the level played, at index springLevels - 1, is
        // reported as springLevels. The comma after the value keeps 5 from matching 50.
        Assert.Contains(events, l => l.Contains($"\"name\":\"level_started\",\"value\":{springLevels},", StringComparison.Ordinal));
        Assert.Contains(events, l => l.Contains($"\"name\":\"level_win\",\"value\":{springLevels},", StringComparison.Ordinal));
    }
}
