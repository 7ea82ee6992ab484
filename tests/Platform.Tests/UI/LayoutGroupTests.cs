/*
 * Checks where vertical, horizontal and grid layout groups put their children, and how wide they
 * make them. MakePanel builds a panel with items of given sizes; a test then adds a group, sets
 * its fields and calls Refresh, which does the arranging. FromTopLeft turns the resulting screen
 * rects into offsets from the panel's upper-left corner, so expected values read in layout order.
 * The tests change fields on a live group and refresh again to show that the arrangement follows.
 */
using System.Numerics;
using static Platform.Tests.UI.UiTestScene;

namespace Platform.Tests.UI;

public sealed class LayoutGroupTests : EngineFixture
{
    private (Canvas canvas, GameObject panel, List<Image> items) MakePanel(Vector2 size, params Vector2[] itemSizes)
    {
        var canvas = MakeCanvas(withCamera: false);
        // A display of 1080 by 1920 makes one canvas unit one pixel. The canvas was last refreshed
        // at the earlier size, so the caller must refresh before it reads rects.
        Engine.Display.Width = 1080;
        Engine.Display.Height = 1920;
        var panel = MakeImage(canvas.Transform, "Panel", size).GameObject;
        var items = new List<Image>();
        for (var i = 0; i < itemSizes.Length; i++) items.Add(MakeImage(panel.Transform, "Item" + i, itemSizes[i]));
        return (canvas, panel, items);
    }

    /// <summary>Item rect relative to the panel's upper-left corner, y down, in canvas units (scale 1 here).</summary>
    private static UiRect FromTopLeft(GameObject panel, Image item)
    {
        var p = panel.GetComponent<RectTransform>()!.GetScreenRect();
        var r = item.RectTransform.GetScreenRect();
        // Screen y grows upwards, so the distance down from the top is the panel's upper edge
        // minus the item's.
        return new UiRect(r.X - p.X, p.YMax - r.YMax, r.Width, r.Height);
    }

    [Fact]
    public void Vertical_group_stacks_with_padding_spacing_and_alignment_skipping_inactive_children()
    {
        var (canvas, panel, items) = MakePanel(new Vector2(400f, 600f), new(100f, 50f), new(200f, 80f), new(50f, 50f), new(300f, 40f));
        var group = panel.AddComponent<VerticalLayoutGroup>();
        // The order is left, right, top, bottom: the inner area is 400 - 30 = 370 wide and 600 -
        // 70 = 530 high, starting at (10, 30).
        group.padding = new RectPadding(10f, 20f, 30f, 40f);
        group.spacing = 5f;
        group.childAlignment = TextAnchor.UpperCenter;
        items[2].GameObject.SetActive(false);
        canvas.Refresh();

        // Inner width 370: centred children.
        AssertRect(new UiRect(10f + 135f, 30f, 100f, 50f), FromTopLeft(panel, items[0]));
        AssertRect(new UiRect(10f + 85f, 85f, 200f, 80f), FromTopLeft(panel, items[1]));
        // The inactive third item takes neither height nor spacing: 30 + 50 + 5 + 80 + 5 = 170.
        AssertRect(new UiRect(10f + 35f, 170f, 300f, 40f), FromTopLeft(panel, items[3]));

        group.childAlignment = TextAnchor.LowerRight;
        // Children now fill the inner width, so right alignment has no visible effect and only the
        // lower part of the setting shows.
        group.childControlWidth = true;
        canvas.Refresh();
        // Content is 50 + 80 + 40 + 2*5 = 180 tall, inner height 530: starts 350 below the inner top.
        AssertRect(new UiRect(10f, 30f + 350f, 370f, 50f), FromTopLeft(panel, items[0]));
        AssertRect(new UiRect(10f, 30f + 490f, 370f, 40f), FromTopLeft(panel, items[3]));
    }

    [Fact]
    public void Horizontal_group_shares_the_width_when_it_controls_it()
    {
        var (canvas, panel, items) = MakePanel(new Vector2(500f, 200f), new(10f, 50f), new(10f, 60f), new(10f, 70f));
        var group = panel.AddComponent<HorizontalLayoutGroup>();
        group.spacing = 10f;
        group.childControlWidth = true;
        group.childAlignment = TextAnchor.MiddleLeft;
        canvas.Refresh();

        // Two gaps of 10 leave 480 units, or 160 for each item in place of its own 10. Heights are
        // kept and centred: (200 - 50) / 2 = 75.
        AssertRect(new UiRect(0f, 75f, 160f, 50f), FromTopLeft(panel, items[0]));
        AssertRect(new UiRect(170f, 70f, 160f, 60f), FromTopLeft(panel, items[1]));
        AssertRect(new UiRect(340f, 65f, 160f, 70f), FromTopLeft(panel, items[2]));
    }

    [Fact]
    public void Grid_fills_rows_from_the_upper_left_and_lays_out_only_while_enabled()
    {
        var sizes = Enumerable.Repeat(new Vector2(10f, 10f), 5).ToArray();
        var (canvas, panel, items) = MakePanel(new Vector2(360f, 400f), sizes);
        var grid = panel.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(100f, 120f);
        grid.spacing = new Vector2(20f, 10f);
        canvas.Refresh();

        // Flexible: (360 + 20) / 120 = 3 columns.
        Assert.Equal(3, grid.ColumnCount(5, 360f));
        AssertRect(new UiRect(0f, 0f, 100f, 120f), FromTopLeft(panel, items[0]));
        AssertRect(new UiRect(240f, 0f, 100f, 120f), FromTopLeft(panel, items[2]));
        // Index 4 falls in row 1, column 1: x is 100 + 20 and y is 120 + 10. The cell size
        // replaces the item's own 10 by 10.
        AssertRect(new UiRect(120f, 130f, 100f, 120f), FromTopLeft(panel, items[4]));

        grid.constraint = GridConstraint.FixedColumnCount;
        grid.constraintCount = 2;
        canvas.Refresh();
        // With two columns index 4 opens row 2, so y is 2 * 130 = 260.
        AssertRect(new UiRect(0f, 260f, 100f, 120f), FromTopLeft(panel, items[4]));

        // Switched off: a child moved by hand stays where it was put.
        grid.Enabled = false;
        items[0].RectTransform.AnchoredPosition += new Vector2(33f, 0f);
        canvas.Refresh();
        AssertRect(new UiRect(33f, 0f, 100f, 120f), FromTopLeft(panel, items[0]));

        grid.Enabled = true;
        canvas.Refresh();
        // Enabling the grid again overrides the manual shift at the next refresh.
        AssertRect(new UiRect(0f, 0f, 100f, 120f), FromTopLeft(panel, items[0]));
    }
}
