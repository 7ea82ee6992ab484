/*
 * Static methods generate single shapes, while an instance gathers transformed copies of meshes
 * into parallel lists and turns them into one mesh. The shapes are written through the private
 * Primitive class, which winds each triangle to an outward direction its caller supplies and drops
 * those with almost no area. On an instance, Part is set before the Add calls it should affect,
 * and ToMesh then copies the lists out. ToMesh does not reset the builder, so later Adds extend
 * the same content until Clear is called.
 */
using System.Numerics;

namespace Platform;

/// <summary>
/// Builds meshes: procedural primitives centred on the origin (box, rounded box, sphere, cylinder, cone, capsule,
/// all with their axis along +Y) and the merge of several meshes, each with its own transform and colour, into
/// one mesh, so that a whole model is drawn in one call.
/// </summary>
public sealed class MeshBuilder
{
    /// <summary>
    /// Add appends one entry per vertex to the position, normal, colour and part lists, so they
    /// stay equal in length and one index is valid in all four.
    /// </summary>
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Color> _colors = new();
    private readonly List<int> _indices = new();
    private readonly List<byte> _parts = new();
    /// <summary>
    /// Set once an Add uses a nonzero part or a source with parts; while false, ToMesh leaves Parts
    /// empty, which Mesh reads as part 0 everywhere.
    /// </summary>
    private bool _anyPart;
    private int _part;

    public int VertexCount => _vertices.Count;

    public int TriangleCount => _indices.Count / 3;

    /// <summary>
    /// The part index given to the vertices added from now on (0 to <see cref="MeshRenderer.MaxParts"/> - 1). A
    /// source mesh with parts of its own keeps them.
    /// </summary>
    public int Part
    {
        get => _part;
        set
        {
            // The cast turns a negative value into a huge one (-1 becomes 4294967295), so one
            // comparison rejects both ends of the range.
            if ((uint)value >= MeshRenderer.MaxParts) throw new ArgumentOutOfRangeException(nameof(value), value, "A part index must be below MeshRenderer.MaxParts.");
            _part = value;
        }
    }

    /// <summary>
    /// Adds a mesh moved by <paramref name="transform"/> (row-vector convention, as <see cref="Transform"/>), its
    /// vertex colours multiplied by <paramref name="color"/>. A mirroring transform keeps the faces facing out.
    /// </summary>
    public MeshBuilder Add(Mesh mesh, Matrix4x4 transform, Color color)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        // Must be read before vertices are appended: source indices count from 0 and are shifted
        // by it, so with 24 vertices already here, index 5 becomes 29.
        var baseIndex = _vertices.Count;
        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        var colors = mesh.Colors;
        var parts = mesh.Parts;
        if (_part != 0 || parts.Length != 0) _anyPart = true;
        // The inverse transpose keeps normals perpendicular under uneven scale: scaling X by 2
        // turns the direction (1, 1, 0) into (0.5, 1, 0) before normalizing. A transform that
        // cannot be inverted, such as one with a zero scale, is used as it is.
        var normalMatrix = Matrix4x4.Invert(transform, out var inverse) ? Matrix4x4.Transpose(inverse) : transform;
        for (var i = 0; i < vertices.Length; i++)
        {
            _vertices.Add(Vector3.Transform(vertices[i], transform));
            // Source arrays may be empty or short: a missing normal becomes +Y, a missing colour
            // white and a missing part the current Part.
            var n = i < normals.Length ? normals[i] : Vector3.UnitY;
            _normals.Add(MathUtil.SafeNormalize(Vector3.TransformNormal(n, normalMatrix)));
            _colors.Add((i < colors.Length ? colors[i] : Color.White) * color);
            _parts.Add(i < parts.Length ? parts[i] : (byte)_part);
        }

        // A negative determinant means the transform mirrors, which reverses the winding. Swapping
        // the last two indices undoes that: with scale (-1, 1, 1), triangle 0, 1, 2 is stored as
        // 0, 2, 1.
        var mirrored = transform.GetDeterminant() < 0f;
        var indices = mesh.Triangles;
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            _indices.Add(baseIndex + indices[i]);
            _indices.Add(baseIndex + (mirrored ? indices[i + 2] : indices[i + 1]));
            _indices.Add(baseIndex + (mirrored ? indices[i + 1] : indices[i + 2]));
        }

        return this;
    }

    /// <summary>
    /// With row vectors the leftmost matrix applies first: scale, then rotate, then move. Another
    /// order would scale or rotate the position too.
    /// </summary>
    public MeshBuilder Add(Mesh mesh, Vector3 position, Quaternion rotation, Vector3 scale, Color color) =>
        Add(mesh, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), color);

    public MeshBuilder Add(Mesh mesh, Vector3 position, Color color) => Add(mesh, Matrix4x4.CreateTranslation(position), color);

    /// <summary>The merged mesh so far.</summary>
    public Mesh ToMesh(string name = "Merged")
    {
        // ToArray makes copies, so adding to or clearing the builder afterwards leaves this mesh
        // unchanged.
        var mesh = new Mesh(name)
        {
            Vertices = _vertices.ToArray(),
            Normals = _normals.ToArray(),
            Colors = _colors.ToArray(),
            Parts = _anyPart ? _parts.ToArray() : Array.Empty<byte>(),
        };
        mesh.Triangles = _indices.ToArray();
        return mesh;
    }

    /// <summary>
    /// Part also goes back to 0, so a caller reusing the builder has to set it again.
    /// </summary>
    public void Clear()
    {
        _vertices.Clear();
        _normals.Clear();
        _colors.Clear();
        _indices.Clear();
        _parts.Clear();
        _anyPart = false;
        _part = 0;
    }

    /// <summary>Merges meshes, each with its transform and colour, into one.</summary>
    public static Mesh Merge(IEnumerable<(Mesh Mesh, Matrix4x4 Transform, Color Color)> parts, string name = "Merged")
    {
        var builder = new MeshBuilder();
        foreach (var (mesh, transform, color) in parts) builder.Add(mesh, transform, color);
        return builder.ToMesh(name);
    }

    // ---- Primitives -------------------------------------------------------------------------------------

    /// <summary>A box with flat faces.</summary>
    public static Mesh Box(Vector3 size) => RoundedBox(size, 0f, 1);

    /// <summary>A box whose edges and corners are rounded with <paramref name="radius"/> in a number of steps.</summary>
    public static Mesh RoundedBox(Vector3 size, float radius, int segments = 3)
    {
        var half = Vector3.Abs(size) * 0.5f;
        // The radius cannot exceed the smallest half size, or the inner box would turn inside out:
        // size (2, 4, 6) with radius 5 gets radius 1.
        radius = MathUtil.Clamp(radius, 0f, MathF.Min(half.X, MathF.Min(half.Y, half.Z)));
        // Zero segments stands for sharp edges and makes Steps return just the two ends of each
        // axis.
        segments = radius <= 1e-5f ? 0 : Math.Max(1, segments);
        var inner = half - new Vector3(radius);
        var p = new Primitive();
        var axes = new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ };
        for (var axis = 0; axis < 3; axis++)
        {
            for (var sign = -1; sign <= 1; sign += 2)
            {
                var n = axes[axis] * sign;
                var u = axes[(axis + 1) % 3];
                var v = axes[(axis + 2) % 3];
                var us = Steps(Component(half, (axis + 1) % 3), radius, segments);
                var vs = Steps(Component(half, (axis + 2) % 3), radius, segments);
                // Each of the six faces gets its own vertices, so a sharp box has 24 and its flat
                // normals do not blend across edges.
                var start = p.Count;
                foreach (var b in vs)
                {
                    foreach (var a in us)
                    {
                        var onFace = n * Component(half, axis) + u * a + v * b;
                        // The nearest point of the inner box is the centre of the rounding. The
                        // vertex lies one radius from it towards the grid point; over the flat
                        // middle that direction is simply the face normal, and on an edge it lies
                        // halfway between both faces, so neighbouring faces meet without a gap.
                        var core = Vector3.Clamp(onFace, -inner, inner);
                        var dir = onFace - core;
                        var normal = radius <= 1e-5f || dir.LengthSquared() < 1e-12f ? n : Vector3.Normalize(dir);
                        p.Vertex(radius <= 1e-5f ? onFace : core + normal * radius, normal);
                    }
                }

                for (var j = 0; j + 1 < vs.Length; j++)
                for (var i = 0; i + 1 < us.Length; i++)
                {
                    var a = start + j * us.Length + i;
                    p.Quad(a, a + 1, a + us.Length + 1, a + us.Length, n);
                }
            }
        }

        return p.ToMesh("RoundedBox");
    }

    /// <summary>A UV sphere.</summary>
    public static Mesh Sphere(float radius, int segments = 16, int rings = 10) =>
        Capsule(radius, radius * 2f, segments, rings / 2, "Sphere");

    /// <summary>A capsule of total <paramref name="height"/> along Y (a sphere when the height is twice the radius).</summary>
    public static Mesh Capsule(float radius, float height, int segments = 16, int capRings = 5) =>
        Capsule(radius, height, segments, capRings, "Capsule");

    private static Mesh Capsule(float radius, float height, int segments, int capRings, string name)
    {
        segments = Math.Max(3, segments);
        // Sphere passes half its ring count, rounded down, so 10 and 11 rings both give 5 per cap.
        capRings = Math.Max(1, capRings);
        // A height below twice the radius leaves no straight part, and the result is a full sphere
        // taller than the height asked for.
        var halfStraight = MathF.Max(0f, height * 0.5f - radius);
        var p = new Primitive();
        // Must match the rows the loop below emits: 5 cap rings give 11, or 12 with the doubled
        // equator.
        var rowCount = capRings * 2 + 1 + (halfStraight > 0f ? 1 : 0);
        var row = 0;
        for (var r = 0; r <= capRings * 2; r++)
        {
            // Rings from the top pole to the bottom pole; the equator ring is doubled when there is a straight part.
            var repeats = r == capRings && halfStraight > 0f ? 2 : 1;
            for (var k = 0; k < repeats; k++)
            {
                var theta = MathF.PI * r / (capRings * 2);
                var y = MathF.Cos(theta);
                var ring = MathF.Sin(theta);
                // The upper cap and the first equator copy move up, the rest down; the gap between
                // the two equator copies becomes the straight side.
                var offset = r < capRings || (r == capRings && k == 0 && halfStraight > 0f) ? halfStraight : -halfStraight;
                // The last column repeats the first one's position, so each row holds segments + 1
                // vertices and the quads need no wrap-around.
                for (var s = 0; s <= segments; s++)
                {
                    var phi = MathF.Tau * s / segments;
                    var normal = new Vector3(ring * MathF.Cos(phi), y, ring * MathF.Sin(phi));
                    p.Vertex(normal * radius + new Vector3(0f, offset, 0f), normal);
                }

                row++;
            }
        }

        for (var r = 0; r + 1 < rowCount; r++)
        for (var s = 0; s < segments; s++)
        {
            var a = r * (segments + 1) + s;
            var b = a + segments + 1;
            // Opposite corners summed point away from the Y axis. Their Y is replaced by that of
            // the normals because the positions include the cap offset, which is not part of the
            // facing direction.
            var outward = p.Position(a) + p.Position(b + 1);
            outward.Y = p.Normal(a).Y + p.Normal(b + 1).Y;
            p.Quad(a, a + 1, b + 1, b, outward);
        }

        return p.ToMesh(name);
    }

    /// <summary>A cylinder along Y with flat caps.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 16) => Frustum(radius, radius, height, segments, "Cylinder");

    /// <summary>A cone along Y, base at the bottom, tip at the top.</summary>
    public static Mesh Cone(float radius, float height, int segments = 16) => Frustum(radius, 0f, height, segments, "Cone");

    private static Mesh Frustum(float bottomRadius, float topRadius, float height, int segments, string name)
    {
        segments = Math.Max(3, segments);
        var h = height * 0.5f;
        var p = new Primitive();
        // Tilts the side normals to stay perpendicular to the slant: a cone of radius 1 and height
        // 2 gives 0.5, and (1, 0.5) is at right angles to its side (-1, 2). The minimum height
        // avoids a division by zero.
        var slope = (bottomRadius - topRadius) / MathF.Max(height, 1e-6f);
        for (var s = 0; s <= segments; s++)
        {
            var phi = MathF.Tau * s / segments;
            var dir = new Vector3(MathF.Cos(phi), 0f, MathF.Sin(phi));
            var normal = Vector3.Normalize(dir + new Vector3(0f, slope, 0f));
            // Vertices go in pairs, bottom then top, so column s starts at index 2s. A cone
            // repeats its tip in each column, each with its own normal.
            p.Vertex(dir * bottomRadius - new Vector3(0f, h, 0f), normal);
            p.Vertex(dir * topRadius + new Vector3(0f, h, 0f), normal);
        }

        for (var s = 0; s < segments; s++)
        {
            var a = s * 2;
            var mid = MathF.Tau * (s + 0.5f) / segments;
            p.Quad(a, a + 2, a + 3, a + 1, new Vector3(MathF.Cos(mid), 0f, MathF.Sin(mid)));
        }

        // Caps add their own rim vertices, since the side's normals would shade the flat ends as
        // if they were curved.
        Cap(p, bottomRadius, -h, -Vector3.UnitY, segments);
        if (topRadius > 1e-6f) Cap(p, topRadius, h, Vector3.UnitY, segments);
        return p.ToMesh(name);
    }

    private static void Cap(Primitive p, float radius, float y, Vector3 normal, int segments)
    {
        var centre = p.Count;
        p.Vertex(new Vector3(0f, y, 0f), normal);
        for (var s = 0; s <= segments; s++)
        {
            var phi = MathF.Tau * s / segments;
            p.Vertex(new Vector3(MathF.Cos(phi) * radius, y, MathF.Sin(phi) * radius), normal);
        }

        // The rim has segments + 1 vertices after the centre, so the last triangle's centre + 2 +
        // s still exists.
        for (var s = 0; s < segments; s++) p.Triangle(centre, centre + 1 + s, centre + 2 + s, normal);
    }

    private static float Component(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    /// <summary>Grid coordinates along one face axis: the flat middle plus rounded steps at both ends.</summary>
    private static float[] Steps(float half, float radius, int segments)
    {
        if (segments == 0) return new[] { -half, half };
        var steps = new float[(segments + 1) * 2];
        for (var k = 0; k <= segments; k++)
        {
            // Even angles rather than even distances: half 1, radius 0.25 and one segment give -1,
            // -0.75, 0.75, 1. The second half mirrors the first, keeping the array ascending.
            var angle = MathF.PI * 0.5f * k / segments;
            steps[k] = -(half - radius) - radius * MathF.Cos(angle);
            steps[steps.Length - 1 - k] = -steps[k];
        }

        return steps;
    }

    /// <summary>Vertex and triangle lists of one primitive; triangles are wound to face a given outward direction.</summary>
    private sealed class Primitive
    {
        private readonly List<Vector3> _positions = new();
        private readonly List<Vector3> _normals = new();
        private readonly List<int> _indices = new();

        public int Count => _positions.Count;

        public Vector3 Position(int i) => _positions[i];

        public Vector3 Normal(int i) => _normals[i];

        /// <summary>
        /// The new vertex's index is Count as it was before the call, which is why callers note
        /// Count first.
        /// </summary>
        public void Vertex(Vector3 position, Vector3 normal)
        {
            _positions.Add(position);
            _normals.Add(normal);
        }

        public void Triangle(int a, int b, int c, Vector3 outward)
        {
            var face = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
            // Collapsed triangles, such as half of each quad at a sphere's pole or a cone's tip,
            // are left out. The squared length is compared, so the limit is an area of about 5e-8.
            if (face.LengthSquared() < 1e-14f) return;
            _indices.Add(a);
            // Callers may pass corners in either order; the last two are swapped when the cross
            // product points against the outward direction. Mesh.RecalculateNormals uses the same
            // product, so its normals also point outward.
            if (Vector3.Dot(face, outward) >= 0f)
            {
                _indices.Add(b);
                _indices.Add(c);
            }
            else
            {
                _indices.Add(c);
                _indices.Add(b);
            }
        }

        /// <summary>
        /// Corners must run around the edge, as the split follows the a to c diagonal. Each half is
        /// checked separately, so a quad with two coinciding corners still yields one triangle.
        /// </summary>
        public void Quad(int a, int b, int c, int d, Vector3 outward)
        {
            Triangle(a, b, c, outward);
            Triangle(a, c, d, outward);
        }

        public Mesh ToMesh(string name)
        {
            // Parts are left unset, so a primitive takes the builder's current Part when it is
            // added.
            var colors = new Color[_positions.Count];
            Array.Fill(colors, Color.White);
            return new Mesh(name)
            {
                Vertices = _positions.ToArray(),
                Normals = _normals.ToArray(),
                Colors = colors,
                Triangles = _indices.ToArray(),
            };
        }
    }
}
