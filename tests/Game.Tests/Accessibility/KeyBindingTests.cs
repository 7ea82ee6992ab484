/*
 * Covers the player's key bindings, from the stored setting through the main scene to the row in
 * the settings panel. KeyBindings holds one key per action, and steering, the pause panel and the
 * row all take their keys from it. The tests change bindings by code or by clicks and then inject
 * key presses, stepping the engine after each press and release so that the scene sees them.
 */
using System.Numerics;
using Content;
using Content.Scenes;
using Dino;
using Managers;
using Platform;
using Samples.JoystickUI;

namespace Game.Tests.Accessibility;

public sealed class KeyBindingTests : GameFixture
{
    [Fact]
    public void Binding_a_key_another_action_holds_swaps_the_two_and_the_map_and_full_screen_keys_stay_their_own()
    {
        Assert.True(KeyBindings.Rebind(BoundAction.SteerUp, Key.I));
        Assert.True(KeyBindings.Rebind(BoundAction.SteerLeft, Key.I));
        Assert.Equal(Key.I, KeyBindings.Get(BoundAction.SteerLeft));
        Assert.Equal(Key.A, KeyBindings.Get(BoundAction.SteerUp));

        // M and F11 are reserved, while None and Count are not real keys. A refused call must
        // leave the old binding in place.
        foreach (var key in new[] { Key.M, Key.F11, Key.None, Key.Count })
            Assert.False(KeyBindings.Rebind(BoundAction.Pause, key));
        Assert.Equal(Key.Escape, KeyBindings.Get(BoundAction.Pause));

        // A hand-edited store that names no key, or a key that may not be bound, reads as the default.
        Settings.SetString(KeyBindings.KeyPrefix + BoundAction.SteerDown, "Banana");
        Settings.SetString(KeyBindings.KeyPrefix + BoundAction.SteerRight, "M");
        Assert.Equal(Key.S, KeyBindings.Get(BoundAction.SteerDown));
        Assert.Equal(Key.D, KeyBindings.Get(BoundAction.SteerRight));
    }

    [Fact]
    public void Rebound_steering_and_pause_keys_survive_a_restart_and_drive_the_main_scene()
    {
        KeyBindings.Rebind(BoundAction.SteerUp, Key.I);
        // The up arrow is an arrow key with a steering direction of its own, so this binding tests
        // that the chosen meaning overrides the fixed one.
        KeyBindings.Rebind(BoundAction.SteerRight, Key.Up);
        KeyBindings.Rebind(BoundAction.Pause, Key.P);
        Engine.RunFrames(2);
        RestartEngine();

        // The restart leaves no scene loaded, so scenes are registered again and the bindings have
        // to come from the saved settings.
        SceneRegistry.RegisterAll(Engine.Scenes);
        Engine.Scenes.LoadScene(MainScene.Name);
        Engine.RunFrames(3);
        var keys = EngineObject.FindObjectOfType<KeyboardJoystick>()!;
        var input = Engine.Input;

        Assert.Equal(new Vector2(0f, 1f), Read(keys, Key.I));
        Assert.Equal(Vector2.Zero, Read(keys, Key.W));
        // The up arrow now steers right; the other arrows keep their directions.
        Assert.Equal(new Vector2(1f, 0f), Read(keys, Key.Up));
        Assert.Equal(new Vector2(-1f, 0f), Read(keys, Key.Left));

        var pause = EngineObject.FindObjectOfType<PausePanelUI>(includeInactive: true)!;
        Assert.Equal(Key.P, pause.pauseKey);
        CoreManager.Instance!.StartGame();
        Engine.Step();
        // Escape was the default pause key, so it is tried first to show that it no longer works.
        Tap(Key.Escape);
        Assert.False(pause.IsPaused);
        Tap(Key.P);
        Assert.True(pause.IsPaused);
        Tap(Key.P);
        Assert.False(pause.IsPaused);

        // The key is released and a frame run before returning, so that the next reading does not
        // add this key's direction to its own.
        Vector2 Read(KeyboardJoystick k, Key key)
        {
            input.InjectKeyDown(key);
            Engine.Step();
            var direction = k.ReadDirection(input);
            input.InjectKeyUp(key);
            Engine.Step();
            return direction;
        }

        // A full press and release makes the next tap count as a new press, which the pause toggle
        // depends on.
        void Tap(Key key)
        {
            input.InjectKeyDown(key);
            Engine.Step();
            input.InjectKeyUp(key);
            Engine.Step();
        }
    }

    [Fact]
    public void The_keys_row_asks_for_each_key_in_turn_and_its_reset_puts_the_defaults_back()
    {
        SceneRegistry.RegisterAll(Engine.Scenes);
        Engine.Scenes.LoadScene(MainScene.Name);
        Engine.RunFrames(3);
        var row = EngineObject.FindObjectOfType<KeyBindingRow>(includeInactive: true)!;
        var settings = EngineObject.FindObjectOfType<SettingsPanelUI>()!;
        // The panel is opened before the row is read, as the row is part of it.
        settings.Activate();
        Engine.Step();
        Assert.Equal("W A S D / ESC", row.valueText!.text);

        row.changeButton!.Click();
        Assert.Equal(BoundAction.SteerUp, row.Asking);
        Assert.Equal("PRESS UP", row.valueText.text);
        // Keys that may not be bound are passed over; the rest bind in turn.
        foreach (var key in new[] { Key.M, Key.I, Key.K, Key.J, Key.L, Key.P })
        {
            Engine.Input.InjectKeyDown(key);
            Engine.Step();
            Engine.Input.InjectKeyUp(key);
            Engine.Step();
        }

        Assert.Null(row.Asking);
        Assert.Equal("I J K L / P", row.valueText.text);
        // The pause panel picks up the new key at once, without a restart.
        Assert.Equal(Key.P, EngineObject.FindObjectOfType<PausePanelUI>(includeInactive: true)!.pauseKey);

        // The first click starts asking and turns the button into a reset. The second click then
        // restores the defaults and stops asking.
        row.changeButton.Click();
        Assert.Equal("RESET", row.changeLabel!.text);
        row.changeButton.Click();
        Assert.Null(row.Asking);
        Assert.Equal("W A S D / ESC", row.valueText.text);
    }
}
