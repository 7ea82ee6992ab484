using System.Numerics;
using Platform;

namespace Helpers;

/// <summary>Restores a sphere mesh from the stored file "sphere.json" (a <see cref="MeshData"/> record).</summary>
public sealed class RebuildSphere : Component
{
    public const string FileName = "sphere.json";

    /// <summary>A stored mesh: positions, triangle indices (three per triangle), texture coordinates and normals.</summary>
    public sealed class MeshData
    {
        public Vector3[] vertices = Array.Empty<Vector3>();
        public int[] triangles = Array.Empty<int>();
        public Vector2[] uvs = Array.Empty<Vector2>();
        public Vector3[] normals = Array.Empty<Vector3>();
    }

    /// <summary>The renderer whose mesh this object shows, found on the first frame.</summary>
    public MeshRenderer? MF;

    protected override void Start() => MF = GetComponent<MeshRenderer>();

    /// <summary>
    /// Puts the stored vertices, normals and triangles into <paramref name="sphere"/> and recalculates its normals.
    /// Without the file, or with a record whose triangles do not fit its vertices, the mesh is left as it was.
    /// Texture coordinates are read but not kept: no surface here is textured.
    /// </summary>
    public static void ResetSphere(Mesh sphere)
    {
        var data = Utils.LoadSerializable<MeshData>(FileName);
        if (data is null) return;
        var vertices = data.vertices ?? Array.Empty<Vector3>();
        var triangles = data.triangles ?? Array.Empty<int>();
        if (triangles.Length % 3 != 0 || Array.Exists(triangles, i => (uint)i >= (uint)vertices.Length))
        {
            Log.Error(FileName + " does not hold a mesh: its triangles must be index triples of its vertices");
            return;
        }

        var normals = data.normals ?? Array.Empty<Vector3>();
        sphere.Triangles = Array.Empty<int>();
        sphere.Vertices = vertices;
        sphere.Normals = normals.Length == vertices.Length ? normals : Array.Empty<Vector3>();
        sphere.Triangles = triangles;
        sphere.RecalculateNormals();
    }
}
