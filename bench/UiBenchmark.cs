/*
 * Measures the frame cost of a user interface in two cases, idle and with a moving finger. For
 * each case Measure repeats the whole experiment on a fresh engine: Build makes the scene,
 * StepFrame drives the warm-up frames, and the same StepFrame is then metered. Build passes a
 * running node count by reference through Panel and Label, which lets it top the screen canvas up
 * to a fixed size. The walkers it returns are moved by StepFrame before each engine step, so the
 * world labels change position every frame.
 */
using System.Numerics;
using Platform;

namespace Bench;

/// <summary>
/// A HUD-sized UI: a camera canvas holding 200 UI nodes (panels, a vertical list of rows with an icon, a label and a
/// button each, a grid of tiles) and 20 world canvases, each a label over a creature that walks every frame. Measured
/// idle and with a finger held and moving over the panel; time and bytes allocated per frame after a warm-up
/// (headless: the frame's own layout and hit tests, no drawing).
/// </summary>
public sealed class UiBenchmark : IBenchmark
{
    /// <summary>
    /// The total Build fills up to with tiles. The world labels are not part of it and are printed
    /// in a column of their own.
    /// </summary>
    private const int Nodes = 200;
    private const int Labels = 20;
    private const int WarmupFrames = 600;
    private const int MeasuredFrames = 2_000;
    /// <summary>
    /// Must be at least 1, since Measure reads the first and the middle of the sorted times.
    /// </summary>
    private const int Runs = 5;

    public string Name => "ui";

    public void Run()
    {
        Console.WriteLine($"{"case",-26} {"nodes",6} {"labels",7} {"frames",7} {"ms/frame min",13} {"median",8} {"bytes/frame",12}");
        Measure("idle", withFinger: false);
        Measure("finger held and moving", withFinger: true);
    }

    private static void Measure(string label, bool withFinger)
    {
        var costs = new List<Cost>();
        var built = 0;
        for (var run = 0; run < Runs; run++)
        {
            // A new engine for each run, disposed at the end of the loop body, so no run inherits
            // objects or a held finger from the one before.
            using var engine = new Engine(new EngineOptions { Seed = 1 });
            var walkers = Build(engine, out built);
            // The finger goes down once and is never lifted, so the later moves with the same id 0
            // count as a drag.
            if (withFinger) engine.Input.InjectDown(0, new Vector2(270f, 480f));
            for (var i = 0; i < WarmupFrames; i++) StepFrame(engine, walkers, withFinger, i);

            var meter = CostMeter.Start();
            // Frame numbers start again from 0, so every run measures the same path of walkers and
            // finger.
            for (var i = 0; i < MeasuredFrames; i++) StepFrame(engine, walkers, withFinger, i);
            costs.Add(meter.Stop(MeasuredFrames));
        }

        // With five runs sorted in ascending order, index 0 is the fastest and index 2 the median.
        var times = costs.Select(c => c.MillisecondsEach).OrderBy(t => t).ToArray();
        // The highest of the runs is shown, so an allocation that appears in just one run is not
        // hidden.
        var bytes = costs.Max(c => c.BytesEach);
        Console.WriteLine($"{label,-26} {built,6} {Labels,7} {MeasuredFrames,7} {times[0],13:F4} {times[times.Length / 2],8:F4} {bytes,12:F2}");
    }

    private static void StepFrame(Engine engine, List<Transform> walkers, bool withFinger, int frame)
    {
        for (var i = 0; i < walkers.Count; i++)
        {
            // Walker i circles at radius 4 + i, starts 17 * i frames ahead and turns 0.01 radians
            // a frame. Walker 2 begins at angle 0.34 on a circle of radius 6.
            var angle = (frame + i * 17) * 0.01f;
            walkers[i].Position = new Vector3(MathF.Cos(angle) * (4f + i), 0f, MathF.Sin(angle) * (4f + i));
        }

        // X sweeps 120 to 419 and y 300 to 699, each jumping back at its end; frame 350 gives
        // (170, 650). The two periods differ, so the path repeats only after 1,200 frames.
        if (withFinger) engine.Input.InjectMove(0, new Vector2(120f + frame % 300, 300f + frame % 400));
        engine.Step();
    }

    /// <summary>Builds the scene; returns the walking creatures and the number of screen UI nodes made.</summary>
    private static List<Transform> Build(Engine engine, out int nodes)
    {
        var main = new GameObject("Main Camera").AddComponent<Camera>();
        main.Transform.Position = new Vector3(0f, 20f, -20f);
        main.Transform.LookAt(Vector3.Zero);

        var uiCamera = new GameObject("UI Camera").AddComponent<Camera>();
        // A mask with just the UI layer's bit, which is why the canvas root and the label roots
        // are put on that layer.
        uiCamera.cullingMask = 1 << Layers.UI;
        uiCamera.Transform.Position = new Vector3(0f, 500f, 0f);

        var root = new GameObject("Canvas") { Layer = Layers.UI };
        var canvas = root.AddComponent<Canvas>();
        canvas.worldCamera = uiCamera;
        // Starts at 1 to count the canvas root itself.
        var made = 1;

        var top = Panel(root.Transform, "Top bar", new Vector2(1080f, 160f), ref made);
        top.SetAnchor(new Vector2(0.5f, 1f));
        for (var i = 0; i < 4; i++) Label(top.Transform, "Counter " + i, ref made).AnchoredPosition = new Vector2(-360f + i * 240f, -80f);

        var list = Panel(root.Transform, "List", new Vector2(900f, 1200f), ref made);
        var layout = list.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.spacing = 8f;
        // Each row adds five nodes, and every third row a badge: 24 * 5 + 8 = 128. The rows need
        // 24 * 40 plus 23 gaps of 8, or 1,144 units, within the list's height of 1,200.
        for (var row = 0; row < 24; row++)
        {
            var item = Panel(list.Transform, "Row " + row, new Vector2(880f, 40f), ref made);
            Panel(item.Transform, "Icon", new Vector2(36f, 36f), ref made).AnchoredPosition = new Vector2(-400f, 0f);
            Label(item.Transform, "Name", ref made).AnchoredPosition = new Vector2(-100f, 0f);
            var button = Panel(item.Transform, "Button", new Vector2(160f, 36f), ref made);
            button.AnchoredPosition = new Vector2(340f, 0f);
            button.GameObject.AddComponent<Button>();
            Label(button.Transform, "Caption", ref made);
            if (row % 3 == 0) Panel(item.Transform, "Badge", new Vector2(20f, 20f), ref made).AnchoredPosition = new Vector2(420f, 10f);
        }

        var tiles = Panel(root.Transform, "Tiles", new Vector2(1000f, 300f), ref made);
        tiles.SetAnchor(new Vector2(0.5f, 0f));
        // Tiles make up whatever is still missing. The canvas, top bar, four counters, list, rows
        // and this panel come to 136 nodes, so 64 tiles follow. Adding nodes above means fewer
        // tiles, not a larger total, until 200 is passed.
        var grid = tiles.GameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(80f, 80f);
        while (made < Nodes) Panel(tiles.Transform, "Tile", new Vector2(80f, 80f), ref made);
        nodes = made;

        var walkers = new List<Transform>();
        for (var i = 0; i < Labels; i++)
        {
            var dino = new GameObject("Dino " + i);
            walkers.Add(dino.Transform);
            // A child of the creature, so moving the walker carries the label along, 3 units above
            // it.
            var labelRoot = dino.CreateChild("Name label");
            labelRoot.Layer = Layers.UI;
            labelRoot.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
            // At this scale the 300 by 80 canvas below measures 3 by 0.8 world units.
            labelRoot.Transform.LocalScale = new Vector3(0.01f);
            var labelCanvas = labelRoot.AddComponent<Canvas>();
            labelCanvas.renderMode = CanvasRenderMode.WorldSpace;
            labelCanvas.RectTransform.SizeDelta = new Vector2(300f, 80f);
            var text = labelRoot.CreateChild("Text").AddComponent<Text>();
            text.text = "Rival " + i;
            text.RectTransform.Stretch();
        }

        return walkers;
    }

    /// <summary>
    /// Adds exactly one node and counts it; nodes made without Panel or Label would be missing from
    /// the total.
    /// </summary>
    private static RectTransform Panel(Transform parent, string name, Vector2 size, ref int made)
    {
        var image = parent.GameObject.CreateChild(name).AddComponent<Image>();
        image.RectTransform.SizeDelta = size;
        made++;
        return image.RectTransform;
    }

    /// <summary>
    /// The text serves as both the object's name and the string shown.
    /// </summary>
    private static RectTransform Label(Transform parent, string text, ref int made)
    {
        var label = parent.GameObject.CreateChild(text).AddComponent<Text>();
        label.text = text;
        label.fontSize = 28f;
        label.RectTransform.SizeDelta = new Vector2(200f, 36f);
        made++;
        return label.RectTransform;
    }
}
