using System.Numerics;

namespace Platform;

/// <summary>
/// A perspective camera looking along its object's +Z. Screen positions are in pixels of the game area with the
/// origin at the bottom left and y up; viewport positions are 0..1 the same way.
/// </summary>
public class Camera : Component
{
    // Per engine: two engines in one process keep their own cameras and their own main camera.
    private static readonly EngineLocal<List<Camera>> AllCameras = new(() => new List<Camera>());

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;

    public float nearClipPlane = 0.3f;

    public float farClipPlane = 1000f;

    /// <summary>Cameras draw in ascending depth order; the main camera is the enabled one tagged "MainCamera".</summary>
    public float depth;

    /// <summary>Layers this camera draws.</summary>
    public int cullingMask = Layers.AllMask;

    /// <summary>Colour the camera clears to before drawing (alpha 0 keeps what is below).</summary>
    public Color backgroundColor = new(0.55f, 0.78f, 0.95f);

    public bool clearColor = true;

    /// <summary>Keep the depth of the rendered image for full-screen passes (the window keeps it either way).</summary>
    public bool depthTexture;

    public const string MainCameraTag = "MainCamera";

    /// <summary>The first enabled camera tagged "MainCamera" (else the first enabled camera).</summary>
    public static Camera? Main
    {
        get
        {
            Camera? fallback = null;
            var cameras = AllCameras.Current;
            for (var i = 0; i < cameras.Count; i++)
            {
                var camera = cameras[i];
                if (!camera.IsActiveAndEnabled) continue;
                if (camera.CompareTag(MainCameraTag)) return camera;
                fallback ??= camera;
            }

            return fallback;
        }
    }

    /// <summary>The current engine's enabled cameras in the order they were enabled.</summary>
    public static IReadOnlyList<Camera> All => AllCameras.Current;

    protected internal override void OnEnable() => AllCameras.Current.Add(this);

    protected internal override void OnDisable() => AllCameras.Current.Remove(this);

    public float PixelWidth => Engine.Current.Display.Width;

    public float PixelHeight => Engine.Current.Display.Height;

    public float Aspect => PixelHeight <= 0 ? 1f : PixelWidth / PixelHeight;

    public Vector3 Forward => Transform.Forward;

    public Vector3 Up => Transform.Up;

    /// <summary>World to camera space: camera at the origin looking along +Z, +X right, +Y up.</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var t = Transform;
            var inverseRotation = Quaternion.Inverse(t.Rotation);
            return Matrix4x4.CreateTranslation(-t.Position) * Matrix4x4.CreateFromQuaternion(inverseRotation);
        }
    }

    /// <summary>
    /// Camera space to clip space as the graphics device uses it for rendering into a texture: row vectors, camera
    /// looking along +Z, clip depth -1 at the near plane and +1 at the far plane, w the distance along the view.
    /// </summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            var f = 1f / MathF.Tan(fieldOfView * 0.5f * MathUtil.Deg2Rad);
            var n = nearClipPlane;
            var far = farClipPlane;
            return new Matrix4x4(
                f / Aspect, 0f, 0f, 0f,
                0f, f, 0f, 0f,
                0f, 0f, (far + n) / (far - n), 1f,
                0f, 0f, -2f * far * n / (far - n), 0f);
        }
    }

    /// <summary>World to clip space: <see cref="WorldToCameraMatrix"/> then <see cref="ProjectionMatrix"/>.</summary>
    public Matrix4x4 ViewProjectionMatrix => WorldToCameraMatrix * ProjectionMatrix;

    /// <summary>The state a camera brain or a host reads: position, rotation and field of view.</summary>
    public CameraState State => new(Transform.Position, Transform.Rotation, fieldOfView);

    /// <summary>World point to screen pixels (bottom-left origin); z is the distance along the view direction.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * PixelWidth, v.Y * PixelHeight, v.Z);
    }

    /// <summary>
    /// Whether a world point lies in front of the camera and projects strictly inside its screen. A point behind the
    /// camera projects mirrored onto the screen, so the distance along the view direction is checked too.
    /// </summary>
    public bool IsOnScreen(Vector3 world)
    {
        var screen = WorldToScreenPoint(world);
        return screen.Z > 0f && screen.X > 0f && screen.X < PixelWidth && screen.Y > 0f && screen.Y < PixelHeight;
    }

    /// <summary>World point to viewport (0..1, bottom-left origin); z is the distance along the view direction.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var local = Vector3.Transform(world, WorldToCameraMatrix);
        var z = local.Z;
        var tanHalf = MathF.Tan(fieldOfView * 0.5f * MathUtil.Deg2Rad);
        var safeZ = MathF.Abs(z) < 1e-6f ? 1e-6f : z;
        var ndcX = local.X / (safeZ * tanHalf * Aspect);
        var ndcY = local.Y / (safeZ * tanHalf);
        return new Vector3(ndcX * 0.5f + 0.5f, ndcY * 0.5f + 0.5f, z);
    }

    /// <summary>Viewport point (0..1) at a distance z in front of the camera, to world.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var tanHalf = MathF.Tan(fieldOfView * 0.5f * MathUtil.Deg2Rad);
        var ndcX = viewport.X * 2f - 1f;
        var ndcY = viewport.Y * 2f - 1f;
        var local = new Vector3(ndcX * tanHalf * Aspect * viewport.Z, ndcY * tanHalf * viewport.Z, viewport.Z);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) =>
        ViewportToWorldPoint(new Vector3(screen.X / PixelWidth, screen.Y / PixelHeight, screen.Z));

    public Vector3 ScreenToViewportPoint(Vector3 screen) => new(screen.X / PixelWidth, screen.Y / PixelHeight, screen.Z);

    public Vector3 ViewportToScreenPoint(Vector3 viewport) => new(viewport.X * PixelWidth, viewport.Y * PixelHeight, viewport.Z);

    /// <summary>A ray from the camera through a screen pixel (bottom-left origin).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var far = ScreenToWorldPoint(new Vector3(screen.X, screen.Y, 1f));
        var origin = Transform.Position;
        return new Ray(origin, far - origin);
    }

    public Ray ViewportPointToRay(Vector2 viewport) =>
        ScreenPointToRay(new Vector2(viewport.X * PixelWidth, viewport.Y * PixelHeight));
}
