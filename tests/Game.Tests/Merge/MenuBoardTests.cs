using System.Numerics;
using Content;
using Content.Scenes;
using Dino;
using Managers;
using MergeSystem;
using Platform;
using Samples.JoystickUI;

namespace Game.Tests.Merge;

/// <summary>The board in the shipped main scene's menu, under a person's fingers: it takes them, and the joystick stays hidden.</summary>
public sealed class MenuBoardTests : GameFixture
{
    private static MergeUIController Board => EngineObject.FindObjectOfType<MergeUIController>(includeInactive: true)!;
    private static DinoStartUI Menu => EngineObject.FindObjectOfType<DinoStartUI>(includeInactive: true)!;

    private void Boot(bool tutorial = false)
    {
        if (!tutorial) Engine.Settings.SetInt(DinoTutorialUI.TutorialStateKey, (int)DinoTutorialUI.TutorialStates.Finished);
        Engine.Settings.SetInt(DinoGameManager.MoneyKey, 100000);
        SceneRegistry.RegisterAll(Engine.Scenes);
        // A returning player: the menu with the board (a first launch shows PLAY alone).
        Engine.Settings.SetInt(Dino.DinoGameManager.CompletedAtLeastOneLevelKey, 1);
        Engine.Scenes.LoadScene(MainScene.Name);
        for (var i = 0; i < 300 && !(Menu is { IsActive: true } && Board.IsActive); i++) Engine.Step();
        Engine.RunFrames(3);
        Assert.True(Board.IsActive);
    }

    private static Vector2 Centre(GameObject go) => UiGeometry.RectOf(go).GetScreenRect().Center;

    /// <summary>A finger path through the input system; true when the joystick showed at any frame of it.</summary>
    private bool Finger(params Vector2[] path)
    {
        var input = Engine.Input;
        var shown = false;
        // One point makes a tap. Every further point is held for four frames, with the joystick
        // sampled after each, so that even a brief showing is caught. The frame of the lift is not
        // sampled.
        input.InjectDown(4, path[0]);
        Engine.Step();
        shown |= JoystickController.Instance!.IsPressing;
        foreach (var point in path.Skip(1))
        {
            for (var k = 0; k < 4; k++)
            {
                input.InjectMove(4, point);
                Engine.Step();
                shown |= JoystickController.Instance!.IsPressing;
            }
        }

        input.InjectUp(4);
        Engine.Step();
        return shown;
    }

    [Fact]
    public void Fingers_on_the_menu_board_and_its_buttons_belong_to_the_board_and_the_joystick_stays_hidden()
    {
        Boot();
        var cells = Board.MergeCells;
        var buy = Board.newDinoButton!.GameObject;

        // Off the interface the menu's finger still steers (the joystick shows); on it, never.
        Assert.True(Finger(new Vector2(Engine.Display.Width * 0.5f, Engine.Display.Height * 0.75f)));
        Assert.False(Finger(Centre(buy)));
        // The tap on the buy button must have bought exactly one dinosaur beside the starter,
        // which makes two.
        Assert.Equal(1, Board.GetNumberOfFilledCells() - 1);
        var plate = cells[0].Transform.Parent!.Parent!.GameObject;
        var corner = UiGeometry.RectOf(plate).GetScreenRect();
        // This touch lands on the board's plate, 6 units inside its edge and away from the cells,
        // so the background must hold the finger back too.
        Assert.False(Finger(new Vector2(corner.Center.X, corner.Min.Y + 6f)));

        // A drag from one dinosaur onto its twin merges them; the finger never steers.
        var from = Centre(cells[1].selectableContent!.GameObject);
        // The path goes by the midpoint, so the finger glides off its cell before it reaches the
        // twin. Rank 1 onto rank 1 stores rank 2 in cell 0.
        Assert.False(Finger(from, Vector2.Lerp(from, Centre(cells[0].GameObject), 0.5f), Centre(cells[0].GameObject)));
        Assert.Equal(2, Engine.Settings.GetInt(MergeCell.KeyPrefix + "0", -1));
        Assert.True(cells[1].IsEmpty);
        Assert.False(Managers.CoreManager.Instance!.IsGameStarted);
    }

    [Fact]
    public void While_the_tutorial_holds_the_start_button_back_its_keys_do_not_start_a_match_either()
    {
        Boot(tutorial: true);
        var start = Menu.startButton!.GameObject;
        Assert.False(start.ActiveSelf);
        // The key is tried while the button is hidden, because a shortcut could bypass a button
        // that cannot be clicked.
        Engine.Input.InjectKeyDown(Key.Enter);
        Engine.Step();
        Engine.Input.InjectKeyUp(Key.Enter);
        Engine.RunFrames(2);
        Assert.False(Menu.lobby!.IsRunning);

        // Once the purchase and the merge are made, the button and its keys are back.
        Engine.Input.InjectDown(4, Centre(Board.newDinoButton!.GameObject));
        Engine.Step();
        Engine.Input.InjectUp(4);
        Engine.RunFrames(2);
        Assert.False(Finger(Centre(Board.MergeCells[1].selectableContent!.GameObject), Centre(Board.MergeCells[0].GameObject)));
        Engine.RunFrames(2);
        Assert.True(start.ActiveSelf);
        Engine.Input.InjectKeyDown(Key.Enter);
        Engine.Step();
        Engine.Input.InjectKeyUp(Key.Enter);
        Engine.RunFrames(2);
        Assert.True(Menu.lobby!.IsRunning);
    }

    [Fact]
    public void Once_the_match_starts_nothing_of_the_board_is_drawn_not_even_the_buy_button_s_texts()
    {
        Boot();
        Menu.startButton!.Click();
        // The match begins only after the lobby has run, so up to 25 seconds of engine time are
        // allowed.
        var end = Engine.Time.TimeAsDouble + 25;
        while (!Managers.CoreManager.Instance!.IsGameStarted && Engine.Time.TimeAsDouble < end) Engine.Step();
        Assert.True(Managers.CoreManager.Instance!.IsGameStarted);
        Engine.RunFrames(3);

        // Inactive objects are searched too and then filtered, leaving the graphics that are
        // active, enabled and not fully transparent. Collecting names makes a failure say what is
        // still drawn.
        var drawn = Board.GetComponentsInChildren<Graphic>(includeInactive: true)
            .Where(g => g.IsActiveAndEnabled && g.color.a > 0f)
            .Select(g => g.GameObject.Name)
            .ToArray();
        Assert.Empty(drawn);
    }
}
