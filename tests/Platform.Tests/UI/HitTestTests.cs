/*
 * Checks which graphic a screen point hits when several overlap, and whether a finger counts as
 * being over the UI. Tests stack images on the same centre, refresh the canvas and ask Raycast for
 * the winner, or for null where nothing lies. Between them they cover tree order, the switches
 * that let a finger through, zero scale, stacking of whole canvases and tracking by finger id.
 * Distances are in pixels, and one canvas unit is half a pixel on the default display.
 */
using System.Numerics;
using static Platform.Tests.UI.UiTestScene;

namespace Platform.Tests.UI;

public sealed class HitTestTests : EngineFixture
{
    private static readonly Vector2 Centre = new(270f, 480f);

    /// <summary>
    /// Asks for the event system on each use. The finger test relies on getting the same one back,
    /// since it presses through one call and reads the state through another.
    /// </summary>
    private UiEventSystem Events => UiEventSystem.Ensure(Engine);

    [Fact]
    public void Topmost_graphic_wins_children_over_parents_later_siblings_over_earlier()
    {
        var canvas = MakeCanvas(withCamera: true);
        var back = MakeImage(canvas.Transform, "Back", new Vector2(800f, 800f));
        var child = MakeImage(back.Transform, "Child", new Vector2(200f, 200f));
        var front = MakeImage(canvas.Transform, "Front", new Vector2(100f, 100f));
        canvas.Refresh();

        Assert.Same(front, Events.Raycast(Centre));
        // 75 canvas units right of the centre: outside Front, inside Child.
        Assert.Same(child, Events.Raycast(Centre + new Vector2(75f * 0.5f, 0f)));
        // 150 pixels are 300 canvas units: beyond Child's half width of 100 but within Back's 400.
        Assert.Same(back, Events.Raycast(Centre + new Vector2(150f, 0f)));
        Assert.Null(Events.Raycast(new Vector2(5f, 5f)));
        Assert.False(Events.IsOverUi(new Vector2(5f, 5f)));
        Assert.True(Events.IsOverUi(Centre));
    }

    [Fact]
    public void Disabled_non_target_inactive_and_non_blocking_graphics_let_the_finger_through()
    {
        var canvas = MakeCanvas(withCamera: true);
        // Back is the first sibling, so it wins at the centre only if each image placed over it is
        // passed through.
        var back = MakeImage(canvas.Transform, "Back", new Vector2(800f, 800f));
        var disabled = MakeImage(canvas.Transform, "Disabled", new Vector2(100f, 100f));
        disabled.Enabled = false;
        var noTarget = MakeImage(canvas.Transform, "NoTarget", new Vector2(100f, 100f));
        noTarget.raycastTarget = false;
        var inactive = MakeImage(canvas.Transform, "Inactive", new Vector2(100f, 100f));
        inactive.GameObject.SetActive(false);
        var groupObject = canvas.GameObject.CreateChild("Group");
        // Stretches the group over the canvas so that the image inside it lies at the centre, on
        // top of the others.
        UiGeometry.RectOf(groupObject).Stretch();
        var group = groupObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        var grouped = MakeImage(groupObject.Transform, "Grouped", new Vector2(100f, 100f));
        canvas.Refresh();

        Assert.Same(back, Events.Raycast(Centre));

        // With blocking switched on the same image is hit, so it was the group and not its
        // position that let the finger through. No refresh is needed for the change to count.
        group.blocksRaycasts = true;
        Assert.Same(grouped, Events.Raycast(Centre));
        group.Enabled = false; // a disabled group has no say
        group.blocksRaycasts = false;
        Assert.Same(grouped, Events.Raycast(Centre));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0f)]
    public void A_graphic_scaled_flat_to_nothing_is_hit_nowhere(float scaleX, float scaleY)
    {
        // A button growing in from nothing has no area yet; it must not take fingers anywhere on the screen.
        var canvas = MakeCanvas(withCamera: true);
        var back = MakeImage(canvas.Transform, "Back", new Vector2(800f, 800f));
        var flat = MakeImage(canvas.Transform, "Flat", new Vector2(100f, 100f));
        // A zero on either axis leaves the transform without an inverse, so a screen point has no
        // single matching local point. The hit test has to treat this as a miss, and not as a hit
        // everywhere.
        flat.Transform.LocalScale = new Vector3(scaleX, scaleY, 1f);
        canvas.Refresh();

        Assert.Same(back, Events.Raycast(Centre));
        // This point is 150 pixels from the centre, outside Flat even at full size, and catches a
        // collapsed graphic that claims the whole screen.
        Assert.Same(back, Events.Raycast(Centre + new Vector2(150f, 0f)));
    }

    [Fact]
    public void Canvases_stack_overlay_over_camera_canvas_higher_sorting_order_on_top()
    {
        var low = MakeCanvas(withCamera: true);
        var high = MakeCanvas(withCamera: true);
        high.sortingOrder = 1;
        var lowImage = MakeImage(low.Transform, "Low", new Vector2(300f, 300f));
        var highImage = MakeImage(high.Transform, "High", new Vector2(300f, 300f));
        Canvas.RefreshAll();
        Assert.Same(highImage, Events.Raycast(Centre));

        // The canvas created later now loses, so sorting order decides and not the order of
        // creation. The next raycast sees the new value without a refresh.
        high.sortingOrder = -1;
        Assert.Same(lowImage, Events.Raycast(Centre));

        var overlay = MakeCanvas(withCamera: false);
        // Lower than both camera canvases, yet the overlay still wins: sorting order does not lift
        // a camera canvas above an overlay.
        overlay.sortingOrder = -5;
        var overlayImage = MakeImage(overlay.Transform, "Overlay", new Vector2(300f, 300f));
        overlay.Refresh();
        Assert.Same(overlayImage, Events.Raycast(Centre));
    }

    [Fact]
    public void Finger_over_the_ui_is_tracked_per_finger()
    {
        var canvas = MakeCanvas(withCamera: true);
        MakeImage(canvas.Transform, "Panel", new Vector2(200f, 200f));
        canvas.Refresh();

        Events.ProcessPointer(0, Centre, PointerPhase.Down);
        Events.ProcessPointer(1, new Vector2(10f, 10f), PointerPhase.Down);
        Assert.True(Events.IsFingerOverUi(0));
        Assert.False(Events.IsFingerOverUi(1));

        // Lifting the finger clears its state, although the point it left is still over the panel.
        Events.ProcessPointer(0, Centre, PointerPhase.Up);
        Assert.False(Events.IsFingerOverUi(0));
    }
}
