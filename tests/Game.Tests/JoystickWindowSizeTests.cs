using System.Numerics;
using Content.Scenes;
using Platform;
using Samples.JoystickUI;

namespace Game.Tests;

public sealed class JoystickWindowSizeTests : GameFixture
{
    [Theory]
    // window width, height: a drag of a tenth of the window's width deflects the stick the same everywhere
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(270, 480)]
    public void The_stick_deflects_the_same_for_the_same_share_of_the_window_at_every_size(int width, int height)
    {
        Engine.Display.Width = width;
        Engine.Display.Height = height;
        var canvas = ScreenCanvas.Create("Canvas");
        var root = canvas.GameObject.CreateChild("Joystick");
        var joystick = root.AddComponent<JoystickController>();
        var centre = root.CreateChild("Base").AddComponent<RectTransform>();
        centre.SizeDelta = new Vector2(240f, 240f);
        joystick.center = centre;
        joystick.knob = root.CreateChild("Knob").AddComponent<RectTransform>();
        joystick.maximumRange = 0.5f;
        Engine.RunFrames(2);

        var seen = new List<JoystickData>();
        joystick.OnJoystickUpdate += seen.Add;
        var down = new Vector2(width / 2f, height / 3f);
        Engine.Input.InjectDown(0, down);
        Engine.Step();
        Engine.Input.InjectMove(0, down + new Vector2(width / 10f, 0f));
        Engine.Step();
        // 120 canvas units of range on a 1080-wide reference: 0.111 of the width; a tenth of it is 0.9 of the range.
        Assert.Equal(0.9f, seen[^1].NormalizedMagnitude, 2);
    }
}
