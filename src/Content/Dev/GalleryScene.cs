using System.Numerics;
using Content.Dinos;
using Content.Scenes;
using Platform;

namespace Content.Dev;

/// <summary>
/// A developer scene to review the rank ladder in one picture: the sixteen models in four rows of four, rank 0 at
/// the top left, each turned three-quarters to the camera with its rank and name below it. Models are scaled to
/// fit their cell (the ladder's giants would otherwise hide the hatchling), with a size step that still grows up
/// the ladder; their real heights are printed with the names.
/// </summary>
public static class GalleryScene
{
    public const string Name = "gallery";

    private const int Columns = 4;
    private const int Rows = 4;
    private const float TopBand = 0.1f;

    public static void Build(Scene scene)
    {
        var camera = BuildCamera();
        BuildLight();
        var canvasObject = BuildCanvas();
        BuildFloor();

        var rowHeight = (1f - TopBand - 0.02f) / Rows;
        for (var rank = 0; rank < DinoTemplates.RankCount; rank++)
        {
            var column = rank % Columns;
            var row = rank / Columns;
            var x = (column + 0.5f) / Columns;
            var bottom = 1f - TopBand - (row + 1) * rowHeight;
            var ground = OnGround(camera, new Vector2(x, bottom + rowHeight * 0.2f));
            var left = OnGround(camera, new Vector2(x - 0.5f / Columns, bottom + rowHeight * 0.2f));
            var top = OnGround(camera, new Vector2(x, bottom + rowHeight * 0.95f));
            var cellWidth = Vector3.Distance(left, ground) * 2f;
            var cellDepth = Vector3.Distance(top, ground);
            PlaceModel(rank, ground, cellWidth, cellDepth);
            Label(canvasObject, rank, new Vector2(x, bottom + rowHeight * 0.06f));
        }

        var title = UiLabel.Create(canvasObject, "Title", "<color=#FFD23F>Dino</color> ladder <color=#FFFFFF>0 - 15</color>", 72f);
        title.RectTransform.AnchorMin = new Vector2(0f, 1f - TopBand);
        title.RectTransform.AnchorMax = new Vector2(1f, 1f);
        title.RectTransform.SizeDelta = Vector2.Zero;
    }

    private static Camera BuildCamera()
    {
        var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = go.AddComponent<Camera>();
        camera.fieldOfView = 40f;
        camera.backgroundColor = Color.FromBytes(150, 206, 250);
        camera.farClipPlane = 400f;
        go.Transform.Position = new Vector3(0f, 30f, -44f);
        go.Transform.Rotation = MathUtil.LookRotation(new Vector3(0f, -30f, 44f), Vector3.UnitY);
        return camera;
    }

    private static void BuildLight()
    {
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Transform.Rotation = MathUtil.Euler(50f, -30f, 0f);
        sun.color = new Color(1f, 0.96f, 0.88f);
        sun.ambientColor = new Color(0.64f, 0.7f, 0.8f);
    }

    private static void BuildFloor()
    {
        var floor = new GameObject("Floor").AddComponent<MeshRenderer>();
        floor.mesh = new MeshBuilder()
            .Add(MeshBuilder.Box(new Vector3(200f, 0.5f, 200f)), new Vector3(0f, -0.25f, 0f), Color.FromBytes(150, 210, 128))
            .ToMesh("GalleryFloor");
        floor.SharedMaterial = new Material("GalleryFloor");
    }

    private static GameObject BuildCanvas() => ScreenCanvas.Create("GalleryCanvas").GameObject;

    /// <summary>Where the ray through a viewport point meets the ground.</summary>
    private static Vector3 OnGround(Camera camera, Vector2 viewport)
    {
        var ray = camera.ViewportPointToRay(viewport);
        var dy = ray.Direction.Y;
        if (MathF.Abs(dy) < 1e-5f) return ray.Origin;
        var t = -ray.Origin.Y / dy;
        return ray.Origin + ray.Direction * t;
    }

    private static void PlaceModel(int rank, Vector3 ground, float cellWidth, float cellDepth)
    {
        var template = DinoTemplates.Create(rank);
        if (template is null) return;
        var model = template.Instantiate(ground, MathUtil.Euler(0f, 125f, 0f));
        var bounds = DinoTemplates.ModelMesh(rank)!.Bounds;
        // Seen three-quarters on, a model spans about its length across and its height up the cell.
        var across = MathF.Max(bounds.Size.Z * 0.82f + bounds.Size.X * 0.5f, 0.1f);
        var up = MathF.Max(bounds.Size.Y, 0.1f);
        var fit = MathF.Min(cellWidth * 0.95f / across, cellDepth * 1.6f / up);
        var step = MathUtil.Lerp(0.72f, 1f, rank / (float)(DinoTemplates.RankCount - 1));
        model.Transform.LocalScale = new Vector3(fit * step);
        // Centre the model's footprint on its cell.
        var centre = Vector3.Transform(new Vector3(bounds.Center.X, 0f, bounds.Center.Z), model.Transform.Rotation) * fit * step;
        model.Transform.Position = ground - centre;
    }

    private static void Label(GameObject canvas, int rank, Vector2 viewport)
    {
        var text = UiLabel.Create(canvas, $"Label{rank:00}",
            $"<color=#FFD23F>{rank}</color> {DinoTemplates.ModelName(rank)}\n<color=#E8F0FF>{DinoTemplates.ModelHeight(rank):0.0} m</color>", 30f);
        text.RectTransform.AnchorMin = viewport;
        text.RectTransform.AnchorMax = viewport;
        text.RectTransform.SizeDelta = new Vector2(270f, 90f);
        text.RectTransform.AnchoredPosition = Vector2.Zero;
    }
}
