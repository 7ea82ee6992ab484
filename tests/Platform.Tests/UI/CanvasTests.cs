/*
 * Checks how a canvas turns a window size into a scale factor and how anchors, offsets and pivots
 * become screen pixels. A test usually builds its tree with the UiTestScene helpers, changes the
 * display or a transform, calls Refresh and then compares screen rects. Refresh has to come
 * between the change and the check, since it applies the new display size and picks up moved
 * transforms. Expected values rest on a layout of 1080 by 1920 units, so the usual 540 by 960
 * window gives half a pixel per unit. Screen y grows upwards and a UiRect starts at its lower-left
 * corner.
 */
using System.Numerics;
using static Platform.Tests.UI.UiTestScene;

namespace Platform.Tests.UI;

public sealed class CanvasTests : EngineFixture
{
    [Theory]
    [InlineData(540, 960, 0f, 0.5f, 1080f, 1920f)]
    [InlineData(1080, 1920, 0f, 1f, 1080f, 1920f)]
    [InlineData(720, 1280, 1f, 2f / 3f, 1080f, 1920f)]
    // A square window: matching the width keeps 1080 units across, matching the height keeps 1920 up.
    [InlineData(960, 960, 0f, 960f / 1080f, 1080f, 1080f)]
    [InlineData(960, 960, 1f, 0.5f, 1920f, 1920f)]
    public void Scale_factor_follows_the_match_rule(int width, int height, float match, float factor, float canvasWidth, float canvasHeight)
    {
        Engine.Display.Width = width;
        Engine.Display.Height = height;
        var canvas = MakeCanvas(withCamera: false);
        canvas.matchWidthOrHeight = match;
        canvas.Refresh();

        // Match 0 divides the window width by 1080 and match 1 divides its height by 1920. The
        // canvas size is the window divided by that factor: 960 / 0.5 = 1920 units on both axes
        // for the square window at match 1.
        Assert.Equal(factor, canvas.ScaleFactor, 4);
        AssertNear(new Vector2(canvasWidth, canvasHeight), canvas.RectTransform.Size, 0.5f);
    }

    [Theory]
    [InlineData(false, 540, 960)]
    [InlineData(true, 540, 960)]
    [InlineData(true, 1080, 1920)]
    public void Anchors_pivots_and_stretch_land_on_the_expected_pixels(bool withCamera, int width, int height)
    {
        Engine.Display.Width = width;
        Engine.Display.Height = height;
        var canvas = MakeCanvas(withCamera);
        // Pixels per canvas unit. The width alone is enough because the windows used here are all
        // 9:16.
        var k = width / 1080f;

        // Upper-right corner, pivot at its own upper-right, pulled 20 units in from each edge.
        var corner = MakeImage(canvas.Transform, "Corner", new Vector2(200f, 100f));
        corner.RectTransform.SetAnchor(new Vector2(1f, 1f));
        corner.RectTransform.AnchoredPosition = new Vector2(-20f, -20f);

        // Stretched over the bottom half with a 10-unit margin, then a centred child inside it.
        var band = MakeImage(canvas.Transform, "Band", Vector2.Zero);
        band.RectTransform.AnchorMin = Vector2.Zero;
        band.RectTransform.AnchorMax = new Vector2(1f, 0.5f);
        band.RectTransform.OffsetMin = new Vector2(10f, 10f);
        band.RectTransform.OffsetMax = new Vector2(-10f, -10f);
        var inner = MakeImage(band.Transform, "Inner", new Vector2(100f, 100f), new Vector2(50f, 0f));

        canvas.Refresh();

        // The left edge lies 20 + 200 = 220 units from the right side and the bottom 20 + 100 =
        // 120 units from the top. At 540 by 960 that makes x 430, y 900 and a size of 100 by 50
        // pixels.
        AssertRect(new UiRect(width - 220f * k, height - 120f * k, 200f * k, 100f * k), corner.RectTransform.GetScreenRect(), 0.1f);
        // Half the canvas is 1080 by 960 units, and the margin takes 10 from each side, leaving
        // 1060 by 940.
        AssertNear(new Vector2(1060f, 940f), band.RectTransform.Size);
        AssertRect(new UiRect(10f * k, 10f * k, 1060f * k, 940f * k), band.RectTransform.GetScreenRect(), 0.1f);
        // The band's middle is at (540, 480) units. The child's centre is 50 to the right of it,
        // at 590, so its left edge is at 540 and its bottom at 430.
        AssertRect(new UiRect((540f) * k, (480f - 50f) * k, 100f * k, 100f * k), inner.RectTransform.GetScreenRect(), 0.1f);
    }

    [Fact]
    public void Stretched_and_anchored_rects_follow_a_window_resize()
    {
        var canvas = MakeCanvas(withCamera: true);
        var bar = MakeImage(canvas.Transform, "Bar", Vector2.Zero);
        bar.RectTransform.Stretch(0f, 0f, 0f, 0f);
        // Raising the lower anchor to the top edge leaves the bar stretched across the width only,
        // so SizeDelta then means no extra width and a fixed height of 100 units.
        bar.RectTransform.AnchorMin = new Vector2(0f, 1f);
        bar.RectTransform.SizeDelta = new Vector2(0f, 100f);
        bar.RectTransform.Pivot = new Vector2(0.5f, 1f);
        bar.RectTransform.AnchoredPosition = Vector2.Zero;

        Engine.Display.Width = 540;
        Engine.Display.Height = 1200; // taller than 9:16: matching the width leaves more room above and below
        canvas.Refresh();

        // The width still gives a factor of 0.5, so the bar is 50 pixels high and its lower edge
        // sits at 1200 - 50 = 1150.
        AssertRect(new UiRect(0f, 1150f, 540f, 50f), bar.RectTransform.GetScreenRect(), 0.1f);
    }

    [Fact]
    public void A_transform_moved_directly_is_kept_and_still_follows_its_anchor()
    {
        var canvas = MakeCanvas(withCamera: false);
        var image = MakeImage(canvas.Transform, "Moved", new Vector2(50f, 50f));
        image.RectTransform.SetAnchor(new Vector2(1f, 0f));
        image.RectTransform.AnchoredPosition = new Vector2(-100f, 100f);

        // A tween or game code moves the transform itself.
        var local = image.Transform.LocalPosition;
        // The local position is in canvas units: 30 to the right turns the anchored x of -100 into
        // -70, and the depth of 2 ends up in LocalZ.
        image.Transform.LocalPosition = local + new Vector3(30f, 0f, 2f);
        canvas.Refresh();
        AssertNear(new Vector2(-70f, 100f), image.RectTransform.AnchoredPosition);
        Assert.Equal(2f, image.RectTransform.LocalZ);

        Engine.Display.Width = 1080;
        Engine.Display.Height = 2160;
        canvas.Refresh();
        // At 1080 pixels wide the factor is 1. The right edge stays 70 units inside the corner,
        // which puts the left edge at 1080 - 70 - 50 = 960.
        AssertRect(new UiRect(1080f - 70f - 50f, 100f, 50f, 50f), image.RectTransform.GetScreenRect(), 0.1f);
    }

    [Fact]
    public void Reparenting_keeps_the_place_on_screen()
    {
        var canvas = MakeCanvas(withCamera: true);
        var left = MakeImage(canvas.Transform, "Left", new Vector2(400f, 400f), new Vector2(-300f, 0f));
        var right = MakeImage(canvas.Transform, "Right", new Vector2(400f, 400f), new Vector2(300f, 200f));
        var item = MakeImage(left.Transform, "Item", new Vector2(80f, 80f), new Vector2(40f, -30f));
        canvas.Refresh();
        var before = item.RectTransform.GetScreenRect();

        item.Transform.SetParent(right.Transform);
        canvas.Refresh();

        AssertRect(before, item.RectTransform.GetScreenRect(), 0.1f);
        // The item sat at (-260, -30) from the canvas centre. Measured from the new parent at
        // (300, 200) the same place is (-560, -230), so the anchored position has to change for
        // the rect to stay.
        AssertNear(new Vector2(-300f + 40f - 300f, -30f - 200f), item.RectTransform.AnchoredPosition, 0.1f);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(20f, -35f)]
    public void Screen_and_canvas_plane_round_trip(float pitch, float yaw)
    {
        var canvas = MakeCanvas(withCamera: true, planeDistance: 12f, cameraRotation: MathUtil.Euler(pitch, yaw, 0f));
        var panel = MakeImage(canvas.Transform, "Panel", new Vector2(600f, 600f), new Vector2(100f, -200f));
        // Turning the panel within the canvas plane makes its local axes differ from the screen's,
        // so the round trip also covers rotation.
        panel.Transform.LocalRotation = MathUtil.Euler(0f, 0f, 30f);
        canvas.Refresh();

        foreach (var screen in new[] { new Vector2(270f, 480f), new Vector2(10f, 900f), new Vector2(500f, 30f) })
        {
            // Success means that the point's ray meets the panel's plane, not that it falls inside
            // the rect: (10, 900) is well outside this panel and still converts.
            Assert.True(UiGeometry.ScreenPointToLocalPoint(panel.RectTransform, screen, out var local));
            var world = panel.Transform.TransformPoint(new Vector3(local, 0f));
            AssertNear(screen, UiGeometry.WorldToScreenPoint(panel, world), 0.05f);
        }

        // The canvas stands at the plane distance in front of its camera and spans exactly its view.
        var camera = canvas.worldCamera!;
        // Projecting onto the camera's forward axis measures depth, which stays 12 even though the
        // camera is turned and away from the origin.
        Assert.Equal(12f, Vector3.Dot(canvas.Transform.Position - camera.Transform.Position, camera.Forward), 3);
        AssertRect(new UiRect(0f, 0f, 540f, 960f), canvas.RectTransform.GetScreenRect(), 0.1f);
    }
}
