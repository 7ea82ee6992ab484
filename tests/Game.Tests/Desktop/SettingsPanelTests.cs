/*
 * Boots the main scene as a returning player, opens the settings panel and works its rows, then
 * checks the result in the engine's audio and display and in AdaptivePerformance. Boot has to run
 * before OpenPanel, and again after RestartEngine. What links one run to the next is the settings
 * store, which the tests also fill beforehand to stand for an earlier run.
 */
using System.Numerics;
using Content;
using Content.Scenes;
using Content.Screens;
using Dino;
using Platform;

namespace Game.Tests.Desktop;

/// <summary>The menu's settings panel on the main scene: its rows change the settings at once, and they outlast a restart.</summary>
public sealed class SettingsPanelTests : GameFixture
{
    /// <summary>
    /// Looked up on each use rather than kept, so after a restart it gives the new scene's object.
    /// Inactive objects are included because the menu and the panel are also asked for while
    /// hidden.
    /// </summary>
    private static DinoStartUI Menu => EngineObject.FindObjectOfType<DinoStartUI>(includeInactive: true)!;
    private static SettingsPanelUI Panel => EngineObject.FindObjectOfType<SettingsPanelUI>(includeInactive: true)!;

    /// <summary>
    /// Finds the row by the name of its object under rowsParent, so these names must match the ones
    /// the panel's rows are built with.
    /// </summary>
    private static T Row<T>(string name) where T : Component =>
        Panel.rowsParent!.Transform.Find(name)!.GameObject.GetComponentInChildren<T>(includeInactive: true)!;

    /// <summary>
    /// The settings are written before the scene loads, so its objects find them when they start.
    /// The wait ends after 300 steps at the latest, and the assertion then reports a menu that did
    /// not show.
    /// </summary>
    private void Boot()
    {
        SceneRegistry.RegisterAll(Engine.Scenes);
        // A returning player: the menu with the board (a first launch shows PLAY alone).
        Engine.Settings.SetInt(Dino.DinoGameManager.CompletedAtLeastOneLevelKey, 1);
        // The merge tutorial, which holds PLAY back while a first dinosaur can be bought, is done.
        Engine.Settings.SetInt(DinoTutorialUI.TutorialStateKey, (int)DinoTutorialUI.TutorialStates.Finished);
        Engine.Scenes.LoadScene(MainScene.Name);
        for (var i = 0; i < 300 && !Menu.IsActive; i++) Engine.Step();
        Assert.True(Menu.IsActive);
        Engine.Step();
    }

    private void OpenPanel()
    {
        Panel.openButton!.Click();
        Engine.Step();
        Assert.True(Panel.IsActive);
    }

    [Fact]
    public void The_rows_apply_at_once_and_the_settings_are_kept_after_a_restart()
    {
        Boot();
        OpenPanel();
        // The slider settles on tenths here: 0.33 becomes 0.3, which the row shows as 30% after
        // the restart.
        Row<SettingsSliderRow>("Volume").SetFraction(0.33f);
        Row<SettingsToggleRow>("Mute").Flip();
        // One step lands on LOW, which is quality level 0 and switches the adaptive choice off.
        Row<SettingsChoiceRow>("Quality").Step(1);
        Row<SettingsToggleRow>("FullScreen").Flip();
        Engine.Step();

        Assert.Equal(0.3f, Engine.Audio.Volume, 3);
        Assert.True(Engine.Audio.Muted);
        Assert.Equal(0, Engine.Display.QualityLevel);
        Assert.False(AdaptivePerformance.Instance!.useAdaptivePerformance);
        // The developers' overlay names the tier the game draws at, the player's fixed one.
        Assert.StartsWith("Performance Tier: Low\n", AdaptivePerformance.Instance.GetStats());
        Assert.True(Engine.Display.FullScreen);

        // Full screen switched by its key (F11) while the panel is open: the row follows the frame after.
        Engine.Display.FullScreen = false;
        Engine.RunFrames(2);
        Assert.Equal("OFF", Row<SettingsToggleRow>("FullScreen").valueText!.text);
        Engine.Display.FullScreen = true;
        Engine.RunFrames(2);
        Assert.Equal("ON", Row<SettingsToggleRow>("FullScreen").valueText!.text);

        RestartEngine();
        // Boot writes only the level and tutorial keys, so the volume, mute, quality and full
        // screen read below can come only from what the first run stored.
        Boot();
        Assert.Equal(0.3f, Engine.Audio.Volume, 3);
        Assert.True(Engine.Audio.Muted);
        Assert.Equal(0, Engine.Display.QualityLevel);
        Assert.True(Engine.Display.FullScreen);
        OpenPanel();
        Assert.Equal("30%", Row<SettingsSliderRow>("Volume").valueText!.text);
        Assert.Equal("ON", Row<SettingsToggleRow>("Mute").valueText!.text);
        Assert.Equal("LOW", Row<SettingsChoiceRow>("Quality").valueText!.text);
    }

    [Fact]
    public void Automatic_quality_shows_the_adaptive_tier_stored_from_the_last_run_and_a_fixed_one_holds()
    {
        Engine.Settings.SetInt(AdaptivePerformance.PerformanceTierKey, (int)AdaptivePerformance.PerformanceTiers.Mid);
        Boot();
        Assert.Equal(1, Engine.Display.QualityLevel);
        Assert.True(AdaptivePerformance.Instance!.useAdaptivePerformance);

        // A fixed High gives level 2 but must not overwrite the adaptive tier: going back to
        // Automatic gives level 1 again, the stored Mid.
        GameSettings.Instance!.Quality = QualityMode.High;
        for (var i = 0; i < 3; i++) Engine.Step();
        Assert.Equal(2, Engine.Display.QualityLevel);

        GameSettings.Instance.Quality = QualityMode.Automatic;
        Engine.Step();
        Assert.Equal(1, Engine.Display.QualityLevel);
        Assert.True(AdaptivePerformance.Instance.useAdaptivePerformance);
    }

    [Fact]
    public void A_hand_edited_store_reads_as_the_nearest_sound_setting_and_as_automatic_quality()
    {
        // The two bad values are treated differently: a volume of 7 is brought down to the limit
        // of 1, while a quality of 9 falls back to Automatic and not to the nearest mode.
        Engine.Settings.SetFloat(GameSettings.VolumeKey, 7f);
        Engine.Settings.SetInt(GameSettings.QualityKey, 9);
        Boot();
        Assert.Equal(1f, Engine.Audio.Volume);
        Assert.Equal(QualityMode.Automatic, GameSettings.Instance!.Quality);
    }

    [Fact]
    public void A_finger_on_the_slider_track_sets_the_value_from_where_it_is()
    {
        Boot();
        OpenPanel();
        Engine.Step();
        var slider = Row<SettingsSliderRow>("Volume");
        var track = slider.track!.GetScreenRect();
        var y = track.Y + track.Height / 2f;
        Engine.Input.InjectDown(1, new Vector2(track.X + track.Width * 0.5f, y));
        Engine.Step();
        Assert.Equal(0.5f, Engine.Audio.Volume, 3);
        // The finger is still down and 200 past the right end of the track, so the drag goes on
        // outside it and the value stops at 1.
        Engine.Input.InjectMove(1, new Vector2(track.XMax + 200f, y));
        Engine.Step();
        Assert.Equal(1f, Engine.Audio.Volume, 3);
        // The move and the release arrive in the same step, and the move must still count: 0.21 of
        // the width gives 0.2.
        Engine.Input.InjectMove(1, new Vector2(track.X + track.Width * 0.21f, y));
        Engine.Input.InjectUp(1);
        Engine.Step();
        Assert.Equal(0.2f, Engine.Audio.Volume, 3);
    }

    [Fact]
    public void The_panel_closes_on_escape_and_when_the_menu_hides_and_rows_added_later_show_their_value_on_opening()
    {
        Boot();
        var extra = false;
        // The row reads and writes the local variable through the two delegates. It is added while
        // the panel is closed, so its text has to be filled in on opening.
        var row = SettingsPanelBuilder.AddToggle(Panel, "Extra", "EXTRA", () => extra, v => extra = v);
        OpenPanel();
        Assert.Equal("OFF", row.valueText!.text);
        row.button!.Click();
        Assert.True(extra);
        Assert.Equal("ON", row.valueText.text);

        Engine.Input.InjectKeyDown(Key.Escape);
        Engine.Step();
        Engine.Input.InjectKeyUp(Key.Escape);
        Engine.Step();
        Assert.False(Panel.IsActive);

        OpenPanel();
        // Starting the match hides the menu, and the panel must go with it though nothing closed
        // it directly.
        Menu.startButton!.Click();
        Engine.Step();
        Assert.False(Panel.IsActive);
    }
}
