using System.Numerics;
using Content.Merge;
using Content.Scenes;
using Content.Screens;
using Dino;
using MergeSystem;
using Platform;
using UI;

namespace Game.Tests.Merge;

/// <summary>
/// The shipped merge board (cells, buy button, evolution card, tutorial) on a screen canvas of its own, over a
/// ladder of stand-in ranks: rank r costs 100 (r + 1), pays 10 a period and buys rank 1. A finger drags as a
/// person's does, through the input system.
/// </summary>
public abstract class MergeBoardFixture : GameFixture
{
    protected const int FingerId = 5;

    protected MergeUIController Board { get; private set; } = null!;
    protected UIElement Menu { get; private set; } = null!;
    protected Button StartButton { get; private set; } = null!;

    protected DinoEvolutionPanel Evolution => EngineObject.FindObjectOfType<DinoEvolutionPanel>(includeInactive: true)!;
    protected DinoTutorialUI Tutorial => EngineObject.FindObjectOfType<DinoTutorialUI>(includeInactive: true)!;
    protected NewDinoButton Buy => Board.newDinoButton!;

    protected static DinoData[] MergeLadder(int ranks = 6)
    {
        var ladder = Ladder(Enumerable.Repeat(15f, ranks).ToArray());
        for (var i = 0; i < ladder.Length; i++)
        {
            ladder[i].cost = 100 * (i + 1);
            ladder[i].idleIncome = 10;
            ladder[i].minLevel = 1;
        }

        return ladder;
    }

    /// <summary>Builds the menu with the board and shows it; the tutorial is marked done unless asked for.</summary>
    protected void BuildBoard(DinoData[]? ladder = null, bool tutorial = false)
    {
        if (!tutorial) Engine.Settings.SetInt(DinoTutorialUI.TutorialStateKey, (int)DinoTutorialUI.TutorialStates.Finished);
        CreateManagers(ladder ?? MergeLadder());
        var canvas = ScreenCanvas.Create("TestCanvas");
        var menuObject = canvas.GameObject.CreateChild("Menu");
        UiGeometry.RectOf(menuObject).Stretch();
        Menu = menuObject.AddComponent<UIElement>();
        StartButton = UiKit.Button(menuObject, "StartButton", "PLAY", UiKit.Gold, new Vector2(0.5f, 0f), new Vector2(500f, 180f), new Vector2(230f, 110f));
        Menu.uiObjects.Add(StartButton.GameObject);
        Board = MergeBoardBuilder.Build(menuObject, Menu, StartButton);
        Menu.Initialize();
        Menu.Activate();
        Engine.RunFrames(3);
    }

    /// <summary>A second run of the game on the same store: a new engine and the board built again.</summary>
    protected void Restart(DinoData[]? ladder = null, bool tutorial = false)
    {
        RestartEngine();
        BuildBoard(ladder, tutorial);
    }

    protected MergeCell Cell(int index) => Board.MergeCells[index];

    protected void Put(int cell, int rank) => Cell(cell).FillCell(Manager.GetDinoOfRank(rank)!);

    protected int StoredRank(int cell) => Engine.Settings.GetInt(MergeCell.KeyPrefix + cell, -1);

    protected int[] StoredBoard() => Enumerable.Range(0, Board.MergeCells.Length).Select(StoredRank).ToArray();

    protected int[] ShownBoard() => Board.MergeCells.Select(c => c.IsEmpty ? -1 : Manager.GetRankOfDino(c.currentDino!)).ToArray();

    protected static Vector2 ScreenCentre(GameObject go) => UiGeometry.RectOf(go).GetScreenRect().Center;

    /// <summary>A finger goes down on a cell's dinosaur, glides to a screen point and lifts.</summary>
    protected void DragTo(int from, Vector2 end, int moves = 6)
    {
        var input = Engine.Input;
        var start = ScreenCentre(Cell(from).selectableContent!.GameObject);
        input.InjectDown(FingerId, start);
        Engine.Step();
        for (var k = 1; k <= moves; k++)
        {
            input.InjectMove(FingerId, Vector2.Lerp(start, end, k / (float)moves));
            Engine.Step();
        }

        input.InjectUp(FingerId);
        Engine.Step();
    }

    protected void Drag(int from, int to) => DragTo(from, ScreenCentre(Cell(to).GameObject));

    protected void Tap(GameObject target)
    {
        Engine.Input.InjectDown(FingerId, ScreenCentre(target));
        Engine.Step();
        Engine.Input.InjectUp(FingerId);
        Engine.Step();
    }
}

internal static class TransformCounting
{
    /// <summary>Children of a transform (direct ones) whose object passes the test.</summary>
    public static int ChildCount(this Transform transform, Func<GameObject, bool> test)
    {
        var n = 0;
        for (var i = 0; i < transform.ChildCount; i++)
            if (test(transform.GetChild(i).GameObject)) n++;
        return n;
    }
}
