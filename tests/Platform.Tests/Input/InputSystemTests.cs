/*
 * Drives the engine's input system by injecting finger, key, pointer and pad changes, then
 * stepping a headless engine and checking what the frame reports. Injected changes wait for the
 * next step, so each test injects first, steps, and only then asserts. Finger tests share one
 * event list: Record subscribes handlers that write to it, and Frame empties it, steps the engine
 * and returns what that frame raised. Record must therefore run before the first frame of
 * interest. Key, pointer and pad tests subscribe to nothing and poll the state after the step.
 */
using System.Numerics;

namespace Platform.Tests.Input;

public sealed class InputSystemTests : EngineFixture
{
    /// <summary>
    /// Holds plain text because a Finger keeps changing after its event and is reused later. Tests
    /// compare the lines exactly, so changing the format in Record changes the expected strings
    /// too.
    /// </summary>
    private readonly List<string> _events = new();

    private InputSystem Input => Engine.Input;

    /// <summary>Records every finger event as "kind id pos delta count".</summary>
    private void Record()
    {
        // The count is read while the handler runs, so "n=" shows what a game handler would see at
        // that moment, not the count after the frame.
        Input.FingerDown += f => _events.Add($"down {f.Id} {f.ScreenPosition} {f.ScreenDelta} n={Input.FingerCount}");
        Input.FingerUpdate += f => _events.Add($"update {f.Id} {f.ScreenPosition} {f.ScreenDelta} n={Input.FingerCount}");
        Input.FingerUp += f => _events.Add($"up {f.Id} {f.ScreenPosition} n={Input.FingerCount}");
    }

    /// <summary>
    /// Returns the events of exactly one engine step. The result is a copy, so the next call's
    /// Clear cannot empty a list a test still holds.
    /// </summary>
    private List<string> Frame()
    {
        // Events raised between frames would be dropped here, which is why a test that cares about
        // them looks at _events before calling this.
        _events.Clear();
        Engine.Step();
        return new List<string>(_events);
    }

    [Fact]
    public void A_finger_goes_down_updates_every_frame_while_held_and_goes_up()
    {
        Record();
        Input.InjectDown(3, new Vector2(10, 20));
        Assert.Empty(_events); // queued until the next frame start
        Assert.Equal(new[] { "down 3 <10, 20> <0, 0> n=1", "update 3 <10, 20> <0, 0> n=1" }, Frame());

        Input.InjectMove(3, new Vector2(15, 18));
        Input.InjectMove(3, new Vector2(16, 25));
        // Two moves in one frame merge into one update: from (10, 20) to the last position (16,
        // 25) gives a delta of (6, 5), and (15, 18) is not reported.
        Assert.Equal(new[] { "update 3 <16, 25> <6, 5> n=1" }, Frame());
        Assert.Equal(new[] { "update 3 <16, 25> <0, 0> n=1" }, Frame()); // held still: update with no movement

        var finger = Input.GetFinger(3)!;
        Assert.Equal(new Vector2(10, 20), finger.StartScreenPosition);
        Assert.Equal(new Vector2(6, 5), finger.SwipeScreenDelta);
        // The frame of the down counts as age 0, and the two frames since add 1/60 s each.
        Assert.Equal(2f / 60f, finger.Age, 5);

        // A move and a lift in the same frame give just the up, carrying the final position. The
        // finger has already left the count when the handler runs.
        Input.InjectMove(3, new Vector2(30, 30));
        Input.InjectUp(3);
        Assert.Equal(new[] { "up 3 <30, 30> n=0" }, Frame());
        Assert.Null(Input.GetFinger(3));
        Assert.Empty(Frame());
    }

    [Fact]
    public void Several_fingers_raise_downs_then_updates_then_ups_and_handlers_see_the_full_count()
    {
        Record();
        Input.InjectDown(1, new Vector2(1, 1));
        Input.InjectDown(2, new Vector2(2, 2));
        // The first down already sees n=2, so both queued downs are applied before a handler is
        // called.
        Assert.Equal(new[]
        {
            "down 1 <1, 1> <0, 0> n=2", "down 2 <2, 2> <0, 0> n=2",
            "update 1 <1, 1> <0, 0> n=2", "update 2 <2, 2> <0, 0> n=2",
        }, Frame());

        Input.InjectUp(1);
        Input.InjectDown(7, new Vector2(7, 7));
        // Finger 7 is in and finger 1 is out before the events are raised, so the count is 2 in
        // all of them. The lifted finger gets no update, and its up comes last although it was
        // injected first.
        Assert.Equal(new[] { "down 7 <7, 7> <0, 0> n=2", "update 2 <2, 2> <0, 0> n=2", "update 7 <7, 7> <0, 0> n=2", "up 1 <1, 1> n=2" }, Frame());
        Assert.Equal(new[] { 2, 7 }, Input.Fingers.Select(f => f.Id));
    }

    [Fact]
    public void A_touch_within_one_frame_still_goes_down_and_up_and_odd_injections_are_harmless()
    {
        Record();
        Input.InjectMove(9, new Vector2(5, 5)); // not down: ignored
        Input.InjectUp(9);
        Input.InjectDown(4, new Vector2(1, 2));
        Input.InjectMove(4, new Vector2(3, 2));
        Input.InjectUp(4);
        // The down is raised with the finger's last position, (3, 2), and the (2, 0) it moved
        // since (1, 2). There is no update, and the count is 0 even in the down handler.
        Assert.Equal(new[] { "down 4 <3, 2> <2, 0> n=0", "up 4 <3, 2> n=0" }, Frame());

        Input.InjectDown(5, new Vector2(1, 1));
        Input.InjectDown(5, new Vector2(4, 1)); // a second down of the same id moves it
        Assert.Equal(new[] { "down 5 <4, 1> <3, 0> n=1", "update 5 <4, 1> <3, 0> n=1" }, Frame());
        // The second down moved the finger without restarting it: the start stays at (1, 1), hence
        // the delta of (3, 0) above.
        Assert.Equal(new Vector2(1, 1), Input.GetFinger(5)!.StartScreenPosition);
    }

    [Fact]
    public void Polled_finger_state_becomes_down_move_up()
    {
        Record();
        // SetFinger takes the current state instead of an event, so the input system works out
        // from the previous state whether this is a down, a move or an up.
        Input.SetFinger(0, new Vector2(100, 200), down: true);
        Frame();
        Input.SetFinger(0, new Vector2(110, 200), down: true);
        Assert.Equal(new[] { "update 0 <110, 200> <10, 0> n=1" }, Frame());
        Input.SetFinger(0, new Vector2(110, 200), down: false);
        Input.SetFinger(0, new Vector2(110, 200), down: false); // staying up queues nothing more
        Assert.Equal(new[] { "up 0 <110, 200> n=0" }, Frame());
        Assert.Empty(Frame());
    }

    [Fact]
    public void A_finger_knows_whether_it_started_over_the_ui()
    {
        Assert.False(Input.IsPointOverUi(new Vector2(5, 5))); // no UI layer: never over it
        // Stands in for a UI layer covering the area with Y above 900. It has to be set before the
        // step that processes the downs, since that is when StartedOverUi is decided.
        Input.IsOverUi = p => p.Y > 900;
        Input.InjectDown(1, new Vector2(10, 950));
        Input.InjectDown(2, new Vector2(10, 100));
        Engine.Step();
        var overUi = Input.GetFinger(1)!;
        Assert.True(overUi.StartedOverUi);
        Assert.False(Input.GetFinger(2)!.StartedOverUi);

        // Leaves the UI area: the start flag keeps its value from the down, while IsOverUi follows
        // the present position.
        Input.InjectMove(1, new Vector2(10, 500));
        Engine.Step();
        Assert.True(overUi.StartedOverUi);
        Assert.False(overUi.IsOverUi);
    }

    [Fact]
    public void While_disabled_nothing_is_raised_and_the_difference_is_reported_when_enabled_again()
    {
        Record();
        Input.InjectDown(1, new Vector2(1, 1));
        Frame();
        Input.Enabled = false;
        Input.InjectUp(1);
        Input.InjectDown(2, new Vector2(2, 2));
        Input.InjectDown(3, new Vector2(3, 3));
        Assert.Empty(Frame());
        Input.InjectMove(2, new Vector2(20, 20));
        Input.InjectUp(3); // down and up while disabled: never seen
        Assert.Empty(Frame());
        // Only finger 1 counts. The count stays as last reported, so neither its lift nor the down
        // of finger 2 shows yet.
        Assert.Equal(1, Input.FingerCount);

        Input.Enabled = true;
        // Finger 2 goes down where it is now, not at (2, 2), and with no delta. Its start position
        // and age also begin with this frame, as the two checks below show.
        Assert.Equal(new[] { "down 2 <20, 20> <0, 0> n=1", "update 2 <20, 20> <0, 0> n=1", "up 1 <1, 1> n=1" }, Frame());
        Assert.Equal(new Vector2(20, 20), Input.GetFinger(2)!.StartScreenPosition);
        Assert.Equal(0f, Input.GetFinger(2)!.Age);
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_others_still_get_the_finger()
    {
        var ups = 0;
        // Subscribed ahead of the counting handler on purpose: an exception escaping from this one
        // would otherwise keep the next from running.
        Input.FingerUp += _ => throw new InvalidOperationException("handler broke");
        Input.FingerUp += _ => ups++;
        Input.InjectDown(1, Vector2.Zero);
        Engine.Step();
        Input.InjectUp(1);
        Engine.Step();
        Assert.Equal(1, ups);
        Assert.True(Logs.Contains(LogLevel.Error, "handler broke"));
        Assert.Equal(0, Input.FingerCount);

        // The finger object goes back to the pool and serves the next touch cleanly.
        Input.InjectDown(2, new Vector2(3, 3));
        Engine.Step();
        var next = Input.GetFinger(2)!;
        Assert.True(next.IsDown);
        Assert.Equal(new Vector2(3, 3), next.StartScreenPosition);
        Assert.Equal(Vector2.Zero, next.ScreenDelta);
    }

    [Fact]
    public void A_handler_that_unsubscribes_while_raised_does_not_disturb_the_others()
    {
        var calls = new List<string>();
        // Declared before it is assigned because the lambda refers to its own variable to
        // unsubscribe.
        Action<Finger>? first = null;
        first = _ =>
        {
            calls.Add("first");
            Input.FingerUpdate -= first;
        };
        Input.FingerUpdate += first;
        Input.FingerUpdate += _ => calls.Add("second");
        Input.InjectDown(1, Vector2.Zero);
        Engine.RunFrames(2);
        // Frame one calls both handlers although the first removes itself midway; frame two calls
        // the remaining one.
        Assert.Equal(new[] { "first", "second", "second" }, calls);
    }

    private sealed class FingerReader : Component
    {
        public readonly List<string> seen = new();

        protected internal override void Update()
        {
            var input = Engine.Current.Input;
            seen.Add($"{input.FingerCount} {input.GetKey(Key.Space)}");
        }
    }

    [Fact]
    public void Finger_events_come_before_first_frame_hooks_and_updates()
    {
        var reader = new GameObject("r").AddComponent<FingerReader>();
        var order = new List<string>();
        // The number of updates seen so far is captured inside the event, so 0 proves the event
        // came before the component's first Update.
        Input.FingerDown += _ => order.Add($"down, updates so far {reader.seen.Count}");
        Input.InjectDown(1, Vector2.Zero);
        Input.InjectKeyDown(Key.Space);
        Engine.Step();
        Assert.Equal(new[] { "down, updates so far 0" }, order);
        Assert.Equal(new[] { "1 True" }, reader.seen);
    }

    [Fact]
    public void Keys_are_held_pressed_and_released_by_frame()
    {
        // (injections before the frame, then held / pressed / released after it)
        var script = new (Action Inject, bool Held, bool Pressed, bool Released)[]
        {
            (() => Input.InjectKeyDown(Key.R), true, true, false),
            (() => Input.SetKey(Key.R, true), true, false, false), // still held: no new press
            (() => { }, true, false, false),
            (() => Input.SetKey(Key.R, false), false, false, true),
            (() => { }, false, false, false),
            (() => { Input.InjectKeyDown(Key.R); Input.InjectKeyUp(Key.R); }, false, true, true), // tapped within a frame
            (() => Input.InjectKeyUp(Key.R), false, false, false), // not held: no release
        };
        // Key state carries over from row to row, so the order of the script matters: row 1 is no
        // new press only because row 0 left the key held.
        for (var i = 0; i < script.Length; i++)
        {
            script[i].Inject();
            Engine.Step();
            Assert.True(script[i].Held == Input.GetKey(Key.R), $"held, step {i}");
            Assert.True(script[i].Pressed == Input.GetKeyDown(Key.R), $"pressed, step {i}");
            Assert.True(script[i].Released == Input.GetKeyUp(Key.R), $"released, step {i}");
        }

        Assert.False(Input.GetKey(Key.Count));
        Input.InjectKeyDown(Key.None); // out of range: ignored
        Engine.Step();
        Assert.False(Input.GetKey(Key.None));
    }

    [Fact]
    public void The_pointer_position_follows_the_host()
    {
        Input.InjectPointer(new Vector2(40, 50));
        Assert.Equal(Vector2.Zero, Input.PointerPosition);
        Engine.Step();
        Assert.Equal(new Vector2(40, 50), Input.PointerPosition);
    }

    [Fact]
    public void Pad_buttons_are_polled_state_pressed_for_one_frame_and_released_when_the_pad_goes()
    {
        Input.SetPadConnected(true);
        Input.SetPadButton(PadButton.South, true);
        Input.SetPadButton(PadButton.South, true); // polled again, unchanged: no second press
        Engine.Step();
        Assert.True(Input.PadConnected);
        Assert.True(Input.GetPadButtonDown(PadButton.South) && Input.GetPadButton(PadButton.South) && Input.AnyPadButtonDown);
        Engine.Step();
        Assert.False(Input.GetPadButtonDown(PadButton.South) || Input.AnyPadButtonDown);
        Assert.True(Input.GetPadButton(PadButton.South));

        Input.SetPadStick(new Vector2(0.5f, -0.5f));
        // The pad goes away with South still held and the stick just tilted. The step must turn
        // that into a release and a centred stick, or a game would see the input stuck.
        Input.SetPadConnected(false);
        Engine.Step();
        Assert.False(Input.PadConnected);
        Assert.True(Input.GetPadButtonUp(PadButton.South));
        Assert.False(Input.GetPadButton(PadButton.South));
        Assert.Equal(Vector2.Zero, Input.PadStick);
        Assert.False(Input.GetPadButtonDown(PadButton.None) || Input.GetPadButtonDown(PadButton.Count));
    }
}
