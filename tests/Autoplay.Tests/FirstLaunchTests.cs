/*
 * Plays a fresh data folder through two matches with an idle bot, stepping the engine by hand so
 * that each frame can be inspected. The frame loop counts how often a menu comes into view and
 * checks which parts show on the first and the later visits. It also gathers whether the tutorial
 * finger ever stood on the buy button, which is asserted only once the session is over.
 */
using Content;
using Content.Scenes;
using MergeSystem;
using Platform;
using TestSupport;

namespace Autoplay.Tests;

/// <summary>A new player's first three menus, played by a bot that never steers (so the first prize is the smallest one).</summary>
public sealed class FirstLaunchTests : HeadlessEngineFixture
{
    /// <summary>
    /// Each step counts as 0.05 s, so the 20000 frame limit below allows up to 1000 s of clock
    /// time.
    /// </summary>
    protected override EngineOptions CreateOptions() => new() { Seed = 1, DataDirectory = DataDirectory, Clock = new FixedClock(0.05) };

    [Fact]
    public void The_first_menu_shows_play_alone_and_the_second_the_board_with_the_tutorial_finger_on_buy()
    {
        SceneRegistry.RegisterAll(Engine.Scenes);
        Engine.Scenes.LoadScene(MainScene.Name);
        var director = AutoplaySession.Start(new AutoplaySettings { Matches = 2, Seed = 2, Skill = BotSkill.Idle });
        // Inactive objects are searched too, because only one of the two menus is active at a
        // time.
        var menus = EngineObject.FindObjectsOfType<DinoStartUI>(includeInactive: true);
        var first = Assert.Single(menus, m => m.initialOpenUI);
        var full = Assert.Single(menus, m => !m.initialOpenUI);
        var board = EngineObject.FindObjectOfType<MergeUIController>(includeInactive: true)!;
        var tutorial = EngineObject.FindObjectOfType<DinoTutorialUI>(includeInactive: true)!;

        var visits = 0;
        var onMenu = false;
        var fingerOnBuy = false;
        for (var frame = 0; frame < 20000 && !director.IsFinished; frame++)
        {
            Engine.Step();
            var shown = first.IsActive || full.IsActive;
            // Only the frame in which a menu appears counts as a visit; onMenu holds the previous
            // frame's answer, so a menu staying open is not counted again.
            if (shown && !onMenu)
            {
                visits++;
                if (visits == 1)
                {
                    Assert.True(first.IsActive);
                    Assert.False(full.IsActive);
                    Assert.False(board.IsActive);
                    Assert.False(board.newDinoButton!.IsActive);
                    // Nothing of the board is drawn, not even the buy button's own plate.
                    Assert.DoesNotContain(board.GetComponentsInChildren<Graphic>(includeInactive: true), g => g.Enabled && g.GameObject.ActiveInHierarchy);
                    Assert.True(first.startButton!.GameObject.ActiveInHierarchy);
                }
                else
                {
                    Assert.True(full.IsActive);
                    Assert.False(first.IsActive);
                    Assert.True(board.IsActive);
                }
            }

            onMenu = shown;
            // The finger may arrive some frames after the menu does, so each frame is tried until
            // the third visit and one hit is enough.
            if (visits == 2 && tutorial.finger is { ActiveInHierarchy: true } finger)
            {
                var buy = UiGeometry.RectOf(board.newDinoButton!.GameObject);
                fingerOnBuy |= UiGeometry.ContainsScreenPoint(buy, ScreenPoint(finger));
            }
        }

        Assert.True(director.IsFinished);
        // Two matches give three menus: before the first, between them and after the second.
        Assert.Equal(3, visits);
        Assert.True(fingerOnBuy);
        Assert.Equal(0, Count("Not enough money to buy new dino"));
        Assert.Equal(DinoTutorialUI.TutorialStates.Finished, tutorial.TutorialState);
    }

    private static System.Numerics.Vector2 ScreenPoint(GameObject item) => UiGeometry.RectOf(item).GetScreenRect().Center;
}
