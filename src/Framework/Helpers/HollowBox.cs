using System.Numerics;
using Platform;

namespace Helpers;

/// <summary>
/// An authoring-time box of four walls (and optionally a ground and a ceiling) of <see cref="wallDepth"/> around a
/// <see cref="width"/> × <see cref="depth"/> × <see cref="height"/> space, laid out in the box's local space. The
/// authoring tools call <see cref="OnValidate"/> whenever its settings change.
/// </summary>
public sealed class HollowBox : Component
{
    public float width = 1f;
    public float depth = 1f;
    public float height = 1f;
    public float wallDepth = 0.2f;
    public GameObject[] walls = Array.Empty<GameObject>();
    public GameObject? ground;
    public GameObject? ceil;
    public bool createGround;
    public bool createCeil;

    /// <summary>Rebuilds the box from its settings (missing parts are created first).</summary>
    public void OnValidate()
    {
        if (createCeil && !ceil.IsAlive()) CreateCeilObject();
        if (createGround && !ground.IsAlive()) CreateGroundObject();
        if (walls.Length != 4 || !walls[0].IsAlive())
        {
            walls = new GameObject[4];
            for (var i = 0; i < 4; i++) walls[i] = Cube("Wall" + i);
        }

        UpdateWalls();
    }

    public void CreateGroundObject() => ground = Cube("Ground");

    public void CreateCeilObject() => ceil = Cube("Ceil");

    /// <summary>Lays the walls, ground and ceiling out for the current size.</summary>
    public void UpdateWalls()
    {
        float w = width, d = depth, h = height, t = wallDepth;
        var side = new Vector3(d + 2f * t, h, t);
        var end = new Vector3(w + 2f * t, h, t);
        Place(0, 90f, new Vector3(w / 2f + t / 2f, h / 2f, 0f), side);
        Place(1, 90f, new Vector3(-w / 2f - t / 2f, h / 2f, 0f), side);
        Place(2, 0f, new Vector3(0f, h / 2f, -d / 2f - t / 2f), end);
        Place(3, 0f, new Vector3(0f, h / 2f, d / 2f + t / 2f), end);
        var slab = new Vector3(w + t, t, d + t);
        if (ground.IsAlive()) Lay(ground!.Transform, Quaternion.Identity, new Vector3(0f, -t / 2f, 0f), slab);
        if (ceil.IsAlive()) Lay(ceil!.Transform, Quaternion.Identity, new Vector3(0f, h + t / 2f, 0f), slab);
    }

    private void Place(int index, float yaw, Vector3 position, Vector3 scale)
    {
        if (index >= walls.Length || !walls[index].IsAlive()) return;
        Lay(walls[index].Transform, MathUtil.Euler(0f, yaw, 0f), position, scale);
    }

    private static void Lay(Transform part, Quaternion rotation, Vector3 position, Vector3 scale)
    {
        part.SetLocalPositionAndRotation(position, rotation);
        part.LocalScale = scale;
    }

    private GameObject Cube(string name)
    {
        var cube = GameObject.CreateChild(name);
        cube.AddComponent<MeshRenderer>().mesh = UnitCube.Value;
        cube.AddComponent<BoxCollider>();
        return cube;
    }

    private static readonly Lazy<Mesh> UnitCube = new(() =>
    {
        var b = new MeshBuilder();
        b.Add(MeshBuilder.Box(Vector3.One), Vector3.Zero, Color.White);
        return b.ToMesh("HollowBoxCube");
    });
}
