using System.Numerics;

namespace Platform;

/// <summary>
/// The six planes of a camera's view volume in world space, for skipping what the camera cannot see. The tests
/// are conservative: a box or sphere is reported outside only when it lies wholly behind one plane (with a small
/// margin for rounding), so nothing that touches the view is ever dropped; a few boxes near the volume's corners
/// are kept although they are not seen.
/// </summary>
public readonly struct ViewFrustum
{
    /// <summary>How far outside a plane (in world units) a shape must lie before it is dropped.</summary>
    public const float Margin = 0.01f;

    private readonly Vector4 _left;
    private readonly Vector4 _right;
    private readonly Vector4 _bottom;
    private readonly Vector4 _top;
    private readonly Vector4 _near;
    private readonly Vector4 _far;

    private ViewFrustum(Vector4 left, Vector4 right, Vector4 bottom, Vector4 top, Vector4 near, Vector4 far)
    {
        _left = Normalized(left);
        _right = Normalized(right);
        _bottom = Normalized(bottom);
        _top = Normalized(top);
        _near = Normalized(near);
        _far = Normalized(far);
    }

    /// <summary>
    /// The planes of a world-to-clip matrix in row-vector form (clip = (x, y, z, 1) · m) with clip depth -1..1,
    /// as <see cref="Camera.ViewProjectionMatrix"/> gives it.
    /// </summary>
    public static ViewFrustum FromViewProjection(in Matrix4x4 m)
    {
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new ViewFrustum(w + x, w - x, w + y, w - y, w + z, w - z);
    }

    /// <summary>
    /// The view volume of a perspective camera at a world position and rotation (looking along its +Z) with a
    /// vertical field of view in degrees and the width-to-height ratio of the image it draws into.
    /// </summary>
    public static ViewFrustum ForCamera(Vector3 position, Quaternion rotation, float fieldOfViewDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(Math.Clamp(fieldOfViewDegrees, 0.01f, 179.9f) * 0.5f * MathUtil.Deg2Rad);
        aspect = aspect > 0f && float.IsFinite(aspect) ? aspect : 1f;
        near = MathF.Max(near, 1e-4f);
        far = MathF.Max(far, near * 1.001f);
        var projection = new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (far - near), 1f,
            0f, 0f, -2f * far * near / (far - near), 0f);
        var view = Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(rotation));
        return FromViewProjection(view * projection);
    }

    /// <summary>The view volume a camera draws with into an image of the given width-to-height ratio.</summary>
    public static ViewFrustum ForCamera(Camera camera, float aspect)
    {
        var t = camera.Transform;
        return ForCamera(t.Position, t.Rotation, camera.fieldOfView, aspect, camera.nearClipPlane, camera.farClipPlane);
    }

    /// <summary>False only when the axis-aligned box lies wholly outside the view volume.</summary>
    public bool Intersects(in Bounds box) => Intersects(box.Center, box.Extents);

    /// <summary>False only when the axis-aligned box (centre and half size) lies wholly outside the view volume.</summary>
    public bool Intersects(Vector3 centre, Vector3 extents) =>
        Inside(_left, centre, extents) && Inside(_right, centre, extents) && Inside(_bottom, centre, extents) &&
        Inside(_top, centre, extents) && Inside(_near, centre, extents) && Inside(_far, centre, extents);

    /// <summary>False only when the sphere lies wholly outside the view volume.</summary>
    public bool IntersectsSphere(Vector3 centre, float radius)
    {
        radius = MathF.Abs(radius) + Margin;
        return Distance(_left, centre) >= -radius && Distance(_right, centre) >= -radius &&
               Distance(_bottom, centre) >= -radius && Distance(_top, centre) >= -radius &&
               Distance(_near, centre) >= -radius && Distance(_far, centre) >= -radius;
    }

    private static bool Inside(Vector4 plane, Vector3 centre, Vector3 extents)
    {
        var reach = MathF.Abs(plane.X) * extents.X + MathF.Abs(plane.Y) * extents.Y + MathF.Abs(plane.Z) * extents.Z;
        return Distance(plane, centre) + reach >= -Margin;
    }

    private static float Distance(Vector4 plane, Vector3 point) => plane.X * point.X + plane.Y * point.Y + plane.Z * point.Z + plane.W;

    private static Vector4 Normalized(Vector4 plane)
    {
        var length = MathF.Sqrt(plane.X * plane.X + plane.Y * plane.Y + plane.Z * plane.Z);
        // A degenerate plane (a broken matrix) keeps everything rather than dropping it.
        return length > 1e-12f && float.IsFinite(length) ? plane / length : new Vector4(0f, 0f, 0f, 1f);
    }
}
