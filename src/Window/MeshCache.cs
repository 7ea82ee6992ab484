using Raylib_cs;

namespace Window;

/// <summary>
/// Uploads engine meshes to the graphics card on first use and again whenever their version changes; meshes not
/// drawn for a while are released from the card. Vertices are mirrored into the library's right-handed space on the
/// way. What was worked out for a mesh (its part bounds, its lighter copy) is kept while its version stands, so a
/// mesh released and drawn again is uploaded again without building anything.
/// </summary>
internal sealed class MeshCache : IDisposable
{
    private const int EvictAfterFrames = 600;

    // A mesh released from the card and not drawn for this long is forgotten altogether (a past level's floor).
    private const int ForgetAfterFrames = 60 * 60 * 5;
    private readonly Dictionary<Platform.Mesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Platform.Mesh> _evict = new();
    private long _frame;

    public int Count => _entries.Count;

    public int Uploads { get; private set; }

    /// <summary>The uploaded form of a mesh, uploading it when needed; false for an empty or broken mesh.</summary>
    public bool TryGet(Platform.Mesh mesh, out Mesh gpu) => TryGet(mesh, out gpu, out _);

    /// <summary>
    /// The uploaded form of a mesh and the bounds of its parts (for culling), uploading it when needed; false for
    /// an empty or broken mesh.
    /// </summary>
    public bool TryGet(Platform.Mesh mesh, out Mesh gpu, out Platform.MeshPartBounds bounds)
    {
        if (_entries.TryGetValue(mesh, out var entry) && entry.Version == mesh.Version)
        {
            entry.LastUsed = _frame;
            if (entry.Valid && !entry.Uploaded) Reupload(entry, mesh);
            gpu = entry.Gpu;
            bounds = entry.Bounds;
            return entry.Valid;
        }

        if (entry is not null)
        {
            Unload(entry);
            _entries.Remove(mesh);
        }

        entry = new Entry { Version = mesh.Version, LastUsed = _frame, Bounds = new Platform.MeshPartBounds(mesh) };
        if (mesh.VertexCount > 0 && mesh.TriangleCount > 0 && mesh.IsValid())
        {
            entry.Gpu = Upload(mesh);
            entry.Valid = true;
            entry.Uploaded = true;
            MakeLight(entry, mesh);
            Uploads++;
        }
        else if (mesh.VertexCount > 0)
        {
            Platform.Log.Warning($"Mesh '{mesh.Name}' has indices or arrays that do not match its vertices; it is not drawn.");
        }

        _entries[mesh] = entry;
        gpu = entry.Gpu;
        bounds = entry.Bounds;
        return entry.Valid;
    }

    /// <summary>Meshes with at least this many vertices get a lighter copy for drawing them small on screen.</summary>
    public const int LightMinVertices = 1000;

    /// <summary>Grid cells along the longest side of a mesh's bounds for its lighter copy.</summary>
    public const int LightCellsAcross = 14;

    /// <summary>
    /// The lighter copy of a mesh already fetched through <see cref="TryGet(Platform.Mesh, out Mesh, out Platform.MeshPartBounds)"/>
    /// this frame, made when the mesh was uploaded (so a steady frame builds nothing); false when it has none (under
    /// <see cref="LightMinVertices"/> vertices, or simplifying would not halve them).
    /// </summary>
    public bool TryGetLight(Platform.Mesh mesh, out Mesh gpu)
    {
        gpu = default;
        if (!_entries.TryGetValue(mesh, out var entry) || !entry.HasLight || entry.Version != mesh.Version) return false;
        gpu = entry.Light;
        return true;
    }

    /// <summary>Uploads a mesh before it is drawn (one the game expects to show), so that its first draw builds nothing.</summary>
    public void Prepare(Platform.Mesh mesh)
    {
        TryGet(mesh, out _, out _);
    }

    private static void MakeLight(Entry entry, Platform.Mesh mesh)
    {
        if (mesh.VertexCount < LightMinVertices) return;
        var light = Platform.MeshSimplifier.Simplify(mesh, LightCellsAcross);
        if (light is null || light.VertexCount * 2 > mesh.VertexCount || light.VertexCount > ushort.MaxValue) return;
        entry.LightSource = light;
        entry.Light = Upload(light);
        entry.HasLight = true;
    }

    private void Reupload(Entry entry, Platform.Mesh mesh)
    {
        entry.Gpu = Upload(mesh);
        entry.Uploaded = true;
        if (entry.LightSource is not null)
        {
            entry.Light = Upload(entry.LightSource);
            entry.HasLight = true;
        }

        Uploads++;
    }

    /// <summary>Called once a frame: releases meshes that were not drawn for a while.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 120 != 0) return;
        _evict.Clear();
        foreach (var pair in _entries)
            if (_frame - pair.Value.LastUsed > EvictAfterFrames) _evict.Add(pair.Key);
        // The card's copies go; the entry stays for the next upload (a mesh of a later version replaces it) until
        // the mesh has been unused for long.
        foreach (var mesh in _evict)
        {
            if (!_entries.TryGetValue(mesh, out var entry)) continue;
            ReleaseGpu(entry);
            if (_frame - entry.LastUsed > ForgetAfterFrames && _entries.Remove(mesh)) Unload(entry);
        }
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values) Unload(entry);
        _entries.Clear();
    }

    private static void Unload(Entry entry)
    {
        ReleaseGpu(entry);
        entry.Valid = false;
        entry.LightSource = null;
    }

    private static void ReleaseGpu(Entry entry)
    {
        if (entry.Uploaded) Raylib.UnloadMesh(entry.Gpu);
        if (entry.HasLight) Raylib.UnloadMesh(entry.Light);
        entry.Uploaded = false;
        entry.HasLight = false;
    }

    private static unsafe Mesh Upload(Platform.Mesh source)
    {
        var vertices = source.Vertices;
        var normals = source.Normals;
        var colors = source.Colors;
        var parts = source.Parts;
        var indices = source.Triangles;
        // Small meshes keep their indices (16-bit); larger ones are drawn from one vertex per triangle corner.
        var indexed = vertices.Length <= ushort.MaxValue;
        var count = indexed ? vertices.Length : indices.Length;
        var mesh = new Mesh
        {
            VertexCount = count,
            TriangleCount = indices.Length / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float))),
            Colors = (byte*)Raylib.MemAlloc((uint)(count * 4)),
            // The first texture coordinate carries the vertex's part index for the lit shader's part matrices.
            TexCoords = (float*)Raylib.MemAlloc((uint)(count * 2 * sizeof(float))),
        };

        for (var i = 0; i < count; i++)
        {
            var v = indexed ? i : indices[i - i % 3 + (i % 3 == 0 ? 0 : 3 - i % 3)];
            var p = vertices[v];
            mesh.Vertices[i * 3] = p.X;
            mesh.Vertices[i * 3 + 1] = p.Y;
            mesh.Vertices[i * 3 + 2] = -p.Z;
            var n = v < normals.Length ? normals[v] : System.Numerics.Vector3.UnitY;
            mesh.Normals[i * 3] = n.X;
            mesh.Normals[i * 3 + 1] = n.Y;
            mesh.Normals[i * 3 + 2] = -n.Z;
            var c = Space.ToBytes(v < colors.Length ? colors[v] : Platform.Color.White);
            mesh.Colors[i * 4] = c.R;
            mesh.Colors[i * 4 + 1] = c.G;
            mesh.Colors[i * 4 + 2] = c.B;
            mesh.Colors[i * 4 + 3] = c.A;
            mesh.TexCoords[i * 2] = v < parts.Length ? parts[v] : 0f;
            mesh.TexCoords[i * 2 + 1] = 0f;
        }

        if (indexed)
        {
            mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(indices.Length * sizeof(ushort)));
            // Mirroring turned the winding around; swap two corners of each triangle to turn it back.
            for (var i = 0; i + 2 < indices.Length; i += 3)
            {
                mesh.Indices[i] = (ushort)indices[i];
                mesh.Indices[i + 1] = (ushort)indices[i + 2];
                mesh.Indices[i + 2] = (ushort)indices[i + 1];
            }
        }

        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    private sealed class Entry
    {
        public int Version;
        public long LastUsed;
        public bool Valid;

        // On the card now (an entry released after a while unused keeps the rest for its next upload).
        public bool Uploaded;
        public Mesh Gpu;
        public Platform.MeshPartBounds Bounds = null!;
        public bool HasLight;
        public Mesh Light;
        public Platform.Mesh? LightSource;
    }
}
