/*
 * Checks the limits of the stored UI scale, its effect on the menu and the match HUD, and the
 * colour-blind palette. The scale test plays the real main scene, while the palette test builds
 * only the managers, a director and a few dinosaurs. Settings are written to the static
 * AccessibilitySettings, and the effect is read after some frames have run, because the
 * AccessibilityDirector in the scene has to pick the change up.
 */
using System.Numerics;
using Content;
using Content.Scenes;
using Dino;
using Managers;
using Platform;

namespace Game.Tests.Accessibility;

public sealed class LookTests : GameFixture
{
    /// <summary>
    /// 0.5 and 2 are held to the ends of the range, 1.12 is rounded to the step 1.1, and NaN, which
    /// passes through an ordinary clamp unchanged, has to come out as the default 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 0.9f)]
    [InlineData(1.12f, 1.1f)]
    [InlineData(2f, 1.3f)]
    [InlineData(float.NaN, 1f)]
    public void The_stored_ui_scale_stays_between_90_and_130_percent_in_steps(float asked, float stored)
    {
        AccessibilitySettings.UiScale = asked;
        Assert.Equal(stored, AccessibilitySettings.UiScale, 3);
    }

    [Theory]
    [InlineData(0.9f)]
    [InlineData(1.3f)]
    public void At_any_ui_scale_the_match_hud_takes_the_whole_scale_the_menu_as_much_as_fits_and_all_stays_on_the_screen(float scale)
    {
        SceneRegistry.RegisterAll(Engine.Scenes);
        Engine.Scenes.LoadScene(MainScene.Name);
        Engine.RunFrames(3);
        var canvas = Canvas.All.First(c => c.Name == "MatchCanvas");
        var director = EngineObject.FindObjectOfType<AccessibilityDirector>()!;
        // Read before the scale is changed, because both later checks multiply this base by the
        // scale in force.
        var before = canvas.ScaleFactor;
        AccessibilitySettings.UiScale = scale;
        Engine.RunFrames(2);
        // The menu's board spans the width: at 130 % it grows only as far as the screen allows.
        Assert.InRange(director.ScaleInForce, MathF.Min(scale, 1f), scale + 1e-4f);
        Assert.Equal(before * director.ScaleInForce, canvas.ScaleFactor, 3);
        AssertOnScreen();

        // In the match the menu no longer limits the scale, so the exact value asked for is
        // expected from here on, where the menu was allowed anything from 1 to 1.3.
        CoreManager.Instance!.StartGame();
        Engine.RunFrames(30);
        Assert.True(EngineObject.FindObjectOfType<MinimapView>()!.IsActiveAndEnabled);
        Assert.Equal(scale, director.ScaleInForce, 3);
        Assert.Equal(before * scale, canvas.ScaleFactor, 3);
        AssertOnScreen();
    }

    /// <summary>Every image and text of a screen that shows (a panel that is active) lies inside the game area.</summary>
    private void AssertOnScreen()
    {
        var width = Engine.Display.Width;
        var height = Engine.Display.Height;
        foreach (var root in Canvas.All.Where(c => c.IsScreenSpace && c.IsRootCanvas && c.IsActiveAndEnabled))
        foreach (var graphic in root.GetComponentsInChildren<Graphic>())
        {
            if (!graphic.IsActiveAndEnabled || graphic.GetComponent<RectTransform>() is not { } rect) continue;
            // An initialised panel that is not active counts as closed, even though its graphics
            // may still be enabled.
            if (graphic.GetComponentInParent<UI.UIElement>() is { IsInitialized: true, IsActive: false }) continue;
            // Full-screen dims may run past the edges; the layout is about what sits on them.
            var r = rect.GetScreenRect();
            if (r.Width >= width - 1f) continue;
            // One unit of tolerance on each side absorbs rounding in the scaled layout.
            Assert.True(r.X >= -1f && r.XMax <= width + 1f && r.Y >= -1f && r.YMax <= height + 1f,
                $"{graphic.GameObject.Name} at {r.X:0},{r.Y:0}..{r.XMax:0},{r.YMax:0} leaves the {width}x{height} screen");
        }
    }

    [Fact]
    public void The_colour_blind_palette_tints_the_badges_and_gives_bigger_rivals_a_star_on_the_map()
    {
        // The palette changes only the mark of bigger rivals: smaller ones keep the very mark that
        // is used without the palette.
        Assert.Same(ThreatPalette.MapMark(smaller: true, colorBlind: true), ThreatPalette.MapMark(smaller: false, colorBlind: false));
        Assert.NotSame(ThreatPalette.MapMark(smaller: true, colorBlind: true), ThreatPalette.MapMark(smaller: false, colorBlind: true));

        CreateManagers(Ladder(0f, 10f, 20f, 30f));
        new GameObject("Accessibility").AddComponent<AccessibilityDirector>();
        // The player's rank 2 is the yardstick: rank 3 counts as bigger and rank 1 as smaller.
        var player = SpawnDino(2, "Player", player: true);
        var big = SpawnDino(3, "Big");
        var small = SpawnDino(1, "Small");
        // The order of this array fixes the indexes below: tints[0] belongs to the bigger rival,
        // tints[1] to the smaller.
        var tints = new[] { big, small }.Select(d =>
        {
            var image = d.GameObject.CreateChild("Badge").AddComponent<Image>();
            image.GameObject.AddComponent<EnemyImageColorController>();
            // Announced as the level's controller announces the rivals it spawns.
            CreatureSpawns.Current.OnSpawned?.Invoke(d);
            return image;
        }).ToArray();
        Engine.RunFrames(2);
        Assert.Equal(ThreatPalette.Bigger, tints[0].color);
        Assert.Equal(ThreatPalette.Smaller, tints[1].color);

        // Nothing is announced again after the switch, so badges already on show must be tinted
        // anew by themselves.
        AccessibilitySettings.ColorBlindPalette = true;
        Engine.RunFrames(1);
        Assert.Equal(ThreatPalette.SafeBigger, tints[0].color);
        Assert.Equal(ThreatPalette.SafeSmaller, tints[1].color);
        _ = player;
    }
}
