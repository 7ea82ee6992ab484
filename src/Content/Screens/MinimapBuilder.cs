using System.Numerics;
using Dino;
using Platform;
using UI;

namespace Content.Screens;

/// <summary>
/// The match's round map in the top right corner, under the pause button and clear of the kill feed on the left:
/// the gas as a violet disc, the safe circle in meadow green with a bright ring at its edge, food blobs, rival marks,
/// the player in gold on top, all inside a white rim. It lets touches through.
/// </summary>
public static class MinimapBuilder
{
    public const float Size = 240f;

    /// <summary>Below the pause button (120 high, 164 from the top) with a gap of the HUD's margin.</summary>
    public static readonly Vector2 Position = new(-36f, -320f);

    public static MinimapView Build(GameObject panel)
    {
        var root = UiKit.Image(panel, "Minimap", null, Color.Clear, new Vector2(1f, 1f), new Vector2(Size, Size), Position);
        root.Enabled = false;
        var view = root.GameObject.AddComponent<MinimapView>();
        var content = root.GameObject.CreateChild("Map");
        UiGeometry.RectOf(content).Stretch();
        view.content = content;

        // A dark plate behind, like the HUD's chips, so the map reads over a meadow of the same green.
        UiKit.Fill(content, "Back", Sprite.Circle, UiKit.Plate, -8f);
        UiKit.Fill(content, "Gas", Sprite.Circle, new Color(0.45f, 0.22f, 0.66f, 0.9f));
        view.area = root.RectTransform;
        var safe = UiKit.Image(content, "SafeZone", Sprite.Circle, new Color(0.42f, 0.7f, 0.36f, 0.92f), new Vector2(0.5f, 0.5f), new Vector2(Size, Size), Vector2.Zero);
        view.safeZone = safe.RectTransform;
        var ring = UiKit.Image(content, "GasRing", Sprite.Ring(0.06f), new Color(0.86f, 0.55f, 1f, 1f), new Vector2(0.5f, 0.5f), new Vector2(Size, Size), Vector2.Zero);
        view.gasRing = ring.RectTransform;
        view.foodParent = Group(content, "Food");
        view.rivalParent = Group(content, "Rivals");
        var me = UiKit.Image(content, "Player", Sprite.Circle, Color.White, new Vector2(0.5f, 0.5f), new Vector2(30f, 30f), Vector2.Zero);
        UiKit.Fill(me.GameObject, "Dot", Sprite.Circle, UiKit.Gold, 4f);
        view.player = me.RectTransform;
        UiKit.Fill(content, "Rim", Sprite.Ring(0.035f), new Color(1f, 1f, 1f, 0.9f));
        return view;
    }

    private static RectTransform Group(GameObject parent, string name)
    {
        var group = parent.CreateChild(name);
        var rect = UiGeometry.RectOf(group);
        rect.SetAnchor(new Vector2(0.5f, 0.5f));
        rect.SizeDelta = Vector2.Zero;
        return rect;
    }
}
