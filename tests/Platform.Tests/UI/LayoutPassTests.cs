using System.Numerics;
using static Platform.Tests.UI.UiTestScene;

namespace Platform.Tests.UI;

/// <summary>When the UI is laid out: once a frame after the late updates, and for a finger event only when needed.</summary>
public sealed class LayoutPassTests : EngineFixture
{
    private static readonly Vector2 Centre = new(270f, 480f);

    /// <summary>A vertical group that counts how often it is arranged.</summary>
    private sealed class CountingGroup : LayoutGroup
    {
        public int Arranged;

        protected override void Arrange(List<RectTransform> children, Vector2 inner)
        {
            Arranged++;
            var y = 0f;
            foreach (var child in children)
            {
                var size = child.SizeDelta;
                Place(child, 0f, y, size.X, size.Y);
                y += size.Y;
            }
        }
    }

    /// <summary>Grows a rect in its late update, as a game script might.</summary>
    private sealed class LateGrower : Component
    {
        public RectTransform? target;
        public Vector2 size;

        protected internal override void LateUpdate()
        {
            if (target is not null) target.SizeDelta = size;
        }
    }

    private (Canvas Canvas, CountingGroup Group, Image First, Image Second) MakeList()
    {
        var canvas = MakeCanvas(withCamera: true);
        var panel = MakeImage(canvas.Transform, "Panel", new Vector2(400f, 400f));
        var group = panel.GameObject.AddComponent<CountingGroup>();
        var first = MakeImage(panel.Transform, "First", new Vector2(400f, 100f));
        var second = MakeImage(panel.Transform, "Second", new Vector2(400f, 100f));
        Engine.Step();
        return (canvas, group, first, second);
    }

    [Theory]
    [InlineData("idle", 1)]
    [InlineData("finger held and moving", 1)]
    [InlineData("finger goes down", 2)]
    [InlineData("finger moves after a rect changed", 2)]
    [InlineData("finger moves after the game area resized", 2)]
    public void The_ui_is_laid_out_once_a_frame_and_again_only_for_a_press_or_a_change(string frame, int expected)
    {
        var (_, group, first, _) = MakeList();
        Engine.Input.InjectDown(1, new Vector2(10f, 10f));
        Engine.RunFrames(3);
        if (frame == "idle") Engine.Input.InjectUp(1);
        Engine.Step();

        group.Arranged = 0;
        switch (frame)
        {
            case "finger held and moving":
                Engine.Input.InjectMove(1, new Vector2(30f, 40f));
                break;
            case "finger goes down":
                Engine.Input.InjectDown(2, Centre);
                break;
            case "finger moves after a rect changed":
                first.RectTransform.SizeDelta = new Vector2(400f, 150f);
                Engine.Input.InjectMove(1, new Vector2(30f, 40f));
                break;
            case "finger moves after the game area resized":
                Engine.Display.Height = 1000;
                Engine.Input.InjectMove(1, new Vector2(30f, 40f));
                break;
        }

        Engine.Step();
        Assert.Equal(expected, group.Arranged);
    }

    [Fact]
    public void The_frame_layout_follows_changes_made_in_late_updates()
    {
        var (_, _, first, second) = MakeList();
        var grower = new GameObject("Grower").AddComponent<LateGrower>();
        grower.target = first.RectTransform;
        grower.size = new Vector2(400f, 250f);
        var before = second.RectTransform.GetScreenRect();

        Engine.Step();

        // The second row moved down by the first row's growth in the same frame (screen pixels: half a canvas unit).
        var after = second.RectTransform.GetScreenRect();
        Assert.Equal(before.Y - 150f * 0.5f, after.Y, 2);
    }

    [Fact]
    public void A_finger_moving_onto_a_row_moved_since_the_last_layout_finds_it_where_it_is_now()
    {
        var (canvas, _, first, second) = MakeList();
        first.raycastTarget = false;
        second.raycastTarget = true;
        var panel = first.Transform.Parent!.GameObject.GetComponent<Image>()!;
        panel.raycastTarget = false;
        var events = UiEventSystem.Ensure(Engine);

        // The panel is 400 units tall around the centre; rows stack from its top: the second row spans 100–200 units
        // below the top, that is 0–50 pixels above the centre. Grow the first row so that the second moves below it.
        Engine.Input.InjectDown(1, new Vector2(10f, 10f));
        Engine.Step();
        first.RectTransform.SizeDelta = new Vector2(400f, 300f);
        var newPlace = Centre + new Vector2(0f, -75f); // 350 units below the top: inside the moved row only
        events.ProcessPointer(1, newPlace, PointerPhase.Move);

        Assert.Same(second, events.GetPointer(1)!.CurrentGraphic);
        _ = canvas;
    }
}
