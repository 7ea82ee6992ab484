/*
 * Checks the minimap in a running match: which marks it shows for rivals and food, where it puts
 * them, how wide it draws the gas circle, and that hiding it with M carries over to a newly built
 * map. Each test starts a match, builds the map on its own canvas through BuildMap, and reads the
 * result from the images active under the map's parents. Frames have to run between a change in
 * the match and the assertion about it, since the marks are read as the last frames left them.
 */
using System.Numerics;
using Content.Scenes;
using Content.Screens;
using Dino;
using Game.Tests.AI;
using Platform;

namespace Game.Tests.Minimap;

public sealed class MinimapTests : AiFixture
{
    private MinimapView BuildMap()
    {
        var canvas = ScreenCanvas.Create("Canvas");
        var map = MinimapBuilder.Build(canvas.GameObject);
        Engine.RunFrames(2);
        return map;
    }

    /// <summary>
    /// Counts only what is on display: images switched off anywhere up the hierarchy are dropped,
    /// and so is an image on the parent itself, which would otherwise pass for a mark.
    /// </summary>
    private static List<Image> Shown(RectTransform parent) =>
        parent.GetComponentsInChildren<Image>().Where(i => i.GameObject.ActiveInHierarchy && i.GameObject != parent.GameObject).ToList();

    [Fact]
    public void Rivals_show_by_the_bigger_smaller_rule_in_their_places_and_the_gas_circle_follows_its_radius()
    {
        StartMatch(size: 100f, gas: g => g.minRadius = 10f);
        var big = SpawnRival(4, new Vector3(20f, 0f, 0f), think: false);
        var small = SpawnRival(1, new Vector3(0f, 0f, 500f), think: false);
        // Shipped food lies on the "Collectable" layer, which the map counts.
        for (var i = 0; i < 30; i++)
            Food(new Vector3(-30f + (i % 3) * 0.5f, 0f, -30f + i / 3 * 0.5f)).GameObject.Layer = Layers.NameToLayer("Collectable");
        var map = BuildMap();
        Engine.RunFrames(40);

        var marks = Shown(map.rivalParent!);
        // The switched-off anchor in its corner counts as a living rival too.
        Assert.Equal(3, marks.Count);
        var mapRadius = MinimapBuilder.Size * 0.5f;
        // World units turn into map units by the factor mapRadius / Gas.startRadius, so the rival
        // at x = 20 is looked up at 20 times that factor, with half a map unit of tolerance.
        var bigMark = marks.Single(m => Vector2.Distance(m.RectTransform.AnchoredPosition, new Vector2(20f, 0f) * mapRadius / Gas.startRadius) < 0.5f);
        Assert.Equal(ThreatPalette.Bigger, bigMark.color);
        // Far beyond the arena: on the rim, straight north.
        var smallMark = marks.Single(m => m.RectTransform.AnchoredPosition.Y > mapRadius - 0.5f);
        Assert.Equal(ThreatPalette.Smaller, smallMark.color);
        Assert.Equal(0f, smallMark.RectTransform.AnchoredPosition.X, 2);

        var blobs = Shown(map.foodParent!);
        Assert.InRange(blobs.Count, 1, MinimapView.MaxFoodBlobs);
        Assert.All(blobs, b => Assert.True(b.RectTransform.AnchoredPosition is { X: < 0f, Y: < 0f }, "the food lies south-west"));

        // SizeDelta is a full width, hence the 2: a gas radius equal to startRadius would give 2 *
        // mapRadius, the whole MinimapBuilder.Size.
        Assert.Equal(2f * Gas.CurrentRadius * mapRadius / Gas.startRadius, map.safeZone!.SizeDelta.X, 1);
        // The palette changes while marks already exist, so the surviving ones must be recoloured,
        // and the death must take the count from 3 to 2.
        AccessibilitySettings.ColorBlindPalette = true;
        small.DinoController!.Die();
        Engine.RunFrames(10);
        marks = Shown(map.rivalParent!);
        Assert.Equal(2, marks.Count);
        Assert.Contains(marks, m => m.color == ThreatPalette.SafeBigger && m.sprite == ThreatPalette.MapMark(false, true));
        _ = big;
    }

    [Fact]
    public void M_hides_and_shows_the_map_and_the_choice_is_stored()
    {
        StartMatch(size: 60f);
        var map = BuildMap();
        Assert.True(map.content!.ActiveSelf);
        Engine.Input.InjectKeyDown(Key.M);
        Engine.Step();
        // M is released in a frame of its own, so that the press further down counts as a new one.
        Engine.Input.InjectKeyUp(Key.M);
        Engine.Step();
        Assert.False(map.content.ActiveSelf);
        Assert.False(MinimapSettings.Shown);

        // A map built later (the next start) comes up hidden; M brings it back.
        EngineObject.Destroy(map.GameObject);
        var again = BuildMap();
        Assert.False(again.content!.ActiveSelf);
        Engine.Input.InjectKeyDown(Key.M);
        Engine.Step();
        Assert.True(MinimapSettings.Shown);
    }
}
