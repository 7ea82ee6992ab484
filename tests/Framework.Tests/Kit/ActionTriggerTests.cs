/*
 * Checks the components that find a hub action by its name and react when it is raised: haptics,
 * particles, relayed events and material fades. The constructor puts both hubs on one object, and
 * names may refer to actions of either. Triggers connect in their first frame, so each test sets
 * `eventName` after `AddComponent`, runs a frame and then raises the action by invoking the hub's
 * delegate. The clock adds 0.1 s per frame, which makes pauses and fade lengths countable in
 * frames.
 */
using System.Numerics;
using ActionTriggers;
using Managers;
using Platform;
using Kind = ActionTriggers.ActionTrigger.Event.EventTypes;

namespace Framework.Tests.Kit;

/// <summary>Triggers that listen to a hub action by name: haptics, particles, material fades and authored events.</summary>
public sealed class ActionTriggerTests : FrameworkFixture
{
    private readonly FixedClock _clock = new(0.1);
    private readonly ActionManager _hub;
    private readonly DinoActionManager _dinoHub;

    public ActionTriggerTests()
    {
        var managers = new GameObject("Managers");
        _hub = managers.AddComponent<ActionManager>();
        _dinoHub = managers.AddComponent<DinoActionManager>();
    }

    protected override EngineOptions CreateOptions() => new() { Seed = 1, DataDirectory = DataDirectory, Clock = _clock };

    [Fact]
    public void A_haptic_trigger_plays_its_preset_once_per_win_unless_the_pause_since_the_last_haptic_is_too_short()
    {
        var haptics = _hub.GameObject.AddComponent<HapticManager>();
        haptics.minBreak = 0.25f;
        var trigger = new GameObject("Win").AddComponent<HapticTrigger>();
        trigger.eventName = "OnGameWin";
        trigger.presetType = HapticPreset.Success;
        Engine.RunFrames(1);

        _hub.OnGameWin!.Invoke();
        // Raised in the same frame as the one before, with no time in between, so it is dropped.
        _hub.OnGameWin!.Invoke();
        // Three frames are 0.3 s, just over the 0.25 s break; two would be 0.2 s and too short.
        Engine.RunFrames(3);
        _hub.OnGameWin!.Invoke();

        Assert.Equal(new[] { HapticPreset.Success, HapticPreset.Success }, Engine.Haptics.Played);
    }

    [Fact]
    public void A_particle_trigger_on_an_action_with_an_argument_fires_whatever_the_value()
    {
        var host = new GameObject("Burst");
        var first = host.AddComponent<ParticleSystem>();
        var second = host.AddComponent<ParticleSystem>();
        host.CreateChild("Child").AddComponent<ParticleSystem>();
        var trigger = host.AddComponent<ParticleTrigger>();
        trigger.eventName = "OnLevelChanged";
        trigger.mode = ParticleTrigger.Mode.Emit;
        Engine.RunFrames(1);

        // With no list given, the trigger collects the systems on its own object and leaves out
        // the child's.
        Assert.Equal(new[] { first, second }, trigger.particles);
        _hub.OnLevelChanged!.Invoke(3);
        _hub.OnLevelChanged!.Invoke(-1);
        // One particle per raise in each system, for 3 and for -1 alike.
        Assert.Equal((2, 2), (first.ParticleCount, second.ParticleCount));

        // The mode is looked at on each raise, so it can change after the trigger has connected.
        trigger.mode = ParticleTrigger.Mode.Play;
        _hub.OnLevelChanged!.Invoke(0);
        Assert.True(first.IsPlaying && second.IsPlaying);
    }

    [Fact]
    public void A_destroyed_trigger_is_taken_off_its_action_and_never_runs_again()
    {
        // Other code may already listen, so the test counts against this number. A delegate
        // without listeners is null, hence the fallback to 0.
        var before = _dinoHub.KillCountChanged?.GetInvocationList().Length ?? 0;
        var host = new GameObject("Burst");
        var particles = host.AddComponent<ParticleSystem>();
        var trigger = host.AddComponent<ParticleTrigger>();
        trigger.eventName = "KillCountChanged";
        trigger.mode = ParticleTrigger.Mode.Emit;
        var relay = new GameObject("Relay").AddComponent<ActionTrigger>();
        var seen = new List<int>();
        var entry = new ActionTrigger.Event { eventName = "KillCountChanged", eventType = Kind.Int };
        entry._eventInt.AddAuthoredListener(seen.Add);
        relay.Events = new[] { entry };
        Engine.RunFrames(1);
        // The particle trigger and the relay add one listener each.
        Assert.Equal(before + 2, _dinoHub.KillCountChanged!.GetInvocationList().Length);

        EngineObject.Destroy(host);
        EngineObject.Destroy(relay.GameObject);
        // `Destroy` takes effect with the frame, so the listener count is compared after it.
        Engine.RunFrames(1);
        _dinoHub.KillCountChanged?.Invoke(4);

        Assert.Equal(before, _dinoHub.KillCountChanged?.GetInvocationList().Length ?? 0);
        Assert.Empty(seen);
    }

    [Fact]
    public void An_unknown_action_name_is_logged_twice_and_the_trigger_never_fires()
    {
        var trigger = new GameObject("Haptic").AddComponent<HapticTrigger>();
        trigger.eventName = "OnNothing";
        Engine.RunFrames(1);
        _hub.OnGameWin?.Invoke();

        // The two messages differ in wording, and each is logged once.
        Assert.Equal(1, Count("Action not found: OnNothing"));
        Assert.Equal(1, Count("Action OnNothing not found"));
        Assert.Empty(Engine.Haptics.Played);
    }

    [Fact]
    public void Without_a_hub_a_trigger_logs_and_stays_unconnected()
    {
        // Both hubs sit on this object, so this removes the two of them together.
        EngineObject.DestroyImmediate(_hub.GameObject);
        new GameObject("Haptic").AddComponent<HapticTrigger>().eventName = "OnGameWin";
        new GameObject("Relay").AddComponent<ActionTrigger>();
        Engine.RunFrames(1);
        Assert.Equal(2, Count("GlobalEventsController not found"));
    }

    [Fact]
    public void An_action_trigger_passes_the_argument_on_and_skips_entries_that_name_no_action()
    {
        var relay = new GameObject("Relay").AddComponent<ActionTrigger>();
        var kills = new List<int>();
        var wins = 0;
        var killEntry = new ActionTrigger.Event { eventName = "KillCountChanged", eventType = Kind.Int };
        killEntry._eventInt.AddAuthoredListener(kills.Add);
        var winEntry = new ActionTrigger.Event { eventName = "OnGameWin" };
        winEntry._event.AddAuthoredListener(() => wins++);
        // The entry without a matching action stands first, so the other two firing shows that it
        // does not end the loop. Unlike a haptic trigger with an unknown name, it logs nothing.
        relay.Events = new[] { new ActionTrigger.Event { eventName = "Missing" }, killEntry, winEntry };
        Engine.RunFrames(1);

        _dinoHub.KillCountChanged!.Invoke(3);
        _hub.OnGameWin!.Invoke();
        Assert.Equal(new[] { 3 }, kills);
        Assert.Equal(1, wins);
        Assert.Equal(0, Count("Missing"));
    }

    [Fact]
    public void A_float_fade_writes_from_the_raise_on_and_ends_on_the_target_exactly()
    {
        var material = new Material("Shared");
        var fade = Fade(material, MaterialFloatLerpTrigger.ParameterType.Float, 1f);
        fade.aimValue = 1f;
        Engine.RunFrames(1);

        _hub.OnGameWin!.Invoke();
        // The first step is taken within the raise itself: 0.1 s of a 1 s fade towards 1 gives 0.1
        // before another frame has run.
        Assert.Equal(0.1f, material.GetFloat("_Glow"), 4);
        var values = new List<float>();
        // Two frames more than the fade's full length, so the end is reached despite rounding in
        // the summed time.
        for (var i = 0; i < 12; i++)
        {
            Engine.RunFrames(1);
            values.Add(material.GetFloat("_Glow"));
        }

        // Compared without tolerance: the last write must be the target itself, not a value close
        // to it. The sorted comparison shows that the fade never goes backwards.
        Assert.Equal(1f, values[^1]);
        Assert.Equal(values.OrderBy(v => v), values);
        // Finished: it no longer writes over the property.
        material.SetFloat("_Glow", 7f);
        Engine.RunFrames(1);
        Assert.Equal(7f, material.GetFloat("_Glow"));
    }

    [Fact]
    public void A_vector_fade_keeps_the_fourth_component_it_had()
    {
        var material = new Material("Shared");
        // The target has three components, so the 0.7 has to be read from the material and written
        // back with each change.
        material.SetVector("_Glow", new Vector4(0f, 0f, 0f, 0.7f));
        var fade = Fade(material, MaterialFloatLerpTrigger.ParameterType.Vector, 0.5f);
        fade.aimValueVector = new Vector3(1f, 2f, 3f);
        Engine.RunFrames(1);

        _hub.OnGameWin!.Invoke();
        Engine.RunFrames(10);

        Assert.Equal(new Vector4(1f, 2f, 3f, 0.7f), material.GetVector("_Glow"));
    }

    [Fact]
    public void An_unscaled_colour_fade_runs_while_the_game_is_paused_and_a_zero_duration_sets_the_target_at_once()
    {
        var material = new Material("Shared");
        material.SetColor("_Tint", Color.Black);
        var fade = Fade(material, MaterialFloatLerpTrigger.ParameterType.Color, 0.5f);
        fade.propertyName = "_Tint";
        fade.aimValueColor = Color.White;
        fade.unscaledTime = true;
        // Shares the material with the colour fade but writes `_Glow`, so the two do not disturb
        // each other.
        var instant = Fade(material, MaterialFloatLerpTrigger.ParameterType.Vector, 0f);
        instant.aimValueVector = new Vector3(2f, 2f, 2f);
        Engine.RunFrames(1);
        // Stops scaled time after the triggers have connected; a fade on scaled time would make no
        // progress from here.
        Time.TimeScale = 0f;

        _hub.OnGameWin!.Invoke();
        // Checked before any frame runs, so the target was set inside the raise. The fourth
        // component is 0 because the property had no value before.
        Assert.Equal(new Vector4(2f, 2f, 2f, 0f), material.GetVector("_Glow"));
        Engine.RunFrames(6);
        Assert.Equal(Color.White, material.GetColor("_Tint"));
    }

    [Fact]
    public void A_renderer_fade_changes_only_that_renderers_own_copy()
    {
        var shared = new Material("Shared");
        var renderer = new GameObject("Model").AddComponent<MeshRenderer>();
        renderer.SharedMaterial = shared;
        var other = new GameObject("Other").AddComponent<MeshRenderer>();
        other.SharedMaterial = shared;
        // No global material is needed, as the mode set next makes the fade write to the renderer.
        var fade = Fade(null, MaterialFloatLerpTrigger.ParameterType.Float, 0.2f);
        fade.mode = MaterialFloatLerpTrigger.Mode.MeshRenderer;
        fade.meshRenderer = renderer;
        fade.aimValue = 5f;
        Engine.RunFrames(1);

        _hub.OnGameWin!.Invoke();
        Engine.RunFrames(4);

        Assert.Equal(5f, renderer.Material.GetFloat("_Glow"));
        // Writing to the shared material would change each model that uses it, so it must keep its
        // 0.
        Assert.Equal(0f, shared.GetFloat("_Glow"));
        Assert.Same(shared, other.DrawMaterial);
    }

    /// <summary>
    /// Creates a fade on `OnGameWin` that writes `_Glow`. The caller sets the target for the chosen
    /// type, and must run a frame before raising the action so that the fade is connected.
    /// </summary>
    private static MaterialFloatLerpTrigger Fade(Material? material, MaterialFloatLerpTrigger.ParameterType type, float duration)
    {
        var fade = new GameObject("Fade").AddComponent<MaterialFloatLerpTrigger>();
        fade.eventName = "OnGameWin";
        fade.globalMaterial = material;
        fade.propertyName = "_Glow";
        fade.parameterType = type;
        fade.duration = duration;
        return fade;
    }
}
