using System.Numerics;
using Platform;

namespace Cameras;

/// <summary>
/// Keeps this object (a floating label, an icon) turned to the main camera, world up as up. Its forward points
/// from the camera through the object, the way the camera looks, so text on it reads the right way round.
/// </summary>
public sealed class Billboard : Component
{
    /// <summary>The camera faced; the scene's main camera, looked up again whenever it is missing.</summary>
    public Camera? main;

    protected override void LateUpdate()
    {
        if (!main.IsAlive()) main = Camera.Main;
        if (main is null) return;
        var away = Transform.Position - main.Transform.Position;
        if (away.LengthSquared() < 1e-10f) return;
        Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(away), Vector3.UnitY);
    }
}
