using System.Numerics;
using Dino;
using Platform;

namespace Content.Dinos;

/// <summary>
/// Shapes a dinosaur model from primitives: every shape goes into one merged mesh under the current
/// <see cref="DinoPart"/>, and the kit keeps the pivot each part turns about. Coordinates are model space before
/// <see cref="Scale"/>: +Z is the snout's direction, +X the creature's right, feet on y = 0.
/// </summary>
internal sealed class DinoKit
{
    private readonly MeshBuilder _builder = new();

    public DinoKit(float scale) => Scale = scale;

    /// <summary>Applied to every shape and pivot, so a model is drawn at unit size and grown as a whole.</summary>
    public float Scale { get; }

    public Vector3[] Pivots { get; } = new Vector3[MeshRenderer.MaxParts];

    public int TriangleCount => _builder.TriangleCount;

    /// <summary>Shapes added from now on belong to <paramref name="part"/>.</summary>
    public DinoKit On(DinoPart part)
    {
        _builder.Part = (int)part;
        return this;
    }

    public void Pivot(DinoPart part, Vector3 position) => Pivots[(int)part] = position * Scale;

    /// <summary>An ellipsoid with radii <paramref name="radii"/>, turned by Euler angles in degrees.</summary>
    public void Ellipsoid(Vector3 centre, Vector3 radii, Color color, Vector3 euler = default, int segments = 8, int rings = 6) =>
        Add(MeshBuilder.Sphere(1f, segments, rings), centre, MathUtil.Euler(euler.X, euler.Y, euler.Z), radii, color);

    /// <summary>A rounded capsule from <paramref name="from"/> to <paramref name="to"/> (the ends are the cap centres).</summary>
    public void Limb(Vector3 from, Vector3 to, float radius, Color color, int segments = 6)
    {
        var axis = to - from;
        var length = axis.Length();
        var capsule = MeshBuilder.Capsule(radius, length + radius * 2f, segments, 2);
        Add(capsule, (from + to) * 0.5f, FromUp(axis), Vector3.One, color);
    }

    /// <summary>
    /// A limb whose radius changes along it: a truncated cone with a sphere at each end; an end that is buried in
    /// another shape can go without its sphere.
    /// </summary>
    public void Taper(Vector3 from, Vector3 to, float fromRadius, float toRadius, Color color, int segments = 8, bool capFrom = true, bool capTo = true)
    {
        var axis = to - from;
        var length = axis.Length();
        if (length < 1e-4f) return;
        Add(Frustum(fromRadius, toRadius, length, segments), (from + to) * 0.5f, FromUp(axis), Vector3.One, color);
        var caps = Math.Max(6, segments - 2);
        if (capFrom) Add(MeshBuilder.Sphere(1f, caps, 4), from, Quaternion.Identity, new Vector3(fromRadius), color);
        if (capTo && toRadius > 0f) Add(MeshBuilder.Sphere(1f, caps, 4), to, Quaternion.Identity, new Vector3(toRadius), color);
    }

    /// <summary>A cone from a round base at <paramref name="basePosition"/> to a point at <paramref name="tip"/>.</summary>
    public void Spike(Vector3 basePosition, Vector3 tip, float radius, Color color, int segments = 6)
    {
        var axis = tip - basePosition;
        var length = axis.Length();
        if (length < 1e-4f) return;
        Add(MeshBuilder.Cone(radius, length, segments), (basePosition + tip) * 0.5f, FromUp(axis), Vector3.One, color);
    }

    /// <summary>
    /// A flattened spike (plates, fins, crests): a cone squashed to <paramref name="thickness"/> across its local X,
    /// turned by <paramref name="twist"/> degrees about its own axis, then stood from base to tip. With no twist a
    /// plate standing in the creature's middle plane is thin sideways.
    /// </summary>
    public void Plate(Vector3 basePosition, Vector3 tip, float radius, float thickness, Color color, float twist = 0f)
    {
        var axis = tip - basePosition;
        var length = axis.Length();
        if (length < 1e-4f) return;
        var squash = Matrix4x4.CreateScale(thickness / radius, 1f, 1f) * Matrix4x4.CreateRotationY(twist * MathF.PI / 180f);
        var cone = MeshBuilder.Cone(radius, length, 8);
        var m = squash * Matrix4x4.CreateFromQuaternion(FromUp(axis)) * Matrix4x4.CreateTranslation((basePosition + tip) * 0.5f);
        AddMatrix(cone, m, color);
    }

    /// <summary>A rounded box, turned by Euler angles in degrees.</summary>
    public void Block(Vector3 centre, Vector3 size, float rounding, Color color, Vector3 euler = default) =>
        Add(MeshBuilder.RoundedBox(size, rounding, 1), centre, MathUtil.Euler(euler.X, euler.Y, euler.Z), Vector3.One, color);

    /// <summary>A pair of eyes, mirrored across the middle: white with a dark pupil looking out and forward.</summary>
    public void Eyes(Vector3 right, float radius, Color white, Color pupil)
    {
        for (var side = -1; side <= 1; side += 2)
        {
            var p = new Vector3(right.X * side, right.Y, right.Z);
            var outward = Vector3.Normalize(new Vector3(side * 0.8f, 0.1f, 0.6f));
            Add(MeshBuilder.Sphere(1f, 8, 6), p, Quaternion.Identity, new Vector3(radius), white);
            Add(MeshBuilder.Sphere(1f, 6, 2), p + outward * radius * 0.62f, Quaternion.Identity, new Vector3(radius * 0.55f), pupil);
        }
    }

    public Mesh ToMesh(string name) => _builder.ToMesh(name);

    private void Add(Mesh mesh, Vector3 position, Quaternion rotation, Vector3 scale, Color color) =>
        AddMatrix(mesh, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), color);

    private void AddMatrix(Mesh mesh, Matrix4x4 transform, Color color) =>
        _builder.Add(mesh, transform * Matrix4x4.CreateScale(Scale), color);

    /// <summary>An open truncated cone along Y, centred on the origin (its ends are closed by the spheres of a taper).</summary>
    internal static Mesh Frustum(float bottomRadius, float topRadius, float height, int segments)
    {
        segments = Math.Max(3, segments);
        var vertices = new Vector3[(segments + 1) * 2];
        var normals = new Vector3[vertices.Length];
        var slope = (bottomRadius - topRadius) / MathF.Max(height, 1e-6f);
        for (var s = 0; s <= segments; s++)
        {
            var phi = MathF.Tau * s / segments;
            var dir = new Vector3(MathF.Cos(phi), 0f, MathF.Sin(phi));
            var normal = Vector3.Normalize(dir + new Vector3(0f, slope, 0f));
            vertices[s * 2] = dir * bottomRadius - new Vector3(0f, height * 0.5f, 0f);
            vertices[s * 2 + 1] = dir * topRadius + new Vector3(0f, height * 0.5f, 0f);
            normals[s * 2] = normal;
            normals[s * 2 + 1] = normal;
        }

        var indices = new List<int>(segments * 6);
        for (var s = 0; s < segments; s++)
        {
            int a = s * 2, b = s * 2 + 2, c = s * 2 + 3, d = s * 2 + 1;
            Facing(indices, vertices, normals, a, b, c);
            Facing(indices, vertices, normals, a, c, d);
        }

        return new Mesh("Frustum") { Vertices = vertices, Normals = normals, Triangles = indices.ToArray() };
    }

    /// <summary>Adds a triangle wound the way the engine's primitives are: its corners' cross product points out.</summary>
    private static void Facing(List<int> indices, Vector3[] v, Vector3[] n, int a, int b, int c)
    {
        var face = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
        if (face.LengthSquared() < 1e-14f) return;
        var outward = n[a] + n[b] + n[c];
        var flip = Vector3.Dot(face, outward) < 0f;
        indices.Add(a);
        indices.Add(flip ? c : b);
        indices.Add(flip ? b : c);
    }

    /// <summary>The rotation that turns +Y (the primitives' axis) onto <paramref name="direction"/>.</summary>
    internal static Quaternion FromUp(Vector3 direction)
    {
        var d = MathUtil.SafeNormalize(direction);
        if (d == Vector3.Zero) return Quaternion.Identity;
        var dot = Vector3.Dot(Vector3.UnitY, d);
        if (dot > 0.99999f) return Quaternion.Identity;
        if (dot < -0.99999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, d));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }
}
