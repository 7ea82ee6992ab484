using System.Numerics;
using Platform;

namespace Content.Food;

/// <summary>
/// The food pieces' merged meshes: a few primitives each, in bright colours carried by the vertices, so a piece is
/// one small mesh drawn in one call. Feet on y = 0, about half a unit across.
/// </summary>
internal static class FoodMeshes
{
    private static readonly Color BerryRed = new(0.92f, 0.16f, 0.28f);
    private static readonly Color LeafGreen = new(0.30f, 0.78f, 0.30f);
    private static readonly Color MeatRed = new(0.80f, 0.34f, 0.24f);
    private static readonly Color Bone = new(0.98f, 0.95f, 0.86f);
    private static readonly Color Shell = new(0.99f, 0.93f, 0.74f);
    private static readonly Color Spot = new(0.46f, 0.70f, 0.95f);
    private static readonly Color Cap = new(0.95f, 0.30f, 0.16f);

    /// <summary>Three berries on a leaf.</summary>
    public static Mesh Berries()
    {
        var b = new MeshBuilder();
        var berry = MeshBuilder.Sphere(1f, 7, 5);
        b.Add(MeshBuilder.Sphere(1f, 6, 3), new Vector3(0f, 0.04f, 0f), Quaternion.Identity, new Vector3(0.3f, 0.04f, 0.22f), LeafGreen);
        b.Add(berry, new Vector3(-0.1f, 0.14f, 0.02f), Quaternion.Identity, new Vector3(0.13f), BerryRed);
        b.Add(berry, new Vector3(0.11f, 0.14f, -0.03f), Quaternion.Identity, new Vector3(0.13f), BerryRed);
        b.Add(berry, new Vector3(0.01f, 0.28f, 0f), Quaternion.Identity, new Vector3(0.12f), BerryRed);
        return b.ToMesh("FoodBerries");
    }

    /// <summary>A drumstick: a round piece of meat with a bone sticking out.</summary>
    public static Mesh Meat()
    {
        var b = new MeshBuilder();
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI * 0.5f);
        b.Add(MeshBuilder.Sphere(1f, 8, 5), new Vector3(-0.06f, 0.17f, 0f), tilt, new Vector3(0.17f, 0.24f, 0.17f), MeatRed);
        b.Add(MeshBuilder.Cylinder(0.045f, 0.26f, 6), new Vector3(0.24f, 0.17f, 0f), tilt, Vector3.One, Bone);
        b.Add(MeshBuilder.Sphere(1f, 6, 3), new Vector3(0.37f, 0.2f, 0f), Quaternion.Identity, new Vector3(0.06f), Bone);
        b.Add(MeshBuilder.Sphere(1f, 6, 3), new Vector3(0.37f, 0.14f, 0f), Quaternion.Identity, new Vector3(0.06f), Bone);
        return b.ToMesh("FoodMeat");
    }

    /// <summary>A spotted egg standing up.</summary>
    public static Mesh Egg()
    {
        var b = new MeshBuilder();
        b.Add(MeshBuilder.Sphere(1f, 8, 6), new Vector3(0f, 0.22f, 0f), Quaternion.Identity, new Vector3(0.17f, 0.22f, 0.17f), Shell);
        var spot = MeshBuilder.Sphere(1f, 5, 3);
        b.Add(spot, new Vector3(0.12f, 0.27f, 0.08f), Quaternion.Identity, new Vector3(0.05f), Spot);
        b.Add(spot, new Vector3(-0.1f, 0.16f, 0.11f), Quaternion.Identity, new Vector3(0.045f), Spot);
        b.Add(spot, new Vector3(0.02f, 0.34f, -0.13f), Quaternion.Identity, new Vector3(0.04f), Spot);
        return b.ToMesh("FoodEgg");
    }

    /// <summary>A mushroom: a pale stalk under a red cap with white spots.</summary>
    public static Mesh Mushroom()
    {
        var b = new MeshBuilder();
        b.Add(MeshBuilder.Cylinder(0.07f, 0.22f, 6), new Vector3(0f, 0.11f, 0f), Quaternion.Identity, Vector3.One, Bone);
        b.Add(MeshBuilder.Sphere(1f, 8, 5), new Vector3(0f, 0.24f, 0f), Quaternion.Identity, new Vector3(0.24f, 0.13f, 0.24f), Cap);
        var spot = MeshBuilder.Sphere(1f, 5, 3);
        b.Add(spot, new Vector3(0.1f, 0.34f, 0.05f), Quaternion.Identity, new Vector3(0.045f), Bone);
        b.Add(spot, new Vector3(-0.08f, 0.33f, -0.08f), Quaternion.Identity, new Vector3(0.04f), Bone);
        b.Add(spot, new Vector3(-0.05f, 0.35f, 0.1f), Quaternion.Identity, new Vector3(0.035f), Bone);
        return b.ToMesh("FoodMushroom");
    }
}
