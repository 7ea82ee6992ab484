using System.Numerics;

namespace Content.Dinos;

/// <summary>
/// Where a rank's model is shown, worked out from its size: the overhead display just above its head, the menu
/// camera's field of view that frames it, and its merge-board pose. The merge-board numbers are in slot units: a
/// model turned by <see cref="MergeUIRotation"/> and scaled by <see cref="MergeUIScale"/> fills about 0.8 of a
/// slot one unit across, centred on it (the board scales each slot to its cell).
/// </summary>
public readonly record struct DinoPlacement(Vector3 CanvasOffset, float MenuCamFov, float MergeUIScale, Vector3 MergeUIOffset, float MergeUIRotation)
{
    /// <summary>Turn on the board: facing the viewer, a little to the side so the profile shows.</summary>
    public const float BoardTurn = 150f;

    /// <summary>Distance of the menu camera from the shown model, metres.</summary>
    public const float MenuCameraDistance = 5f;

    /// <summary>The placement of one rank (ranks outside the ladder get the defaults of a new data file).</summary>
    public static DinoPlacement For(int rank)
    {
        var mesh = DinoTemplates.ModelMesh(rank);
        if (mesh is null) return new DinoPlacement(new Vector3(0f, 2.4f, 0f), 50f, 0.1f, new Vector3(0f, 1.5f, 0f), 180f);
        var bounds = mesh.Bounds;
        var height = bounds.Max.Y;

        // Seen from the front and a little to the side: the width across is the turned footprint.
        var turn = Platform.MathUtil.Euler(0f, BoardTurn, 0f);
        var across = TurnedWidth(bounds, turn, out var centreX, out var centreZ);
        var extent = MathF.Max(across, height);
        var scale = 0.8f / extent;
        var offset = new Vector3(-centreX * scale, -height * scale * 0.5f, -centreZ * scale - 0.5f);

        var framed = MathF.Max(height, bounds.Size.Z * 0.6f);
        var fov = Math.Clamp(2f * MathF.Atan(framed * 0.7f / MenuCameraDistance) * 180f / MathF.PI, 28f, 75f);
        return new DinoPlacement(new Vector3(0f, Round(height + 0.35f, 2), 0f), Round(fov, 1), Round(scale, 3),
            new Vector3(Round(offset.X, 3), Round(offset.Y, 3), Round(offset.Z, 3)), BoardTurn);
    }

    /// <summary>Width across the view of the turned bounds' corners, and where their middle lands.</summary>
    private static float TurnedWidth(Platform.Bounds bounds, Quaternion turn, out float centreX, out float centreZ)
    {
        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
        for (var i = 0; i < 4; i++)
        {
            var corner = new Vector3(i % 2 == 0 ? bounds.Min.X : bounds.Max.X, 0f, i < 2 ? bounds.Min.Z : bounds.Max.Z);
            var p = Vector3.Transform(corner, turn);
            minX = MathF.Min(minX, p.X);
            maxX = MathF.Max(maxX, p.X);
            minZ = MathF.Min(minZ, p.Z);
            maxZ = MathF.Max(maxZ, p.Z);
        }

        centreX = (minX + maxX) * 0.5f;
        centreZ = (minZ + maxZ) * 0.5f;
        return maxX - minX;
    }

    private static float Round(float value, int digits) => MathF.Round(value, digits);
}
