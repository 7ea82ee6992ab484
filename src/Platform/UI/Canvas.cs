using System.Numerics;

namespace Platform;

/// <summary>
/// The root of a UI tree. A screen-space canvas is scaled from <see cref="referenceResolution"/> to the game area
/// and, in <see cref="CanvasRenderMode.ScreenSpaceCamera"/>, placed on a plane <see cref="planeDistance"/> in front
/// of its camera so that 3D models on the UI layer can stand between its elements.
/// <para>Scaling: one canvas unit is <see cref="ScaleFactor"/> screen pixels, where the factor blends the width ratio
/// and the height ratio geometrically by <see cref="matchWidthOrHeight"/> (0: match the width, 1: match the height).
/// The default matches the width, so a portrait layout keeps its horizontal proportions on any screen and
/// grows or loses room at the top and bottom; in the usual 9:16 game area both ratios are equal anyway.</para>
/// <para>Layout: a canvas lays its tree out when it is enabled; after that the engine's <see cref="UiEventSystem"/>
/// lays every root canvas out once a frame, at the frame's end (after the late updates and the camera blends), and
/// again for a finger event when something changed since. Drawing only reads the result.</para>
/// </summary>
public sealed class Canvas : Component, IUiComponent
{
    // Per engine: two engines in one process keep their own canvases.
    private static readonly EngineLocal<List<Canvas>> AllCanvases = new(() => new List<Canvas>());

    public CanvasRenderMode renderMode = CanvasRenderMode.ScreenSpaceCamera;

    /// <summary>The UI camera of a camera canvas; the camera that looks at a world canvas (main camera when unset).</summary>
    public Camera? worldCamera;

    /// <summary>Distance of a camera canvas's plane in front of its camera, in world units.</summary>
    public float planeDistance = 100f;

    /// <summary>Canvases of one kind draw in ascending order (higher is on top).</summary>
    public int sortingOrder;

    public Vector2 referenceResolution = new(1080f, 1920f);

    /// <summary>0 matches the width ratio, 1 the height ratio, between blends them.</summary>
    public float matchWidthOrHeight;

    /// <summary>Screen pixels per canvas unit (1 for a world canvas).</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>Canvases enabled now, in the order they were enabled.</summary>
    public static IReadOnlyList<Canvas> All => AllCanvases.Current;

    public RectTransform RectTransform => UiGeometry.RectOf(GameObject);

    /// <summary>No canvas above this one: it is drawn and hit-tested on its own.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is not null) return false;
            return true;
        }
    }

    public bool IsScreenSpace => renderMode != CanvasRenderMode.WorldSpace;

    /// <summary>Whether the canvas is drawn straight into screen pixels (an overlay, or a camera canvas without camera).</summary>
    public bool IsOverlay =>
        renderMode == CanvasRenderMode.ScreenSpaceOverlay ||
        (renderMode == CanvasRenderMode.ScreenSpaceCamera && !worldCamera.IsAlive());

    /// <summary>The camera that projects this canvas, or null for an overlay.</summary>
    public Camera? EventCamera
    {
        get
        {
            if (IsOverlay) return null;
            if (renderMode == CanvasRenderMode.WorldSpace) return worldCamera.IsAlive() ? worldCamera : Camera.Main;
            return worldCamera;
        }
    }

    protected internal override void OnEnable()
    {
        AllCanvases.Current.Add(this);
        UiEventSystem.Ensure(Engine.Current).MarkLayoutDirty();
        Refresh();
    }

    protected internal override void OnDisable()
    {
        AllCanvases.Current.Remove(this);
        Engine.Current.GetSystem<UiEventSystem>()?.MarkLayoutDirty();
    }

    /// <summary>Refreshes every enabled root canvas (places, then lays out) now.</summary>
    public static void RefreshAll()
    {
        var canvases = AllCanvases.Current;
        for (var i = 0; i < canvases.Count; i++)
            if (canvases[i].IsRootCanvas) canvases[i].Refresh();
    }

    /// <summary>Places the canvas for the current game area and lays out its tree, parents before children.</summary>
    public void Refresh()
    {
        if (!IsActiveAndEnabled) return;
        var rect = RectTransform;
        if (IsScreenSpace && IsRootCanvas) PlaceOnScreen(rect);
        else rect.DrivenByCanvas = false;
        var parent = Transform.Parent?.GameObject.GetComponent<RectTransform>();
        RefreshTree(Transform, parent, parent?.Size ?? Vector2.Zero);
    }

    private void PlaceOnScreen(RectTransform rect)
    {
        var display = Engine.Current.Display;
        var width = Math.Max(1, display.Width);
        var height = Math.Max(1, display.Height);
        ScaleFactor = ComputeScaleFactor(width, height, referenceResolution, matchWidthOrHeight);
        rect.DrivenByCanvas = true;
        rect.SetCanvasSize(new Vector2(width / ScaleFactor, height / ScaleFactor));

        var camera = EventCamera;
        if (camera is null)
        {
            // Overlay: world units are screen pixels, the canvas centred on the game area.
            Transform.SetPositionAndRotation(new Vector3(width * 0.5f, height * 0.5f, 0f), Quaternion.Identity);
            Transform.LocalScale = new Vector3(ScaleFactor);
            return;
        }

        var ct = camera.Transform;
        var distance = MathF.Max(planeDistance, camera.nearClipPlane + 1e-3f);
        var worldHeight = 2f * distance * MathF.Tan(camera.fieldOfView * 0.5f * MathUtil.Deg2Rad);
        var worldPerPixel = worldHeight / height;
        Transform.SetPositionAndRotation(ct.Position + ct.Forward * distance, ct.Rotation);
        Transform.LocalScale = new Vector3(worldPerPixel * ScaleFactor);
    }

    /// <summary>Screen pixels per canvas unit for a game area, blending width and height ratios geometrically.</summary>
    public static float ComputeScaleFactor(float width, float height, Vector2 reference, float match)
    {
        if (reference.X <= 0f || reference.Y <= 0f || width <= 0f || height <= 0f) return 1f;
        var m = MathUtil.Clamp01(match);
        var logWidth = MathF.Log(width / reference.X);
        var logHeight = MathF.Log(height / reference.Y);
        return MathF.Exp(logWidth + (logHeight - logWidth) * m);
    }

    /// <summary>
    /// Lays out a node, then its children with this node's rect and size handed down, so that no rect looks its
    /// parents up again.
    /// </summary>
    private static void RefreshTree(Transform node, RectTransform? parent, Vector2 parentSize)
    {
        var go = node.GameObject;
        if (!go.ActiveInHierarchy) return;
        RectTransform? rect = null;
        LayoutGroup? group = null;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsDestroyed) continue;
            if (component is RectTransform r) rect ??= r;
            else if (component is LayoutGroup g) group ??= g;
        }

        var size = rect?.Refresh(parent, parentSize) ?? Vector2.Zero;
        if (group is not null && group.IsActiveAndEnabled) group.Arrange();
        var children = node.ChildList;
        for (var i = 0; i < children.Count; i++) RefreshTree(children[i], rect, size);
    }

    /// <summary>World point to screen pixels (bottom-left origin) as this canvas is seen; z is the depth.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var camera = EventCamera;
        return camera is null ? world : camera.WorldToScreenPoint(world);
    }

    /// <summary>The ray under a screen pixel, as this canvas is seen.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var camera = EventCamera;
        return camera is null
            ? new Ray(new Vector3(screen.X, screen.Y, -1f), Vector3.UnitZ)
            : camera.ScreenPointToRay(screen);
    }
}
