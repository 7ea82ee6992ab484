using System.Numerics;
using Platform;
using UI;

namespace Content.Screens;

/// <summary>
/// The label over a dinosaur, a small world canvas: the name on top; below it a round rank badge tinted by threat
/// (green: the player can eat it, red: it can eat the player) with a little crown or skull, and the experience bar
/// with its numbers; for the player a gas alarm above the name. Labels are for the player and the rivals only:
/// hundreds of bait carry none.
/// </summary>
public static class DinoLabel
{
    /// <summary>World units per canvas unit of the label.</summary>
    public const float Scale = 0.011f;

    public static readonly Vector2 Size = new(300f, 118f);

    public static DinoUIController Build(GameObject dino, bool player)
    {
        var root = dino.CreateChild("DinoUI");
        var canvas = root.AddComponent<Canvas>();
        canvas.renderMode = CanvasRenderMode.WorldSpace;
        var rect = canvas.RectTransform;
        rect.SizeDelta = Size;
        rect.Pivot = new Vector2(0.5f, 0f);
        root.Transform.LocalScale = new Vector3(Scale);
        root.Transform.LocalPosition = new Vector3(0f, 2.4f, 0f);
        var label = root.AddComponent<DinoUIController>();
        var fade = root.AddComponent<CanvasGroup>();
        fade.blocksRaycasts = false;
        label.fade = fade;

        var name = UiKit.Label(root, "UserName", "", 40f, new Vector2(0.5f, 1f), new Vector2(300f, 46f), Vector2.Zero);
        name.color = player ? UiKit.Gold : Color.White;
        label.userNameText = name;

        var badge = UiKit.Image(root, "RankBadge", Sprite.Circle, player ? UiKit.Gold : UiKit.Red, new Vector2(0f, 0f), new Vector2(64f, 64f), new Vector2(0f, 0f));
        UiKit.Image(badge.GameObject, "RankBadgeRim", Sprite.Ring(0.12f), new Color(1f, 1f, 1f, 0.9f), new Vector2(0.5f, 0.5f), new Vector2(64f, 64f), Vector2.Zero);
        var rankText = UiKit.Label(badge.GameObject, "Rank", "", 38f);
        rankText.color = player ? UiKit.Plate.WithAlpha(1f) : Color.White;
        label._rankText = rankText.GameObject.AddComponent<TextController>();
        var infinite = UiKit.Label(badge.GameObject, "InfiniteRank", "\u221E", 46f);
        infinite.color = rankText.color;
        infinite.GameObject.SetActive(false);
        label._infiniteRankText = infinite.Transform;
        if (!player)
        {
            badge.GameObject.AddComponent<EnemyImageColorController>();
            var threat = UiKit.Image(badge.GameObject, "Threat", Sprite.Icon(SpriteShape.Skull), Color.White, new Vector2(1f, 1f), new Vector2(40f, 40f), new Vector2(12f, 12f));
            label.badgeImage = threat;
            label.biggerSprite = Sprite.Icon(SpriteShape.Skull);
            label.smallerSprite = Sprite.Icon(SpriteShape.Crown);
        }

        var bar = UiKit.Image(root, "XpBarBack", Sprite.RoundedRectangle(16f), UiKit.Plate, new Vector2(1f, 0f), new Vector2(226f, 40f), new Vector2(0f, 12f));
        // The trail behind the fill: a pale copy that catches up with the fill a moment after each gain.
        var trail = UiKit.Fill(bar.GameObject, "XpBarTrail", Sprite.RoundedRectangle(12f), Color.White.WithAlpha(0.55f), 5f);
        trail.type = ImageType.Filled;
        trail.fillMethod = FillMethod.Horizontal;
        trail.FillAmount = 0f;
        var fill = UiKit.Fill(bar.GameObject, "XpBar", Sprite.RoundedRectangle(12f), player ? UiKit.Gold : UiKit.Sky, 5f);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        label.xpBar = fill;
        var doubleBar = bar.GameObject.AddComponent<DoubleFillBar>();
        doubleBar.mainBar = fill;
        doubleBar.backgroundBar = trail;
        doubleBar.lerpSpeed = 2f;
        doubleBar.backgroundDelay = 0.3f;
        label.xpDoubleBar = doubleBar;
        var xp = UiKit.Label(bar.GameObject, "XpText", "", 26f);
        label.xpText = xp.GameObject.AddComponent<TextController>();

        if (player)
        {
            var alarm = UiKit.Image(root, "GasAlarm", Sprite.RoundedRectangle(20f), UiKit.Red, new Vector2(0.5f, 1f), new Vector2(200f, 48f), new Vector2(0f, 56f));
            UiKit.Label(alarm.GameObject, "Text", "GAS!", 34f);
            var urgency = alarm.GameObject.AddComponent<GasAlarmUrgency>();
            urgency.group = alarm.GameObject.AddComponent<CanvasGroup>();
            urgency.group.blocksRaycasts = false;
            alarm.GameObject.SetActive(false);
            label.gasAlarm = alarm.Transform;
        }

        return label;
    }
}
