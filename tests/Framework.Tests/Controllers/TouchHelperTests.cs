/*
 * Injects fingers, keys and a pointer into the headless engine and checks how `TouchEvent`,
 * `TouchSwitcher`, `KeyEvent` and `FingerSimulator` respond. Touches go through `Fingers` and
 * `Lift`, which share the finger ids from 10 upwards and each step one frame, so a `Lift` has to
 * name as many fingers as are down before the next `Fingers`. The key and marker tests inject
 * their input directly. Results are collected in logs or lists, so one assertion covers both what
 * fired and in which order.
 */
using System.Numerics;
using Managers;
using Platform;
using VorkelTemplate.Controllers;

namespace Framework.Tests.Controllers;

/// <summary>Touch events and switches by finger count and half of the screen, key combinations, and the finger marker.</summary>
public sealed class TouchHelperTests : FrameworkFixture
{
    // The game area is 540 pixels wide: the middle line is at x = 270.
    private static readonly Vector2 LeftA = new(60f, 300f);
    private static readonly Vector2 LeftB = new(200f, 500f);
    /// <summary>
    /// Exactly on the dividing line, where a finger counts for both halves.
    /// </summary>
    private static readonly Vector2 Middle = new(270f, 400f);
    private static readonly Vector2 RightA = new(480f, 300f);

    private void Fingers(params Vector2[] at)
    {
        // All fingers are injected before the one step, so they land in the same frame and count
        // as one touch of that size. Stepping between them would let entries for one finger fire
        // first.
        for (var i = 0; i < at.Length; i++) Engine.Input.InjectDown(10 + i, at[i]);
        Engine.Step();
    }

    private void Lift(int count)
    {
        for (var i = 0; i < count; i++) Engine.Input.InjectUp(10 + i);
        Engine.Step();
    }

    /// <summary>
    /// A half matches when the required number of fingers lies in it: two on the left fire "2 Left"
    /// and "2 All", while one on each side fires "2 All" alone. The one-finger entries stay silent
    /// when two land together.
    /// </summary>
    [Theory]
    [InlineData("two left", "2 Left,2 All")]
    [InlineData("left and right", "2 All")]
    [InlineData("one on the middle line", "1 Left,1 Right,1 All")]
    [InlineData("one right", "1 Right,1 All")]
    public void A_touch_event_fires_the_entries_whose_count_and_half_match_the_fingers_on_the_screen(string fingers, string fired)
    {
        var touch = new GameObject("Touch").AddComponent<TouchEvent>();
        var log = new List<string>();
        var entries = new List<TouchEvent.Event>();
        foreach (var count in new[] { 1, 2 })
        foreach (var area in new[] { Touch.ScreenAreas.Left, Touch.ScreenAreas.Right, Touch.ScreenAreas.All })
        {
            var entry = new TouchEvent.Event { requiredTouchCount = count, screenArea = area };
            // Declared inside the loop, so each listener keeps its own name instead of sharing the
            // last one.
            var name = count + " " + area;
            entry.touchEvent.AddListener(() => log.Add(name));
            entries.Add(entry);
        }

        touch.events = entries.ToArray();
        Engine.Step();
        switch (fingers)
        {
            case "two left": Fingers(LeftA, LeftB); break;
            case "left and right": Fingers(LeftA, RightA); break;
            case "one on the middle line": Fingers(Middle); break;
            case "one right": Fingers(RightA); break;
        }

        // The expected text also fixes the order, which is that of the entries: by count, then
        // Left, Right, All.
        Assert.Equal(fired, string.Join(",", log));
    }

    [Fact]
    public void A_touch_switcher_toggles_its_object_on_each_qualifying_finger_down()
    {
        var target = new GameObject("Target");
        target.SetActive(false);
        var switcher = new GameObject("Switcher").AddComponent<TouchSwitcher>();
        switcher.switchers = new[] { new TouchSwitcher.Switcher { requiredTouchCount = 1, switchObject = target, screenArea = Touch.ScreenAreas.Right } };
        Engine.Step();
        var states = new List<bool>();
        // The target starts inactive, so three touches on the right give true, false, true.
        // Lifting in between makes each a new finger down.
        for (var i = 0; i < 3; i++)
        {
            Fingers(RightA);
            states.Add(target.ActiveSelf);
            Lift(1);
        }

        // Wrong half: the target stays as the third touch left it, active.
        Fingers(LeftA);
        states.Add(target.ActiveSelf);
        Lift(1);
        // Two fingers landing together are one touch: one toggle, not two that cancel out.
        switcher.switchers[0].requiredTouchCount = 2;
        Fingers(RightA, RightA + new Vector2(20f, 0f));
        states.Add(target.ActiveSelf);
        Assert.Equal(new[] { true, false, true, true, false }, states);
    }

    [Fact]
    public void With_the_remote_switch_off_touch_components_remove_themselves_and_never_fire()
    {
        // The switch is fetched and applied before the touch component exists, so the component
        // meets it from its first frame.
        UseRemoteDocument("""{"touchToolsEnabled": false}""");
        new GameObject("RemoteConfig").AddComponent<RemoteConfig>();
        var touch = new GameObject("Touch").AddComponent<TouchEvent>();
        var fired = 0;
        var entry = new TouchEvent.Event { requiredTouchCount = 1 };
        entry.touchEvent.AddListener(() => fired++);
        touch.events = new[] { entry };
        Engine.RunFrames(2);
        Fingers(LeftA);
        Assert.False(touch.IsAlive());
        Assert.Equal(0, fired);
    }

    [Fact]
    public void A_key_combination_fires_once_when_its_first_key_is_let_go_while_the_others_are_held()
    {
        var combo = new GameObject("Keys").AddComponent<KeyEvent>();
        combo.keys = new[] { Key.LeftControl, Key.R };
        var empty = new GameObject("None").AddComponent<KeyEvent>();
        var fired = 0;
        combo.keyPress.AddListener(() => fired++);
        // Adds 100 so that a component without keys, if it fired, could not be mistaken for the
        // combination.
        empty.keyPress.AddListener(() => fired += 100);
        var input = Engine.Input;
        var frames = new List<int>();
        // Applies one change, runs one frame and records the running total, so each entry in
        // `frames` belongs to one input change.
        void Frame(Action change)
        {
            change();
            Engine.Step();
            frames.Add(fired);
        }

        Frame(() => input.InjectKeyDown(Key.LeftControl));
        Frame(() => input.InjectKeyDown(Key.R));
        Frame(() => { });
        // The one release that counts: R goes up while LeftControl is still down, so the total
        // becomes 1.
        Frame(() => input.InjectKeyUp(Key.R));
        Frame(() => input.InjectKeyUp(Key.LeftControl));
        Frame(() => input.InjectKeyUp(Key.R)); // nothing held any more
        Frame(() => input.InjectKeyDown(Key.R));
        Frame(() => input.InjectKeyUp(Key.R)); // R alone
        Assert.Equal(new[] { 0, 0, 0, 1, 1, 1, 1, 1 }, frames);
    }

    [Fact]
    public void The_finger_marker_glides_to_the_mouse_only_while_its_key_is_held()
    {
        var camera = new GameObject("UICamera").AddComponent<Camera>();
        camera.cullingMask = 1 << Layers.UI;
        var root = new GameObject("UI") { Layer = Layers.UI };
        var canvas = root.AddComponent<Canvas>();
        canvas.worldCamera = camera;
        var marker = root.CreateChild("Marker").AddComponent<FingerSimulator>();
        UiGeometry.RectOf(marker.GameObject).SizeDelta = new Vector2(40f, 40f);
        canvas.Refresh();
        Engine.Step();
        var start = marker.ScreenPosition;
        Assert.Equal(new Vector2(270f, 480f), start);

        // The pointer is 100 pixels to the right, but without the key three frames leave the
        // marker in place.
        Engine.Input.InjectPointer(new Vector2(370f, 480f));
        Engine.RunFrames(3);
        Assert.Equal(start, marker.ScreenPosition);

        Engine.Input.InjectKeyDown(Key.LeftShift);
        Engine.Step();
        // Each frame covers this share of the remaining gap, so the first moves 100 x share and
        // later steps shrink.
        var share = Time.DeltaTime * marker.FollowSpeed;
        Assert.Equal(270f + 100f * share, marker.ScreenPosition.X, 3);
        Engine.RunFrames(120);
        // The last argument is a number of decimals, as the marker closes in on 370 without having
        // to hit it exactly.
        Assert.Equal(370f, UiGeometry.WorldToScreenPoint(marker, marker.Transform.Position).X, 1);
    }
}
