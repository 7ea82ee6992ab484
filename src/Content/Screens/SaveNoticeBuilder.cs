using System.Numerics;
using Content.Scenes;
using Dino;
using Platform;

namespace Content.Screens;

/// <summary>The "progress not saved" notice: a red plate at the top of the game area, over every screen.</summary>
public static class SaveNoticeBuilder
{
    /// <summary>Above the menu's, the match's and the welcome card's canvases.</summary>
    public const int SortingOrder = 25;

    public static SaveProblemNotice Build()
    {
        var canvas = ScreenCanvas.Create("SaveNoticeCanvas", "SaveNoticeUICamera", depth: 13f, cameraHeight: -1500f);
        canvas.sortingOrder = SortingOrder;
        var plate = UiKit.Image(canvas.GameObject, "SaveNotice", Sprite.RoundedRectangle(40f), UiKit.Red.WithAlpha(0.94f),
            new Vector2(0.5f, 1f), new Vector2(940f, 190f), new Vector2(0f, -170f));
        UiKit.Label(plate.GameObject, "Title", "PROGRESS NOT SAVED", 62f, new Vector2(0.5f, 1f), new Vector2(900f, 80f), new Vector2(0f, -22f));
        var detail = UiKit.Label(plate.GameObject, "Detail", "The data folder cannot be written; the game keeps trying.", 30f,
            new Vector2(0.5f, 0f), new Vector2(900f, 60f), new Vector2(0f, 26f));
        detail.color = new Color(1f, 1f, 1f, 0.9f);

        plate.GameObject.SetActive(false);
        var notice = canvas.GameObject.AddComponent<SaveProblemNotice>();
        notice.notice = plate.GameObject;
        return notice;
    }
}
