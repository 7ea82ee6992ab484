/*
 * Checks when a button's click listeners run and which tint it shows, from raw pointer events,
 * direct Click calls and injected fingers. MakeButton builds a fresh canvas, button and label for
 * each test and returns a list that its listener appends to, so the list records clicks in order.
 * Pointer tests feed ProcessPointer a Down before its Up, since a click needs both over the
 * button.
 */
using System.Numerics;
using static Platform.Tests.UI.UiTestScene;

namespace Platform.Tests.UI;

public sealed class ButtonTests : EngineFixture
{
    /// <summary>
    /// Middle of the 540 by 960 display. At half a pixel per canvas unit the button covers x 195 to
    /// 345 and y 450 to 510 there.
    /// </summary>
    private static readonly Vector2 Centre = new(270f, 480f);

    private (Button button, Image label, List<string> clicks) MakeButton()
    {
        var canvas = MakeCanvas(withCamera: true);
        var image = MakeImage(canvas.Transform, "Button", new Vector2(300f, 120f));
        var button = image.GameObject.AddComponent<Button>();
        // A text child on top of the button: pressing it presses the button.
        var label = MakeImage(image.Transform, "Label", new Vector2(100f, 50f));
        var clicks = new List<string>();
        button.onClick.AddListener(() => clicks.Add("click"));
        // Lays the tree out before the caller sends pointers, because hit tests depend on the
        // rects being in place.
        canvas.Refresh();
        return (button, label, clicks);
    }

    [Fact]
    public void Press_and_release_over_the_button_clicks_once_with_the_pressed_look_while_held()
    {
        var (button, _, clicks) = MakeButton();
        var events = UiEventSystem.Ensure(Engine);

        events.ProcessPointer(0, Centre, PointerPhase.Down);
        Assert.True(button.IsPressed);
        Assert.Equal(button.pressedColor, button.CurrentTint);
        // The label reaches 25 pixels to each side of the centre, so a 20 pixel shift stays over
        // both label and button, and the press survives it.
        events.ProcessPointer(0, Centre + new Vector2(20f, 0f), PointerPhase.Move);
        Assert.Empty(clicks);
        events.ProcessPointer(0, Centre + new Vector2(20f, 0f), PointerPhase.Up);

        Assert.Equal(new[] { "click" }, clicks);
        Assert.False(button.IsPressed);
        Assert.Equal(button.normalColor, button.CurrentTint);
    }

    [Fact]
    public void Release_outside_down_outside_or_not_interactable_does_not_click()
    {
        var (button, _, clicks) = MakeButton();
        var events = UiEventSystem.Ensure(Engine);

        // Only half of a click lands on the button in each of these two pairs: first the press,
        // then the release.
        events.ProcessPointer(0, Centre, PointerPhase.Down);
        events.ProcessPointer(0, new Vector2(5f, 5f), PointerPhase.Up);

        events.ProcessPointer(0, new Vector2(5f, 5f), PointerPhase.Down);
        events.ProcessPointer(0, Centre, PointerPhase.Up);

        button.interactable = false;
        Assert.Equal(button.disabledColor, button.CurrentTint);
        events.ProcessPointer(0, Centre, PointerPhase.Down);
        Assert.False(button.IsPressed);
        events.ProcessPointer(0, Centre, PointerPhase.Up);
        // Calling Click directly is also ignored while the button is not interactable, so the rule
        // does not depend on pointer handling.
        button.Click();

        button.interactable = true;
        // The group sits on the canvas object, the button's parent, and blocks the click although
        // the button itself is interactable again.
        var group = button.Transform.Parent!.GameObject.AddComponent<CanvasGroup>();
        group.interactable = false;
        events.ProcessPointer(0, Centre, PointerPhase.Down);
        events.ProcessPointer(0, Centre, PointerPhase.Up);

        Assert.Empty(clicks);
        group.interactable = true;
        // One click now gets through, which shows that the empty list above came from the blocking
        // and not from a lost listener.
        button.Click();
        Assert.Single(clicks);
    }

    [Fact]
    public void A_throwing_listener_is_logged_and_the_others_still_run()
    {
        var (button, _, clicks) = MakeButton();
        button.onClick.RemoveAllListeners();
        button.onClick.AddListener(() => throw new InvalidOperationException("boom"));
        button.onClick.AddListener(() => clicks.Add("second"));

        button.Click();

        Assert.Equal(new[] { "second" }, clicks);
        Assert.True(Logs.Contains(LogLevel.Error, "boom"));
    }

    [Fact]
    public void Fingers_from_the_input_system_click_and_report_over_the_ui()
    {
        var (_, _, clicks) = MakeButton();
        // An injected touch reaches the UI when the engine steps, so the press and the release
        // each get their own frame.
        Engine.Input.InjectDown(0, Centre);
        Engine.Step();
        Assert.True(Engine.Input.IsPointOverUi(Centre));
        Assert.False(Engine.Input.IsPointOverUi(new Vector2(5f, 5f)));
        Engine.Input.InjectUp(0);
        Engine.Step();

        Assert.Equal(new[] { "click" }, clicks);
    }
}
