/*
 * Checks how pad buttons turn into clicks on UI buttons. MakeButton places buttons with a PadPress
 * on one shared canvas, Press plays a full press and release over two frames, and the clicks are
 * collected by name in order. Tests step once after building the scene, before the first press.
 */
using System.Numerics;
using static Platform.Tests.UI.UiTestScene;

namespace Platform.Tests.UI;

/// <summary>Pad buttons press UI buttons: the reachable one of highest priority, once a press.</summary>
public sealed class PadPressTests : EngineFixture
{
    private readonly List<string> _clicks = new();
    /// <summary>
    /// Made by the first MakeButton call, so a test must make a button before it uses the canvas
    /// itself.
    /// </summary>
    private Canvas? _canvas;

    private PadPress MakeButton(string name, Vector2 position, int priority, params PadButton[] padButtons)
    {
        _canvas ??= MakeCanvas(withCamera: true);
        var image = MakeImage(_canvas.Transform, name, new Vector2(200f, 100f), position);
        var button = image.GameObject.AddComponent<Button>();
        button.onClick.AddListener(() => _clicks.Add(name));
        var press = image.GameObject.AddComponent<PadPress>();
        press.priority = priority;
        press.padButtons = padButtons;
        return press;
    }

    /// <summary>
    /// The second step gives the engine a frame with the buttons up; without it the next call would
    /// not count as a new press.
    /// </summary>
    private void Press(params PadButton[] buttons)
    {
        foreach (var b in buttons) Engine.Input.SetPadButton(b, true);
        Engine.Step();
        foreach (var b in buttons) Engine.Input.SetPadButton(b, false);
        Engine.Step();
    }

    [Fact]
    public void Of_the_buttons_in_reach_the_highest_priority_is_pressed_and_a_covered_or_disabled_one_never()
    {
        var behind = MakeButton("behind", new Vector2(0f, -200f), 0, PadButton.South);
        MakeButton("panel", new Vector2(0f, 0f), 10, PadButton.South, PadButton.East);
        // Has the highest priority but lies under a cover of 400 by 150 at the same centre, which
        // hides its 200 by 100 completely, so "panel" with 10 wins.
        var covered = MakeButton("covered", new Vector2(0f, 200f), 20, PadButton.South);
        MakeImage(_canvas!.Transform, "Cover", new Vector2(400f, 150f), new Vector2(0f, 200f)); // drawn over it
        Engine.Step();

        Press(PadButton.South);
        Assert.Equal(["panel"], _clicks);
        // Both of its pad buttons at once: one click.
        Press(PadButton.South, PadButton.East);
        Assert.Equal(["panel", "panel"], _clicks);
        Press(PadButton.Start);
        Assert.Equal(2, _clicks.Count);

        _clicks.Clear();
        _canvas.Transform.Find("panel")!.GameObject.SetActive(false);
        // Only the hidden panel listens to East, so nothing is clicked, while South falls through
        // to the button of priority 0.
        Press(PadButton.East);
        Assert.Empty(_clicks);
        Press(PadButton.South);
        Assert.Equal(["behind"], _clicks);
        behind.Button!.interactable = false;
        Press(PadButton.South);
        Assert.Single(_clicks);
        Assert.False(covered.IsWithinReach(UiEventSystem.Ensure(Engine)));
    }

    /// <summary>
    /// Both buttons listen to South and the panel has the higher priority, so it would win as soon
    /// as it is active. The first press must still give one click, and only the second reaches the
    /// panel.
    /// </summary>
    [Fact]
    public void A_click_that_opens_a_panel_does_not_hand_the_same_press_to_the_panel()
    {
        var open = MakeButton("open", new Vector2(0f, -200f), 0, PadButton.South);
        var panelButton = MakeButton("panel", new Vector2(0f, 100f), 10, PadButton.South);
        panelButton.GameObject.SetActive(false);
        open.Button!.onClick.AddListener(() => panelButton.GameObject.SetActive(true));
        Engine.Step();

        Press(PadButton.South);
        Assert.Equal(["open"], _clicks);
        Press(PadButton.South);
        Assert.Equal(["open", "panel"], _clicks);
    }
}
