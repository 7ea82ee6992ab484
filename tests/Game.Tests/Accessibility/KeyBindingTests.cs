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
        KeyBindings.Rebind(BoundAction.SteerRight, Key.Up);
        KeyBindings.Rebind(BoundAction.Pause, Key.P);
        Engine.RunFrames(2);
        RestartEngine();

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
        Tap(Key.Escape);
        Assert.False(pause.IsPaused);
        Tap(Key.P);
        Assert.True(pause.IsPaused);
        Tap(Key.P);
        Assert.False(pause.IsPaused);

        Vector2 Read(KeyboardJoystick k, Key key)
        {
            input.InjectKeyDown(key);
            Engine.Step();
            var direction = k.ReadDirection(input);
            input.InjectKeyUp(key);
            Engine.Step();
            return direction;
        }

        void Tap(Key key)
        {
            input.InjectKeyDown(key);
            Engine.Step();
            input.InjectKeyUp(key);
            Engine.Step();
        }
    }
}
