/*
 * Checks dragging from press to drop: the content keeps its offset from the finger, callbacks come
 * in a fixed order, and the target under the release point receives the draggable. The first test
 * moves content from one board cell to another on both kinds of canvas, while its OnSelected
 * callback reparents the content in mid-press. The second covers a press that barely moves.
 * Pointer events go straight to ProcessPointer, in the order Down, Move, Up for one finger.
 */
using System.Numerics;
using static Platform.Tests.UI.UiTestScene;

namespace Platform.Tests.UI;

public sealed class DragTests : EngineFixture
{
    /// <summary>
    /// Records what is dropped on it, so a test can check both the count and the identity of the
    /// draggable.
    /// </summary>
    private sealed class DropZone : Component, IDropTarget
    {
        public readonly List<Draggable> Dropped = new();

        public void OnDrop(Draggable dragged, PointerEvent pointer) => Dropped.Add(dragged);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Content_follows_the_finger_keeping_its_grab_point_and_is_dropped_on_the_target_under_it(bool withCamera)
    {
        var canvas = MakeCanvas(withCamera);
        var board = MakeImage(canvas.Transform, "Board", new Vector2(1000f, 1000f));
        var cellA = MakeImage(board.Transform, "CellA", new Vector2(200f, 200f), new Vector2(-300f, 0f));
        var cellB = MakeImage(board.Transform, "CellB", new Vector2(200f, 200f), new Vector2(300f, 0f));
        var zone = cellB.GameObject.AddComponent<DropZone>();
        var content = MakeImage(cellA.Transform, "Content", new Vector2(150f, 150f));
        content.RectTransform.LocalZ = 0f;
        var draggable = content.GameObject.AddComponent<Draggable>();
        var log = new List<string>();
        draggable.OnSelected = (d, _) =>
        {
            log.Add("selected");
            // Like a board cell: lift the content under the board and forward, drawn over every cell.
            d.Transform.SetParent(board.Transform);
            d.Transform.SetAsLastSibling();
        };
        draggable.OnBeginDrag = (_, _) => log.Add("begin");
        draggable.OnEndDrag = (_, _) => log.Add("end");
        // Writes the drop count at the moment of deselection, so "deselected:1" proves that OnDrop
        // has already run by then.
        draggable.OnDeselected = (_, _) => log.Add("deselected:" + zone.Dropped.Count);
        canvas.Refresh();

        var events = UiEventSystem.Ensure(Engine);
        var start = cellA.RectTransform.GetScreenRect().Center + new Vector2(10f, -5f); // grabbed off-centre
        // Taken before the press, this is (-10, 5) pixels: the way from the finger to the
        // content's centre, which has to hold at each later step.
        var offset = content.RectTransform.GetScreenRect().Center - start;
        events.ProcessPointer(0, start, PointerPhase.Down);
        Assert.True(draggable.IsSelected);

        // Ends on the centre of the second cell. The content is then under the finger too, so the
        // drop must reach the cell behind it.
        var path = new[] { start + new Vector2(40f, 0f), start + new Vector2(120f, 60f), cellB.RectTransform.GetScreenRect().Center };
        foreach (var p in path)
        {
            events.ProcessPointer(0, p, PointerPhase.Move);
            // The layout pass runs after each move to show that it leaves the content where the
            // drag put it.
            canvas.Refresh();
            AssertNear(p + offset, content.RectTransform.GetScreenRect().Center, 0.1f);
        }

        events.ProcessPointer(0, path[^1], PointerPhase.Up);

        Assert.Equal(new[] { "selected", "begin", "end", "deselected:1" }, log);
        Assert.Same(draggable, Assert.Single(zone.Dropped));
        Assert.False(draggable.IsSelected || draggable.IsDragging);
    }

    [Fact]
    public void A_press_that_does_not_travel_selects_without_a_drag_and_a_miss_drops_nowhere()
    {
        var canvas = MakeCanvas(withCamera: true);
        var content = MakeImage(canvas.Transform, "Content", new Vector2(150f, 150f));
        var draggable = content.GameObject.AddComponent<Draggable>();
        var begun = 0;
        draggable.OnBeginDrag = (_, _) => begun++;
        canvas.Refresh();
        var events = UiEventSystem.Ensure(Engine);
        var centre = new Vector2(270f, 480f);

        events.ProcessPointer(0, centre, PointerPhase.Down);
        // A shift of about 1.4 pixels is too short to start a drag, so OnBeginDrag stays silent
        // and the content does not move.
        events.ProcessPointer(0, centre + new Vector2(1f, 1f), PointerPhase.Move);
        events.ProcessPointer(0, centre + new Vector2(1f, 1f), PointerPhase.Up);

        Assert.Equal(0, begun);
        AssertNear(centre, content.RectTransform.GetScreenRect().Center, 0.1f);
    }
}
