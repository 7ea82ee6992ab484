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

    private void Boot()
    {
        Engine.Settings.SetInt(DinoTutorialUI.TutorialStateKey, (int)DinoTutorialUI.TutorialStates.Finished);
        Engine.Settings.SetInt(DinoGameManager.MoneyKey, 100000);
        SceneRegistry.RegisterAll(Engine.Scenes);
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
        Assert.Equal(1, Board.GetNumberOfFilledCells() - 1);
        var plate = cells[0].Transform.Parent!.Parent!.GameObject;
        var corner = UiGeometry.RectOf(plate).GetScreenRect();
        Assert.False(Finger(new Vector2(corner.Center.X, corner.Min.Y + 6f)));

        // A drag from one dinosaur onto its twin merges them; the finger never steers.
        var from = Centre(cells[1].selectableContent!.GameObject);
        Assert.False(Finger(from, Vector2.Lerp(from, Centre(cells[0].GameObject), 0.5f), Centre(cells[0].GameObject)));
        Assert.Equal(2, Engine.Settings.GetInt(MergeCell.KeyPrefix + "0", -1));
        Assert.True(cells[1].IsEmpty);
        Assert.False(Managers.CoreManager.Instance!.IsGameStarted);
    }
}
